using System.Numerics;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>Builds indexed meshes from triangle corners, sharing each corner that repeats (same place, normal and
/// colour): the software renderer then runs the vertex shader once per shared corner instead of once per use.
/// Short indices reach 65,535 corners, so a large set is split into as many meshes as it needs.</summary>
internal sealed class WeldedMeshes
{
    private const int MaxCorners = ushort.MaxValue;

    public readonly record struct Corner(Vector3 Position, Vector3 Normal, uint Colour);

    /// <summary>One mesh's worth: its corners and three indices a triangle.</summary>
    public sealed record Part(Corner[] Corners, ushort[] Triangles);

    private readonly Dictionary<Corner, ushort> _index = new();
    private readonly List<Corner> _corners = new();
    private readonly List<ushort> _triangles = new();
    private List<Part>? _into;

    /// <summary>Starts a set; its finished parts are added to <paramref name="into"/>.</summary>
    public void Begin(List<Part> into)
    {
        _into = into;
        Reset();
    }

    /// <summary>Adds one triangle.</summary>
    public void Add(in Vector3 p0, in Vector3 n0, in Vector3 p1, in Vector3 n1, in Vector3 p2, in Vector3 n2, uint colour)
    {
        if (_corners.Count > MaxCorners - 3) Flush();
        _triangles.Add(IndexOf(new Corner(p0, n0, colour)));
        _triangles.Add(IndexOf(new Corner(p1, n1, colour)));
        _triangles.Add(IndexOf(new Corner(p2, n2, colour)));
    }

    /// <summary>Ends the set with the part still open.</summary>
    public void End()
    {
        Flush();
        _into = null;
    }

    private ushort IndexOf(Corner c)
    {
        if (_index.TryGetValue(c, out ushort i)) return i;
        i = (ushort)_corners.Count;
        _corners.Add(c);
        _index.Add(c, i);
        return i;
    }

    private void Flush()
    {
        if (_triangles.Count > 0 && _into != null) _into.Add(new Part(_corners.ToArray(), _triangles.ToArray()));
        Reset();
    }

    /// <summary>Uploads a part as an indexed mesh (its copy in memory is kept, as the window library does).</summary>
    public static unsafe Mesh Upload(Part part)
    {
        var corners = part.Corners;
        var mesh = new Mesh(corners.Length, part.Triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var pos = new Span<float>(mesh.Vertices, corners.Length * 3);
        var nrm = new Span<float>(mesh.Normals, corners.Length * 3);
        var col = new Span<uint>(mesh.Colors, corners.Length);
        for (int i = 0; i < corners.Length; i++)
        {
            var c = corners[i];
            pos[i * 3] = c.Position.X; pos[i * 3 + 1] = c.Position.Y; pos[i * 3 + 2] = c.Position.Z;
            nrm[i * 3] = c.Normal.X; nrm[i * 3 + 1] = c.Normal.Y; nrm[i * 3 + 2] = c.Normal.Z;
            col[i] = c.Colour;
        }
        part.Triangles.CopyTo(new Span<ushort>(mesh.Indices, part.Triangles.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void Reset()
    {
        _index.Clear();
        _corners.Clear();
        _triangles.Clear();
    }

    /// <summary>One white, indexed mesh of a triangle list that fits short indices.</summary>
    public static Mesh Single(PrimitiveGeometry.Triangles shape)
    {
        var into = new List<Part>(1);
        var w = new WeldedMeshes();
        w.Begin(into);
        uint white = Pack(255, 255, 255, 255);
        var p = shape.Positions;
        var n = shape.Normals;
        for (int i = 0; i + 2 < p.Length; i += 3) w.Add(p[i], n[i], p[i + 1], n[i + 1], p[i + 2], n[i + 2], white);
        w.End();
        if (into.Count != 1) throw new ArgumentException("the shape does not fit one mesh", nameof(shape));
        return Upload(into[0]);
    }

    /// <summary>The four bytes of a corner colour (red first, as they lie in memory).</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) =>
        BitConverter.IsLittleEndian
            ? (uint)(r | g << 8 | b << 16 | a << 24)
            : (uint)(r << 24 | g << 16 | b << 8 | a);
}
