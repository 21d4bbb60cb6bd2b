using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Shell;

/// <summary>The settings card (the title's and the pause menu's): master, music and effects volume sliders, the
/// fullscreen toggle (as F11) and BACK (Esc). A change is heard at once; a volume is saved when its slider is let go
/// (or with each key step, or once a held key is let go), fullscreen by the window as F11's is.</summary>
public static class SettingsPanel
{
    public const string FullscreenOn = "FULLSCREEN: ON";
    public const string FullscreenOff = "FULLSCREEN: OFF";
    public const string MutedNote = "All sound is off: press M to turn it back on";
    public const string KeysNote = "Keys: Up and Down pick a slider, Left and Right move it";
    public const string MoreKeysNote = "F11 fullscreen, M all sound off and on";

    public static readonly Vector2 CardSize = new(760, 620);
    private const float SliderWidth = 380f;

    private static readonly Color Track = Color.Hex(0xd5dbe3);
    private static readonly Color FillInk = Color.Hex(0x2f6db5);
    private static readonly Color Knob = Color.Hex(0xfafaf5);
    private static readonly Color KnobRim = Color.Hex(0x23344d);

    /// <summary>What <see cref="Build"/> made. <see cref="Refresh"/> shows the values now in force; call it as the
    /// panel opens.</summary>
    public sealed record Parts(SceneObject Panel, UiSlider Master, UiSlider Music, UiSlider Effects, UiButton Fullscreen,
        UiButton Back, Action Refresh);

    public static Parts Build(SceneObject canvas, Runtime rt, Action back)
    {
        var panel = Panel(canvas, SettingsNames.SettingsPanel, "Settings", "", shown: false, CardSize);
        var card = panel.GetChild(0);
        var sounds = rt.Sounds;
        var master = Row(card, SettingsNames.MasterVolumeSlider, "MASTER", 0,
            v => sounds.SetMasterVolume(v, keep: false), v => sounds.SetMasterVolume(v));
        var music = Row(card, SettingsNames.MusicVolumeSlider, "MUSIC", 1,
            v => sounds.SetMusicVolume(v, keep: false), v => sounds.SetMusicVolume(v));
        var effects = Row(card, SettingsNames.EffectsVolumeSlider, "EFFECTS", 2,
            v => sounds.SetEffectsVolume(v, keep: false), v => sounds.SetEffectsVolume(v));

        var toggle = Button(card, SettingsNames.FullscreenToggle, FullscreenOff, new Vector2(0.5f, 1f), new Vector2(0, -396),
            new Vector2(380, 64), LevelList.Blue, 28f);
        var toggleLabel = toggle.Object.GetChild(0).Find<UiText>()!;
        var note = Text(card, SettingsNames.SettingsPanel + "Note", KeysNote, 23f, LevelKit.NoteInk, new Vector2(0.5f, 0f),
            new Vector2(0, 160), new Vector2(CardSize.X - 60, 30));
        Text(card, SettingsNames.SettingsPanel + "MoreKeys", MoreKeysNote, 23f, LevelKit.NoteInk, new Vector2(0.5f, 0f),
            new Vector2(0, 126), new Vector2(CardSize.X - 60, 30));
        bool FullscreenNow() => rt.Screen.FullscreenWanted ?? rt.Screen.Fullscreen;
        // F11 works while the card shows: the label follows the window every frame, set only when it differs
        void ShowFullscreen()
        {
            var text = FullscreenNow() ? FullscreenOn : FullscreenOff;
            if (toggleLabel.Text != text) toggleLabel.Text = text;
        }
        toggle.Object.Attach<UiRefresh>().Step = ShowFullscreen;
        toggle.Click += () =>
        {
            bool on = !FullscreenNow();
            rt.Screen.FullscreenWanted = on;
            ShowFullscreen();
            rt.Log.Write("Settings: fullscreen " + (on ? "on" : "off"));
        };
        var backButton = Button(card, SettingsNames.SettingsBackButton, "BACK", new Vector2(0.5f, 0f), new Vector2(0, 58),
            new Vector2(260, 64), LevelList.Grey, 28f, Key.Escape);
        backButton.Click += back;

        void Refresh()
        {
            master.SetValueWithoutNotify(sounds.MasterVolume);
            music.SetValueWithoutNotify(sounds.MusicVolume);
            effects.SetValueWithoutNotify(sounds.EffectsVolume);
            foreach (var s in new[] { master, music, effects }) ValueText(s).Text = Percent(s.Value);
            ShowFullscreen();
            note.Text = sounds.Muted ? MutedNote : KeysNote;
        }
        Refresh();
        return new Parts(panel, master, music, effects, toggle, backButton, Refresh);
    }

    /// <summary>A labelled slider row with its value on the right: <paramref name="heard"/> while it moves,
    /// <paramref name="kept"/> once the change is done.</summary>
    private static UiSlider Row(SceneObject card, string name, string label, int row, Action<int> heard, Action<int> kept)
    {
        float y = -170 - row * 78;
        Text(card, name + "Label", label, 26f, LevelKit.Ink, new Vector2(0.5f, 1f), new Vector2(-250, y), new Vector2(170, 40), TextAlign.Left);
        var o = Element(card, name, new Vector2(0.5f, 1f), new Vector2(20, y), new Vector2(SliderWidth, 48));
        o.Attach<UiButton>();
        var bar = Element(o, name + "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SliderWidth, 16));
        var track = Image(bar, Track, 8f);
        var fill = Stretch(bar, name + "Fill");
        var fillImage = Image(fill, FillInk, 8f);
        fillImage.FillMethod = FillMethod.Horizontal;
        var knob = Element(o, name + "Knob", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(34, 34));
        var knobImage = Image(knob, Knob, 17f);
        knobImage.OutlineColor = KnobRim;
        knobImage.OutlineWidth = 3f;
        var value = Text(card, name + "Value", "100", 26f, LevelKit.Ink, new Vector2(0.5f, 1f), new Vector2(280, y), new Vector2(80, 40),
            TextAlign.Right);

        var slider = o.Attach<UiSlider>();
        slider.Fill = fillImage;
        slider.Handle = knob.Find<UiRect>();
        slider.FocusFrame = track;
        slider.SetValueWithoutNotify(100);
        slider.Changed += v =>
        {
            value.Text = Percent(v);
            heard((int)v);
        };
        slider.Committed += v => kept((int)v);
        return slider;
    }

    private static UiText ValueText(UiSlider s) =>
        s.Object.Parent!.FindDescendant(s.Object.Name + "Value")!.Find<UiText>()!;

    private static string Percent(float v) => ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
