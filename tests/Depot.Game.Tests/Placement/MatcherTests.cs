using System.Numerics;
using Depot.Engine;
using Depot.Game.Placement;

namespace Depot.Game.Tests.Placement;

public class MatcherTests
{
    private static readonly PlacementModels.Kind Crate = PlacementModels.Crate;
    private static readonly PlacementModels.Kind Drum = PlacementModels.Drum;

    /// <summary>The angle rule at its edges: a dot product above 0.999999 counts as 0 degrees; under 1 degree matches,
    /// exactly 1 does not; both signs of the same rotation agree.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.05f, 0f, true)]
    [InlineData(0.99f, 0.99f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(360f, 0f, true)]
    [InlineData(-359.5f, 0.5f, true)]
    public void The_angle_between_object_and_outline_decides(float objectYaw, float loggedAngle, bool matches)
    {
        using var f = new PieceFixture();
        var o = f.Spawn(Crate, Vector3.Zero);
        o.Object.Rotation = MathX.AngleAxis(objectYaw, MathX.Up);
        var hologram = f.Outline(Crate, Vector3.Zero, 0f);
        var matcher = o.Object.Find<Matcher>()!;
        matcher.MatchCheck(o, hologram);
        Assert.Equal(matches, matcher.isMatched);
        Assert.Equal(matches ? hologram.Object : null, matcher.target);
        Assert.Equal(loggedAngle, float.Parse(f.Log.Recent[^1], System.Globalization.CultureInfo.InvariantCulture), 2);
    }

    /// <summary>Whether a drop now places the object on the outline it matched: a turn just begun, which has not
    /// moved the object yet, counts with the rotation it ends at, so the answer holds once the turn is over.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(90f, 0f, false)]
    [InlineData(-90f, 0f, false)]
    [InlineData(90f, 90f, true)]
    [InlineData(-90f, 270f, true)]
    [InlineData(90f, -90f, false)]
    public void A_turn_under_way_counts_with_the_rotation_it_ends_at(float turn, float outlineYaw, bool agrees)
    {
        using var f = new PieceFixture();
        var o = f.Spawn(Crate, Vector3.Zero);
        var matcher = o.Object.Find<Matcher>()!;
        matcher.target = f.Outline(Crate, Vector3.Zero, outlineYaw).Object;
        if (turn != 0f) o.Rotate(turn);
        Assert.Equal(agrees, matcher.StillAgrees(o.Object));
        Assert.True(f.Until(() => !o.IsRotating));
        Assert.Equal(agrees, matcher.StillAgrees(o.Object));
    }

    [Fact]
    public void An_outline_of_another_id_changes_nothing_and_logs_nothing()
    {
        using var f = new PieceFixture();
        var o = f.Spawn(Crate, Vector3.Zero);
        int lines = f.Log.Recent.Count;
        var matcher = o.Object.Find<Matcher>()!;
        matcher.MatchCheck(o, f.Outline(Drum, Vector3.Zero, 0f));
        Assert.False(matcher.isMatched);
        Assert.Null(matcher.target);
        Assert.Equal(lines, f.Log.Recent.Count);
    }

    [Fact]
    public void Entering_an_outline_matches_and_leaving_any_volume_clears_it()
    {
        using var f = new PieceFixture();
        var o = f.Spawn(Crate, new Vector3(0, 0, 5));
        var own = f.Outline(Crate, Vector3.Zero, 0f);
        // Another volume overlapping the outline's far side.
        var other = f.Outline(Drum, new Vector3(0, 0, -1.2f), 0f);
        var matcher = o.Object.Find<Matcher>()!;
        f.Step(3);
        Assert.False(matcher.isMatched);

        o.Object.Position = Vector3.Zero;
        f.Step(3);
        Assert.True(matcher.isMatched);
        Assert.Equal(own.Object, matcher.target);

        // Into the drum's volume and out again while still over the crate's outline: the match is gone.
        o.Object.Position = new Vector3(0, 0, -0.5f);
        f.Step(3);
        o.Object.Position = new Vector3(0, 0, 0.3f);
        f.Step(3);
        Assert.False(matcher.isMatched);
        Assert.NotNull(other);
    }

    [Fact]
    public void Turning_inside_the_outline_does_not_change_the_match_until_the_next_entry()
    {
        using var f = new PieceFixture();
        var o = f.Spawn(Crate, new Vector3(0, 0, 5));
        f.Outline(Crate, Vector3.Zero, 90f);
        var matcher = o.Object.Find<Matcher>()!;
        o.Object.Position = Vector3.Zero;
        f.Step(3);
        Assert.False(matcher.isMatched);
        f.Turns(o, 90f);
        f.Step(3);
        Assert.False(matcher.isMatched);
        // Out and in again with the right rotation.
        o.Object.Position = new Vector3(0, 0, 5);
        f.Step(3);
        o.Object.Position = Vector3.Zero;
        f.Step(3);
        Assert.True(matcher.isMatched);
    }

    /// <summary>At the drop the object counts on the outline of its id that it lies over now and is turned like,
    /// whatever the trigger events said: two crate outlines side by side (turned 0 and 90 degrees, at x 0 and 1),
    /// a drum's outline at x -1.2, the object at x and yaw.</summary>
    [Theory]
    [InlineData(0f, 0f, "crate at 0")]
    [InlineData(0.5f, 90f, "crate at 1")]
    [InlineData(0.5f, 0f, "crate at 0")]
    [InlineData(0f, 45f, null)]
    [InlineData(-1.2f, 0f, null)]
    [InlineData(3.5f, 0f, null)]
    public void A_drop_is_judged_from_what_the_object_lies_over_and_how_it_is_turned(float x, float yaw, string? expected)
    {
        using var f = new PieceFixture();
        var o = f.Spawn(Crate, new Vector3(0, 0, 8));
        var at0 = f.Outline(Crate, Vector3.Zero, 0f);
        var at1 = f.Outline(Crate, new Vector3(1f, 0, 0), 90f);
        f.Outline(Drum, new Vector3(-1.2f, 0, 0), 0f);
        f.Step(2);
        o.Object.Position = new Vector3(x, 0, 0);
        o.Object.Rotation = MathX.AngleAxis(yaw, MathX.Up);
        var matcher = o.Object.Find<Matcher>()!;
        Assert.Equal(expected != null, matcher.JudgeDrop());
        Assert.Equal(expected switch { "crate at 0" => at0.Object, "crate at 1" => at1.Object, _ => null }, matcher.target);
    }

    [Fact]
    public void A_taken_outline_is_no_longer_dropped_on()
    {
        using var f = new PieceFixture();
        var o = f.Spawn(Crate, Vector3.Zero);
        var outline = f.Outline(Crate, Vector3.Zero, 0f);
        var matcher = o.Object.Find<Matcher>()!;
        Assert.True(matcher.JudgeDrop());
        outline.Object.Find<Collider>()!.Enabled = false;
        Assert.False(matcher.JudgeDrop());
        Assert.Null(matcher.target);
    }
}
