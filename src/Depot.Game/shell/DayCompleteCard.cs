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
    private const float RowHeight = 44f;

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

    public static DayCompleteCard Build(Runtime rt)
    {
        var levels = DepotGame.Levels.ToList();
        var root = Canvas(rt, PanelName + "Canvas", SortOrder);
        var card = root.Attach<DayCompleteCard>();
        var size = new Vector2(640, 250 + levels.Count * RowHeight + 120);
        var panel = Panel(root, PanelName, "Day complete!", "Your stars today", shown: false, size);
        var face = panel.GetChild(0);
        card.title = face.FindDescendant(PanelName + "Title")?.Find<UiText>();
        card.rows = new UiText[levels.Count][];
        for (int i = 0; i < levels.Count; i++)
        {
            float y = -200 - i * RowHeight;
            var row = Element(face, RowPrefix + levels[i].ShortName, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(540, RowHeight));
            Text(row, "Name", $"{i + 1}  {levels[i].Title}", 26f, LevelKit.Ink, new Vector2(0f, 0.5f), new Vector2(190, 0),
                new Vector2(380, RowHeight), TextAlign.Left);
            card.rows[i] = new UiText[ProgressRecord.MaxStars];
            for (int s = 0; s < ProgressRecord.MaxStars; s++)
                card.rows[i][s] = Text(row, "Star" + (s + 1), "★", 34f, LevelKit.StarGrey, new Vector2(1f, 0.5f),
                    new Vector2(-100 + s * 40, 0), new Vector2(40, RowHeight));
        }
        card.total = Text(face, TotalName, "", 30f, LevelKit.StarInk, new Vector2(0.5f, 1f),
            new Vector2(0, -200 - levels.Count * RowHeight - 10), new Vector2(560, 44));
        var next = Button(face, NextDayButtonName, "NEXT DAY", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(300, 84),
            LevelKit.Go, 36f, LevelKit.PanelKeys);
        next.ArmSeconds = ResultPanels.ArmSeconds;
        next.Click += () =>
        {
            if (UIManager.instance.IsLive()) UIManager.instance.NextDayButton();
        };
        CardSlide.On(face);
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
