using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Shell;

/// <summary>The pause menu's screen: the pause button in the top-left corner (beside the mute sign), a card with
/// Resume, Restart level, Levels, Settings and Quit to title (each with its key, written under them), the level list
/// and the settings card. Its canvas is in front of everything else.</summary>
public static class PauseMenuUi
{
    public const string CanvasName = "PauseMenuCanvas";
    public const string MenuName = "PauseMenu";
    public const string ResumeButtonName = "ResumeButton";
    public const string RestartButtonName = "RestartButton";
    public const string LevelsButtonName = "LevelsButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string QuitButtonName = "QuitButton";
    public const string PauseButtonName = "PauseButton";
    public const string LevelsPanelName = "LevelsPanel";
    public const string BackButtonName = "BackButton";
    /// <summary>Each level's entry is this followed by its short name, e.g. "LevelButton_cargo".</summary>
    public const string LevelButtonPrefix = "LevelButton_";
    public const int SortOrder = 90;
    public const string KeysNote = "Esc resume  R restart  L levels";
    public const string MoreKeysNote = "S settings  Q quit to title";

    /// <summary>The pause button's place: right of the mute sign, clear of every level's hint strip.</summary>
    public static readonly Vector2 PauseButtonAt = new(108, -44);
    public static readonly Vector2 PauseButtonSize = new(56, 56);

    public static PauseMenu Build(Runtime rt)
    {
        var root = Canvas(rt, CanvasName, SortOrder);
        var pause = root.Attach<PauseMenu>();
        pause.canvas = root.Find<UiCanvas>();

        var button = Element(root, PauseButtonName, new Vector2(0f, 1f), PauseButtonAt, PauseButtonSize);
        Image(button, Color.White, 0f, PauseIcon());
        button.Attach<UiButton>().Click += pause.Ask;

        var menu = Panel(root, MenuName, "Paused", "", shown: false, new Vector2(520, 640));
        var card = menu.GetChild(0);
        Item(card, ResumeButtonName, "RESUME", 0, LevelKit.Go, Key.Escape).Click += pause.Resume;
        Item(card, RestartButtonName, "RESTART LEVEL", 1, LevelKit.Again, Key.R).Click += pause.Restart;
        Item(card, LevelsButtonName, "LEVELS", 2, LevelList.Blue, Key.L).Click += () => pause.ShowLevels(true);
        Item(card, SettingsButtonName, "SETTINGS", 3, LevelList.Blue, Key.S).Click += () => pause.ShowSettings(true);
        Item(card, QuitButtonName, "QUIT TO TITLE", 4, LevelList.Grey, Key.Q).Click += pause.Quit;
        Text(card, MenuName + "Keys", KeysNote, 23f, LevelKit.NoteInk, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(480, 28));
        Text(card, MenuName + "MoreKeys", MoreKeysNote, 23f, LevelKit.NoteInk, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(480, 28));

        var list = LevelList.Build(root, pause.Open, () => pause.ShowLevels(false));
        var settings = SettingsPanel.Build(root, rt, () => pause.ShowSettings(false));

        pause.menu = menu;
        pause.levels = list.Panel;
        pause.marks = LevelListMarks.Add(list);
        pause.settings = settings.Panel;
        pause.settingsOpened = settings.Refresh;
        pause.pauseButton = button;
        return pause;
    }

    private static UiButton Item(SceneObject card, string name, string label, int row, Color color, params Key[] keys) =>
        Button(card, name, label, new Vector2(0.5f, 1f), new Vector2(0, -156 - row * 84), new Vector2(380, 70), color, 32f, keys);

    /// <summary>Two bars on a dark disc, drawn like the mute sign beside it.</summary>
    private static Sprite PauseIcon()
    {
        var p = HudDisc.Start("Pause", out var s);
        p.FillRect(21, 18, 8, 28, HudDisc.Ink);
        p.FillRect(35, 18, 8, 28, HudDisc.Ink);
        return s;
    }
}
