/*
 * Runs a hand-built traffic light on a bare runtime, without the level, and checks its phases, its
 * stop collider and its log lines. Light wires up the lamp and hands the runtime to the test,
 * which disposes it. The Looks helpers compare flags, collider and materials together, so a change
 * that reaches only some of them fails. Time passes only as the tests step the runtime by Dt, and
 * so the measured phase lengths are allowed a frame or two of slack.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Delivery;

namespace Depot.Game.Tests.Delivery;

public class LampTests
{
    private const float Dt = 1 / 60f;
    private static readonly Material Red = new("red", Color.Hex(0xff0000), true);
    private static readonly Material Green = new("green", Color.Hex(0x00ff00), true);
    private static readonly Material Gray = new("gray", Color.Hex(0x404040));
    private static readonly Material Amber = new("amber", Color.Hex(0xffb000), true);
    private static readonly Material AmberOff = new("amber off", Color.Hex(0x403020));

    /// <summary>
    /// Takes no step itself, so the lamp meets its first step with its renderers, collider and
    /// durations all in place.
    /// </summary>
    private static (Runtime rt, Lamp lamp) Light(float red, float green, DebugLog? log = null)
    {
        var rt = new Runtime(new RuntimeOptions { Log = log ?? new DebugLog { WriteToConsole = false } });
        var o = rt.CreateObject("TrafficLight");
        var redLamp = o.CreateChild("RedLamp").Attach<MeshRenderer>();
        redLamp.Material = Red;
        var greenLamp = o.CreateChild("GreenLamp").Attach<MeshRenderer>();
        greenLamp.Material = Gray;
        var amberLamp = o.CreateChild("AmberLamp").Attach<MeshRenderer>();
        amberLamp.Material = AmberOff;
        var stop = o.CreateChild("StopCollider");
        stop.Tag = "TrafficLight";
        var collider = stop.Attach<BoxCollider>();
        collider.IsTrigger = true;
        var lamp = o.Attach<Lamp>();
        lamp.redLight = Red;
        lamp.greenLight = Green;
        lamp.grayLight = Gray;
        lamp.redLightRenderer = redLamp;
        lamp.greenLightRenderer = greenLamp;
        lamp.amberLight = Amber;
        lamp.amberOffLight = AmberOff;
        lamp.amberLightRenderer = amberLamp;
        lamp.collider = collider;
        lamp.redTimeDuration = red;
        lamp.greenTimeDuration = green;
        return (rt, lamp);
    }

    private static bool LooksRed(Lamp l) =>
        l.redLighting && !l.greenLighting && l.collider!.Enabled && l.redLightRenderer!.Material == Red && l.greenLightRenderer!.Material == Gray;

    /// <summary>
    /// The collider must be off here, as it is what stops the truck. The green material also tells
    /// plain green from amber, during which greenLighting stays true.
    /// </summary>
    private static bool LooksGreen(Lamp l) =>
        l.greenLighting && !l.redLighting && !l.collider!.Enabled && l.redLightRenderer!.Material == Gray && l.greenLightRenderer!.Material == Green;

    /// <summary>
    /// Gives up after 1200 steps, 20 seconds, and then returns the time spent, which lies outside
    /// the callers' ranges. A condition that already holds gives 0.
    /// </summary>
    private static double SecondsUntil(Runtime rt, Func<bool> done)
    {
        double t0 = rt.Time.Time;
        for (int i = 0; i < 1200 && !done(); i++) rt.Step(Dt);
        return rt.Time.Time - t0;
    }

    [Theory]
    [InlineData(3f, 2f)]
    [InlineData(0.5f, 4f)]
    public void The_light_starts_red_and_alternates_on_its_two_timers(float red, float green)
    {
        var (rt, lamp) = Light(red, green);
        using var _ = rt;
        Assert.True(LooksRed(lamp));
        // Each call starts where the last one ended, on the first frame of a phase, so each
        // measures one whole phase.
        Assert.InRange(SecondsUntil(rt, () => LooksGreen(lamp)), red - Dt, red + 2 * Dt);
        Assert.InRange(SecondsUntil(rt, () => LooksRed(lamp)), green - Dt, green + 2 * Dt);
        Assert.InRange(SecondsUntil(rt, () => LooksGreen(lamp)), red - Dt, red + 2 * Dt);
    }

    [Fact]
    public void With_no_green_time_the_light_is_never_seen_green_and_its_collider_stays_on()
    {
        var (rt, lamp) = Light(1f, 0f);
        using var _ = rt;
        // Ten seconds hold about ten ends of a one-second red, each a chance for a green frame to
        // slip through.
        for (int i = 0; i < 600; i++)
        {
            rt.Step(Dt);
            Assert.True(LooksRed(lamp), $"not red at frame {i}");
        }
    }

    /// <summary>
    /// Amber is the tail of the green phase and not a phase of its own: greenLighting stays set and
    /// the collider stays off, so the truck may still pass.
    /// </summary>
    private static bool LooksAmber(Lamp l) =>
        l.greenLighting && l.AmberLighting && !l.collider!.Enabled && l.redLightRenderer!.Material == Gray &&
        l.greenLightRenderer!.Material == Gray && l.amberLightRenderer!.Material == Amber;

    /// <summary>The last second of green shows amber alone; the phases and the stop collider keep their timers.
    /// A green shorter than a second is amber throughout.</summary>
    [Theory]
    [InlineData(3f, 4f, 3f)]
    [InlineData(2f, 1.5f, 0.5f)]
    [InlineData(2f, 0.5f, 0f)]
    public void Amber_shows_for_the_last_second_of_green(float red, float green, float greenShown)
    {
        var (rt, lamp) = Light(red, green);
        using var _ = rt;
        SecondsUntil(rt, () => lamp.greenLighting);
        // Counts from the first green frame. With 4 seconds of green, amber is due at 3 and red at
        // 4; with 0.5 seconds, amber is due at 0. The limit of 10 ends the loop if red never
        // comes.
        double t = 0, amberFrom = -1;
        while (!lamp.redLighting && t < 10)
        {
            if (lamp.AmberLighting && amberFrom < 0) amberFrom = t;
            Assert.True(lamp.AmberLighting ? LooksAmber(lamp) : LooksGreen(lamp), $"neither green nor amber at {t:0.00} s");
            // Within a frame of the change either look is accepted, since rounding may put the
            // switch on either side.
            if (Math.Abs(t - greenShown) > Dt) Assert.Equal(lamp.AmberLighting, t > greenShown);
            rt.Step(Dt);
            t += Dt;
        }
        Assert.InRange(t, green - Dt, green + 2 * Dt);
        Assert.InRange(amberFrom, greenShown - Dt, greenShown + 2 * Dt);
        Assert.True(LooksRed(lamp) && lamp.amberLightRenderer!.Material == AmberOff);
    }

    [Fact]
    public void Every_change_of_the_light_is_a_trace_event_a_script_can_wait_for()
    {
        var heard = new List<string>();
        var log = new DebugLog { WriteToConsole = false };
        // The light's lines are trace events, so the listener has to ask for them.
        log.AddListener(heard.Add, hearsTrace: true);
        var (rt, lamp) = Light(1f, 2f, log);
        using var _ = rt;
        // 7.5 seconds of a three-second cycle: green at 1, 4 and 7, amber at 2 and 5, red at 3 and
        // 6. Ending between 7 and the amber due at 8 keeps the count clear of rounding. The red it
        // starts with is not among the lines.
        for (int i = 0; i < 60 * 7 + 30; i++) rt.Step(Dt);
        Assert.Equal(new[]
        {
            "light TrafficLight green", "light TrafficLight amber", "light TrafficLight red",
            "light TrafficLight green", "light TrafficLight amber", "light TrafficLight red",
            "light TrafficLight green",
        }, heard.Where(l => l.StartsWith("light ")));
        Assert.Equal("light TrafficLight1 amber", Lamp.ChangeLine("TrafficLight1", "amber"));
        Assert.NotNull(lamp);
    }
}
