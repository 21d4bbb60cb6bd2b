/*
 * Gives tests single objects and outlines in an otherwise empty runtime, with a fixed seed. Spawn
 * and Outline put things in; Step, Until and Turns then advance the runtime in frames of 1/60
 * second. Nothing moves between those calls, so a test decides exactly how many frames pass.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Placement;

namespace Depot.Game.Tests.Placement;

/// <summary>A bare runtime with objects and outlines of the bay's kinds and nothing else: no manager, no UI.</summary>
internal sealed class PieceFixture : IDisposable
{
    public const float Dt = 1 / 60f;
    public readonly Runtime Rt;
    public readonly DebugLog Log = new() { WriteToConsole = false };
    private readonly PlacementPalette _palette = new();
    private readonly SceneObject _layout;

    public PieceFixture()
    {
        LevelRig.ResetInstances();
        Rt = new Runtime(new RuntimeOptions { Log = Log, Seed = 5 });
        _layout = Rt.CreateObject("Layout");
    }

    public ObjectToBePlaced Spawn(PlacementModels.Kind kind, Vector3 at)
    {
        var t = PlacementModels.ObjectTemplate(kind, _palette, null!, null!);
        var o = Rt.Spawn(t, at, Quaternion.Identity);
        Step();
        return o.Find<ObjectToBePlaced>()!;
    }

    /// <summary>
    /// The outline takes its floor spot from X and Z; at.Y is dropped. Unlike Spawn this runs no
    /// frame.
    /// </summary>
    public Hologram Outline(PlacementModels.Kind kind, Vector3 at, float yaw) =>
        PlacementModels.Outline(Rt, _layout, kind, new Vector2(at.X, at.Z), yaw, _palette).Find<Hologram>()!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt);
    }

    public bool Until(Func<bool> done, float maxSeconds = 5f)
    {
        // Five seconds come to about 300 frames. The condition is checked before each frame, so
        // one that already holds costs no time.
        for (int i = 0; i < (int)(maxSeconds / Dt); i++)
        {
            if (done()) return true;
            Rt.Step(Dt);
        }
        return done();
    }

    /// <summary>Turns the object by each amount in turn, letting every turn end.</summary>
    public void Turns(ObjectToBePlaced o, params float[] amounts)
    {
        foreach (float a in amounts)
        {
            // Each turn must end before the next begins, because a Rotate during a turn is
            // ignored.
            o.Rotate(a);
            Assert.True(Until(() => !o.IsRotating, 2f), "a turn never ended");
        }
    }

    public void Dispose()
    {
        Rt.Dispose();
        LevelRig.ResetInstances();
    }
}
