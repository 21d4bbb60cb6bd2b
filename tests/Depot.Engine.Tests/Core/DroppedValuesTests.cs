/*
 * Feeds a runtime values it cannot use and checks the log, the object's pose and the game time
 * afterwards. The first test gives the same bad value three times and expects a single "Dropped"
 * line and an unchanged crate. The second gives unusual values that are accepted and expects no
 * such line.
 */
using System.Numerics;

namespace Depot.Engine.Tests.Core;

/// <summary>A NaN pose, frame time or pointer that the engine drops is logged the first time, with what was dropped.</summary>
public class DroppedValuesTests
{
    /// <summary>
    /// Lines are compared by their start only. The child is given NaN in X alone, yet its line
    /// shows it in all three parts; its parent is turned and moved.
    /// </summary>
    public static TheoryData<string, string> Drops => new()
    {
        { "position", "Dropped a position (NaN, 1, 2) given to 'Crate': it stays where it was" },
        { "child position", "Dropped a position (NaN, NaN, NaN) given to 'Lid'" },
        { "rotation", "Dropped a rotation (0, NaN, 0, 1) given to 'Crate': it keeps the one it had" },
        { "zero rotation", "Dropped a rotation (0, 0, 0, 0) given to 'Crate'" },
        { "frame time", "Dropped a frame time of NaN s: that frame ran as 0 s" },
        { "negative frame time", "Dropped a frame time of -0.5 s" },
        { "pointer", "Dropped a pointer position (Infinity, 5): the pointer is taken to be at (0, 0)" },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_value_is_logged_once_with_what_was_dropped(string what, string line)
    {
        var log = new DebugLog { WriteToConsole = false };
        using var rt = new Runtime(new RuntimeOptions { Log = log });
        var crate = rt.CreateObject("Crate");
        crate.Position = new Vector3(1, 2, 3);
        var lid = rt.CreateObject("Lid");
        lid.SetParent(crate);
        var rotation = MathX.Euler(new Vector3(0, 30, 0));
        crate.Rotation = rotation;
        // Puts the game time at 1/60 s, the value it must still have after the bad frame times.
        rt.Step(1 / 60f);

        for (int i = 0; i < 3; i++)
        {
            switch (what)
            {
                case "position": crate.Position = new Vector3(float.NaN, 1, 2); break;
                case "child position": lid.Position = new Vector3(float.NaN, 0, 0); break;
                case "rotation": crate.Rotation = new Quaternion(0, float.NaN, 0, 1); break;
                // The default quaternion is all zeros, which is not the identity and describes no
                // rotation.
                case "zero rotation": crate.Rotation = default; break;
                case "frame time": rt.Step(float.NaN); break;
                case "negative frame time": rt.Step(-0.5f); break;
                default: rt.Step(1 / 60f, new InputFrame { Pointer = new Vector2(float.PositiveInfinity, 5) }); break;
            }
        }

        var dropped = log.Recent.Where(l => l.StartsWith("Dropped")).ToList();
        Assert.Single(dropped);
        Assert.StartsWith(line, dropped[0]);
        Assert.Equal(new Vector3(1, 2, 3), crate.Position);
        Assert.Equal(rotation, crate.Rotation);
        // The pointer case steps by real frame times, so the clock is checked only where the frame
        // time itself was dropped.
        if (what.Contains("frame time")) Assert.Equal(1 / 60f, (float)rt.Time.Time, 5);
    }

    [Fact]
    public void Values_the_engine_keeps_are_not_logged()
    {
        var log = new DebugLog { WriteToConsole = false };
        using var rt = new Runtime(new RuntimeOptions { Log = log });
        var o = rt.CreateObject("Crate");
        // Huge but finite numbers, a quaternion that is not of unit length, a frame of 0 s and one
        // of 10 s all count as usable.
        o.Position = new Vector3(1e30f, -1e30f, 0);
        o.Rotation = new Quaternion(0, 0, 0, 5);
        rt.Step(0f);
        rt.Step(10f);
        Assert.DoesNotContain(log.Recent, l => l.StartsWith("Dropped"));
    }
}
