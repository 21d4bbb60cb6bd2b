/*
 * Checks when trigger volumes report entry and exit, using Recorder logs that hold "+name" and
 * "-name" in the order heard. The tests place a zone and a crate, move or change one of them, run
 * some steps and compare the whole log, so a repeated, missing or misordered event fails too. They
 * cover the ways a body can pass through a zone, sleep inside it, leave the world while in it,
 * which collider pairs count, and how deep an overlap must be.
 */
using System.Numerics;
using Depot.Engine;
using static Depot.Engine.Tests.Physics.PhysicsKit;

namespace Depot.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A static trigger zone (2 m cube at the origin) and a 0.5 m crate left of it; each case moves the
    /// crate right through the zone its own way.</summary>
    [Theory]
    [InlineData("kinematic, moved by the game in small steps")]
    [InlineData("kinematic, moved by the game in long jumps")]
    [InlineData("kinematic with a velocity")]
    [InlineData("dynamic, moved by the game")]
    [InlineData("dynamic with a velocity")]
    [InlineData("dynamic after an impulse")]
    [InlineData("dynamic pushed by a force")]
    [InlineData("dynamic falling through")]
    [InlineData("dynamic at rest, the zone moved over it by the game")]
    public void Every_motion_gives_one_entry_and_one_exit(string motion)
    {
        using var rt = new Runtime();
        var zoneObj = Box(rt, "zone", Vector3.Zero, 2f, trigger: true);
        var zone = Listen(zoneObj);
        bool falls = motion.Contains("falling");
        // The zone reaches 1 m from its centre and the crate 0.25 m, so they overlap while the
        // centres are less than 1.25 m apart along the path. Each start is clear of that by a good
        // margin.
        var crateObj = Box(rt, "crate", falls ? new Vector3(0, 3, 0) : new Vector3(-3, 0, 0), 0.5f);
        var crate = Listen(crateObj);
        var rb = Body(crateObj, gravity: falls, kinematic: motion.StartsWith("kinematic"));
        // Each entry is held for three frames through frame / 3, and the last one for the rest of
        // the run. The crate thus jumps from -3 to 0 at frame 6 and on to 3 at frame 15, never
        // being placed at the zone's edge.
        var path = new[] { -3f, -3f, 0f, 0f, 0f, 3f, 3f };
        int frame = 0;

        // The run lasts 90 steps, 1.8 s. A speed of 5 m/s covers 9 m, and the impulse gives the
        // same speed as 10 / 2. The cases moved by the game are handled frame by frame below.
        switch (motion)
        {
            case "kinematic with a velocity":
            case "dynamic with a velocity": rb.Velocity = new Vector3(5, 0, 0); break;
            case "dynamic after an impulse": rb.Mass = 2f; rb.AddImpulse(new Vector3(10, 0, 0)); break;
            case "dynamic pushed by a force": crateObj.Attach<Pusher>().Force = new Vector3(20, 0, 0); break;
        }
        Run(rt, 90, () =>
        {
            frame++;
            // The full text is compared here because the case that moves the zone also ends in "by
            // the game" and needs its own branch.
            if (motion.EndsWith("in small steps") || motion == "dynamic, moved by the game")
                crateObj.Position += new Vector3(0.1f, 0, 0);
            else if (motion.EndsWith("by the game") && motion.Contains("zone"))
                zoneObj.Position -= new Vector3(0.1f, 0, 0);
            else if (motion.EndsWith("long jumps"))
                crateObj.Position = new Vector3(path[Math.Min(frame / 3, path.Length - 1)], 0, 0);
        });

        Assert.Equal(new[] { "+crate", "-crate" }, zone.Heard);
        Assert.Equal(new[] { "+zone", "-zone" }, crate.Heard);
    }

    [Fact]
    public void A_body_asleep_in_a_zone_stays_in_until_it_moves_out()
    {
        using var rt = new Runtime();
        Box(rt, "floor", new Vector3(0, -0.5f, 0), 1f).Find<BoxCollider>()!.Size = new Vector3(20, 1, 20);
        // The floor lies partly inside this zone too, but both are static, so it must not appear
        // in the log.
        var zone = Listen(Box(rt, "zone", new Vector3(0, 0.5f, 0), 2f, trigger: true));
        var crateObj = Box(rt, "crate", new Vector3(0, 0.5f, 0), 0.5f);
        var rb = Body(crateObj);

        Run(rt, 200);
        // Confirms that the crate really sleeps, since otherwise the next line would say nothing
        // about sleeping bodies. Sleep must neither end the overlap nor report it again.
        Assert.True(rb.IsSleeping);
        Assert.Equal(new[] { "+crate" }, zone.Heard);

        // Setting a velocity has to wake the body. It is out of the zone once its centre passes x
        // 1.25.
        rb.Velocity = new Vector3(6, 0, 0);
        Run(rt, 100);
        Assert.Equal(new[] { "+crate", "-crate" }, zone.Heard);
    }

    [Theory]
    [InlineData("disable the collider")]
    [InlineData("hide the object")]
    [InlineData("hide the parent")]
    [InlineData("disable the body")]
    [InlineData("disable the trigger")]
    [InlineData("destroy the object")]
    public void Leaving_the_world_ends_the_overlap_with_an_exit(string action)
    {
        using var rt = new Runtime();
        var zoneObj = Box(rt, "zone", Vector3.Zero, 2f, trigger: true);
        var zone = Listen(zoneObj);
        var parent = rt.CreateObject("parent");
        var crateObj = Box(rt, "crate", Vector3.Zero, 0.5f);
        crateObj.SetParent(parent);
        var rb = Body(crateObj, gravity: false, kinematic: true);
        Run(rt, 2);
        Assert.Equal(new[] { "+crate" }, zone.Heard);

        // The chosen action takes effect while this switch is evaluated, and what it returns is
        // only the way back, called later as undo.
        Action undo = action switch
        {
            "disable the collider" => Toggle(v => crateObj.Find<BoxCollider>()!.Enabled = v),
            "hide the object" => Toggle(crateObj.SetActive),
            "hide the parent" => Toggle(parent.SetActive),
            "disable the body" => Toggle(v => rb.Enabled = v),
            "disable the trigger" => Toggle(v => zoneObj.Find<BoxCollider>()!.Enabled = v),
            _ => Destroy(crateObj),
        };
        Run(rt, 3);
        Assert.Equal(new[] { "+crate", "-crate" }, zone.Heard);

        undo();
        Run(rt, 3);
        // The crate never left the origin, so bringing it or the zone back starts a new overlap
        // with a second entry. A destroyed crate cannot return.
        var expected = action.StartsWith("destroy") ? new[] { "+crate", "-crate" } : new[] { "+crate", "-crate", "+crate" };
        Assert.Equal(expected, zone.Heard);

        static Action Toggle(Action<bool> set)
        {
            set(false);
            // The setter is kept in the returned action, so the same switch that was turned off is
            // turned on again.
            return () => set(true);
        }

        static Action Destroy(SceneObject o)
        {
            o.Destroy();
            return () => { };
        }
    }

    [Theory]
    [InlineData("static trigger and static collider", "", "")]
    [InlineData("trigger and collider of the same body", "", "")]
    [InlineData("two triggers", "+b", "+a")]
    [InlineData("trigger on a child of a body", "+b", "+a")]
    public void Which_pairs_count(string setup, string aHears, string bHears)
    {
        using var rt = new Runtime();
        var a = Box(rt, "a", Vector3.Zero, 2f, trigger: true);
        var b = Box(rt, "b", new Vector3(0.5f, 0, 0), 1f);
        var aLog = Listen(a);
        var bLog = Listen(b);
        Recorder? bodyLog = null;
        switch (setup)
        {
            case "trigger and collider of the same body":
                // As a child of b, the trigger belongs to b's body along with b's own box, and
                // colliders of one body do not report each other.
                a.SetParent(b);
                Body(b, gravity: false);
                break;
            case "two triggers":
                b.Find<BoxCollider>()!.IsTrigger = true;
                // Two triggers do count as a pair, given that one of them has a body.
                Body(b, gravity: false, kinematic: true);
                break;
            case "trigger on a child of a body":
                var carrier = rt.CreateObject("carrier");
                a.SetParent(carrier);
                Body(carrier, gravity: false, kinematic: true);
                bodyLog = Listen(carrier);
                break;
        }
        Run(rt, 3);

        Assert.Equal(aHears, string.Concat(aLog.Heard));
        Assert.Equal(bHears, string.Concat(bLog.Heard));
        // The carrier has no collider, yet it hears the same events as its child a, because its
        // body owns that trigger.
        if (bodyLog != null) Assert.Equal(aHears, string.Concat(bodyLog.Heard));
    }

    /// <summary>Exact face contact is outside: a shape must reach more than the trigger skin into the volume.</summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.4995f, false)]
    [InlineData(1.49f, true)]
    public void A_shape_touching_a_face_is_outside(float x, bool inside)
    {
        using var rt = new Runtime();
        var zone = Listen(Box(rt, "zone", Vector3.Zero, 2f, trigger: true));
        // The zone's face is 1 m out and the crate's half size is 0.5. At 1.5 they just touch, at
        // 1.4995 they overlap by 0.0005, which still counts as outside, and at 1.49 the overlap of
        // 0.01 is enough.
        Body(Box(rt, "crate", new Vector3(-x, 0, 0), 1f), gravity: false, kinematic: true);
        Run(rt, 3);
        Assert.Equal(inside ? new[] { "+crate" } : Array.Empty<string>(), zone.Heard);
    }
}
