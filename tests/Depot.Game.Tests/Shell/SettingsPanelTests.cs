using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>The settings card from the title and the pause menu: the volume sliders follow a press, a drag and the
/// arrow keys, are heard at once and kept for the next launch (written once a change is done, not while dragging);
/// the fullscreen toggle asks the window for it.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static UiSlider Slider(LevelRig rig, string name) => rig.Rt.FindObject(name)!.Find<UiSlider>()!;

    /// <summary>The pixel at <paramref name="fraction"/> along a slider, on its middle line.</summary>
    private static Vector2 Along(LevelRig rig, string name, float fraction)
    {
        var r = rig.Rt.Ui.ScreenRect(rig.Rt.FindObject(name)!.Find<UiRect>()!);
        return new Vector2(r.X + r.W * fraction, r.Y + r.H / 2f);
    }

    private static LevelRig OpenFromTitle(string? dir)
    {
        var rig = LevelRig.Launched(dir);
        rig.Tap(TitleNames.TitleSettingsButton);
        Assert.True(rig.Rt.Ui.TryFindShown(SettingsNames.SettingsPanel, out _));
        return rig;
    }

    public static IEnumerable<object[]> Sliders() => new[]
    {
        new object[] { SettingsNames.MasterVolumeSlider, Sounds.MasterVolumeKey },
        new object[] { SettingsNames.MusicVolumeSlider, Sounds.MusicVolumeKey },
        new object[] { SettingsNames.EffectsVolumeSlider, Sounds.EffectsVolumeKey },
    };

    private static int Volume(Runtime rt, string key) => key switch
    {
        Sounds.MasterVolumeKey => rt.Sounds.MasterVolume,
        Sounds.MusicVolumeKey => rt.Sounds.MusicVolume,
        _ => rt.Sounds.EffectsVolume,
    };

    [Theory]
    [MemberData(nameof(Sliders))]
    public void A_slider_follows_a_drag_is_heard_at_once_and_saved_once_let_go(string slider, string key)
    {
        using (var rig = OpenFromTitle(_dir))
        {
            rig.Down(Along(rig, slider, 0.9f));
            Assert.Equal(90, Volume(rig.Rt, key));
            rig.Move(Along(rig, slider, 0.6f));
            Assert.Equal(60, Volume(rig.Rt, key));
            rig.Move(Along(rig, slider, -0.5f)); // past the left end
            Assert.Equal(0, Volume(rig.Rt, key));
            rig.Move(Along(rig, slider, 0.3f));
            Assert.Equal(30, Volume(rig.Rt, key));
            rig.Rt.Store.Flush();
            Assert.False(rig.Logged($"store {key}="), "saved while still dragging");
            rig.Up();
            rig.Rt.Store.Flush();
            Assert.Equal(1, rig.Count($"store {key}=30"));
            Assert.Equal(30, (int)Slider(rig, slider).Value);
            Assert.Equal("30", rig.Rt.FindObject(slider + "Value")!.Find<UiText>()!.Text);
        }
        using var again = LevelRig.Launched(_dir);
        Assert.Equal(30, Volume(again.Rt, key));
        again.Tap(TitleNames.TitleSettingsButton);
        Assert.Equal(30, (int)Slider(again, slider).Value);
    }

    [Fact]
    public void A_click_on_the_track_sets_the_value_and_the_arrow_keys_step_it()
    {
        using var rig = OpenFromTitle(null);
        rig.Tap(Along(rig, SettingsNames.MusicVolumeSlider, 0.5f));
        Assert.Equal(50, rig.Rt.Sounds.MusicVolume);
        // the pointer rests on the music slider
        rig.Key(Key.Right);
        Assert.Equal(55, rig.Rt.Sounds.MusicVolume);
        rig.Move(new Vector2(5, 5));
        // moved away onto no slider: the one last pressed keeps the focus
        rig.Key(Key.Left);
        rig.Key(Key.Left);
        Assert.Equal(45, rig.Rt.Sounds.MusicVolume);
        Assert.True(rig.Logged($"store {Sounds.MusicVolumeKey}=45"));
        // Up and Down move the focus: effects is below music
        rig.Key(Key.Down);
        rig.Key(Key.Left);
        Assert.Equal(95, rig.Rt.Sounds.EffectsVolume);
        rig.Key(Key.Up);
        rig.Key(Key.Up);
        rig.Key(Key.Left);
        Assert.Equal(95, rig.Rt.Sounds.MasterVolume);
        // the pointer moving onto a slider gives it the focus
        rig.Move(Along(rig, SettingsNames.EffectsVolumeSlider, 0.2f));
        rig.Key(Key.Left);
        Assert.Equal(90, rig.Rt.Sounds.EffectsVolume);
        rig.Key(Key.Up);
        rig.Key(Key.Up);
        for (int i = 0; i < 30; i++) rig.Key(Key.Right);
        Assert.Equal(100, rig.Rt.Sounds.MasterVolume);
        rig.Key(Key.Escape);
        Assert.True(rig.Rt.Ui.TryFindShown(TitleNames.TitleScreen, out _), "Esc goes back to the title");
        Assert.Null(rig.Rt.Ui.FocusedSlider);
        rig.Key(Key.Left);
        Assert.Equal(100, rig.Rt.Sounds.MasterVolume);
    }

    [Fact]
    public void The_fullscreen_toggle_asks_for_fullscreen_and_back()
    {
        using var rig = OpenFromTitle(null);
        var label = rig.Rt.FindObject(SettingsNames.FullscreenToggle)!.GetChild(0).Find<UiText>()!;
        Assert.Equal(SettingsPanel.FullscreenOff, label.Text);
        rig.Tap(SettingsNames.FullscreenToggle);
        Assert.True(rig.Rt.Screen.FullscreenWanted);
        Assert.Equal(SettingsPanel.FullscreenOn, label.Text);
        // the host has done it
        rig.Rt.Screen.Fullscreen = true;
        rig.Rt.Screen.FullscreenWanted = null;
        rig.Tap(SettingsNames.FullscreenToggle);
        Assert.False(rig.Rt.Screen.FullscreenWanted);
        Assert.Equal(SettingsPanel.FullscreenOff, label.Text);
    }

    /// <summary>The settings card open from the title, or from the pause menu of a level under way.</summary>
    private static LevelRig OpenFrom(bool paused)
    {
        if (!paused) return OpenFromTitle(null);
        var rig = new LevelRig("delivery");
        rig.Tap(LevelKit.StartButtonName);
        rig.Key(Key.Escape);
        rig.Tap(PauseMenuUi.SettingsButtonName);
        Assert.True(rig.Rt.Ui.TryFindShown(SettingsNames.SettingsPanel, out _));
        Assert.True(rig.Rt.Paused);
        return rig;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fullscreen_label_follows_F11_the_frame_it_happens_while_the_card_shows(bool paused)
    {
        using var rig = OpenFrom(paused);
        var label = rig.Rt.FindObject(SettingsNames.FullscreenToggle)!.GetChild(0).Find<UiText>()!;
        Assert.Equal(SettingsPanel.FullscreenOff, label.Text);
        foreach (bool on in new[] { true, false, true })
        {
            // as the window does on F11, before the frame
            rig.Rt.Screen.Fullscreen = on;
            rig.Step();
            Assert.Equal(on ? SettingsPanel.FullscreenOn : SettingsPanel.FullscreenOff, label.Text);
        }
        // the toggle still turns it off from the state F11 left
        rig.Tap(SettingsNames.FullscreenToggle);
        Assert.False(rig.Rt.Screen.FullscreenWanted);
        Assert.Equal(SettingsPanel.FullscreenOff, label.Text);
        Assert.Equal(paused, rig.Rt.Paused);
    }

    // Held under the 0.4 s delay the key makes one step; held 1 s it makes that step, then one every 0.08 s from
    // 0.4 s on (eight more), and the volume is saved once more when it is let go.
    [Theory]
    [InlineData(false, 0.3f, new[] { 95 })]
    [InlineData(true, 0.3f, new[] { 95 })]
    [InlineData(false, 1f, new[] { 95, 55 })]
    [InlineData(true, 1f, new[] { 95, 55 })]
    public void A_held_arrow_key_moves_a_slider_on_and_stops_once_let_go(bool paused, float seconds, int[] saved)
    {
        using var rig = OpenFrom(paused);
        rig.Move(Along(rig, SettingsNames.MasterVolumeSlider, 0.5f));
        rig.HoldKey(Key.Left, seconds);
        int last = saved[^1];
        Assert.Equal(last, rig.Rt.Sounds.MasterVolume);
        Assert.Equal(last.ToString(System.Globalization.CultureInfo.InvariantCulture),
            rig.Rt.FindObject(SettingsNames.MasterVolumeSlider + "Value")!.Find<UiText>()!.Text);
        rig.Seconds(1f);
        Assert.Equal(last, rig.Rt.Sounds.MasterVolume);
        rig.Rt.Store.Flush();
        foreach (int v in saved) Assert.True(rig.Logged($"store {Sounds.MasterVolumeKey}={v}"), $"{v} saved");
        Assert.False(rig.Logged($"store {Sounds.MasterVolumeKey}=60"), "saved while the key was still held");
        Assert.Equal(paused, rig.Rt.Paused);
    }

    [Fact]
    public void The_pause_menu_settings_work_while_the_game_stands_still()
    {
        using var rig = new LevelRig("delivery");
        rig.Tap(LevelKit.StartButtonName);
        rig.Key(Key.Escape);
        double t = rig.Rt.Time.Time;
        rig.Tap(PauseMenuUi.SettingsButtonName);
        Assert.True(rig.Rt.Ui.TryFindShown(SettingsNames.SettingsPanel, out _));
        rig.Drag(Along(rig, SettingsNames.EffectsVolumeSlider, 0.8f), -rig.Rt.Ui.ScreenRect(rig.Rt.FindObject(SettingsNames.EffectsVolumeSlider)!.Find<UiRect>()!).W * 0.6f, 0, 0.3f);
        Assert.Equal(20, rig.Rt.Sounds.EffectsVolume);
        Assert.Equal(t, rig.Rt.Time.Time);
        Assert.True(rig.Rt.Paused);
        rig.Tap(SettingsNames.SettingsBackButton);
        Assert.True(rig.Rt.Ui.TryFindShown(PauseMenuUi.MenuName, out _));
        rig.Key(Key.Escape);
        Assert.False(rig.Rt.Paused);
        Assert.True(rig.Rt.ErrorCount == 0, rig.Rt.LastError);
    }

    [Fact]
    public void M_still_mutes_and_the_card_says_so()
    {
        using var rig = LevelRig.Launched();
        rig.Key(Key.M);
        Assert.True(rig.Rt.Sounds.Muted);
        rig.Tap(TitleNames.TitleSettingsButton);
        Assert.Equal(SettingsPanel.MutedNote, rig.Rt.FindObject(SettingsNames.SettingsPanel + "Note")!.Find<UiText>()!.Text);
    }
}
