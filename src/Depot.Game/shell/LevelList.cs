using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Shell;

/// <summary>The card listing every level of the build list, one row a level (its number key opens it), with BACK
/// under them (Esc) and the keys written above BACK. The title and the pause menu both show it; each row is an element
/// of its own, so marks can be added beside its button.</summary>
public static class LevelList
{
    public const string PanelName = PauseMenuUi.LevelsPanelName;
    public const string BackButtonName = PauseMenuUi.BackButtonName;
    public const string ButtonPrefix = PauseMenuUi.LevelButtonPrefix;
    /// <summary>Each level's row is this followed by its short name; its button is the row's child.</summary>
    public const string RowPrefix = "LevelRow_";

    public const float RowHeight = 60f;
    public const float CardWidth = 660f;
    public const float ButtonWidth = 500f;

    /// <summary>The line above BACK saying the keys: the first nine levels open with their number.</summary>
    public static string KeysNote(int levels) => $"Keys: 1 to {Math.Min(levels, 9)} open a level, Esc goes back";

    public static readonly Color Blue = Color.Hex(0x2f6db5);
    public static readonly Color Grey = Color.Hex(0x5b6878);

    /// <summary>One level's row: the element (as wide as the card), its button, and the button's label.</summary>
    public sealed record Row(string ShortName, int SceneIndex, SceneObject Element, UiButton Button, UiText Label);

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(SceneObject Panel, SceneObject Card, IReadOnlyList<Row> Rows, UiButton Back);

    /// <summary>The list (hidden) on <paramref name="canvas"/>: a row's button calls <paramref name="open"/> with its
    /// scene index, BACK (and Esc) calls <paramref name="back"/>.</summary>
    public static Parts Build(SceneObject canvas, Action<int> open, Action back)
    {
        var levels = DepotGame.Levels.ToList();
        float height = 130 + levels.Count * RowHeight + 134;
        var panel = Panel(canvas, PanelName, "Levels", "", shown: false, new Vector2(CardWidth, height));
        var card = panel.GetChild(0);
        var rows = new List<Row>();
        for (int i = 0; i < levels.Count; i++)
        {
            string shortName = levels[i].ShortName;
            int index = DepotGame.IndexOf(shortName);
            var row = Element(card, RowPrefix + shortName, new Vector2(0.5f, 1f), new Vector2(0, -140 - i * RowHeight),
                new Vector2(CardWidth - 40, RowHeight - 8));
            var b = Button(row, ButtonPrefix + shortName, $"{i + 1}  {levels[i].Title}", new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(ButtonWidth, RowHeight - 8), Blue, 26f, i < 9 ? new[] { Key.D1 + i } : Array.Empty<Key>());
            b.Click += () => open(index);
            rows.Add(new Row(shortName, index, row, b, b.Object.GetChild(0).Find<UiText>()!));
        }
        Text(card, PanelName + "Keys", KeysNote(levels.Count), 23f, LevelKit.NoteInk, new Vector2(0.5f, 0f), new Vector2(0, 106),
            new Vector2(CardWidth - 40, 28));
        var backButton = Button(card, BackButtonName, "BACK", new Vector2(0.5f, 0f), new Vector2(0, 54), new Vector2(260, 60), Grey, 28f, Key.Escape);
        backButton.Click += back;
        return new Parts(panel, card, rows, backButton);
    }
}
