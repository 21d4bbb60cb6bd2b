using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Shell;

/// <summary>The title's screen: on the left a card with the game's name and its four buttons (with their keys
/// written under them), the level list and the settings card in the middle when opened, and the mute sign.</summary>
public static class TitleScreenUi
{
    public const string CanvasName = "TitleCanvas";
    public const string PlayLabel = "PLAY";
    public const string ContinueLabel = "CONTINUE";
    public const string KeysNote = "Enter play  L levels  S settings  Q quit";
    public const string SoundNote = "M turns the sound off and on";
    /// <summary>The line under PLAY saying which level it opens.</summary>
    public const string PlayNoteName = "PlayNote";

    public static readonly Vector2 CardSize = new(480, 660);
    private static readonly Color CardBack = new(14, 24, 40, 200);
    private static readonly Color NameInk = Color.Hex(0xf5f3ea);
    private static readonly Color Orange = Color.Hex(0xf08a24);
    private static readonly Color Pale = Color.Hex(0xc9d3df);

    public static void Build(Runtime rt, TitleScreen title)
    {
        var canvas = Canvas(rt, CanvasName);
        var menu = Stretch(canvas, TitleNames.TitleScreen);
        var card = Element(menu, TitleNames.TitleScreen + "Card", new Vector2(0f, 0.5f), new Vector2(40 + CardSize.X / 2f, 0), CardSize);
        var layout = canvas.Attach<TitleLayout>();
        layout.canvas = canvas.Find<UiCanvas>();
        layout.card = card.Find<UiRect>();
        layout.Fit();
        Image(card, CardBack, 28f);
        Text(card, "GameName", DepotGame.Title.ToUpperInvariant(), 112f, NameInk, new Vector2(0.5f, 1f), new Vector2(0, -84), new Vector2(420, 120));
        Element(card, "NameBar", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(220, 8)).Attach<UiImage>().Color = Orange;
        Text(card, "Tagline", "Seven short jobs at the depot", 25f, Pale, new Vector2(0.5f, 1f), new Vector2(0, -184), new Vector2(420, 32));

        var boot = title.boot;
        bool saved = boot != null && boot.HasProgress;
        Item(card, TitleNames.PlayButton, saved ? ContinueLabel : PlayLabel, 0, LevelKit.Go, Key.Enter, Key.Space).Click += title.Play;
        Text(card, PlayNoteName, boot != null ? WhereNext(boot.Target, saved, ProgressRecord.Day(rt)) : "", 23f, Pale, new Vector2(0.5f, 1f), new Vector2(0, -314),
            new Vector2(440, 30));
        Item(card, TitleNames.TitleLevelsButton, "LEVELS", 1, LevelList.Blue, Key.L).Click += () => title.ShowLevels(true);
        Item(card, TitleNames.TitleSettingsButton, "SETTINGS", 2, LevelList.Blue, Key.S).Click += () => title.ShowSettings(true);
        Item(card, TitleNames.TitleQuitButton, "QUIT", 3, LevelList.Grey, Key.Q).Click += title.Quit;
        Text(card, "TitleKeys", KeysNote, 21f, Pale, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(470, 30));
        Text(card, "TitleSoundKey", SoundNote, 21f, Pale, new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(470, 30));

        var list = LevelList.Build(canvas, title.Open, () => title.ShowLevels(false));
        LevelListMarks.Add(list);
        var settings = SettingsPanel.Build(canvas, rt, () => title.ShowSettings(false));
        MuteSign.Build(rt);

        title.menu = menu;
        title.levels = list.Panel;
        title.settings = settings.Panel;
        title.settingsOpened = settings.Refresh;
    }

    /// <summary>The line under PLAY: which level it opens, and from the second day which day it is, so a game gone
    /// round to the first level does not look started over.</summary>
    public static string WhereNext(int sceneIndex, bool saved, int day = ProgressRecord.FirstDay)
    {
        int count = DepotGame.BuildList.Count - 1;
        string name = DepotGame.BuildList[sceneIndex].Title;
        if (!saved) return $"Starts with level 1: {name}";
        return day > ProgressRecord.FirstDay ? $"Day {day}, level {sceneIndex} of {count}: {name}" : $"Level {sceneIndex} of {count}: {name}";
    }

    // The first row sits lower, leaving room for the line under it.
    private static UiButton Item(SceneObject card, string name, string label, int row, Color color, params Key[] keys) =>
        Button(card, name, label, new Vector2(0.5f, 1f), new Vector2(0, -264 - row * 84 - (row > 0 ? 26 : 0)), new Vector2(360, 70),
            color, 32f, keys);
}
