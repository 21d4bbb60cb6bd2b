using System.Numerics;

namespace Depot.Engine;

/// <summary>Vector and rotation helpers in the game's world: x right, y up, z forward;
/// a positive turn about +y turns forward towards right.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 57.29578f;

    /// <summary>Positions closer than this count as equal (squared distance below 1e-10).</summary>
    public const float PositionEpsilonSquared = 1e-10f;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Up = new(0, 1, 0);

    public static bool SamePosition(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < PositionEpsilonSquared;

    /// <summary>Rotations are equal when the dot product of their quaternions exceeds 0.999999.</summary>
    public static bool SameRotation(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > 0.999999f;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        float distSq = delta.LengthSquared();
        if (distSq == 0f || (maxDelta >= 0f && distSq <= maxDelta * maxDelta)) return target;
        if (!float.IsFinite(maxDelta) || float.IsNaN(distSq)) return current;
        float dist = MathF.Sqrt(distSq);
        return current + delta / dist * maxDelta;
    }

    /// <summary>Angle in degrees between two rotations: 0 when they count as equal.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        if (!float.IsFinite(maxDegrees) || maxDegrees <= 0f) return maxDegrees > 0f ? to : from;
        float t = MathF.Min(1f, maxDegrees / angle);
        return Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    }

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/>: +90 about +y turns
    /// forward (+z) into right (+x), +90 about +x turns forward into down.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f || !float.IsFinite(degrees)) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);
    }

    /// <summary>Rotation from Euler angles in degrees, applied about z, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.Normalize(AngleAxis(y, Up) * AngleAxis(x, Right) * AngleAxis(z, Forward));

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (each in [0, 360)) that <see cref="Euler(float,float,float)"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var fwd = Rotate(q, Forward);
        var up = Rotate(q, Up);
        float x = MathF.Asin(Math.Clamp(-fwd.Y, -1f, 1f));
        float y, z;
        if (MathF.Abs(fwd.Y) < 0.9999f)
        {
            y = MathF.Atan2(fwd.X, fwd.Z);
            var right = Rotate(q, Right);
            z = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Looking straight up or down: fold the roll into the yaw.
            var right = Rotate(q, Right);
            y = MathF.Atan2(-right.Z, right.X);
            z = 0f;
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    public static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        return deg >= 359.9999f ? 0f : deg;
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Signed angle in degrees from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        float angle = MathF.Acos(cos) * Rad2Deg;
        float sign = Vector3.Dot(axis, Vector3.Cross(from, to)) >= 0f ? 1f : -1f;
        return angle * sign;
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box round
    /// <paramref name="centre"/>, turned by <paramref name="rotation"/>, <paramref name="half"/> its half size.</summary>
    public static bool SegmentCrossesBox(Vector3 from, Vector3 to, Vector3 centre, Quaternion rotation, Vector3 half)
    {
        var inverse = Quaternion.Inverse(rotation);
        var a = Rotate(inverse, from - centre);
        var d = Rotate(inverse, to - from);
        float t0 = 0f, t1 = 1f;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], v = d[i], h = half[i];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            float ta = (-h - o) / v, tb = (h - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Whether two turned boxes (centre, rotation, half size) overlap, by the separating axes of their faces
    /// and edges.</summary>
    public static bool BoxesOverlap(Vector3 centreA, Quaternion rotationA, Vector3 halfA, Vector3 centreB, Quaternion rotationB, Vector3 halfB)
    {
        var d = centreB - centreA;
        for (int i = 0; i < 3; i++)
        {
            if (Apart(AxisOf(rotationA, i), d, rotationA, halfA, rotationB, halfB)) return false;
            if (Apart(AxisOf(rotationB, i), d, rotationA, halfA, rotationB, halfB)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(AxisOf(rotationA, i), AxisOf(rotationB, j));
                // edges side by side give no axis of their own; the face axes cover them
                if (axis.LengthSquared() > 1e-8f && Apart(Vector3.Normalize(axis), d, rotationA, halfA, rotationB, halfB)) return false;
            }
        return true;
    }

    private static Vector3 AxisOf(Quaternion rotation, int i) => Rotate(rotation, i == 0 ? Right : i == 1 ? Up : Forward);

    private static float Reach(Vector3 axis, Quaternion rotation, Vector3 half) =>
        half.X * MathF.Abs(Vector3.Dot(AxisOf(rotation, 0), axis)) + half.Y * MathF.Abs(Vector3.Dot(AxisOf(rotation, 1), axis)) +
        half.Z * MathF.Abs(Vector3.Dot(AxisOf(rotation, 2), axis));

    private static bool Apart(Vector3 axis, Vector3 d, Quaternion rotationA, Vector3 halfA, Quaternion rotationB, Vector3 halfB) =>
        MathF.Abs(Vector3.Dot(d, axis)) > Reach(axis, rotationA, halfA) + Reach(axis, rotationB, halfB);

    public static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
