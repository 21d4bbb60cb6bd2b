using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The puff of dust where a vehicle hits something: soft brownish-grey puffs thrown out from the point of
/// impact, swelling, slowing and fading as they drift up. Sized for a vehicle <paramref name="scale"/> times the
/// delivery truck's.</summary>
public static class CrashDust
{
    public const string ObjectName = "CrashDust";
    public const int Count = 16;

    /// <summary>The emitter on a new child of <paramref name="vehicle"/> at <paramref name="at"/> (its front); burst it with <see cref="Count"/>.</summary>
    public static ParticleEmitter Build(Runtime rt, SceneObject vehicle, Vector3 at, float scale)
    {
        var o = SceneKit.Empty(rt, ObjectName, vehicle, at);
        var e = o.Attach<ParticleEmitter>();
        e.Rate = 0f;
        e.MaxParticles = Count;
        e.Lifetime = 1.5f;
        e.StartSize = 0.9f * scale;
        e.EndSize = 3.4f * scale;
        e.StartColor = Color.Hex(0x857c70, 210);
        e.EndColor = Color.Hex(0xcdc8c0, 0);
        e.FadeIn = 0.08f;
        e.Velocity = new Vector3(0f, 1.2f, 0f) * scale;
        e.Spread = 4f * scale;
        e.Drag = 3f;
        e.Gravity = 0.5f * scale;
        e.BirthBox = new Vector3(1.0f, 0.3f, 0.2f) * scale;
        return e;
    }
}
