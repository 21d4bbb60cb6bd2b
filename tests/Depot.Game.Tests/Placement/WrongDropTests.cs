/*
 * Drives real presses and drags through BayFixture and reads what the player would notice: the
 * outline's shade, the ring round the held parcel, the miss sound and the hint text. Every test
 * begins with Started, which leaves a parcel ready to pick up. The hint and DropNote are followed
 * past the note's end, since the note borrows the hint's text and must give it back.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Placement;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Placement;

/// <summary>A drop that costs a star is seen before it is made and heard and said when it is.</summary>
public class WrongDropTests
{
    /// <summary>
    /// Returns a bay whose parcel can be grabbed and whose turn keys answer; the caller owns it and
    /// disposes it.
    /// </summary>
    private static BayFixture Started()
    {
        var bay = new BayFixture();
        bay.Start();
        Assert.True(bay.Until(() => bay.Manager.currentObject != null && bay.Current.canBeGrepped, 5f));
        // The turn buttons (and their keys) come a moment after the start.
        bay.Seconds(PlacementUIManager.ButtonsDelay + 0.1f);
        return bay;
    }

    /// <summary>
    /// Filters by name, so a second outline of the held parcel's own kind is passed over as well.
    /// First throws if the layout has no other kind.
    /// </summary>
    private static SceneObject OtherKindsOutline(BayFixture bay) =>
        bay.Manager.currentLevel!.Object.Children.First(o => o.Name.StartsWith(PlacementNames.OutlinePrefix, StringComparison.Ordinal)
            && o.Name != PlacementNames.Outline(bay.Current.Object.Name));

    [Fact]
    public void An_outline_of_another_kind_glows_red_under_the_held_parcel()
    {
        using var bay = Started();
        var outline = OtherKindsOutline(bay);
        var look = outline.Find<HologramLook>()!;
        bay.Down(bay.ScreenOf(bay.Current.Object));
        // Aims at where the collider's centre would be with the parcel standing on the outline.
        // That centre is a local offset, so it is turned with the parcel before it is added.
        bay.MoveHeld(bay.ScreenOf(outline.Position + MathX.Rotate(bay.Current.Object.Rotation, bay.Current.Object.Find<Collider>()!.Center)), 30);
        bay.Seconds(2 * LevelRig.Dt);
        Assert.Equal(HologramLook.Shade.Disagrees, look.Current);
        // Going back to the mat shows that the red clears while the parcel is still held, and
        // keeps the release from being a wrong drop.
        bay.MoveHeld(bay.ScreenOf(PlacementScene.SpawnAt), 30);
        bay.Seconds(2 * LevelRig.Dt);
        Assert.Equal(HologramLook.Shade.Idle, look.Current);
        bay.Up();
    }

    /// <summary>
    /// A null note marks the drop that costs nothing: no miss counted, no sound, and the hint left
    /// as it was.
    /// </summary>
    [Theory]
    [InlineData("another kind's outline", DropNote.WrongKind)]
    [InlineData("its own outline turned wrong", DropNote.WrongTurn)]
    [InlineData("the empty floor", null)]
    public void A_drop_over_an_outline_it_does_not_fit_is_heard_and_said_at_the_top_for_a_moment(string where, string? note)
    {
        using var bay = Started();
        var hint = bay.Obj(PlacementNames.Hint).GetChild(0).Find<UiText>()!;
        var obj = bay.Current.Object;
        var own = bay.OpenOutlines(obj.Name)[0];
        var at = where switch
        {
            "another kind's outline" => OtherKindsOutline(bay).Position,
            "its own outline turned wrong" => own.Position,
            _ => obj.Position + new Vector3(0.6f, 0f, 0f),
        };
        // Turned before the drag, a quarter past the outline's yaw: an outline at 90 degrees gets
        // a parcel at 180.
        if (where == "its own outline turned wrong") bay.TurnTo(MathX.ToEuler(own.Rotation).Y + 90f);
        // Counted beforehand so that only a sound made by this drop makes the difference.
        int misses = bay.Count("sound " + SoundNames.Miss);
        bay.DragTo(obj, at);
        bay.Step();
        Assert.Equal(note == null ? 0 : 1, bay.Manager.WrongDrops);
        Assert.Equal(note == null ? misses : misses + 1, bay.Count("sound " + SoundNames.Miss));
        Assert.Equal(note ?? PlacementScene.HintText, hint.Text);
        Assert.Equal(note, DropNote.instance!.Shown);
        bay.Seconds(DropNote.Seconds + 0.1f);
        Assert.Equal(PlacementScene.HintText, hint.Text);
        Assert.Null(DropNote.instance.Shown);
    }

    [Fact]
    public void A_parcel_placed_while_a_note_shows_brings_the_hint_back_at_once()
    {
        using var bay = Started();
        var hint = bay.Obj(PlacementNames.Hint).GetChild(0).Find<UiText>()!;
        // as a wrong drop a moment ago left it
        DropNote.instance!.Show(ownKind: false);
        Assert.Equal(DropNote.WrongKind, hint.Text);
        bay.PlaceCurrent();
        Assert.Null(DropNote.instance.Shown);
        Assert.Equal(PlacementScene.HintText, hint.Text);
    }

    [Theory]
    [InlineData("another kind's outline", Matcher.DropVerdict.Refused)]
    [InlineData("its own outline turned wrong", Matcher.DropVerdict.Refused)]
    [InlineData("its own outline turned right", Matcher.DropVerdict.Places)]
    [InlineData("the empty floor", Matcher.DropVerdict.None)]
    public void The_ring_round_the_held_parcel_says_what_letting_go_would_do(string where, Matcher.DropVerdict verdict)
    {
        using var bay = Started();
        var obj = bay.Current.Object;
        var look = obj.Find<ObjectLook>()!;
        var own = bay.OpenOutlines(obj.Name)[0];
        float yaw = MathX.ToEuler(own.Rotation).Y;
        // Only the wrong-turn case is a quarter off, so over another kind's outline the turn is
        // the one the parcel's own outline wants.
        bay.TurnTo(where == "its own outline turned wrong" ? yaw + 90f : yaw);
        var at = where switch
        {
            "another kind's outline" => OtherKindsOutline(bay).Position,
            "the empty floor" => obj.Position + new Vector3(0.6f, 0f, 0f),
            _ => own.Position,
        };
        bay.Down(bay.ScreenOf(obj));
        bay.MoveHeld(bay.ScreenOf(at + MathX.Rotate(obj.Rotation, obj.Find<Collider>()!.Center)), 30);
        bay.Seconds(2 * LevelRig.Dt);
        Assert.Equal(verdict, look.Verdict);
        Assert.Equal(verdict != Matcher.DropVerdict.None, look.ring!.ActiveSelf);
        var shown = look.ring.Find<MeshRenderer>()!.Material;
        // Same compares references, so the ring must be given the look's own material object; an
        // equal copy would fail.
        if (verdict == Matcher.DropVerdict.Places) Assert.Same(look.placesLook, shown);
        if (verdict == Matcher.DropVerdict.Refused) Assert.Same(look.refusedLook, shown);
        bay.Up();
        // Waits for either ending: the parcel is gone or replaced after a placing, or it can be
        // grabbed again after going back.
        Assert.True(bay.Until(() => !obj.IsLive() || bay.Current.Object != obj || bay.Current.canBeGrepped, 5f));
        // A new current parcel must follow a Places verdict and no other, which ties the ring's
        // promise to what the drop did.
        Assert.Equal(verdict == Matcher.DropVerdict.Places, bay.Current.Object != obj);
    }
}
