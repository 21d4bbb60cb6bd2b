using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>How a level runs, in one place: it waits on its start card, starts, then ends once, complete or failed.
/// The level calls <see cref="Start"/> (its start button does), <see cref="Complete"/> and <see cref="Fail"/>; the
/// cards, the log lines and the events that later rules hang on come from here. The shared panels open through
/// <see cref="UIManager.instance"/>, as every level's own code once opened them; a level with panels of its own
/// hands in what opens them.</summary>
public sealed class LevelFlow : Behaviour
{
    public const string StartedLog = "Level started";
    public const string AgainLog = "Level started again";
    public const string CompleteLog = "Level complete";
    /// <summary>A failure's line is this followed by the cause in the card's words, "Level failed: You hit an obstacle".</summary>
    public const string FailedLog = "Level failed: ";

    public static LevelFlow? instance;

    /// <summary>The start card; hidden by <see cref="Start"/>.</summary>
    public SceneObject? startCard;
    /// <summary>The hint at the top, shown once the level starts.</summary>
    public SceneObject? hint;
    /// <summary>A level without a start card starts with its scene.</summary>
    public bool startAtOnce;
    /// <summary>The failed card's line that says why.</summary>
    public UiText? causeText;
    /// <summary>What opens the level's own cards; unset, the shared ones open.</summary>
    public Action<bool>? openComplete;
    public Action<bool>? openFailed;
    /// <summary>The level's grade of a completed play, 1 to 3 stars; unset, nothing is graded.</summary>
    public Func<LevelResult, int>? grade;
    /// <summary>The level's short name, under which its stars are kept; empty keeps none.</summary>
    public string shortName = "";
    /// <summary>The grading rule as the player reads it.</summary>
    public string starsRule = "";

    /// <summary>The level began: the start card went (or the scene started, for a level without one).</summary>
    public event Action? Started;
    /// <summary>A failed level plays again in place, without a new scene.</summary>
    public event Action? Retried;
    public event Action<LevelResult>? Completed;
    /// <summary>With the cause, as the card says it.</summary>
    public event Action<string>? Failed;

    private double _startedAt;
    private int _failures;

    public LevelState State { get; private set; }
    public bool IsOver => State is LevelState.Complete or LevelState.Failed;
    /// <summary>Why the level failed, as the card says it; empty until it fails.</summary>
    public string Cause { get; private set; } = "";
    /// <summary>What the completed level handed on, graded; null until it completes.</summary>
    public LevelResult? Result { get; private set; }
    /// <summary>Finishing this play ended the day: the next-level button opens the day's card.</summary>
    public bool EndsDay { get; private set; }

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void OnSceneStart()
    {
        if (startAtOnce) Start();
    }

    /// <summary>The start card goes, the hint shows, and the level begins. Only the first call counts.</summary>
    public void Start()
    {
        if (State != LevelState.Waiting) return;
        State = LevelState.Playing;
        _startedAt = Time.Time;
        startCard?.Hide();
        hint?.Show();
        Log.Write(StartedLog);
        Started?.Invoke();
    }

    /// <summary>The level is complete: the hint goes, the complete card opens (and the camera glides to
    /// <paramref name="view"/> when one is given). Once over, later calls change nothing.</summary>
    public void Complete(LevelResult? result = null, SceneObject? view = null)
    {
        if (IsOver) return;
        float seconds = State == LevelState.Playing ? (float)(Time.Time - _startedAt) : 0f;
        State = LevelState.Complete;
        var r = (result ?? new LevelResult()) with { Seconds = seconds, Failures = _failures };
        EndsDay = shortName.Length > 0 && ProgressRecord.EndsDay(Store, DepotGame.IndexOf(shortName));
        if (grade != null) r = Graded(r with { Stars = Math.Clamp(grade(r), 1, ProgressRecord.MaxStars) });
        Result = r;
        var cam = CameraController.instance;
        if (view.IsLive() && cam.IsLive()) cam.GlideTo(view);
        // Its work done, the hint gives the top of the screen back to the view the level ends on.
        hint?.Hide();
        Log.Write(CompleteLog);
        if (openComplete != null) openComplete(true);
        else if (UIManager.instance.IsLive()) UIManager.instance.OpenCloseLevelComplete(true);
        Completed?.Invoke(r);
    }

    /// <summary>The level is lost: the failed card says <paramref name="cause"/> and the log says
    /// "Level failed: CAUSE". Once over, later calls change nothing.</summary>
    public void Fail(string cause)
    {
        if (IsOver) return;
        State = LevelState.Failed;
        _failures++;
        Cause = cause;
        if (causeText.IsLive()) causeText.Text = cause;
        Log.Write(FailedLog + cause);
        if (openFailed != null) openFailed(true);
        else if (UIManager.instance.IsLive()) UIManager.instance.OpenCloseLevelFailed(true);
        Failed?.Invoke(cause);
    }

    /// <summary>Keeps the stars under the level's name; the best only ever rises.</summary>
    private LevelResult Graded(LevelResult r)
    {
        if (shortName.Length == 0) return r;
        int before = ProgressRecord.BestStars(Store, shortName);
        int best = ProgressRecord.RecordStars(Store, Log, shortName, r.Stars);
        return r with { Best = best, NewBest = before > 0 && best > before };
    }

    /// <summary>A failed level plays again in place (its retry puts it back and hides its card): a new attempt begins.</summary>
    public void Again()
    {
        if (State != LevelState.Failed) return;
        State = LevelState.Playing;
        Cause = "";
        _startedAt = Time.Time;
        Log.Write(AgainLog);
        Retried?.Invoke();
    }
}
