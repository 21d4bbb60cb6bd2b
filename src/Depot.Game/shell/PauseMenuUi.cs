using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Shell;

/// <summary>The pause menu's screen: a card with Resume, Restart level, Levels and Quit, and a second card listing
/// every level of the build list. Its canvas is in front of everything else.</summary>
public static class PauseMenuUi
{
    public const string CanvasName = "PauseMenuCanvas";
    public const string MenuName = "PauseMenu";
    public const string ResumeButtonName = "ResumeButton";
    public const string RestartButtonName = "RestartButton";
    public const string LevelsButtonName = "LevelsButton";
    public const string QuitButtonName = "QuitButton";
    public const string LevelsPanelName = "LevelsPanel";
    public const string BackButtonName = "BackButton";
    /// <summary>Each level's entry is this followed by its short name, e.g. "LevelButton_cargo".</summary>
    public const string LevelButtonPrefix = "LevelButton_";
    public const int SortOrder = 90;

    private static readonly Color Blue = Color.Hex(0x2f6db5);
    private static readonly Color Grey = Color.Hex(0x5b6878);

    public static PauseMenu Build(Runtime rt)
    {
        var root = Canvas(rt, CanvasName, SortOrder);
        var pause = root.Attach<PauseMenu>();
        pause.canvas = root.Find<UiCanvas>();

        var levels = DepotGame.Levels.ToList();
        var menu = Panel(root, MenuName, "Paused", "", shown: false, new Vector2(520, 520));
        var card = menu.GetChild(0);
        Item(card, ResumeButtonName, "RESUME", 0, LevelKit.Go, Key.Escape).Click += pause.Resume;
        Item(card, RestartButtonName, "RESTART LEVEL", 1, LevelKit.Again).Click += pause.Restart;
        Item(card, LevelsButtonName, "LEVELS", 2, Blue).Click += () => pause.ShowLevels(true);
        Item(card, QuitButtonName, "QUIT", 3, Grey).Click += pause.Quit;

        float height = 170 + levels.Count * 60 + 100;
        var list = Panel(root, LevelsPanelName, "Levels", "", shown: false, new Vector2(700, height));
        var listCard = list.GetChild(0);
        var rows = new List<(string, UiButton)>();
        for (int i = 0; i < levels.Count; i++)
        {
            int index = DepotGame.IndexOf(levels[i].ShortName);
            // Left of the middle: the level's stars stand to the right of its button.
            var b = Button(listCard, LevelButtonPrefix + levels[i].ShortName, $"{i + 1}  {levels[i].Title}", new Vector2(0.5f, 1f),
                new Vector2(-60, -180 - i * 60), new Vector2(440, 52), Blue, 26f);
            b.Click += () => pause.Open(index);
            rows.Add((levels[i].ShortName, b));
        }
        pause.marks = LevelListMarks.Add(listCard, -122, rows);
        Button(listCard, BackButtonName, "BACK", new Vector2(0.5f, 0f), new Vector2(0, 54), new Vector2(260, 60), Grey, 28f, Key.Escape)
            .Click += () => pause.ShowLevels(false);

        pause.menu = menu;
        pause.levels = list;
        return pause;
    }

    private static UiButton Item(SceneObject card, string name, string label, int row, Color color, params Key[] keys) =>
        Button(card, name, label, new Vector2(0.5f, 1f), new Vector2(0, -160 - row * 90), new Vector2(380, 72), color, 32f, keys);
}
