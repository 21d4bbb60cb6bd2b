/*
 * Checks the fade between scenes from three sides: a button mashed until the load, a game closed
 * midway, and a script whose second press falls inside the fade. For the first, Before plays up to
 * the point where one button changes the scene and hands back the rig, that button and the scene
 * index it should open. The theory then taps the button and steps single frames until the load
 * count rises. The caller owns the rig that Before returns and must dispose it.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game.CargoLine;
using Depot.Game.Loading;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>Every scene change fades out for a quarter of a second before the load: a button mashed through the
/// fade opens the next scene once, and what the press saves is on disk before the fade is over.</summary>
public sealed class SceneFadeOutTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing in the constructor creates the folder, so Dispose looks for it before
    /// deleting.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-fade-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        LevelRig.ResetInstances();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>The game brought to the moment before a scene change: the rig, the button that makes it, the scene it opens.</summary>
    private static (LevelRig Rig, string Button, int Opens) Before(string path)
    {
        LevelRig rig;
        switch (path)
        {
            case "title play":
                return (LevelRig.Launched(), TitleNames.PlayButton, LoadFirstLevel.FirstLevel);
            case "title list":
                rig = LevelRig.Launched();
                rig.Tap(TitleNames.TitleLevelsButton);
                return (rig, LevelList.ButtonPrefix + "placement", DepotGame.IndexOf("placement"));
            case "restart":
            // These three share a paused delivery level; the list needs one more tap before its
            // level buttons can be pressed. A restart expects the index of the scene it is already
            // in.
            case "pause list":
            case "quit":
                rig = new LevelRig("delivery");
                rig.Key(Key.Escape);
                if (path == "pause list") rig.Tap(PauseMenuUi.LevelsButtonName);
                return path switch
                {
                    "restart" => (rig, PauseMenuUi.RestartButtonName, rig.SceneIndex),
                    "pause list" => (rig, PauseMenuUi.LevelButtonPrefix + "cargo", DepotGame.IndexOf("cargo")),
                    _ => (rig, PauseMenuUi.QuitButtonName, TitleScreen.SceneIndex),
                };
            case "next level":
            case "retry":
                rig = new LevelRig("navigation");
                if (path == "retry") LevelFlow.instance!.Fail("test");
                else LevelFlow.instance!.Complete();
                // Runs a tenth of a second past ArmSeconds, so that the card's buttons are ready
                // for the press the caller makes next.
                rig.Seconds(ResultPanels.ArmSeconds + 0.1f);
                return (rig, path == "retry" ? ResultPanels.RetryButtonName : ResultPanels.NextLevelButtonName,
                    path == "retry" ? rig.SceneIndex : DepotGame.NextLevelAfter("navigation"));
            case "cargo's own next":
                rig = new LevelRig(CargoLineScene.ShortName);
                // Opens the card through the level's own UI manager instead of LevelFlow, so its
                // separate next button is covered as well.
                CargoUIManager.instance!.OpenCloseLevelComplete(true);
                rig.Seconds(ResultPanels.ArmSeconds + 0.1f);
                return (rig, ResultPanels.NextLevelButtonName, DepotGame.NextLevelAfter(CargoLineScene.ShortName));
            // "loading's own retry" has no case of its own and lands here, as would any name not
            // listed above; a new path needs its own case.
            default:
                rig = new Tests.Loading.LoadingRig();
                LoadTruckSceneUI.instance!.OpenCloseLevelFailed(true);
                rig.Seconds(ResultPanels.ArmSeconds + 0.1f);
                return (rig, LoadingNames.RetryButton, rig.SceneIndex);
        }
    }

    [Theory]
    [InlineData("title play")]
    [InlineData("title list")]
    [InlineData("restart")]
    [InlineData("pause list")]
    [InlineData("quit")]
    [InlineData("next level")]
    [InlineData("retry")]
    [InlineData("cargo's own next")]
    [InlineData("loading's own retry")]
    public void A_button_mashed_through_the_fade_opens_its_scene_once_a_quarter_second_after_the_press(string path)
    {
        var (rig, button, opens) = Before(path);
        using var _ = rig;
        // Read before the tap, so the loop can click the same pixel with raw input without looking
        // the button up again.
        Vector2 at = rig.ScreenOf(button);
        rig.Tap(button);
        Assert.True(rig.Rt.Scenes.Changing, "the press started no fade");
        // Taken after the tap but before the load, so exactly one more is expected at the end. The
        // cap of 60 frames below makes a load that never comes fail the range check instead of
        // looping forever.
        int loads = rig.Rt.Scenes.LoadCount, frames = 0;
        // click it again and press Enter, frame after frame, until the scene goes
        while (rig.Rt.Scenes.LoadCount == loads && frames < 60)
        {
            var f = new InputFrame { Pointer = at };
            // Even frames press and odd ones release, so each press is a new one: 15 frames hold
            // eight, at 0, 2, 4 and on to 14.
            if (frames % 2 == 0) { f.PrimaryWentDown = f.PrimaryHeld = true; f.PressKey(Key.Enter); }
            else { f.PrimaryWentUp = true; f.ReleaseKey(Key.Enter); }
            rig.Step(1, f);
            frames++;
        }
        // 0.25 s times 60 is 15 frames, with one allowed either way.
        Assert.InRange(frames, 14, 16); // a quarter second at 60 frames a second, counted from the release
        Assert.Equal(opens, rig.Rt.Scenes.ActiveSceneIndex);
        // The first tap accounts for the single entry; a mashed click that got through would add
        // another.
        Assert.Equal(1, rig.Count("press " + button));
        // Twice the fade's length, so a second change started by the mashing would have loaded by
        // now and raised the count.
        rig.Seconds(0.5f);
        Assert.Equal(loads + 1, rig.Rt.Scenes.LoadCount);
        Assert.True(rig.Rt.ErrorCount == 0, rig.Rt.LastError);
    }

    [Fact]
    public void Next_level_saves_at_the_press_so_a_window_closed_mid_fade_keeps_the_progress()
    {
        using (var rig = LevelRig.Launched(_dir))
        {
            rig.Tap(TitleNames.PlayButton);
            Assert.True(rig.UntilLoaded());
            LevelFlow.instance!.Complete();
            rig.Seconds(ResultPanels.ArmSeconds + 0.1f);
            rig.Tap(ResultPanels.NextLevelButtonName);
            // Three frames of about fifteen: the fade is under way and the next scene is not
            // loaded when the block's end disposes the rig.
            rig.Step(3);
            Assert.True(rig.Rt.Scenes.Changing);
        }
        // A second store on the same directory sees only what reached the disk. The default of -1
        // tells a missing key from a saved scene index.
        var store = new SettingsStore(_dir, new DebugLog { WriteToConsole = false });
        Assert.Equal(DepotGame.NextLevelAfter(LoadFirstLevel.FirstLevel), store.GetInt(LoadFirstLevel.SceneKey, -1));
    }

    /// <summary>A script's press on a name waits out the fade and lands in the scene that opens, though the old scene
    /// shows that name until the load.</summary>
    [Fact]
    public void A_scripted_press_made_during_the_fade_lands_in_the_next_scene()
    {
        LevelRig.ResetInstances();
        var log = new DebugLog { WriteToConsole = false, TraceEnabled = true };
        using var rt = DepotGame.Create(new RuntimeOptions { Log = log });
        rt.Scenes.Load(DepotGame.IndexOf("navigation"));
        for (int i = 0; i < 3; i++) rt.Step(LevelRig.Dt);
        LevelFlow.instance!.Complete();
        using var player = new ScriptPlayer(rt, ScriptParser.Parse($"tap {ResultPanels.NextLevelButtonName}\ntap {PauseMenuUi.PauseButtonName}\nexpect \"Paused\" 2\n"));
        var result = HeadlessHost.Drive(new HostLoop(rt, player, null), LevelRig.Dt);
        Assert.True(result.ExitCode == 0, result.Message);
        var lines = log.Recent;
        int load = lines.FindIndex(l => l == "load scene " + DepotGame.NextLevelAfter("navigation"));
        // The search for the pause starts at the load's line, so an earlier pause does not count,
        // and finding none gives -1, which also fails. Checking load first matters, because
        // FindIndex throws on a negative start.
        Assert.True(load >= 0 && lines.FindIndex(load, l => l == "Paused") > load, "the pause came before the load");
        Assert.True(rt.Paused);
    }
}
