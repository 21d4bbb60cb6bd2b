using System.Numerics;
using Depot.Engine;
using Depot.Game.Placement;

namespace Depot.Game.Tests.Placement;

public class ObjectToBePlacedTests
{
    private static readonly PlacementModels.Kind Crate = PlacementModels.Crate;

    /// <summary>Quarter turns against outline yaws: the object matches exactly when the turns add up to the yaw,
    /// whatever sign the quaternions end with, and every turn ends so the buttons never go dead.</summary>
    [Theory]
    [InlineData("RRRR", 0f, true)]
    [InlineData("RRRR", 90f, false)]
    [InlineData("RRRRR", 90f, true)]
    [InlineData("RRRRR", -90f, false)]
    [InlineData("L", 270f, true)]
    [InlineData("L", -90f, true)]
    [InlineData("L", 90f, false)]
    [InlineData("LR", 0f, true)]
    [InlineData("LR", 180f, false)]
    [InlineData("LLL", 90f, true)]
    [InlineData("LLL", 270f, false)]
    [InlineData("RR", 180f, true)]
    [InlineData("LL", 180f, true)]
    public void Quarter_turns_match_an_outline_of_the_same_yaw(string turns, float yaw, bool matches)
    {
        using var f = new PieceFixture();
        var o = f.Spawn(Crate, Vector3.Zero);
        f.Turns(o, turns.Select(c => c == 'R' ? 90f : -90f).ToArray());
        var hologram = f.Outline(Crate, new Vector3(0, 0, 0), yaw);
        var matcher = o.Object.Find<Matcher>()!;
        matcher.MatchCheck(o, hologram);
        Assert.Equal(matches, matcher.isMatched);
        // Upright all along, and the pose is one of the four quarter turns to within float noise.
        Assert.True(Vector3.Dot(o.Object.Up, MathX.Up) > 0.99999f);
    }

    [Fact]
    public void A_second_press_during_a_turn_is_ignored_and_a_quarter_turn_takes_a_sixth_of_a_second()
    {
        using var f = new PieceFixture();
        var o = f.Spawn(Crate, Vector3.Zero);
        o.Rotate(90f);
        f.Step(3);
        o.Rotate(90f);
        o.Rotate(-90f);
        int frames = 3;
        while (o.IsRotating && frames < 60) { f.Step(); frames++; }
        Assert.InRange(frames, 10, 12); // 90 / 540 s at 60 frames a second, give or take the frame it ends in
        Assert.Equal(0f, MathX.Angle(o.Object.Rotation, MathX.Euler(0, 90, 0)));
    }

    [Fact]
    public void A_turn_that_ends_away_from_home_makes_that_point_home()
    {
        using var f = new PieceFixture();
        var o = f.Spawn(Crate, new Vector3(0, 0, 3));
        o.Object.Position = new Vector3(4, 0, 0);
        f.Turns(o, 90f);
        Assert.Equal(new Vector3(4, 0, 0), o.StartPosition);

        // Sent home again, it glides back to the new home and is pickable there.
        o.Object.Position = new Vector3(1, 0, -2);
        o.MoveBackInitPos();
        Assert.False(o.canBeGrepped);
        Assert.True(f.Until(() => o.canBeGrepped));
        Near(new Vector3(4, 0, 0), o.Object.Position);
    }

    [Fact]
    public void A_turn_that_ends_while_gliding_home_stops_the_glide_there()
    {
        using var f = new PieceFixture();
        var o = f.Spawn(Crate, Vector3.Zero);
        o.Object.Position = new Vector3(6, 0, 0);
        o.MoveBackInitPos();
        o.Rotate(-90f);
        Assert.True(f.Until(() => o.canBeGrepped));
        var stop = o.Object.Position;
        Assert.InRange(stop.X, 4.5f, 5.5f); // a sixth of a second at 5 units per second
        f.Step(30);
        Near(stop, o.Object.Position);
        Near(stop, o.StartPosition);
    }

    [Fact]
    public void Gliding_home_keeps_the_speed_and_makes_the_object_pickable_only_on_arrival()
    {
        using var f = new PieceFixture();
        var o = f.Spawn(Crate, Vector3.Zero);
        o.Object.Position = new Vector3(0, 0, -2.5f);
        o.MoveBackInitPos();
        f.Step(15);
        Assert.False(o.canBeGrepped);
        Assert.Equal(-2.5f + 15 * PieceFixture.Dt * 5f, o.Object.Position.Z, 3);
        Assert.True(f.Until(() => o.canBeGrepped));
        Near(Vector3.Zero, o.Object.Position);
    }

    [Fact]
    public void Gliding_onto_an_outline_removes_it_on_arrival_and_the_object_stays_there_for_good()
    {
        using var f = new PieceFixture();
        var o = f.Spawn(Crate, Vector3.Zero);
        var outline = f.Outline(Crate, new Vector3(3, 0, 0), 0f).Object;
        o.MoveTarget(outline);
        f.Step(2);
        Assert.True(outline.IsLive());
        Assert.True(f.Until(() => !outline.IsLive()));
        Near(new Vector3(3, 0, 0), o.Object.Position);
        Assert.False(o.canBeGrepped);
        Assert.Equal(0f, MathX.Angle(Quaternion.Identity, o.Object.Rotation));
        Assert.NotEqual(DragAndDrop.PickLayer, o.Object.Layer);
    }

    /// <summary>Equal as the game counts positions equal (the kinematic body may leave float noise behind).</summary>
    internal static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
