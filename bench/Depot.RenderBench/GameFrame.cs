using Depot.Desktop.Rendering;
using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game;
using Raylib_cs;

namespace Depot.RenderBench;

/// <summary>One level running as the window runs it: the host loop's frame (a short script presses Start, then
/// leaves the level alone) around the renderer's passes, at the fixed frame time scripted runs use.</summary>
internal sealed class GameFrame : IDisposable
{
    public const float DeltaTime = 1f / 60f;
    private const string StartScript = "wait 0.5\nkey Enter\nwait 1000000\n";

    private readonly ScriptPlayer _player;

    public GameFrame(int scene, DebugLog log, int width, int height)
    {
        Runtime = DepotGame.Create(new RuntimeOptions { Seed = 7, Log = log, ScreenWidth = width, ScreenHeight = height });
        if (!Runtime.Scenes.Exists(scene)) throw new InvalidOperationException($"scene {scene} is not in the build list");
        DepotGame.Boot(Runtime);
        _player = new ScriptPlayer(Runtime, ScriptParser.Parse(StartScript, "start"));
        Loop = new HostLoop(Runtime, _player) { SceneOverride = scene };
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
        long t5 = FrameClock.Now();
        GameMs = FrameClock.Ms(t0, t1) + FrameClock.Ms(t4, t5);
        SceneMs = FrameClock.Ms(t1, t2);
        UiMs = FrameClock.Ms(t2, t3);
        SwapMs = FrameClock.Ms(t3, t4);
    }

    public void Dispose()
    {
        _player.Dispose();
        Runtime.Dispose();
    }
}
