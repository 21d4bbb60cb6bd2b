using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>Esc opens the pause menu in every level; game time stands still behind it, and its buttons resume,
/// restart, open another level, open the settings or go back to the title without touching the saved level.</summary>
public class PauseMenuTests
{
    [Theory]
    [MemberData(nameof(LevelRig.ShortNames), MemberType = typeof(LevelRig))]
    public void Esc_pauses_the_level_and_esc_again_resumes_it(string level)
    {
        using var rig = new LevelRig(level);
        rig.Seconds(0.5f);
        rig.Key(Key.Escape);
        Assert.True(rig.Rt.Paused);
        Assert.True(rig.Rt.Ui.TryFindShown(PauseMenuUi.MenuName, out _));
        double t = rig.Rt.Time.Time;
        var poses = Poses(rig.Rt);
        rig.Seconds(2f);
        Assert.Equal(t, rig.Rt.Time.Time);
        Assert.Equal(poses, Poses(rig.Rt));
        // Presses behind the menu reach nothing: Enter would press a start button.
        rig.Key(Key.Enter);
        Assert.True(rig.Rt.Paused);
        rig.Key(Key.Escape);
        Assert.False(rig.Rt.Paused);
        Assert.False(rig.Rt.Ui.TryFindShown(PauseMenuUi.MenuName, out _));
        rig.Seconds(0.5f);
        Assert.True(rig.Rt.Time.Time > t);
        Assert.True(rig.Rt.ErrorCount == 0, rig.Rt.LastError);
    }

    /// <summary>The navigation truck at its start, the pause menu open; in the frame in which the menu closes
    /// (<paramref name="close"/>: Esc let go, or a button let go on) the player also presses <paramref name="press"/>:
    /// a steering key, the mute key, or the pointer for a swipe up (Esc only: the pointer is on the button otherwise).
    /// A button that opens a level fades the old one out first: a key pressed with it goes into the fade, and the
    /// level that opens hears the next one.</summary>
    [Theory]
    [InlineData("Escape", "Right")]
    [InlineData(PauseMenuUi.ResumeButtonName, "Right")]
    [InlineData(PauseMenuUi.RestartButtonName, "Right")]
    [InlineData(PauseMenuUi.LevelButtonPrefix + "navigation", "Right")]
    [InlineData("Escape", "swipe")]
    [InlineData(PauseMenuUi.ResumeButtonName, "M")]
    public void A_press_in_the_frame_in_which_the_menu_closes_reaches_the_level(string close, string press)
    {
        using var rig = new Navigation.NavigationRig(layout: 0);
        rig.Key(Key.Escape);
        if (close.StartsWith(PauseMenuUi.LevelButtonPrefix, StringComparison.Ordinal)) rig.Tap(PauseMenuUi.LevelsButtonName);
        var frame = new InputFrame();
        if (close == "Escape")
        {
            var down = new InputFrame();
            down.PressKey(Key.Escape);
            rig.Rt.Step(LevelRig.Dt, down);
            frame.ReleaseKey(Key.Escape);
        }
        else
        {
            rig.Down(close);
            frame = new InputFrame { Pointer = rig.Pointer, PrimaryWentUp = true };
        }
        var start = new System.Numerics.Vector2(150, 100); // beside the menu card
        if (press == "swipe") frame = frame with { Pointer = start, PrimaryWentDown = true, PrimaryHeld = true };
        else frame.PressKey(Enum.Parse<Key>(press));
        rig.Rt.Step(LevelRig.Dt, frame);
        if (rig.Rt.Scenes.Changing)
        {
            rig.Step(1, new InputFrame { KeysWentUp = frame.KeysWentDown });
            Assert.True(rig.UntilLoaded());
            Assert.False(rig.Truck.IsMoving, "a key pressed into the fade reached the level");
            rig.Key(Enum.Parse<Key>(press));
        }
        Assert.False(rig.Rt.Paused);

        if (press == "swipe")
        {
            for (int i = 1; i <= 6; i++) rig.Step(1, new InputFrame { Pointer = start + new System.Numerics.Vector2(0, 50 * i), PrimaryHeld = true });
            rig.Step(1, new InputFrame { Pointer = start + new System.Numerics.Vector2(0, 300), PrimaryWentUp = true });
        }
        else rig.Step(1, new InputFrame { KeysWentUp = frame.KeysWentDown });
        if (press == "M")
        {
            rig.Step(2);
            Assert.True(rig.Rt.Sounds.Muted, "the mute key counts once");
            Assert.False(rig.Truck.IsMoving);
            return;
        }
        Assert.True(rig.Truck.IsMoving, "the truck did not set off");
        rig.Settle();
        Assert.True(rig.Truck.previousFlag?.Object.Name == "Flag_0_0", "the truck hopped from its start");
    }

