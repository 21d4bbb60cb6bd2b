using System.Diagnostics;
using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game;

namespace Depot.Bench;

/// <summary>Plays one level headless from its script, frame by frame, as the headless host does: when the script
/// ends it is played again from the level's load (the load frame is not measured). A script line that fails
/// is noted and the play starts over; after a few failures the level runs idle. Without a script it runs idle.</summary>
internal sealed class LevelPlay : IDisposable
{
    private const int MaxFailures = 3;

    private readonly Runtime _rt;
    private readonly int _scene;
    private readonly Script? _script;
    private readonly float _dt;
    private ScriptPlayer? _player;
    private bool _restart;

    /// <summary>The game's runtime with every scene of the build list at its index, each built from random numbers
    /// seeded afresh, so every play is the same: what the last play left behind (a sequence drawing a number in the
    /// frame the level is loaded again) changes nothing. (A level that reloads itself to retry draws the same
    /// numbers again here, where the game would draw new ones.)</summary>
    public static Runtime CreateRuntime(ulong seed, DebugLog log)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed, Log = log });
        foreach (var entry in DepotGame.BuildList)
        {
            var build = entry.Build;
            rt.Scenes.Register(new SceneDefinition(entry.Title, r =>
            {
                r.Random.Reseed(seed);
                build(r);
            }));
        }
        return rt;
    }

    public LevelPlay(Runtime rt, int scene, Script? script, float dt)
    {
        _rt = rt;
        _scene = scene;
        _script = script;
        _dt = dt;
    }

    /// <summary>Plays started, plays that ran to the script's end, and failed lines (the first one's message).</summary>
    public int Plays { get; private set; }
    public int Finished { get; private set; }
    public int Failures { get; private set; }
    public string? FirstFailure { get; private set; }

    /// <summary>Loads the level and plays <paramref name="frames"/> frames, adding each to <paramref name="stats"/>.</summary>
    public void Run(int frames, FrameStats? stats)
    {
        Plays = Finished = Failures = 0;
        FirstFailure = null;
        Restart();
        for (int i = 0; i < frames; i++)
        {
            var input = NextInput();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            _rt.Frame(_dt, input);
            _rt.EndFrame();
            double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            stats?.Add(micros, bytes, _rt.LastFramePhases);
            if (_player is { State: ScriptState.Finished or ScriptState.Quit })
            {
                Finished++;
                _restart = true;
            }
        }
    }

    private InputFrame NextInput()
    {
        if (_player == null) return default;
        if (_restart) Restart();
        var input = _player!.NextFrame(_dt);
        if (_player.State != ScriptState.Failed) return input;
        Failures++;
        FirstFailure ??= _player.Message;
        Restart();
        return _player == null ? default : _player.NextFrame(_dt);
    }

    /// <summary>Loads the level afresh (one unmeasured frame) and starts the script from its first line.</summary>
    private void Restart()
    {
        _restart = false;
        _player?.Dispose();
        _player = null;
        _rt.Scenes.Load(_scene);
        _rt.Step(_dt);
        Plays++;
        if (_script != null && Failures < MaxFailures) _player = new ScriptPlayer(_rt, _script);
    }

    public void Dispose() => _player?.Dispose();
}
