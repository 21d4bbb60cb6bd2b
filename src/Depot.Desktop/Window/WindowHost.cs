using Depot.Desktop.Audio;
using Depot.Desktop.Rendering;
using Depot.Engine;
using Depot.Engine.Automation;
using Raylib_cs;

namespace Depot.Desktop.Window;

/// <summary>Runs the game in a window: the frame loop, the renderer, device input, fullscreen and screenshots.
/// The pause menu is the game's own; the window asks for it when it loses focus.</summary>
internal sealed class WindowHost
{
    private readonly Runtime _rt;
    private readonly HostLoop _loop;
    private readonly LaunchOptions _options;
    private readonly DeviceInput _device = new();
    private readonly WindowPlacement _placement;
    private readonly PointerCursor _cursor = new();
    private readonly float? _fixedDt;
    // Only a focus the window really had can be lost (a display without a window manager may never give it);
    // scripted and recorded runs never pause by themselves (a recording holds input, not focus), so they replay exactly.
    private bool _focused;
    private bool _firstFrame = true;
    private bool _levelShown;
    private bool _begun;
    private LibraryCaptureFolder? _capture;
    private Speakers? _speakers;

    public WindowHost(Runtime rt, HostLoop loop, LaunchOptions options)
    {
        _rt = rt;
        _loop = loop;
        _options = options;
        // a recorded run keeps the fixed frame time too, so its recording replays frame for frame
        _fixedDt = options.DeltaTime ?? (loop.Player != null || loop.Recorder != null ? options.FixedDeltaTime : null);
        _placement = new WindowPlacement(rt.Store, rt.Log, kept: !options.SizeGiven && loop.Player == null && loop.Recorder == null);
    }