    /// <summary>The same from a script: a command starts in the frame in which the one before it ended, so the key
    /// comes in the very frame in which the menu closes (or, once the script has waited for it, the level loads again).</summary>
    [Theory]
    [InlineData("key Escape", "Resumed")]
    [InlineData("tap " + PauseMenuUi.RestartButtonName + "\nexpect \"load scene\" 1", "load scene")]
    public void A_scripted_key_right_after_the_menu_closes_drives_the_truck(string close, string closed)
    {
        var run = LevelRig.RunScript("navigation", $"wait 0.5\nkey Escape\n{close}\nkey Right\nwait 1\n");
        Assert.True(run.ExitCode == 0, run.Message);
        int at = run.Log.ToList().FindLastIndex(l => l.StartsWith(closed, StringComparison.Ordinal));
        Assert.True(at >= 0, closed + " never came");
        Assert.Contains("sound " + SoundNames.Hop, run.Log.Skip(at));
    }

    [Fact]
    public void Restart_and_levels_open_a_scene_afresh_and_leave_the_saved_level_alone()
    {
        using var rig = new LevelRig("cargo");
        rig.Rt.Store.SetInt(LoadFirstLevel.SceneKey, 1);
        rig.Tap(LevelKit.StartButtonName);
        rig.Key(Key.Escape);
        rig.Tap(PauseMenuUi.RestartButtonName);
        Assert.True(rig.UntilLoaded());
        Assert.False(rig.Rt.Paused);
        Assert.True(rig.Shown(LevelKit.StartPanelName), "the level starts again from its start card");

        rig.Key(Key.Escape);
        rig.Tap(PauseMenuUi.LevelsButtonName);
        Assert.False(rig.Rt.Ui.TryFindShown(PauseMenuUi.MenuName, out _));
        foreach (var l in DepotGame.Levels) Assert.True(rig.Rt.Ui.TryFindShown(PauseMenuUi.LevelButtonPrefix + l.ShortName, out _), l.ShortName);
        rig.Tap(PauseMenuUi.LevelButtonPrefix + "delivery");
        Assert.True(rig.UntilLoaded());
        Assert.Equal(DepotGame.IndexOf("delivery"), rig.Rt.Scenes.ActiveSceneIndex);
        Assert.False(rig.Rt.Paused);
        Assert.Equal(1, rig.Rt.Store.GetInt(LoadFirstLevel.SceneKey, -1));
    }

    [Fact]
    public void Back_returns_from_the_level_list_and_quit_goes_to_the_title()
    {
        using var rig = new LevelRig("delivery");
        rig.Key(Key.Escape);
        rig.Tap(PauseMenuUi.LevelsButtonName);
        rig.Key(Key.Escape);
        Assert.True(rig.Rt.Ui.TryFindShown(PauseMenuUi.MenuName, out _), "Esc on the list goes back to the menu");
        Assert.True(rig.Rt.Paused);
        rig.Tap(PauseMenuUi.SettingsButtonName);
        rig.Key(Key.Escape);
        Assert.True(rig.Rt.Ui.TryFindShown(PauseMenuUi.MenuName, out _), "Esc on the settings goes back to the menu");
        rig.Tap(PauseMenuUi.QuitButtonName);
        Assert.False(rig.Rt.QuitRequested);
        Assert.True(rig.UntilLoaded());
        Assert.Equal(TitleScreen.SceneIndex, rig.Rt.Scenes.ActiveSceneIndex);

        var run = LevelRig.RunScript("delivery", "wait 0.5\nkey Escape\ntap QuitButton\ntap TitleQuitButton\nwait 5\n");
        Assert.True(run.ExitCode == 0, run.Message);
        Assert.Contains(TitleScreen.QuitReason, run.Message);
    }

    [Fact]
    public void A_focus_loss_asks_for_the_menu()
    {
        using var rig = new LevelRig("delivery");
        rig.Rt.PauseRequested = true;
        rig.Step();
        Assert.True(rig.Rt.Paused);
        Assert.True(rig.Rt.Ui.TryFindShown(PauseMenuUi.ResumeButtonName, out _));
    }

