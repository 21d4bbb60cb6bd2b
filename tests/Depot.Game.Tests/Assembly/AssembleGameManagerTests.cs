/*
 * Drives small bench scenes frame by frame and checks how AssembleGameManager answers taps on
 * slots and presses of the number keys. A test builds its scene through AssemblyRig, calls Start
 * to get past the start card, sends input, then reads the manager, the strip, the tweens and the
 * trays. LabelOf turns a part number into the label of the slot that part was dealt to, so the
 * checks hold however the deal falls. Labels and part numbers count from 1 but the locations list
 * from 0, hence the "label - 1" when a slot is looked up.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Assembly;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Assembly;

/// <summary>Picking, the rule, the flight home and the end of the level.</summary>
public class AssembleGameManagerTests
{
    /// <summary>
    /// Counted to tell a part sent once from one sent twice; currentPartIndex alone would not show
    /// what was logged.
    /// </summary>
    private const string Sent = "Send Item and Update Text";
    private const string Done = "Wait and Open Level Complete!";

    /// <summary>
    /// The wanted part is currentPartIndex + 1, since the index counts the parts already sent. The
    /// result is label 1, or label 2 when the wanted part lies on slot 1. With a single entry in
    /// idSequence there is no wrong label and First throws.
    /// </summary>
    private static int WrongLabel(AssemblyRig rig) =>
        Enumerable.Range(1, rig.Manager.idSequence.Count).First(l => l != rig.LabelOf(rig.Manager.currentPartIndex + 1));

    [Fact]
    public void Presses_and_keys_before_the_start_button_do_nothing()
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(3, 4).Build);
        int right = rig.LabelOf(1);
        rig.TapSlot(right);
        rig.Key(Key.D0 + right);
        rig.Step(30);
        Assert.Equal(0, rig.Manager.currentPartIndex);
        Assert.Equal(0, rig.Count(Sent));
        Assert.False(rig.Manager.clickActive);
        // The strip's text already names the slot of part 1, so the deal is done before the start
        // button is pressed; only picking waits for it.
        Assert.Equal(right.ToString(), rig.Ui.idText!.Text);
    }

    [Fact]
    public void A_wrong_tap_only_shakes_its_part_and_can_be_repeated()
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(3, 3).Build);
        rig.Start();
        int wrong = WrongLabel(rig);
        var part = rig.Manager.locations[wrong - 1].part!;
        string text = rig.Ui.idText!.Text;
        // Repeated so that a shake that ended slightly off its rest position, or left picking
        // locked, would show on the next round.
        for (int i = 0; i < 3; i++)
        {
            rig.TapSlot(wrong);
            Assert.True(rig.Rt.Tweens.IsTweening(part), "the tapped slot's part shakes");
            Assert.NotEqual(ObjectToBeAssemble.RestOnSlot, part.LocalPosition);
            // Long enough for the shake to run out; the exact comparison after it needs the part
            // set back to its rest position, not just near it.
            rig.Seconds(0.3f);
            Assert.Equal(ObjectToBeAssemble.RestOnSlot, part.LocalPosition);
        }
        Assert.Equal(0, rig.Manager.currentPartIndex);
        Assert.True(rig.Manager.clickActive);
        Assert.False(rig.Manager.IsSending);
        Assert.Equal(text, rig.Ui.idText.Text);
        Assert.False(rig.Ui.IsDimmed);
    }

    [Fact]
    public void Taps_during_a_flight_are_ignored_and_the_strip_is_dimmed_meanwhile()
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(3, 3).Build);
        rig.Start();
        rig.TapSlot(rig.LabelOf(1));
        Assert.True(rig.Manager.IsSending);
        Assert.False(rig.Manager.clickActive);
        Assert.True(rig.Ui.IsDimmed);
        // The next right slot, and its key, while part 1 is still on its way.
        int next = rig.LabelOf(2);
        rig.TapSlot(next);
        rig.Key(Key.D0 + next);
        Assert.True(rig.Manager.IsSending);
        // The index goes up when the tap is accepted, not when the part arrives, so it already
        // reads 1 in mid-flight and must not reach 2 through the ignored tap and key.
        Assert.Equal(1, rig.Manager.currentPartIndex);
        Assert.Equal(1, rig.Count(Sent));
        // A part waiting on its slot is a child of the slot's object, so an unchanged parent shows
        // that the part was not picked up.
        Assert.Same(rig.Manager.locations[next - 1].Object, rig.Manager.locations[next - 1].part!.Parent);

        Assert.NotEqual(-1, rig.Until(() => !rig.Manager.IsSending));
        Assert.True(rig.Manager.clickActive);
        Assert.False(rig.Ui.IsDimmed);
        Assert.Equal(next.ToString(), rig.Ui.idText!.Text);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 6)]
    public void The_last_right_tap_glides_to_the_end_view_and_opens_the_panel_2_5_s_later(int parts, int slots)
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(parts, slots).Build, seed: 4);
        rig.Start();
        Assert.Equal(rig.LabelOf(1).ToString(), rig.Ui.idText!.Text);
        // Sends all parts but the last. With one part the loop does not run, and the first right
        // tap is also the one that ends the level.
        for (int k = 1; k < parts; k++) rig.SendNext();
        int last = rig.LabelOf(parts);
        rig.TapSlot(last);
        Assert.False(rig.Ui.idTextGo!.ActiveSelf, "the strip stays up with nothing left to tap");
        // TapSlot pressed one frame ago; the panel opens 2.5 s after the press.
        var panel = UIManager.instance!.levelComplete!;
        var end = rig.Manager.levelEndPos!;
        Assert.Null(end.Parent);
        // If 2.5 s is N frames, the tap has used one of them; N - 2 more make N - 1, when the
        // panel must still be closed, and the single step after that makes N.
        rig.Step((int)MathF.Round(2.5f / AssemblyRig.Dt) - 2);
        Assert.False(panel.ActiveSelf, "open before 2.5 s");
        rig.Step(1);
        Assert.True(panel.ActiveSelf, "not open at 2.5 s");

        // The camera may still be gliding when the panel opens, so its end position is read only
        // once the glide is over.
        Assert.NotEqual(-1, rig.Until(() => !CameraController.instance!.IsGliding));
        Assert.True(MathX.SamePosition(AssemblyBench.EndView, rig.Rt.MainCamera!.Object.Position));
        Assert.Equal(parts, rig.Count(Sent));
        Assert.Equal(1, rig.Count(Done));
        Assert.Equal(parts, rig.Manager.currentPartIndex);
        // The strip is hidden after the last part but its text is not moved on, so it keeps the
        // last slot's label.
        Assert.Equal(last.ToString(), rig.Ui.idText.Text);
        // Picking never comes back.
        rig.Seconds(2f);
        Assert.False(rig.Manager.clickActive);
        Assert.Equal(0, rig.Rt.ErrorCount);
    }

    [Fact]
    public void A_slot_whose_part_is_home_is_a_wrong_tap_that_shakes_the_part_where_it_sits()
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(3, 3).Build);
        rig.Start();
        int first = rig.LabelOf(1);
        rig.SendNext();
        var part = rig.Manager.locations[first - 1].part!;
        // The slot keeps its part number and its reference to the part after the part has left.
        // Part 2 is wanted now, so a tap on part 1's slot counts as wrong and shakes the part at
        // its home, where it must also come to rest.
        Assert.Equal(1, rig.Manager.locations[first - 1].id);
        rig.TapSlot(first);
        Assert.True(rig.Rt.Tweens.IsTweening(part));
        rig.Seconds(0.3f);
        Assert.True(MathX.SamePosition(AssemblyBench.Home(1), part.Position));
        Assert.Equal(1, rig.Manager.currentPartIndex);
    }

    [Fact]
    public void A_part_sent_while_it_still_shakes_flies_home_and_stays_there()
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(3, 3).Build);
        rig.Manager.moveSpeed = 1000f; // home in one step
        rig.Start();
        int second = rig.LabelOf(2);
        var part = rig.Manager.locations[second - 1].part!;
        // Part 2 is not wanted yet, so this key starts its shake. The next key sends part 1, which
        // lands at once, and part 2 becomes the wanted one before its shake has run out.
        rig.Key(Key.D0 + second);
        rig.Key(Key.D0 + rig.LabelOf(1));
        Assert.True(rig.Rt.Tweens.IsTweening(part), "still shaking when it becomes the wanted part");
        rig.Key(Key.D0 + second);
        // Sending has to end the shake, because both move the part. The wait that follows would
        // let a leftover shake pull the part away from its home.
        Assert.False(rig.Rt.Tweens.IsTweening(part));
        rig.Seconds(0.3f);
        Assert.True(MathX.SamePosition(AssemblyBench.Home(2), part.Position), $"part 2 at {part.Position}");
    }

    [Theory]
    [InlineData("right", 1, false)]
    [InlineData("wrong", 0, true)]
    [InlineData("surplus", 0, false)]
    public void Number_keys_tap_the_slot_with_that_label(string which, int sent, bool shakes)
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(3, 5).Build);
        rig.Start();
        // Three parts on five slots leave slot 5 without a part, so its key neither sends nor
        // shakes anything.
        int label = which switch { "right" => rig.LabelOf(1), "wrong" => WrongLabel(rig), _ => 5 };
        rig.Key(Key.D0 + label);
        Assert.Equal(sent, rig.Manager.currentPartIndex);
        // Counts the tweens of the whole runtime, so the "right" case also shows that a part's
        // flight does not run as a tween.
        Assert.Equal(shakes, rig.Rt.Tweens.Count > 0);
        Assert.Equal(0, rig.Rt.ErrorCount);
    }

    [Fact]
    public void A_press_that_the_UI_takes_never_reaches_the_slot_behind_it()
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(3, 3).Build);
        rig.Start();
        // A card over the whole screen, as the result panel is.
        UIManager.instance!.OpenCloseLevelComplete(true);
        rig.TapSlot(rig.LabelOf(1));
        Assert.Equal(0, rig.Manager.currentPartIndex);
        UIManager.instance.OpenCloseLevelComplete(false);
        // The same tap works once the panel is closed, which shows that the panel stopped the
        // first one and not a badly aimed pointer.
        rig.TapSlot(rig.LabelOf(1));
        Assert.Equal(1, rig.Manager.currentPartIndex);
    }

    [Fact]
    public void The_slot_under_the_pointer_is_lit_while_picking_is_on_whichever_it_is()
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(3, 3).Build);
        var hover = rig.Obj("Slots").Find<SlotHover>()!;
        var slots = rig.Manager.locations;
        // Aims a little above the slot's origin, inside the tall box the bench gives each slot.
        InputFrame At(int label) => new() { Pointer = rig.ScreenOf(slots[label - 1].Object.Position + new Vector3(0, 0.3f, 0)) };

        rig.Step(1, At(1));
        Assert.Null(hover.Lit); // the start card is up
        rig.Start();
        // Goes over the wanted slot and the others alike: the light must not give away which slot
        // is right.
        foreach (int label in new[] { 1, 2, 3 })
        {
            rig.Step(1, At(label));
            Assert.Same(slots[label - 1], hover.Lit);
            Assert.Same(hover.hoverLook, slots[label - 1].tray!.Material);
            Assert.All(slots.Where(s => s != hover.Lit), s => Assert.Same(hover.normalLook, s.tray!.Material));
        }
        rig.Step(1, new InputFrame { Pointer = new Vector2(5, 5) });
        Assert.Null(hover.Lit);
        // In flight nothing is lit.
        rig.TapSlot(rig.LabelOf(1));
        rig.Step(1, At(rig.LabelOf(2)));
        Assert.Null(hover.Lit);
    }

    [Fact]
    public void A_wrong_tap_turns_its_tray_red_for_a_moment_over_the_light_a_right_tap_does_not()
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(3, 3).Build);
        var hover = rig.Obj("Slots").Find<SlotHover>()!;
        rig.Start();
        int wrong = WrongLabel(rig);
        var tray = rig.Manager.locations[wrong - 1].tray!;
        InputFrame Over(int label) => new() { Pointer = rig.ScreenOf(rig.Manager.locations[label - 1].Object.Position + new Vector3(0, 0.3f, 0)) };

        rig.TapSlot(wrong);
        Assert.Same(rig.Manager.locations[wrong - 1], hover.Wrong);
        Assert.Same(hover.wrongLook, tray.Material);
        // The pointer going off and coming back does not put the light over the red.
        rig.Step(1, new InputFrame { Pointer = new Vector2(5, 5) });
        rig.Step(1, Over(wrong));
        Assert.Same(hover.wrongLook, tray.Material);
        // The cast drops a part of a frame at most, and the two steps above have already used up
        // time, so the red is over by the end of the loop. The pointer stays on the slot, so the
        // tray goes back to the hover look and not to the normal one.
        for (int i = 0; i < (int)(SlotHover.WrongSeconds / AssemblyRig.Dt); i++) rig.Step(1, Over(wrong));
        Assert.Null(hover.Wrong);
        Assert.Same(hover.hoverLook, tray.Material);

        rig.TapSlot(rig.LabelOf(1));
        Assert.Null(hover.Wrong);
        Assert.All(rig.Manager.locations, s => Assert.NotSame(hover.wrongLook, s.tray!.Material));
    }
}
