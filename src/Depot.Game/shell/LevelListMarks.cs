using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Shell;

/// <summary>What a level list shows beside its buttons: each level's best stars right of its button, an arrow and a
/// gold outline at the level reached, and the day in the list's title ("Levels – Day 2"). Read from the progress
/// when made and each time the list comes into sight (a list in a paused game, whose frames do not step, is
/// refreshed by whoever opens it).</summary>
public sealed class LevelListMarks : Behaviour
{
    public const string SavedMarkName = "SavedLevelMark";
    /// <summary>Each row's stars are this followed by the level's short name, e.g. "LevelStars_cargo".</summary>
    public const string StarsPrefix = "LevelStars_";
    public const string ListTitle = "Levels";
    /// <summary>The button moves this far left in its row, and narrows by twice as much, to make room for the stars.</summary>
    private const float ButtonShift = 70f;
    private static readonly Color Outline = Color.Hex(0xf2b01e);

    public UiText? title;
    public SceneObject? savedMark;
    public readonly List<(string ShortName, int Index, UiButton Button, UiText[] Stars)> rows = new();

    private long _lastFrame = -2;

    /// <summary>Adds the marks to a level list.</summary>
    public static LevelListMarks Add(LevelList.Parts list)
    {
        var marks = list.Card.Attach<LevelListMarks>();
        marks.title = list.Card.FindDescendant(LevelList.PanelName + "Title")?.Find<UiText>();
        foreach (var row in list.Rows)
        {
            var rect = row.Button.Object.Find<UiRect>()!;
            rect.Position -= new Vector2(ButtonShift, 0);
            rect.Size -= new Vector2(2 * ButtonShift, 0);
            float right = rect.Position.X + rect.Size.X / 2f;
            var box = Element(row.Element, StarsPrefix + row.ShortName, new Vector2(0.5f, 0.5f), new Vector2(right + 90, 0),
                new Vector2(120, LevelList.RowHeight - 8));
            var stars = new UiText[ProgressRecord.MaxStars];
            for (int s = 0; s < stars.Length; s++)
                stars[s] = Text(box, "Star" + (s + 1), "★", 30f, LevelKit.StarGrey, new Vector2(0.5f, 0.5f), new Vector2((s - 1) * 36f, 0),
                    new Vector2(36, LevelList.RowHeight - 8));
            marks.rows.Add((row.ShortName, row.SceneIndex, row.Button, stars));
        }
        marks.savedMark = Text(list.Card, SavedMarkName, "→", 34f, LevelKit.StarInk, new Vector2(0.5f, 1f), Vector2.Zero,
            new Vector2(40, LevelList.RowHeight - 8)).Object;
        marks.savedMark.Hide();
        marks.Refresh();
        return marks;
    }

    // Frame steps run only while the list is shown, so a gap in them means it has just come into sight.
    protected override void OnFrame()
    {
        if (Time.FrameCount != _lastFrame + 1) Refresh();
        _lastFrame = Time.FrameCount;
    }

    /// <summary>Reads the progress into the marks.</summary>
    public void Refresh()
    {
        int saved = ProgressRecord.SavedLevel(Store);
        if (title != null) title.Text = $"{ListTitle} – {ProgressRecord.DayLog}{ProgressRecord.Day(Store)}";
        savedMark?.Hide();
        foreach (var (shortName, index, button, stars) in rows)
        {
            int best = ProgressRecord.BestStars(Store, shortName);
            for (int s = 0; s < stars.Length; s++) stars[s].Color = s < best ? LevelKit.StarGold : LevelKit.StarGrey;
            var face = button.Object.Find<UiImage>();
            bool here = index == saved;
            if (face != null)
            {
                face.OutlineColor = Outline;
                face.OutlineWidth = here ? 4f : 0f;
            }
            if (!here || savedMark == null) continue;
            // The arrow points at the button from its left, in the card's terms.
            var rowRect = button.Object.Parent!.Find<UiRect>()!;
            var rect = button.Object.Find<UiRect>()!;
            savedMark.Find<UiRect>()!.Position = new Vector2(rect.Position.X - rect.Size.X / 2f - 26f, rowRect.Position.Y);
            savedMark.Show();
        }
    }
}