    public HostResult Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        using var capture = new LibraryCaptureFolder(_options.DataDirectory);
        _capture = capture;
        // The first frames need no window: they build the level while the window opens.
        var early = Task.Run(PlayEarlyFrames);
        var font = Task.Run(() => FontAtlas.Make(TextPainter.FontPath, TextPainter.BaseSize, TextPainter.Codepoints()));
        var buttons = Task.Run(PointerButtonHook.Find);
        try
        {
            return RunWindow(capture, early, font, buttons);
        }
        finally
        {
            // never leave the game running on another thread
            try { early.Wait(); }
            catch (AggregateException) { }
        }
    }

    /// <summary>Frames the window is not needed for, run before it opens: the entry scene's frames and the one
    /// that builds the level. Stops at a frame that must be seen (the level's first, or one that asks for a
    /// screenshot), leaving it begun for the window to draw; true when it did.</summary>
    private bool PlayEarlyFrames()
    {
        float dt = _fixedDt ?? 1f / 60f;
        for (int i = 0; i < EarlyFrames; i++)
        {
            if (!_loop.BeginFrame(dt, default)) return false;
            if (i == EarlyFrames - 1 || _loop.ScreenshotRequests.Count > 0 || IsLevel(_rt.Scenes.ActiveSceneIndex)) return true;
            _loop.EndFrame();
            if (_loop.Done) return false;
        }
        return false;
    }

    private const int EarlyFrames = 3;

    private HostResult RunWindow(LibraryCaptureFolder capture, Task<bool> early, Task<FontAtlas?> font, Task<string?> buttons)
    {
        capture.OpenWindowIn(() => Raylib.InitWindow(_options.Width, _options.Height, Depot.Game.DepotGame.Title));
        // a window that failed to open must not be closed: the library would crash on it
        StartupTimes.Mark("window");
        if (!Raylib.IsWindowReady())
            return new HostResult(ExitCodes.InternalError, "the window could not be opened (the line above says why); run with --headless to play without one");
        try
        {
            if (DisplayCheck.DrawableLimit() is var (mw, mh) && (_options.Width > mw || _options.Height > mh))
                return new HostResult(ExitCodes.BadInput, $"--size: {_options.Width}x{_options.Height} is larger than the graphics driver draws ({mw}x{mh})");
            if (PointerButtonHook.Install(buttons) is string why) _rt.Log.Write("A click shorter than a frame may be missed: " + why);
            WindowIcon.Set(Depot.Game.Shell.GameIcon.Paint());
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 200);
            _placement.Restore();
            Raylib.SetTargetFPS(60);
            using var renderer = new SceneRenderer(_rt.Log, font.GetAwaiter().GetResult());
            StartupTimes.Mark("renderer");
            _begun = early.GetAwaiter().GetResult();
            try { Loop(renderer); }
            finally
            {
                _rt.Sounds.Output = SilentOutput.Instance;
                _speakers?.Dispose();
            }
        }
        finally
        {
            _placement.Keep();
            Raylib.CloseWindow();
        }
        return _loop.Result;
    }

    private void Loop(SceneRenderer renderer)
    {
        while (!_loop.Done)
        {
            if (Raylib.WindowShouldClose())
            {
                _loop.Stop(ExitCodes.Done, "window closed");
                break;
            }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            _rt.Screen.Resize(w, h);
            _device.Poll();
            if (_device.WentDown(KeyboardKey.F11)) _placement.SetFullscreen(!WindowPlacement.Fullscreen);
            if (_rt.Screen.FullscreenWanted is bool wanted)
            {
                _rt.Screen.FullscreenWanted = null;
                _placement.SetFullscreen(wanted);
            }
            _rt.Screen.Fullscreen = WindowPlacement.Fullscreen;
            _placement.Note();
            bool focused = Raylib.IsWindowFocused();
            if (_focused && !focused && _loop.Player == null && _loop.Recorder == null) _rt.PauseRequested = true;
            _focused = focused;
            bool screenshot = _device.WentDown(KeyboardKey.F12);
            if (_speakers?.Update() == true) _rt.Sounds.Output = _speakers;
            // loops stand still with game time
            _speakers?.Pause(_rt.Paused);

            // Scripted and recorded runs keep the fixed frame time so they replay exactly; otherwise the clock, but the first
            // frame's measure would include the start-up.
            bool ran = false;
            Raylib.BeginDrawing();
            try
            {
                var input = _device.Read(h);
                if (_begun)
                {
                    // begun before the window opened
                    _begun = false;
                    ran = true;
                }
                else
                {
                    float dt = _fixedDt ?? (_firstFrame ? 1f / 60f : Raylib.GetFrameTime());
                    _firstFrame = false;
                    ran = _loop.BeginFrame(dt, input);
                }
                bool firstLevelFrame = !_levelShown && IsLevel(_rt.Scenes.ActiveSceneIndex);
                if (firstLevelFrame) StartupTimes.Mark("scene");
                _cursor.Update(_rt, ran);
                renderer.Draw(_rt, h);
                if (firstLevelFrame) StartupTimes.Mark("drawn");
                var requests = _loop.ScreenshotRequests;
                for (int i = 0; i < requests.Count; i++) Save(requests[i]);
                if (screenshot)
                {
                    Save(Screenshot.NewPathIn(_options.DataDirectory));
                    _capture?.Empty();
                }
            }
            finally
            {
                Raylib.EndDrawing();
            }
            if (!_levelShown && IsLevel(_rt.Scenes.ActiveSceneIndex))
            {
                _levelShown = true;
                StartupTimes.Mark("presented");
            }
            if (ran) _loop.EndFrame();
            // The audio device opens once the first frame is on the screen, so start-up never waits for it.
            _speakers ??= Speakers.Open(_rt.Log, Depot.Game.Shell.GameSounds.MakeAll);
        }
    }

    /// <summary>The first screen the run shows: the level asked for with --scene, else the title screen once it is
    /// built (or a level).</summary>
    private bool IsLevel(int index) => _options.Scene is int asked ? index == asked
        : index > 0 || Depot.Game.Shell.TitleScreen.instance is { IsBuilt: true };

    private void Save(string path)
    {
        string full = Path.GetFullPath(path);
        string? problem = Screenshot.Save(full);
        _rt.Log.Write(problem == null ? "Screenshot saved to " + Screenshot.Shown(full) : "Screenshot failed: " + problem);
    }
}
