using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Shell;

/// <summary>The stars on a complete card: three grey stars, the earned ones popping in gold one by one once the card
/// shows, then, once the last has settled, the best so far and the rule. A level that grades nothing shows none of it.</summary>
public sealed class ResultStars : Behaviour
{
    public const string RowName = "ResultStars";
    public const string BestName = "ResultBest";
    public const string RuleName = "ResultRule";
    public const float StarSize = 56f;
    /// <summary>Seconds before the first star, and between the stars.</summary>
    public const float FirstDelay = 0.3f;
    public const float Between = 0.35f;
    public const float PopSeconds = 0.25f;

    public UiText[] stars = Array.Empty<UiText>();
    public UiText? best;
    public UiText? rule;
    public SceneObject? row;

    private SightWatch _sight;
    private float _clock;
    private int _earned;
    private int _stamped;
    private bool _told;

    /// <summary>Adds the stars with the best line under them to a complete card, between its title column and its
    /// button, and the rule along its foot.</summary>
    public static ResultStars Build(SceneObject card)
    {
        // the stars' column, from the card's right edge: past the button and a gap
        float x = -ResultCardLayout.Pad - ResultPanels.ButtonSize.X - 24f - 120f;
        var row = Element(card, RowName, new Vector2(1f, 1f), new Vector2(x, -48), new Vector2(228, 56));
        var s = card.Attach<ResultStars>();
        s.row = row;
        s.stars = new UiText[ProgressRecord.MaxStars];
        for (int i = 0; i < s.stars.Length; i++)
            s.stars[i] = Text(row, RowName + (i + 1), "★", StarSize, LevelKit.StarGrey, new Vector2(0.5f, 0.5f),
                new Vector2((i - 1) * 76f, 0), new Vector2(76, 56));
        s.best = Text(card, BestName, "", ResultCardLayout.LineSize, LevelKit.StarInk, new Vector2(1f, 1f), new Vector2(x, -98),
            new Vector2(280, 30));
        const float ruleWidth = 830f;
        s.rule = Text(card, RuleName, "", 23f, LevelKit.NoteInk, Vector2.Zero, new Vector2(ResultCardLayout.Pad + ruleWidth / 2f, 26),
            new Vector2(ruleWidth, 30), TextAlign.Left);
        return s;
    }

    public int Earned => _earned;

    // Not again after a pause over the card.
    protected override void OnFrame()
    {
        if (_sight.CameIntoSight(Time)) Begin();
        _clock += Time.DeltaTime;
        for (int i = 0; i < _earned && i < stars.Length; i++)
        {
            float t = (_clock - FirstDelay - i * Between) / PopSeconds;
            var star = stars[i];
            if (t < 0f) continue;
            if (i >= _stamped)
            {
                _stamped = i + 1;
                Sounds.Play(SoundNames.Star);
            }
            star.Color = LevelKit.StarGold;
            // Grows past its size and settles back.
            star.FontSize = t >= 1f ? StarSize : StarSize * (t < 0.6f ? t / 0.6f * 1.35f : 1.35f - (t - 0.6f) / 0.4f * 0.35f);
        }
        // The best so far and the rule come once the last star has settled, so they never tell the result first.
        if (!_told && _earned > 0 && _clock >= TellAt(_earned))
        {
            _told = true;
            best?.Object.SetActive(true);
            rule?.Object.SetActive(rule.Text.Length > 0);
        }
    }

    /// <summary>Seconds after the card shows when the last of <paramref name="earned"/> stars has settled.</summary>
    public static float TellAt(int earned) => FirstDelay + (earned - 1) * Between + PopSeconds;

    private void Begin()
    {
        _clock = 0f;
        _stamped = 0;
        _told = false;
        var flow = LevelFlow.instance;
        var result = flow.IsLive() ? flow.Result : null;
        _earned = result?.Stars ?? 0;
        bool graded = _earned > 0;
        row?.SetActive(graded);
        best?.Object.SetActive(false);
        rule?.Object.SetActive(false);
        foreach (var star in stars)
        {
            star.Color = LevelKit.StarGrey;
            star.FontSize = StarSize;
        }
        if (!graded) return;
        if (best != null) best.Text = result!.NewBest ? $"New best: {result.Best} of 3!" : $"Best so far: {result.Best} of 3";
        if (rule != null) rule.Text = flow!.starsRule;
    }
}
