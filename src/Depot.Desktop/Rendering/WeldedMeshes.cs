using System.Numerics;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>Indexed meshes of corners with a colour each: made from a triangle list by sharing each corner that
/// repeats (same place, normal and colour), and uploaded. The software renderer runs the vertex shader once per
/// shared corner instead of once per use.</summary>
internal static class WeldedMeshes
{
    public readonly record struct Corner(Vector3 Position, Vector3 Normal, uint Colour);

    /// <summary>One mesh's worth: its corners and three indices a triangle.</summary>
    public sealed record Part(Corner[] Corners, ushort[] Triangles);

    /// <summary>A triangle list with its repeated corners shared; it must fit short indices.</summary>
    public static Part Weld(PrimitiveGeometry.Triangles shape, uint colour)
    {
        var index = new Dictionary<Corner, ushort>();
        var corners = new List<Corner>();
        var triangles = new ushort[shape.Positions.Length];
        for (int i = 0; i < triangles.Length; i++)
        {
            var c = new Corner(shape.Positions[i], shape.Normals[i], colour);
            if (!index.TryGetValue(c, out ushort at))
            {
                if (corners.Count == ushort.MaxValue) throw new ArgumentException("the shape has too many corners for one mesh", nameof(shape));
                at = (ushort)corners.Count;
                corners.Add(c);
                index.Add(c, at);
            }
            triangles[i] = at;
        }
        return new Part(corners.ToArray(), triangles);
    }

    /// <summary>One white, indexed mesh of a triangle list.</summary>
    public static Mesh Single(PrimitiveGeometry.Triangles shape)
    {
        var part = Weld(shape, Pack(255, 255, 255, 255));
        return Upload(part.Corners, part.Triangles);
    }

    /// <summary>Uploads an indexed mesh (its copy in memory is kept, as the window library does).</summary>
    public static unsafe Mesh Upload(ReadOnlySpan<Corner> corners, ReadOnlySpan<ushort> triangles)
    {
        var mesh = new Mesh(corners.Length, triangles.Length / 3);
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
        triangles.CopyTo(new Span<ushort>(mesh.Indices, triangles.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The four bytes of a corner colour (red first, as they lie in memory).</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) =>
        BitConverter.IsLittleEndian
            ? (uint)(r | g << 8 | b << 16 | a << 24)
            : (uint)(r << 24 | g << 16 | b << 8 | a);
}
