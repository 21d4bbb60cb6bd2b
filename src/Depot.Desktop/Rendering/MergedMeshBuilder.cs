using System.Numerics;
using System.Runtime.InteropServices;

namespace Depot.Desktop.Rendering;

/// <summary>Puts placed copies of the unit shapes, each with its colour, into as few indexed meshes as short indices
/// allow (65,535 corners each). A shape's corners are placed once however many triangles share them.</summary>
internal sealed class MergedMeshBuilder
{
    /// <summary>Takes one finished mesh's worth; the spans are only good during the call.</summary>
    public delegate void PartSink(ReadOnlySpan<WeldedMeshes.Corner> corners, ReadOnlySpan<ushort> triangles);

    private const int MaxCorners = ushort.MaxValue;

    private readonly List<WeldedMeshes.Corner> _corners = new();
    private readonly List<ushort> _triangles = new();
    private PartSink? _into;

    /// <summary>Bounds of everything added since <see cref="Begin"/>, in the space the corners were placed in.</summary>
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }

    public void Begin(PartSink into)
    {
        _into = into;
        _corners.Clear();
        _triangles.Clear();
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
    }

    /// <summary>Adds one shape placed by <paramref name="model"/>.</summary>
    public void Add(PrimitiveGeometry.Shape shape, in Matrix4x4 model, uint colour)
    {
        if (_corners.Count + shape.Positions.Length > MaxCorners) Flush();
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int first = _corners.Count;
        Vector3 min = Min, max = Max;
        for (int v = 0; v < shape.Positions.Length; v++)
        {
            var p = Vector3.Transform(shape.Positions[v], model);
            var n = Vector3.Normalize(Vector3.TransformNormal(shape.Normals[v], normalMatrix));
            _corners.Add(new WeldedMeshes.Corner(p, n, colour));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Min = min;
        Max = max;
        foreach (ushort i in shape.Indices) _triangles.Add((ushort)(first + i));
    }

    public void End()
    {
        Flush();
        _into = null;
    }

    private void Flush()
    {
        if (_triangles.Count > 0) _into?.Invoke(CollectionsMarshal.AsSpan(_corners), CollectionsMarshal.AsSpan(_triangles));
        _corners.Clear();
        _triangles.Clear();
    }
}
