/*
 * Plays levels in a simulated game and checks what the player sees as a level opens and as it
 * ends. Each test builds its own LevelRig, drives it by key, tap or script to the moment in
 * question, then steps frames until a condition holds or a time limit runs out. The crane level
 * serves most tests because one press of Space ends it: dropped once the load is over the pallet
 * it completes, dropped after Enter and a fixed wait it fails. Results are read from component
 * state, screen positions and the log.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Crane;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>The moments around a level's end: confetti on completion that stops by itself, result cards that slide in
/// and settle where they were laid out, and the veil every scene opens under, which never takes a press.</summary>
public class MomentsTests
{
    private static ParticleEmitter Confetti(LevelRig rig) =>
        rig.Obj(Celebration.ObjectName).Find<ParticleEmitter>()!;

    [Fact]
    public void Confetti_flies_when_the_level_is_complete_and_is_gone_within_a_few_seconds()
    {
        using var rig = new LevelRig(CraneScene.Entry);
        rig.Tap(LevelKit.StartButtonName);
        Assert.True(rig.Until(() => rig.Logged(CraneNames.OverPallet), 5f));
        // The baseline: nothing may fly before the drop, or the burst count below would prove
        // nothing.
        Assert.Equal(0, Confetti(rig).Count);
        rig.Key(Key.Space);
        Assert.True(rig.Until(() => rig.Shown(ResultPanels.LevelCompleteName), 2f));
        Assert.True(Confetti(rig).Count >= Celebration.FirstBurst);
        // Time runs from the frame the card is first seen, so this lands just past the second
        // burst. A count above FirstBurst then needs pieces from both.
        rig.Seconds(Celebration.SecondAfter + 0.05f);
        Assert.True(Confetti(rig).Count > Celebration.FirstBurst, "no second burst");
        // In front of the camera, within its view.
        var cam = CameraController.instance!.Object;
        // The dot product is a piece's depth along the camera's view direction: one 3 ahead and 1
        // to the side gives 3 and passes, one behind the camera gives a negative number and fails.
        foreach (var p in Confetti(rig).Particles)
            Assert.True(Vector3.Dot(p.Position - cam.Position, cam.Forward) > 2f, p.Position.ToString());
        Assert.True(rig.Until(() => Confetti(rig).Count == 0, Celebration.Lifetime + 1f), "confetti still in the air");
        // An emitter that started again after emptying would show up in these two seconds.
        rig.Seconds(2f);
        Assert.Equal(0, Confetti(rig).Count);
    }

    /// <summary>Each level played through by its bench script (seed 7): the confetti flies where the camera sees it.</summary>
    [Theory]
    [InlineData("delivery")]
    [InlineData("cargo")]
    [InlineData("loading")]
    [InlineData("assembly")]
    [InlineData("disassembly")]
    [InlineData("placement")]
    public void Every_level_completed_throws_confetti_in_view(string level)
    {
        using var rig = new LevelRig(level, seed: 7);
        // The watcher has to be in the scene before the script runs: Run plays the whole level in
        // one call, so the test itself can't look at the frame in which the confetti appears.
        var watch = rig.Rt.CreateObject("ConfettiWatch").Attach<ConfettiWatch>();
        watch.confetti = Confetti(rig);
        using var host = new Depot.Engine.Automation.HeadlessHost(rig.Rt, File.ReadAllText(LevelRig.BenchScript(level)));
        var result = host.Run(maxSeconds: 180);
        Assert.True(result.ExitCode == 0, result.Message);
        // A watcher that never met confetti still holds -1 and fails here too.
        Assert.True(watch.seen > Celebration.FirstBurst / 2, $"{watch.seen} pieces of confetti on screen; {watch.at}");
    }

    /// <summary>Counts the confetti on screen in the first frame that has any.</summary>
    private sealed class ConfettiWatch : Behaviour
    {
        public ParticleEmitter? confetti;
        /// <summary>
        /// -1 means not counted yet, while 0 means confetti flew but none of it was on screen.
        /// OnFrame counts only while this is negative, so later frames can't change the result.
        /// </summary>
        public int seen = -1;
        public string at = "";

        protected override void OnFrame()
        {
            if (seen >= 0 || confetti == null || confetti.Count == 0) return;
            seen = 0;
            at = $"cam {Runtime.MainCamera!.Object.Name} {Runtime.MainCamera.Object.Position} fwd {Runtime.MainCamera.Object.Forward}, first {confetti.Particles[0].Position}, emitter under {confetti.Object.Parent?.Name} fov {Runtime.MainCamera.FieldOfView} px {(Runtime.MainCamera.WorldToScreen(confetti.Particles[0].Position, out var q) ? q.ToString() : "behind")} screen {Screen.Width}x{Screen.Height}";
            // A piece counts when WorldToScreen accepts it and its pixel lies strictly inside the
            // window; at 1280 wide, x = 1279 counts and x = 1280 doesn't.
            foreach (var p in confetti.Particles)
                if (Runtime.MainCamera!.WorldToScreen(p.Position, out var px) && px.X > 0 && px.X < Screen.Width && px.Y > 0 && px.Y < Screen.Height)
                    seen++;
        }
    }

    [Fact]
    public void The_route_truck_at_the_finish_shows_above_the_complete_card()
    {
        using var rig = new LevelRig(Depot.Game.Navigation.NavigationScene.ShortName, seed: 1);
        // Steers the truck to the finish with keys and swipes, waiting after each move. The last
        // wait follows the card's appearance, so the card has finished sliding before it is
        // measured.
        using (var host = new Depot.Engine.Automation.HeadlessHost(rig.Rt, string.Join("\n", "key Up", "wait 0.9",
            "drag 640 200 640 420 0.25", "wait 0.9", "key W", "wait 0.9", "key Up", "wait 0.9", "drag 640 200 640 420 0.25",
            "wait 1.7", "key Right", "wait 0.9", "drag 400 360 760 360 0.25", "wait 0.9", "key D",
            "expect shown LevelCompletePanel 5", "wait 1.5")))
        {
            var run = host.Run(60);
            Assert.True(run.ExitCode == 0, run.Message);
        }
        var card = rig.Rt.Ui.ScreenRect(rig.Obj(ResultPanels.LevelCompleteName + "Card").Find<UiRect>()!);
        var truck = rig.Obj(Depot.Game.Navigation.NavigationNames.Truck);
        Assert.True(rig.Rt.MainCamera!.WorldToScreen(truck.Position, out var px));
        // Screen y grows upwards, so Y + H is the card's top edge: with Y 200 and H 300, the truck
        // must be above 500.
        Assert.True(px.Y > card.Y + card.H, $"the truck at {px.Y} px, the card's top at {card.Y + card.H}");
    }

    [Fact]
    public void A_failed_level_throws_no_confetti()
    {
        using var rig = new LevelRig(CraneScene.Entry);
        rig.Key(Key.Enter);
        rig.Seconds(1.5f);
        rig.Key(Key.Space);
        // Proves the level really ended in a miss; without it, a level still running would also
        // show no confetti.
        Assert.True(rig.Logged(LevelFlow.FailedLog + CraneNames.MissCause));
        rig.Seconds(1f);
        Assert.Equal(0, Confetti(rig).Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_result_card_slides_up_from_below_and_settles_where_it_was_laid_out_before_it_arms(bool complete)
    {
        using var rig = new LevelRig(CraneScene.Entry);
        if (complete)
        {
            rig.Tap(LevelKit.StartButtonName);
            Assert.True(rig.Until(() => rig.Logged(CraneNames.OverPallet), 5f));
        }
        else
        {
            rig.Key(Key.Enter);
            rig.Seconds(1.5f);
        }
        rig.Key(Key.Space);
        string name = complete ? ResultPanels.LevelCompleteName : ResultPanels.LevelFailedName;
        Assert.True(rig.Until(() => rig.Shown(name), 2f));
        var card = rig.Obj(name + "Card");
        var slide = card.Find<CardSlide>()!;
        var rect = card.Find<UiRect>()!;
        // Y grows upwards, so the card must first be seen more than 100 units below its resting
        // place.
        Assert.True(rect.Position.Y < slide.Rest.Y - 100f, $"card at {rect.Position.Y}, rests at {slide.Rest.Y}");
        float highest = rect.Position.Y;
        // The condition doubles as a sampler: it is evaluated as the frames pass, recording the
        // highest point reached until the slide ends. A peak above Rest.Y is the overshoot.
        Assert.True(rig.Until(() =>
        {
            highest = MathF.Max(highest, rect.Position.Y);
            return !slide.Sliding;
        }, 1f));
        Assert.True(highest > slide.Rest.Y, "no overshoot");
        // Compared exactly, so the slide has to end on Rest itself; stopping merely close to it
        // fails.
        Assert.Equal(slide.Rest, rect.Position);
        Assert.True(CardSlide.Seconds < ResultPanels.ArmSeconds);
    }

    [Fact]
    public void A_pause_over_the_complete_card_neither_slides_it_again_nor_plays_its_sound_again()
    {
        using var rig = new LevelRig(CraneScene.Entry);
        rig.Tap(LevelKit.StartButtonName);
        Assert.True(rig.Until(() => rig.Logged(CraneNames.OverPallet), 5f));
        rig.Key(Key.Space);
        Assert.True(rig.Until(() => rig.Shown(ResultPanels.LevelCompleteName), 2f));
        // Lets the first slide and its sound finish, so anything seen after the pause would be a
        // repeat.
        rig.Seconds(1f);
        var slide = rig.Obj(ResultPanels.LevelCompleteName + "Card").Find<CardSlide>()!;
        rig.Rt.Paused = true;
        rig.Step(30);
        rig.Rt.Paused = false;
        rig.Step();
        Assert.False(slide.Sliding);
        rig.Seconds(1f);
        // The count covers the whole run: 1 is the sound of the completion itself, and a replay
        // after the pause would make it 2.
        Assert.Equal(1, rig.Count("sound " + SoundNames.Success));
    }

    [Fact]
    public void A_scene_opens_under_a_veil_that_clears_and_never_takes_the_press()
    {
        using var rig = new LevelRig(CraneScene.Entry);
        var fade = rig.Obj(SceneFadeIn.ObjectName).Find<SceneFadeIn>()!;
        Assert.False(fade.Clear);
        // The start button takes the press at once, under the veil.
        Assert.NotNull(rig.Rt.Ui.ButtonAt(rig.ScreenOf(LevelKit.StartButtonName), out _));
        Assert.True(rig.Until(() => fade.Clear, 1f));
        // The veil's object is checked one frame after it reports clear, which leaves it that
        // frame to switch itself off.
        rig.Step();
        Assert.False(fade.Object.ActiveSelf);
    }

    [Fact]
    public void A_pause_at_once_does_not_hold_the_veil_over_the_menu()
    {
        using var rig = new LevelRig("delivery");
        var fade = rig.Obj(SceneFadeIn.ObjectName).Find<SceneFadeIn>()!;
        Assert.False(fade.Clear);
        rig.Key(Key.Escape);
        Assert.True(rig.Rt.Paused);
        // game time stands still, the veil still clears in the menu's own frames
        Assert.True(rig.Until(() => fade.Clear, 1f));
        rig.Step();
        Assert.False(fade.Object.ActiveSelf);
        // Still paused, so the veil cleared behind the open menu and not because the game resumed.
        Assert.True(rig.Rt.Paused);
    }
}
