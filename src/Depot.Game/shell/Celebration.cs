using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Confetti over the view when a level is complete: two bursts from a strip above the middle of the view,
/// carried along with the camera (it may still glide or circle), gone within a few seconds.</summary>
public sealed class Celebration : Behaviour
{
    public const string ObjectName = "Celebration";
    public const int FirstBurst = 46;
    public const int SecondBurst = 30;
    public const float SecondAfter = 0.35f;
    public const float Lifetime = 2.2f;
    /// <summary>Where the confetti is born, in the camera's axes: close ahead of it (nearer than what the end views
    /// frame, so nothing hides it) and above the middle of the view.</summary>
    public static readonly Vector3 Ahead = new(0f, 0.7f, 3f);
    /// <summary>The lens the burst's sizes are made for.</summary>
    public const float MadeForFov = 55f;

    public ParticleEmitter? confetti;
    private SequenceHandle _run;

    /// <summary>Starts the bursts (once per completion).</summary>
    public void Begin()
    {
        if (confetti == null) return;
        confetti.Clear();
        FitToLens();
        StopSequence(_run);
        _run = StartSequence(Bursts());
    }

    /// <summary>Confetti in the air.</summary>
    public bool Running => confetti != null && confetti.Count > 0;

    /// <summary>The same share of the view under any lens: a narrow one (a far camera looking down) shrinks the
    /// burst as much as it magnifies.</summary>
    private void FitToLens()
    {
        var lens = Object.Parent?.Find<Camera>();
        float fov = lens != null && lens.FieldOfView > 1f ? lens.FieldOfView : MadeForFov;
        float k = MathF.Tan(fov * 0.5f * MathX.Deg2Rad) / MathF.Tan(MadeForFov * 0.5f * MathX.Deg2Rad);
        var e = confetti!;
        Object.LocalPosition = Ahead with { Y = Ahead.Y * k };
        e.StartSize = 0.21f * k;
        e.EndSize = 0.17f * k;
        e.Velocity = new Vector3(0f, 1f * k, 0f);
        e.Spread = 1.1f * k;
        e.Gravity = -1.4f * k;
        e.BirthBox = new Vector3(1.7f, 0.1f, 0.3f) * k;
    }

    private IEnumerator<float> Bursts()
    {
        confetti!.Burst(FirstBurst);
        yield return SecondAfter;
        confetti.Burst(SecondBurst);
    }

    /// <summary>The emitter under the camera, and the start of the bursts on <paramref name="flow"/>'s completion.</summary>
    public static Celebration Build(SceneObject camera, LevelFlow flow)
    {
        var o = camera.CreateChild(ObjectName);
        o.LocalPosition = Ahead;
        var e = o.Attach<ParticleEmitter>();
        e.Rate = 0f;
        e.MaxParticles = FirstBurst + SecondBurst;
        e.Lifetime = Lifetime;
        e.StartColor = Color.White;
        e.EndColor = Color.White with { A = 0 };
        e.VelocityInLocalSpace = true;
        e.FollowsObject = true;
        e.Palette = Colors;
        e.Flakes = true;
        e.Seed = 20;
        var c = o.Attach<Celebration>();
        c.confetti = e;
        flow.Completed += _ => c.Begin();
        return c;
    }

    private static readonly Color[] Colors =
    {
        Color.Hex(0xf2b01e), Color.Hex(0xe8553a), Color.Hex(0x2fb36e), Color.Hex(0x3b8fe0), Color.Hex(0xc45ad6), Color.Hex(0xffffff),
    };
}
