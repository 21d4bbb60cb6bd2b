namespace Depot.Engine.Automation;

/// <summary>Runs a runtime without a window at a fixed frame time, fed by a script.
/// <code>var host = new HeadlessHost(rt, "tap StartButton\nexpect \"Level 1\" 2");
/// var result = host.Run(maxSeconds: 30);</code>
/// The caller loads the first scene (or boots the game) before <see cref="Run"/>.</summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Runtime _rt;
    private readonly ScriptPlayer? _player;

    public HeadlessHost(Runtime runtime, Script? script, float deltaTime = 1f / 60f)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "the frame time must be positive");
        _rt = runtime;
        DeltaTime = deltaTime;
        if (script != null) _player = new ScriptPlayer(runtime, script);
    }

    /// <summary>Parses <paramref name="scriptText"/> (a bad line throws <see cref="ScriptException"/>).</summary>
    public HeadlessHost(Runtime runtime, string scriptText, float deltaTime = 1f / 60f)
        : this(runtime, ScriptParser.Parse(scriptText), deltaTime) { }

    public float DeltaTime { get; }
    public ScriptPlayer? Player => _player;
    public InputRecorder? Recorder { get; init; }
    public int? SceneOverride { get; init; }

    /// <summary>Runs until the script ends, a script line fails, or <paramref name="maxSeconds"/> of game time
    /// have run. An exception escaping the runtime ends the run with exit code 1 and its message.</summary>
    public HostResult Run(double maxSeconds = double.PositiveInfinity)
    {
        if (_player == null && double.IsPositiveInfinity(maxSeconds))
            throw new ArgumentException("a run without a script needs a time limit", nameof(maxSeconds));
        var loop = new HostLoop(_rt, _player, Recorder) { MaxSeconds = maxSeconds, SceneOverride = SceneOverride };
        return Drive(loop, DeltaTime);
    }

    /// <summary>Runs a prepared loop to its end at a fixed frame time; screenshots are logged as skipped.</summary>
    public static HostResult Drive(HostLoop loop, float deltaTime)
    {
        try
        {
            while (!loop.Done)
            {
                if (!loop.BeginFrame(deltaTime, default)) break;
                var shots = loop.ScreenshotRequests;
                for (int i = 0; i < shots.Count; i++) loop.Runtime.Log.Write("Screenshot skipped (no window): " + ScriptWords.Cut(shots[i], ScriptWords.MaxPathShown));
                // without a window, fullscreen is only a flag, but it answers as a window would
                var screen = loop.Runtime.Screen;
                if (screen.FullscreenWanted is bool wanted) (screen.Fullscreen, screen.FullscreenWanted) = (wanted, null);
                loop.EndFrame();
            }
        }
        catch (Exception ex)
        {
            loop.Stop(ExitCodes.InternalError, $"internal error: {ex.GetType().Name}: {ex.Message}");
        }
        return loop.Result;
    }

    public void Dispose() => _player?.Dispose();
}
