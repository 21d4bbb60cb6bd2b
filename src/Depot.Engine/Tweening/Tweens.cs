using System.Numerics;

namespace Depot.Engine;

/// <summary>Position tweens: shake and jump. They advance in frame phase 6 on game time; entries are pooled,
/// so starting and running them allocates nothing once the pool has grown.</summary>
public sealed class Tweens
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _active = new();
    private readonly Stack<Tween> _pool = new();

    internal Tweens(Runtime runtime) => _runtime = runtime;

    /// <summary>Tweens running now.</summary>
    public int Count => _active.Count;

    public bool IsTweening(SceneObject target)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Target == target) return true;
        return false;
    }

    /// <summary>Shakes the object's local position around where it is now; it ends exactly there.
    /// <paramref name="vibrato"/>: changes of direction per second; <paramref name="randomness"/>: how far (0 to 180 degrees)
    /// each new direction strays from straight back; <paramref name="snapping"/> rounds the offset to whole units;
    /// <paramref name="fadeOut"/> shrinks the strength to nothing over the shake. A shake already running on the object is
    /// ended first (the object back at its origin), so shakes never drift.</summary>
    public void ShakePosition(SceneObject target, float duration, float strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        if (!target.IsLive()) return;
        Kill(target, TweenKind.Shake);
        if (!(duration > 0f) || !float.IsFinite(duration) || !(strength > 0f) || !float.IsFinite(strength)) return;
        var t = Rent(TweenKind.Shake, target, duration);
        t.Origin = target.LocalPosition;
        t.Strength = strength;
        t.Randomness = float.IsNaN(randomness) ? 0f : Math.Clamp(randomness, 0f, 180f);
        t.Snapping = snapping;
        t.FadeOut = fadeOut;
        t.Segments = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * duration));
        t.Segment = 0;
        t.From = Vector3.Zero;
        t.Direction = Vector3.Zero;
        t.To = NextWaypoint(t, 1);
    }

    /// <summary>Moves the object to <paramref name="endValue"/> (world) in <paramref name="jumps"/> hops of height <paramref name="jumpPower"/>:
    /// straight and even over the ground, each hop a parabola on top; it ends exactly at <paramref name="endValue"/>.
    /// <paramref name="snapping"/> rounds the position to whole units on the way.</summary>
    public void Jump(SceneObject target, Vector3 endValue, float jumpPower, int jumps, float duration, bool snapping = false)
    {
        if (!target.IsLive() || !MathX.IsFinite(endValue)) return;
        Kill(target, TweenKind.Jump);
        if (!(duration > 0f) || !float.IsFinite(duration))
        {
            target.Position = endValue;
            return;
        }
        var t = Rent(TweenKind.Jump, target, duration);
        t.Origin = target.Position;
        t.End = endValue;
        t.Strength = float.IsFinite(jumpPower) ? jumpPower : 0f;
        t.Segments = Math.Max(0, jumps);
        t.Snapping = snapping;
    }

    /// <summary>Stops the object's tweens; a stopped shake puts the object back where it started, a stopped jump leaves it where it is.</summary>
    public void Kill(SceneObject target) => Kill(target, null);

    internal void KillTree(SceneObject root)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var t = _active[i];
            for (var o = t.Target; o != null; o = o.Parent)
            {
                if (o != root) continue;
                End(i, restore: true);
                break;
            }
        }
    }

    private void Kill(SceneObject target, TweenKind? kind)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var t = _active[i];
            if (t.Target == target && (kind == null || t.Kind == kind)) End(i, restore: true);
        }
    }

    internal void Update(float dt)
    {
        if (_active.Count == 0) return;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var t = _active[i];
            if (!t.Target!.IsLive()) { End(i, restore: false); continue; }
            t.Elapsed += dt;
            bool done = t.Kind == TweenKind.Shake ? StepShake(t) : StepJump(t);
            if (done) End(i, restore: false);
        }
    }

    // ---- shake ----

    private bool StepShake(Tween t)
    {
        var target = t.Target!;
        if (t.Elapsed >= t.Duration)
        {
            target.LocalPosition = t.Origin;
            return true;
        }
        float segment = t.Duration / t.Segments;
        int now = Math.Min((int)(t.Elapsed / segment), t.Segments - 1);
        while (t.Segment < now)
        {
            t.Segment++;
            t.From = t.To;
            t.To = NextWaypoint(t, t.Segment + 1);
        }
        float f = MathX.Clamp01((t.Elapsed - t.Segment * segment) / segment);
        var offset = Vector3.Lerp(t.From, t.To, f);
        if (t.Snapping) offset = Round(offset);
        target.LocalPosition = t.Origin + offset;
        return false;
    }

    /// <summary>The offset the shake heads for at the end of segment <paramref name="index"/>; the last one is the origin.</summary>
    private Vector3 NextWaypoint(Tween t, int index)
    {
        if (index >= t.Segments) return Vector3.Zero;
        float strength = t.FadeOut ? t.Strength * (1f - index / (float)t.Segments) : t.Strength;
        t.Direction = t.Direction == Vector3.Zero ? RandomDirection() : Deviate(-t.Direction, t.Randomness);
        return t.Direction * strength;
    }

    private Vector3 RandomDirection()
    {
        var rnd = _runtime.Random;
        float z = rnd.Range(-1f, 1f);
        float a = rnd.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>The direction turned by up to <paramref name="degrees"/> about a random axis across it.</summary>
    private Vector3 Deviate(Vector3 dir, float degrees)
    {
        if (degrees <= 0f) return dir;
        var axis = Vector3.Cross(dir, RandomDirection());
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(dir, MathF.Abs(dir.X) < 0.9f ? MathX.Right : MathX.Up);
        float angle = _runtime.Random.Range(-degrees, degrees) * MathX.Deg2Rad;
        var turned = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
        return Vector3.Normalize(turned);
    }

    // ---- jump ----

    private static bool StepJump(Tween t)
    {
        var target = t.Target!;
        if (t.Elapsed >= t.Duration)
        {
            target.Position = t.End;
            return true;
        }
        float f = t.Elapsed / t.Duration;
        var pos = Vector3.Lerp(t.Origin, t.End, f);
        if (t.Segments > 0)
        {
            float u = f * t.Segments;
            float hop = u - MathF.Floor(u);
            pos.Y += t.Strength * 4f * hop * (1f - hop);
        }
        if (t.Snapping) pos = Round(pos);
        target.Position = pos;
        return false;
    }

    // ---- pool ----

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    private Tween Rent(TweenKind kind, SceneObject target, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Kind = kind;
        t.Target = target;
        t.Duration = duration;
        t.Elapsed = 0f;
        _active.Add(t);
        return t;
    }

    private void End(int index, bool restore)
    {
        var t = _active[index];
        if (restore && t.Kind == TweenKind.Shake && t.Target.IsLive()) t.Target.LocalPosition = t.Origin;
        _active.RemoveAt(index);
        t.Target = null;
        _pool.Push(t);
    }

    private enum TweenKind { Shake, Jump }

    private sealed class Tween
    {
        public TweenKind Kind;
        public SceneObject? Target;
        public float Duration, Elapsed;
        /// <summary>Shake: local origin. Jump: world start.</summary>
        public Vector3 Origin;
        /// <summary>Shake: strength. Jump: hop height.</summary>
        public float Strength;
        /// <summary>Shake: number of segments. Jump: number of hops.</summary>
        public int Segments;
        public bool Snapping;
        // shake
        public float Randomness;
        public bool FadeOut;
        public int Segment;
        public Vector3 From, To, Direction;
        // jump
        public Vector3 End;
    }
}
