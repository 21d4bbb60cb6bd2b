/*
 * Drives the game from its title screen with simulated taps, keys and scripts, then checks which
 * scene is active, what was logged and what the store holds. Most tests go through LevelRig,
 * launched without a level to land on the title or opened in a named one; the last two boot a
 * runtime themselves and let a script player run it to an exit code. Tests that need a saved game
 * write settings.json into the instance's own folder before the launch, since the title's captions
 * depend on it. xUnit makes a new instance for each test case, so no saved state passes between
 * them.
 */
using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>The game opens on its title screen: PLAY (or CONTINUE) opens the saved level, LEVELS any level, QUIT ends
/// the run; the pause menu's Quit comes back here, and --scene goes straight to its level.</summary>
public sealed class TitleScreenTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases that run side by side, or a folder left by an aborted run, from sharing
    /// one settings.json.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-title-" + Guid.NewGuid().ToString("N"));

    public TitleScreenTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The rigs are using locals of the test bodies, so they are disposed before xUnit calls
        // this. The delete is recursive because the folder may hold a settings file.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The caption is read from the button's first child, so a change to that child order breaks
    /// this helper. A missing button or text throws here and fails the test.
    /// </summary>
    private static string Label(LevelRig rig, string button) =>
        rig.Rt.FindObject(button)!.GetChild(0).Find<UiText>()!.Text;

    [Fact]
    public void A_launch_without_a_scene_shows_the_title_with_its_music_and_no_level()
    {
        using var rig = LevelRig.Launched();
        Assert.Equal(TitleScreen.SceneIndex, rig.Rt.Scenes.ActiveSceneIndex);
        // The names are taken from TitleNames itself, so one added there is expected on the screen
        // without a change here.
        foreach (var name in LevelRig.NamesOf(typeof(TitleNames))) Assert.True(rig.Rt.Ui.TryFindShown(name, out _), name);
        Assert.True(rig.Logged("music " + MusicNames.Title));
        // Two seconds on, the title must still be the active scene: no level opens without the
        // player's doing.
        rig.Seconds(2f);
        Assert.Equal(TitleScreen.SceneIndex, rig.Rt.Scenes.ActiveSceneIndex);
        Assert.True(rig.Rt.ErrorCount == 0, rig.Rt.LastError);
    }

    [Fact]
    public void A_scene_asked_for_opens_at_once_and_the_title_is_never_built()
    {
        var run = LevelRig.RunScript("cargo", "expect shown StartButton 2\n");
        Assert.True(run.ExitCode == 0, run.Message);
        // The script would pass even if the title had flashed by before the level, so the log is
        // searched for its traces.
        Assert.DoesNotContain(run.Log, l => l == TitleScreen.ShownLog || l.Contains("music " + MusicNames.Title));
        Assert.Contains(run.Log, l => l == "load scene " + DepotGame.IndexOf("cargo"));
    }

    /// <summary>PLAY on a new game, CONTINUE once a level is saved; both open the level the saved index names, and
    /// one that names no level opens the first.</summary>
    [Theory]
    [InlineData(null, TitleScreenUi.PlayLabel, 1)]
    [InlineData(4, TitleScreenUi.ContinueLabel, 4)]
    [InlineData(7, TitleScreenUi.ContinueLabel, 7)]
    [InlineData(99, TitleScreenUi.ContinueLabel, 1)]
    public void Play_opens_the_saved_level(int? saved, string label, int opens)
    {
        // This must come before the launch. Null writes no file at all, which is what makes the
        // new game; the doubled braces are literal ones, so 4 gives an object with the scene key
        // set to 4.
        if (saved != null) File.WriteAllText(Path.Combine(_dir, "settings.json"), $"{{\"{LoadFirstLevel.SceneKey}\": {saved}}}");
        using var rig = LevelRig.Launched(_dir);
        Assert.Equal(label, Label(rig, TitleNames.PlayButton));
        rig.Tap(TitleNames.PlayButton);
        Assert.True(rig.UntilLoaded());
        // The caption depends on whether a level is saved, the scene on whether that index exists:
        // 99 still reads CONTINUE but opens level 1.
        Assert.Equal(opens, rig.Rt.Scenes.ActiveSceneIndex);
        Assert.True(rig.Logged("music " + MusicNames.Levels));
        // Opening a level saves nothing by itself, so a new game still has no key after PLAY.
        Assert.Equal(saved != null, rig.Rt.Store.HasKey(LoadFirstLevel.SceneKey));
    }

    /// <summary>The line under PLAY names the level it opens, and from the second day the day, so a game gone round
    /// to the first level does not read as started over.</summary>
    [Theory]
    [InlineData("", "Starts with level 1: Express Delivery")]
    [InlineData("\"CURRENT_SCENE_INDEX\": 2", "Level 2 of 7: Cargo Line")]
    [InlineData("\"CURRENT_SCENE_INDEX\": 1, \"DAY\": 3", "Day 3, level 1 of 7: Express Delivery")]
    public void The_line_under_play_names_the_level_and_the_day(string saved, string line)
    {
        // Each row is the inside of a JSON object. The empty row gives {}, a settings file with
        // nothing saved, and reads as a new game.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{" + saved + "}");
        using var rig = LevelRig.Launched(_dir);
        Assert.Equal(line, rig.Rt.FindObject(TitleScreenUi.PlayNoteName)!.Find<UiText>()!.Text);
    }

    [Fact]
    public void Enter_plays_from_the_title()
    {
        using var rig = LevelRig.Launched();
        rig.Key(Key.Enter);
        Assert.True(rig.UntilLoaded());
        Assert.Equal(LoadFirstLevel.FirstLevel, rig.Rt.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_title_level_list_opens_any_level_and_back_returns_to_the_title()
    {
        // The saved level is 2, which is not the one picked below, so the last assertion can tell
        // whether opening from the list overwrites it.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), $"{{\"{LoadFirstLevel.SceneKey}\": 2}}");
        using var rig = LevelRig.Launched(_dir);
        rig.Tap(TitleNames.TitleLevelsButton);
        // The list takes the title's place instead of lying over it, so the title must not be
        // found as shown.
        Assert.False(rig.Rt.Ui.TryFindShown(TitleNames.TitleScreen, out _));
        foreach (var l in DepotGame.Levels) Assert.True(rig.Rt.Ui.TryFindShown(LevelList.ButtonPrefix + l.ShortName, out _), l.ShortName);
        rig.Key(Key.Escape);
        Assert.True(rig.Rt.Ui.TryFindShown(TitleNames.PlayButton, out _), "Esc on the list goes back to the title");
        rig.Tap(TitleNames.TitleLevelsButton);
        rig.Tap(LevelList.ButtonPrefix + "placement");
        Assert.True(rig.UntilLoaded());
        Assert.Equal(DepotGame.IndexOf("placement"), rig.Rt.Scenes.ActiveSceneIndex);
        // The default of -1 makes a lost key fail here as surely as a changed one.
        Assert.Equal(2, rig.Rt.Store.GetInt(LoadFirstLevel.SceneKey, -1));
    }

    [Fact]
    public void A_level_s_number_key_opens_it_from_the_title_s_list_and_only_while_the_list_shows()
    {
        using var rig = LevelRig.Launched(_dir);
        // The list is not open yet, so this press must do nothing; the half second gives a wrongly
        // started load time to show. After L opens the list, the same key opens the level.
        rig.Key(Key.D4);
        rig.Seconds(0.5f);
        Assert.Equal(TitleScreen.SceneIndex, rig.Rt.Scenes.ActiveSceneIndex);
        rig.Key(Key.L);
        rig.Key(Key.D4);
        Assert.True(rig.UntilLoaded());
        Assert.Equal(DepotGame.IndexOf("loading"), rig.Rt.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Quit_in_the_pause_menu_goes_back_to_the_title_and_the_title_quit_ends_the_run()
    {
        // The block disposes this rig before the script below starts a game of its own.
        using (var rig = new LevelRig("cargo"))
        {
            rig.Tap(LevelKit.StartButtonName);
            rig.Key(Key.Escape);
            rig.Tap(PauseMenuUi.QuitButtonName);
            Assert.True(rig.Until(() => rig.Rt.Ui.TryFindShown(TitleNames.TitleScreen, out _), 2f), "the title did not come back");
            Assert.Equal(TitleScreen.SceneIndex, rig.Rt.Scenes.ActiveSceneIndex);
            // The pause must be lifted on the way back, and the menu's Quit must only change the
            // scene: a quit request here would end the run.
            Assert.False(rig.Rt.Paused);
            Assert.False(rig.Rt.QuitRequested);
            Assert.True(rig.Logged("music " + MusicNames.Title));
            Assert.Equal(1, rig.Count("AgentVersion: 1")); // the start-up is not done again
            // Cargo was started but not finished and did not become the saved level, so PLAY opens
            // the first level.
            rig.Tap(TitleNames.PlayButton);
            Assert.True(rig.UntilLoaded());
            Assert.Equal(LoadFirstLevel.FirstLevel, rig.Rt.Scenes.ActiveSceneIndex);
        }

        // QuitButton belongs to the pause menu and TitleQuitButton to the title. The final wait
        // gives the quit time to end the run, and the message must be the title's own reason, not
        // just a script that ran out.
        var run = LevelRig.RunScript("delivery", "wait 0.5\ntap PauseButton\ntap QuitButton\ntap TitleQuitButton\nwait 5\n");
        Assert.True(run.ExitCode == 0, run.Message);
        Assert.Equal(TitleScreen.QuitReason, run.Message);
    }

    [Fact]
    public void The_title_quit_key_ends_a_headless_run_cleanly()
    {
        // No LevelRig is used here, so the test resets the shared instances itself, before the
        // runtime is made and again at the end.
        LevelRig.ResetInstances();
        var log = new DebugLog { WriteToConsole = false };
        using var rt = DepotGame.Create(new RuntimeOptions { Log = log });
        DepotGame.Boot(rt);
        using var player = new ScriptPlayer(rt, ScriptParser.Parse("expect shown TitleScreen 2\nkey Q\nwait 5\n"));
        // Drive steps the loop by the rig's fixed time step, so the run does not depend on the
        // machine's clock.
        var result = HeadlessHost.Drive(new HostLoop(rt, player, null), LevelRig.Dt);
        Assert.True(result.ExitCode == 0, result.Message);
        Assert.Equal(TitleScreen.QuitReason, result.Message);
        LevelRig.ResetInstances();
    }

    /// <summary>A script's first line may tap PLAY: in a tall window too the title card stands where it is drawn from
    /// its first frame, so the press lands on the button.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 1000)]
    [InlineData(2560, 1080)]
    public void Play_tapped_in_the_title_s_first_frame_opens_the_level(int width, int height)
    {
        LevelRig.ResetInstances();
        var log = new DebugLog { WriteToConsole = false };
        using var rt = DepotGame.Create(new RuntimeOptions { Log = log, ScreenWidth = width, ScreenHeight = height });
        DepotGame.Boot(rt);
        // The tap follows the expect with no wait between them, so a card still sliding into place
        // would be missed and StartPanel would not show within its 3 seconds.
        using var player = new ScriptPlayer(rt, ScriptParser.Parse("expect shown TitleScreen 2\ntap PlayButton\nexpect shown StartPanel 3\n"));
        var result = HeadlessHost.Drive(new HostLoop(rt, player, null), LevelRig.Dt);
        Assert.True(result.ExitCode == 0, result.Message);
        Assert.Equal(LoadFirstLevel.FirstLevel, rt.Scenes.ActiveSceneIndex);
        LevelRig.ResetInstances();
    }
}
