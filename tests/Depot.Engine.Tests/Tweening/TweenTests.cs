/*
 * Steps a Runtime by hand at 60 frames a second and watches what its shake and jump tweens do to
 * an object's position. Target supplies an object under a moved and turned parent, so mixing up
 * local and world space shows. Shakes are measured in LocalPosition against the place they started
 * from, jumps in world Position against the straight line to their end. The tests finish tweens by
 * stepping past their duration and then expect Tweens.Count to be back at 0.
 */
using System.Numerics;

namespace Depot.Engine.Tests.Tweening;

public class TweenTests
{
    private const float Dt = 1 / 60f;

    private static Runtime NewRuntime() => new(new RuntimeOptions { Seed = 3, Log = new DebugLog { WriteToConsole = false } });

    /// <summary>A camera-like object on a moved parent, so local and world positions differ.</summary>
    private static SceneObject Target(Runtime rt)
    {
        var rig = rt.CreateObject("rig");
        rig.Position = new Vector3(10, 0, -4);
        rig.Rotation = MathX.Euler(0, 90, 0);
        var cam = rig.CreateChild("cam");
        cam.LocalPosition = new Vector3(1, 2, 3);
        return cam;
    }

    /// <summary>
    /// The rows include a vibrato of 0 and a randomness of 0, which must still give a visible
    /// shake, and cover both settings of fadeOut.
    /// </summary>
    [Theory]
    [InlineData(10, 90f, true)]
    [InlineData(30, 180f, false)]
    [InlineData(5, 0f, true)]
    [InlineData(0, 45f, false)]
    public void Shake_stays_within_its_strength_moves_and_ends_exactly_at_its_origin(int vibrato, float randomness, bool fadeOut)
    {
        using var rt = NewRuntime();
        var cam = Target(rt);
        var origin = cam.LocalPosition;
        const float strength = 0.5f;

        rt.Tweens.ShakePosition(cam, 0.6f, strength, vibrato, randomness, snapping: false, fadeOut);
        float furthest = 0f;
        // 36 frames of 1/60 s make up the 0.6 s of the shake. The step after the loop gets past
        // the end even if the rounded times add up to slightly less.
        for (int i = 0; i < 36; i++)
        {
            rt.Step(Dt);
            float d = Vector3.Distance(cam.LocalPosition, origin);
            Assert.True(d <= strength + 1e-4f, $"frame {i}: {d} from the origin");
            furthest = MathF.Max(furthest, d);
        }
        rt.Step(Dt);

        // Rules out a shake that keeps within its strength by hardly moving: it has to get more
        // than 0.1 away at some point.
        Assert.True(furthest > strength * 0.2f, $"it barely moved: {furthest}");
        Assert.Equal(origin, cam.LocalPosition);
        Assert.Equal(0, rt.Tweens.Count);
    }

    [Fact]
    public void Snapped_shake_moves_by_whole_units()
    {
        using var rt = NewRuntime();
        var o = rt.CreateObject("o");
        o.LocalPosition = new Vector3(0.25f, 0, 0);
        rt.Tweens.ShakePosition(o, 1f, 3f, snapping: true);
        for (int i = 0; i < 30; i++)
        {
            rt.Step(Dt);
            var off = o.LocalPosition - new Vector3(0.25f, 0, 0);
            // Whole units count from the start and not from zero, so an X of 2.25 is right here.
            // 0.25 is exact in a float, which allows comparing without a tolerance.
            Assert.Equal(new Vector3(MathF.Round(off.X), MathF.Round(off.Y), MathF.Round(off.Z)), off);
        }
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("kill")]
    [InlineData("destroy")]
    public void A_shake_interrupted_by_another_a_kill_or_destruction_never_drifts(string how)
    {
        using var rt = NewRuntime();
        var cam = Target(rt);
        var origin = cam.LocalPosition;
        // Each shake is replaced after 7 of its 60 frames, while the object is off its place. If
        // the next one took that spot as its origin, the error would grow with each round.
        for (int round = 0; round < 5; round++)
        {
            rt.Tweens.ShakePosition(cam, 1f, 1f);
            for (int i = 0; i < 7; i++) rt.Step(Dt);
            Assert.NotEqual(origin, cam.LocalPosition);
        }
        // "restart" matches neither line: the fifth shake simply runs out in the 70 frames that
        // follow.
        if (how == "kill") rt.Tweens.Kill(cam);
        // Destroying the parent has to reach the child's tween too, and the child's position is
        // still read afterwards.
        if (how == "destroy") cam.Parent!.Destroy();
        for (int i = 0; i < 70; i++) rt.Step(Dt);

        Assert.Equal(origin, cam.LocalPosition);
        Assert.Equal(0, rt.Tweens.Count);
    }

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(3, 0.5f)]
    public void Jump_reaches_the_hop_height_and_lands_exactly_on_the_target(int jumps, float power)
    {
        using var rt = NewRuntime();
        var box = Target(rt);
        var start = box.Position;
        var end = new Vector3(3, 1, 7);
        const float duration = 1.2f;

        rt.Tweens.Jump(box, end, power, jumps, duration);
        float highest = float.MinValue;
        int landings = 0;
        bool up = false;
        // 72 frames cover the 1.2 s, so three jumps take 24 frames each.
        for (int i = 1; i <= 72; i++)
        {
            rt.Step(Dt);
            float f = i * Dt / duration;
            // The point a plain slide would have reached by now. X and Z must match it, and the
            // height above it is the hop.
            var ground = Vector3.Lerp(start, end, MathF.Min(f, 1f));
            var p = box.Position;
            Assert.Equal(ground.X, p.X, 3);
            Assert.Equal(ground.Z, p.Z, 3);
            float hop = p.Y - ground.Y;
            Assert.InRange(hop, -1e-3f, power + 1e-3f);
            highest = MathF.Max(highest, hop);
            // A landing counts when the hop has been above half its power and drops back to half
            // or less. With a power of 2 that means rising past 1 and returning, so small wobbles
            // near the ground are not counted.
            if (hop > power * 0.5f) up = true;
            else if (up) { up = false; landings++; }
        }

        Assert.True(highest > power * 0.98f, $"highest hop {highest}");
        rt.Step(Dt);
        Assert.Equal(jumps, landings);
        Assert.True(MathX.SamePosition(end, box.Position), $"landed at {box.Position}"); // exact up to the parent's rotation
        Assert.Equal(0, rt.Tweens.Count);
    }
}
