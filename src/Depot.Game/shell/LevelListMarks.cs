using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Shell;

/// <summary>What a level list shows beside its buttons: each level's best stars to the right of its button, an arrow
/// at the level reached, and the day under the list's title. Read from the progress when made and each time the list
/// comes into sight (a list in a paused game, whose frames do not step, is refreshed by whoever opens it).</summary>
public sealed class LevelListMarks : Behaviour
{
    public const string DayLineName = "LevelsDay";
    public const string SavedMarkName = "SavedLevelMark";
    /// <summary>Each button's stars are this followed by the level's short name, e.g. "LevelStars_cargo".</summary>
    public const string StarsPrefix = "LevelStars_";
    private static readonly Color Outline = Color.Hex(0xf2b01e);

    public UiText? day;
    public SceneObject? savedMark;
    public readonly List<(string ShortName, int Index, UiButton Button, UiText[] Stars)> rows = new();

    private long _lastFrame = -2;

    /// <summary>Adds the marks to a list card whose rows are <paramref name="buttons"/> (short name and button, in the
    /// build list's order); the stars sit just right of each button, the arrow just left.</summary>
    public static LevelListMarks Add(SceneObject card, float titleToDay, IReadOnlyList<(string ShortName, UiButton Button)> buttons)
    {
        var marks = card.Attach<LevelListMarks>();
        marks.day = Text(card, DayLineName, "", 26f, LevelKit.StarInk, new Vector2(0.5f, 1f), new Vector2(0, titleToDay), new Vector2(500, 34));
        foreach (var (shortName, button) in buttons)
        {
            var stars = new UiText[ProgressRecord.MaxStars];
            var box = Element(button.Object, StarsPrefix + shortName, new Vector2(1f, 0.5f), new Vector2(66, 0), new Vector2(120, 52));
            for (int s = 0; s < stars.Length; s++)
                stars[s] = Text(box, "Star" + (s + 1), "★", 30f, LevelKit.StarGrey, new Vector2(0.5f, 0.5f), new Vector2((s - 1) * 36f, 0),
                    new Vector2(36, 52));
            marks.rows.Add((shortName, DepotGame.IndexOf(shortName), button, stars));
        }
        marks.savedMark = Text(card, SavedMarkName, "→", 34f, LevelKit.StarInk, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(40, 52)).Object;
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
        if (day != null) day.Text = $"Day {ProgressRecord.Day(Store)}";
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
            // The arrow points at the button from its left.
            var rect = button.Object.Find<UiRect>()!;
            var mark = savedMark.Find<UiRect>()!;
            mark.Position = new Vector2(rect.Position.X - rect.Size.X / 2f - 28f, rect.Position.Y);
            savedMark.Show();
        }
    }
}
