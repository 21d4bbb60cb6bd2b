/*
 * Moves or disables colliders and asks the physics world about overlaps before another step has
 * run. The first test then takes one step and compares the trigger events with those answers, and
 * the second checks three ways of ending an overlap.
 */
using System.Numerics;
using Depot.Engine;
using static Depot.Engine.Tests.Physics.PhysicsKit;

namespace Depot.Engine.Tests.Physics;

/// <summary>Overlaps asked between steps answer where the objects stand now.</summary>
public class OverlapTests
{
    /// <summary>A 2 m trigger zone at the origin and a 0.5 m crate of each kind of body, moved by the game with
    /// no step since: the answer follows the move at once, and a step later the trigger events agree.</summary>
    [Theory]
    [InlineData("kinematic", -3f, 0f, true)]
    [InlineData("kinematic", 0f, -3f, false)]
    [InlineData("kinematic", -3f, 1.2f, true)]
    [InlineData("kinematic", -3f, 1.3f, false)]
    [InlineData("dynamic", -3f, 0.5f, true)]
    [InlineData("dynamic", 0.5f, 3f, false)]
    [InlineData("static", -3f, 0f, false)]
    public void A_move_with_no_step_since_counts_at_once(string body, float fromX, float toX, bool overlaps)
    {
        using var rt = new Runtime();
        // The zone reaches 1 m from the origin and the crate 0.25 m from its centre, so they part
        // at 1.25 m: a crate at 1.2 overlaps and one at 1.3 does not.
        var zone = Box(rt, "zone", Vector3.Zero, 2f, trigger: true);
        var crate = Box(rt, "crate", new Vector3(fromX, 0, 0), 0.5f, trigger: true);
        // A static crate gets no body at all, and its row expects no overlap even at the zone's
        // centre.
        if (body != "static") Body(crate, gravity: false, kinematic: body == "kinematic");
        Run(rt, 3);

        crate.Position = new Vector3(toX, 0, 0);
        var zoneCollider = zone.Find<Collider>()!;
        var crateCollider = crate.Find<Collider>()!;
        Assert.Equal(overlaps, rt.Physics.Overlaps(crateCollider, zoneCollider));
        // The answer must not depend on which collider is named first.
        Assert.Equal(overlaps, rt.Physics.Overlaps(zoneCollider, crateCollider));
        var found = new List<Collider>();
        Assert.Equal(overlaps ? 1 : 0, rt.Physics.Overlapping(zoneCollider, found));
        Assert.Equal(overlaps, found.Contains(crateCollider));

        // Listening starts after the settling steps, so the entry of a crate that began inside is
        // not in the list.
        var heard = Listen(zone);
        Run(rt, 1);
        // Of the starting places in the table, 0 and 0.5 lie inside the zone and -3 lies outside.
        bool wasIn = fromX == 0.5f || fromX == 0f;
        // An event is expected just when the state changed: "+crate" on entering and "-crate" on
        // leaving.
        if (body != "static" && overlaps != wasIn) Assert.Equal(new[] { (overlaps ? "+" : "-") + "crate" }, heard.Heard);
    }

    [Theory]
    [InlineData("disable the collider")]
    [InlineData("hide the object")]
    [InlineData("turn the crate away")]
    public void A_collider_out_of_the_world_or_turned_clear_overlaps_nothing(string action)
    {
        using var rt = new Runtime();
        var zone = Box(rt, "zone", Vector3.Zero, 1f, trigger: true);
        zone.Find<BoxCollider>()!.Size = new Vector3(4f, 1f, 0.4f);
        var crate = Box(rt, "crate", new Vector3(0, 0, 1.2f), 1f, trigger: true);
        // Along z the zone covers -0.2 to 0.2 and the crate -0.1 to 2.5, so they overlap by 0.3 m.
        crate.Find<BoxCollider>()!.Size = new Vector3(0.4f, 1f, 2.6f);
        Body(crate, gravity: false, kinematic: true);
        Run(rt, 2);
        var a = crate.Find<Collider>()!;
        var b = zone.Find<Collider>()!;
        Assert.True(rt.Physics.Overlaps(a, b));

        switch (action)
        {
            case "disable the collider": b.Enabled = false; break;
            case "hide the object": crate.Hide(); break;
            // The crate's long side now lies along x, and along z it covers 1.0 to 1.4, clear of
            // the zone although its centre has not moved.
            case "turn the crate away": crate.Rotation = MathX.AngleAxis(90f, MathX.Up); break;
        }
        // Asked with no step since the change, so the query itself has to notice it.
        Assert.False(rt.Physics.Overlaps(a, b));
    }
}
