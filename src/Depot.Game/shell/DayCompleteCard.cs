using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Shell;

/// <summary>The card that ends a day, in the last level: each level's stars today and their sum, and the button that
/// starts the next day at the first level.</summary>
public sealed class DayCompleteCard : Behaviour
{
    public const string PanelName = "DayCompletePanel";
    public const string NextDayButtonName = "NextDayButton";
    public const string TotalName = "DayStarsTotal";
    /// <summary>Each level's row is this followed by its short name, e.g. "DayStars_cargo".</summary>
    public const string RowPrefix = "DayStars_";
    public const int SortOrder = 60;
    private const float RowHeight = 32f;
    // the levels' rows start under the title; two columns of them stand left of the button
    private const float RowsTop = 70f, ColumnWidth = 400f, ColumnGap = 24f, TitleWidth = 560f;

    public static DayCompleteCard? instance;

    public SceneObject? panel;
    public UiText? title;
    public UiText? total;
    /// <summary>Per level of the build list (entry scene left out), its three stars.</summary>
    public UiText[][] rows = Array.Empty<UiText[]>();

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>The card's size in reference pixels: the title row over the levels in two columns.</summary>
    public static Vector2 Size
    {
        get
        {
            int rows = (DepotGame.Levels.Count() + 1) / 2;
            return new Vector2(ResultPanels.CompleteCardSize.X, RowsTop + rows * RowHeight + 14f);
        }
    }

    /// <summary>Where the day's card rests in a window of that size: window pixels, origin bottom-left.</summary>
    public static PixelRect CardRect(int width, int height) => ResultCardLayout.Rect(Size, width, height);

    public static DayCompleteCard Build(Runtime rt)
    {
        var levels = DepotGame.Levels.ToList();
        var root = Canvas(rt, PanelName + "Canvas", SortOrder);
        var card = root.Attach<DayCompleteCard>();
        var panel = ResultCard(root, PanelName, "Day complete!", "", Size, TitleWidth);
        var face = panel.GetChild(0);
        card.title = face.FindDescendant(PanelName + "Title")?.Find<UiText>();
        int perColumn = (levels.Count + 1) / 2;
        card.rows = new UiText[levels.Count][];
        for (int i = 0; i < levels.Count; i++)
        {
            float x = ResultCardLayout.Pad + i / perColumn * (ColumnWidth + ColumnGap) + ColumnWidth / 2f;
            float y = -RowsTop - (i % perColumn + 0.5f) * RowHeight;
            var row = Element(face, RowPrefix + levels[i].ShortName, new Vector2(0f, 1f), new Vector2(x, y), new Vector2(ColumnWidth, RowHeight));
            Text(row, "Name", $"{i + 1}  {levels[i].Title}", 23f, LevelKit.Ink, new Vector2(0f, 0.5f), new Vector2(150, 0),
                new Vector2(300, RowHeight), TextAlign.Left);
            card.rows[i] = new UiText[ProgressRecord.MaxStars];
            for (int s = 0; s < ProgressRecord.MaxStars; s++)
                card.rows[i][s] = Text(row, "Star" + (s + 1), "★", 30f, LevelKit.StarGrey, new Vector2(1f, 0.5f),
                    new Vector2(-86 + s * 34, 0), new Vector2(34, RowHeight));
        }
        // the sum beside the title, over the second column's stars
        card.total = Text(face, TotalName, "", 26f, LevelKit.StarInk, new Vector2(0f, 1f),
            new Vector2(ResultCardLayout.Pad + ColumnWidth + ColumnGap + ColumnWidth / 2f, -40), new Vector2(ColumnWidth, 40), TextAlign.Right);
        var next = ResultPanels.SideButton(face, NextDayButtonName, "NEXT DAY", LevelKit.Go);
        next.ArmSeconds = ResultPanels.ArmSeconds;
        next.Click += () =>
        {
            if (UIManager.instance.IsLive()) UIManager.instance.NextDayButton();
        };
        card.panel = panel;
        return card;
    }

    /// <summary>Shows the day's stars, level by level, and plays the day's tune.</summary>
    public void Open()
    {
        if (panel == null) return;
        int day = ProgressRecord.Day(Store);
        int sum = 0;
        var levels = DepotGame.Levels.ToList();
        for (int i = 0; i < rows.Length && i < levels.Count; i++)
        {
            int stars = ProgressRecord.DayStars(Store, levels[i].ShortName);
            sum += stars;
            for (int s = 0; s < rows[i].Length; s++) rows[i][s].Color = s < stars ? LevelKit.StarGold : LevelKit.StarGrey;
        }
        int most = levels.Count * ProgressRecord.MaxStars;
        if (title != null) title.Text = $"Day {day} complete!";
        if (total != null) total.Text = $"{sum} of {most} stars today";
        panel.GetChild(0).Find<CardSlide>()?.Lower();
        panel.Show();
        Log.Write($"Day {day} complete: {sum} of {most} stars");
        Sounds.PlayMusic(MusicNames.DayComplete);
    }
}
