using Depot.Desktop.Rendering;
using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game;
using Raylib_cs;

namespace Depot.RenderBench;

/// <summary>One level running as the window runs it: the host loop's frame around the renderer's passes, at the
/// fixed frame time scripted runs use, played from a script (by default one that presses Start, then leaves the
/// level alone).</summary>
internal sealed class GameFrame : IDisposable
{
    public const float DeltaTime = 1f / 60f;
    private const string StartScript = "wait 0.5\nkey Enter\n";
    /// <summary>After its last line a script holds still: the level runs on instead of the run ending.</summary>
    private const string HoldStill = "\nwait 1000000\n";

    private readonly ScriptPlayer _player;
    private readonly DebugLog _log;
    private readonly Action<string> _listener;
    private string? _watched;

    public GameFrame(int scene, DebugLog log, int width, int height, Script? script = null)
    {
        Runtime = DepotGame.Create(new RuntimeOptions { Seed = 7, Log = log, ScreenWidth = width, ScreenHeight = height });
        if (!Runtime.Scenes.Exists(scene)) throw new InvalidOperationException($"scene {scene} is not in the build list");
        DepotGame.Boot(Runtime);
        script ??= ScriptParser.Parse(StartScript, "start");
        var held = ScriptParser.Parse(HoldStill, "hold");
        _player = new ScriptPlayer(Runtime, new Script(script.Source, script.Commands.Concat(held.Commands).ToArray()));
        Loop = new HostLoop(Runtime, _player) { SceneOverride = scene };
        _log = log;
        _listener = Hear;
        log.AddListener(_listener);
    }

    /// <summary>Game frames run so far, drawn or not.</summary>
    public int Frames { get; private set; }

    /// <summary>The game frame (counted from 1) in which a log line starting with the watched text was written; 0 until then.</summary>
    public int ReachedAt { get; private set; }

    /// <summary>Watches the log for a line starting with <paramref name="text"/> (see <see cref="ReachedAt"/>).</summary>
    public void Watch(string text)
    {
        _watched = text;
        ReachedAt = 0;
    }

    private void Hear(string line)
    {
        if (ReachedAt == 0 && _watched != null && line.StartsWith(_watched, StringComparison.Ordinal)) ReachedAt = Frames + 1;
    }

    /// <summary>A game frame without drawing (to reach a moment quickly).</summary>
    public void Step()
    {
        Runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Loop.BeginFrame(DeltaTime, default)) Loop.EndFrame();
        Frames++;
    }

    public Runtime Runtime { get; }
    public HostLoop Loop { get; }

    /// <summary>Bytes allocated inside the renderer's passes so far.</summary>
    public long RendererBytes { get; set; }

    /// <summary>Milliseconds (by <see cref="FrameClock"/>) of the last frame's parts: the game's frame, the scene
    /// pass, the screen pass (0 without it), and the buffer swap, where the software renderer fills the pixels.</summary>
    public double GameMs, SceneMs, UiMs, SwapMs;

    /// <summary>A whole window frame: game frame, scene pass, the screen pass when asked for, buffer swap.</summary>
    public void Run(SceneRenderer renderer, bool withUi)
    {
        long t0 = FrameClock.Now();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Runtime.Screen.Resize(w, h);
        bool ran = Loop.BeginFrame(DeltaTime, default);
        Raylib.BeginDrawing();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t1 = FrameClock.Now();
        renderer.DrawScene(Runtime);
        long t2 = FrameClock.Now();
        if (withUi) renderer.DrawOverlay(Runtime, h);
        long t3 = FrameClock.Now();
        RendererBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        Raylib.EndDrawing();
        long t4 = FrameClock.Now();
        if (ran) Loop.EndFrame();
        Frames++;
        long t5 = FrameClock.Now();
        GameMs = FrameClock.Ms(t0, t1) + FrameClock.Ms(t4, t5);
        SceneMs = FrameClock.Ms(t1, t2);
        UiMs = FrameClock.Ms(t2, t3);
        SwapMs = FrameClock.Ms(t3, t4);
    }

    public void Dispose()
    {
        _log.RemoveListener(_listener);
        _player.Dispose();
        Runtime.Dispose();
    }
}
