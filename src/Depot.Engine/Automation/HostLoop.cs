using System.Globalization;

namespace Depot.Engine.Automation;

/// <summary>
/// What every host does around the runtime's frame: take the script's input (or the devices' when no script runs),
/// record it, run the frame, open a chosen scene in place of the saved one, and decide when the run is over.
/// A host calls <see cref="BeginFrame"/>, draws (and takes the screenshots asked for), then <see cref="EndFrame"/>.
/// </summary>
public sealed class HostLoop
{
    private readonly Runtime _rt;
    private readonly object _stopGate = new();
    private int? _sceneOverride;
    private volatile bool _done;
    private HostResult _result;
    private double _pausedSeconds;

    public HostLoop(Runtime runtime, ScriptPlayer? player = null, InputRecorder? recorder = null)
    {
        _rt = runtime;
        Player = player;
        Recorder = recorder;
    }

    public Runtime Runtime => _rt;
    public ScriptPlayer? Player { get; }
    public InputRecorder? Recorder { get; }

    /// <summary>Stop once the run has lasted this long: its game time, plus the frame time that passed while the
    /// game was paused (game time stands still then). Exit code 0, or 3 when the script is still waiting for an
    /// expect or a named target then.</summary>
    public double MaxSeconds { get; init; } = double.PositiveInfinity;

    /// <summary>A scene to open instead of the one the entry scene picks: it is asked for in the first frame that runs
    /// with a scene loaded, after that scene's start-up, so it replaces the entry scene's own request.</summary>
    public int? SceneOverride
    {
        get => _sceneOverride;
        init => _sceneOverride = value;
    }

    /// <summary>Set only once <see cref="Result"/> is, so a host that sees it (on any thread) reads the result.</summary>
    public bool Done => _done;

    public HostResult Result
    {
        get { lock (_stopGate) return _result; }
    }

    /// <summary>Frame time that passed while the game was paused.</summary>
    public double PausedSeconds => _pausedSeconds;

    public IReadOnlyList<string> ScreenshotRequests => Player != null ? Player.ScreenshotRequests : Array.Empty<string>();

    /// <summary>Frame phases 1-6. False (and <see cref="Done"/>) when the script failed before the frame could run.</summary>
    public bool BeginFrame(float deltaTime, in InputFrame deviceInput)
    {
        if (Done) return false;
        InputFrame input = Player != null ? Player.NextFrame(deltaTime) : deviceInput;
        if (Player is { State: ScriptState.Failed })
        {
            Stop(Player.ExitCode, Player.Message);
            return false;
        }
        Recorder?.Record(deltaTime, input);
        bool paused = _rt.Paused;
        _rt.Frame(deltaTime, input);
        if (paused && deltaTime > 0f && float.IsFinite(deltaTime)) _pausedSeconds += deltaTime;
        if (_sceneOverride is int scene && _rt.Scenes.ActiveSceneIndex >= 0)
        {
            _sceneOverride = null;
            _rt.Scenes.Load(scene);
        }
        return true;
    }

    /// <summary>Frame phases 8-9, then checks whether the run is over.</summary>
    public void EndFrame()
    {
        _rt.EndFrame();
        if (Done) return;
        if (_rt.QuitRequested) Stop(ExitCodes.Done, _rt.QuitReason);
        else if (Player != null && Player.State != ScriptState.Running) Stop(Player.ExitCode, Player.Message);
        else if (_rt.Time.Time + _pausedSeconds + ScriptPlayer.TimeEpsilon >= MaxSeconds)
        {
            // A time limit is a safety net: a check still waiting when it ends is a failure, not a pass.
            string limit = _pausedSeconds == 0
                ? $"stopped after {Seconds(_rt.Time.Time)} s of game time"
                : $"stopped after {Seconds(_rt.Time.Time + _pausedSeconds)} s ({Seconds(_rt.Time.Time)} s of game time, {Seconds(_pausedSeconds)} s paused)";
            string? waiting = Player?.WaitingFor();
            if (waiting != null) Stop(ExitCodes.ExpectTimedOut, $"{waiting} when the run {limit}");
            else Stop(ExitCodes.Done, limit);
        }
    }

    private static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Ends the run from outside (window closed, Quit chosen, a signal, an error); the first stop wins.
    /// Safe from any thread.</summary>
    public void Stop(int exitCode, string message)
    {
        lock (_stopGate)
        {
            if (_done) return;
            _result = new HostResult(exitCode, message);
            _done = true;
        }
    }
}
