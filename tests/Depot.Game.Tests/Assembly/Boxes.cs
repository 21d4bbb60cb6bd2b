using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Tests.Assembly;

/// <summary>An oriented box in world space, for tests of where parts lie and fly.</summary>
internal readonly record struct Box(Vector3 Centre, Quaternion Rotation, Vector3 Half)
{
    /// <summary>The boxes around every mesh of <paramref name="part"/>, moved as if the part stood at
    /// <paramref name="position"/> with its present rotation, each shrunk by <paramref name="shrink"/> on every side;
    /// with <paramref name="shownOnly"/> only the meshes that are shown.</summary>
    public static List<Box> OfPart(SceneObject part, Vector3 position, float shrink = 0f, bool shownOnly = false)
    {
        var boxes = new List<Box>();
        var inverse = Quaternion.Inverse(part.Rotation);
        foreach (var o in Tree(part))
        {
            var mesh = o.Find<MeshRenderer>();
            if (mesh == null || shownOnly && !o.ActiveInHierarchy) continue;
            var centre = o.Position + MathX.Rotate(o.Rotation, mesh.Offset);
            var local = MathX.Rotate(inverse, centre - part.Position);
            var half = Vector3.Max(mesh.Size / 2f - new Vector3(shrink), new Vector3(0.001f));
            boxes.Add(new Box(position + MathX.Rotate(part.Rotation, local), o.Rotation, half));
        }
        return boxes;
    }

    private static IEnumerable<SceneObject> Tree(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Children)
            foreach (var d in Tree(c)) yield return d;
    }

    public IEnumerable<Vector3> Corners()
    {
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? -Half.X : Half.X, (i & 2) == 0 ? -Half.Y : Half.Y, (i & 4) == 0 ? -Half.Z : Half.Z);
            yield return Centre + MathX.Rotate(Rotation, c);
        }
    }

    /// <summary>Whether a world point lies inside (with a little slack).</summary>
    public bool Holds(Vector3 p, float slack = 1e-4f)
    {
        var local = MathX.Rotate(Quaternion.Inverse(Rotation), p - Centre);
        return MathF.Abs(local.X) <= Half.X + slack && MathF.Abs(local.Y) <= Half.Y + slack && MathF.Abs(local.Z) <= Half.Z + slack;
    }

    /// <summary>Whether the straight line from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    public bool Crosses(Vector3 from, Vector3 to) => MathX.SegmentCrossesBox(from, to, Centre, Rotation, Half);

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public bool Overlaps(Box other)
    {
        Span<Vector3> a = stackalloc Vector3[] { Axis(Rotation, MathX.Right), Axis(Rotation, MathX.Up), Axis(Rotation, MathX.Forward) };
        Span<Vector3> b = stackalloc Vector3[] { Axis(other.Rotation, MathX.Right), Axis(other.Rotation, MathX.Up), Axis(other.Rotation, MathX.Forward) };
        var d = other.Centre - Centre;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(a[i], d, a, b, other)) return false;
            if (Separated(b[i], d, a, b, other)) return false;
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a[i], b[j]);
                if (axis.LengthSquared() > 1e-8f && Separated(Vector3.Normalize(axis), d, a, b, other)) return false;
            }
        }
        return true;
    }

    private bool Separated(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, Box other)
    {
        float ra = Half.X * MathF.Abs(Vector3.Dot(a[0], axis)) + Half.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + Half.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        float rb = other.Half.X * MathF.Abs(Vector3.Dot(b[0], axis)) + other.Half.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + other.Half.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }

    private static Vector3 Axis(Quaternion q, Vector3 v) => MathX.Rotate(q, v);
}
