using System.Numerics;

namespace Depot.Desktop.Rendering;

/// <summary>The unit cylinder and cone as triangle lists, standing on y = 0 with radius 0.5 and height 1. Their sides
/// are one band high: more rows add nothing to a straight side but triangles for the software renderer to set up.</summary>
internal static class UnitShapes
{
    private const float Radius = 0.5f;

    public static PrimitiveGeometry.Triangles Cylinder(int slices)
    {
        var b = new Builder(slices * 12);
        for (int i = 0; i < slices; i++)
        {
            var (c0, s0) = Ring(i, slices);
            var (c1, s1) = Ring(i + 1, slices);
            Vector3 b0 = new(c0 * Radius, 0, s0 * Radius), b1 = new(c1 * Radius, 0, s1 * Radius);
            Vector3 t0 = b0 with { Y = 1 }, t1 = b1 with { Y = 1 };
            Vector3 n0 = new(c0, 0, s0), n1 = new(c1, 0, s1);
            b.Add(b0, n0, t0, n0, b1, n1);
            b.Add(t0, n0, t1, n1, b1, n1);
            b.Add(new Vector3(0, 1, 0), Vector3.UnitY, t1, Vector3.UnitY, t0, Vector3.UnitY);
            b.Add(Vector3.Zero, -Vector3.UnitY, b0, -Vector3.UnitY, b1, -Vector3.UnitY);
        }
        return b.Done();
    }

    public static PrimitiveGeometry.Triangles Cone(int slices)
    {
        var b = new Builder(slices * 6);
        var apex = new Vector3(0, 1, 0);
        for (int i = 0; i < slices; i++)
        {
            var (c0, s0) = Ring(i, slices);
            var (c1, s1) = Ring(i + 1, slices);
            var (cm, sm) = Ring(i + 0.5f, slices);
            Vector3 b0 = new(c0 * Radius, 0, s0 * Radius), b1 = new(c1 * Radius, 0, s1 * Radius);
            // The side leans in by radius over height, so its normal tips up by as much.
            b.Add(b0, Side(c0, s0), apex, Side(cm, sm), b1, Side(c1, s1));
            b.Add(Vector3.Zero, -Vector3.UnitY, b0, -Vector3.UnitY, b1, -Vector3.UnitY);
        }
        return b.Done();
    }

    private static Vector3 Side(float c, float s) => Vector3.Normalize(new Vector3(c, Radius, s));

    private static (float Cos, float Sin) Ring(float i, int slices)
    {
        float a = i * MathF.Tau / slices;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    private sealed class Builder(int corners)
    {
        private readonly List<Vector3> _positions = new(corners);
        private readonly List<Vector3> _normals = new(corners);

        public void Add(Vector3 p0, Vector3 n0, Vector3 p1, Vector3 n1, Vector3 p2, Vector3 n2)
        {
            _positions.Add(p0); _positions.Add(p1); _positions.Add(p2);
            _normals.Add(n0); _normals.Add(n1); _normals.Add(n2);
        }

        public PrimitiveGeometry.Triangles Done() => new(_positions.ToArray(), _normals.ToArray());
    }
}