    /// <summary>A focus lost on the title (nothing to pause there) does not pause the level PLAY opens later; one
    /// lost while the title fades out to the level does.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_focus_loss_on_the_title_pauses_only_a_level_already_on_its_way(bool duringFadeOut)
    {
        using var rig = LevelRig.Launched();
        if (!duringFadeOut)
        {
            rig.Rt.PauseRequested = true;
            rig.Step(2);
        }
        rig.Tap(TitleNames.PlayButton);
        Assert.True(rig.Rt.Scenes.Changing);
        if (duringFadeOut) rig.Rt.PauseRequested = true;
        Assert.True(rig.UntilLoaded());
        rig.Step(2);
        Assert.Equal(duringFadeOut, rig.Rt.Paused);
    }

    [Fact]
    public void A_key_let_go_while_paused_clicks_nothing_behind_the_menu()
    {
        using var rig = new LevelRig("delivery");
        var space = new InputFrame();
        space.PressKey(Key.Space);
        rig.Rt.Step(LevelRig.Dt, space);
        var esc = new InputFrame { KeysHeld = InputFrame.Bit(Key.Space) };
        esc.PressKey(Key.Escape);
        rig.Rt.Step(LevelRig.Dt, esc);
        Assert.True(rig.Rt.Paused);
        var up = new InputFrame();
        up.ReleaseKey(Key.Space);
        up.ReleaseKey(Key.Escape);
        rig.Rt.Step(LevelRig.Dt, up);
        rig.Step(2);
        Assert.True(rig.Rt.Paused);
        Assert.False(rig.Logged("press " + LevelKit.StartButtonName));
        rig.Key(Key.Escape);
        rig.Seconds(0.5f);
        Assert.True(rig.Shown(LevelKit.StartPanelName), "the start card waits for a press of its own");
    }

    [Fact]
    public void A_focus_loss_while_paused_does_not_reopen_the_menu_after_resume()
    {
        using var rig = new LevelRig("delivery");
        rig.Key(Key.Escape);
        rig.Rt.PauseRequested = true;
        rig.Step();
        rig.Tap(PauseMenuUi.ResumeButtonName);
        rig.Step(3);
        Assert.False(rig.Rt.Paused);
        Assert.False(rig.Rt.Ui.TryFindShown(PauseMenuUi.MenuName, out _));
    }

    /// <summary>Every item of the menu has the key written under it, and in its level list a level's number opens
    /// that level; the game stays paused until a scene opens.</summary>
    [Theory]
    [InlineData(Key.R, "cargo")]
    [InlineData(Key.L, PauseMenuUi.LevelsPanelName)]
    [InlineData(Key.S, SettingsNames.SettingsPanel)]
    [InlineData(Key.Q, "title")]
    [InlineData(Key.D7, "placement")]
    public void Each_item_of_the_menu_and_each_level_of_its_list_has_its_key(Key key, string opens)
    {
        using var rig = new LevelRig("cargo");
        rig.Tap(LevelKit.StartButtonName);
        rig.Key(Key.Escape);
        if (key == Key.D7) rig.Key(Key.L);
        rig.Key(key);
        if (opens is PauseMenuUi.LevelsPanelName or SettingsNames.SettingsPanel)
        {
            Assert.True(rig.Rt.Ui.TryFindShown(opens, out _), opens + " did not open");
            Assert.False(rig.Rt.Ui.TryFindShown(PauseMenuUi.MenuName, out _));
            Assert.True(rig.Rt.Paused);
            return;
        }
        Assert.True(rig.UntilLoaded(), "no scene opened");
        Assert.Equal(opens == "title" ? TitleScreen.SceneIndex : DepotGame.IndexOf(opens), rig.Rt.Scenes.ActiveSceneIndex);
        Assert.False(rig.Rt.Paused);
        if (opens == "cargo") Assert.True(rig.Shown(LevelKit.StartPanelName), "the level starts again from its start card");
    }

    private static List<string> Poses(Runtime rt)
    {
        var list = new List<string>();
        void Walk(SceneObject o)
        {
            list.Add($"{o.Name} {o.Position} {o.Rotation}");
            foreach (var c in o.Children) Walk(c);
        }
        foreach (var r in rt.Roots) Walk(r);
        return list;
    }
}
