using Depot.Desktop.Rendering;
using Depot.Engine;
using Raylib_cs;

namespace Depot.Window.Tests;

/// <summary>One small window in this test process with a renderer, shared by the tests that draw into it: the
/// window library does not always survive a window opened again in one process, and never two at once.</summary>
public sealed class InProcessWindow : IDisposable
{
    public const int Width = 320, Height = 240;
    private readonly XDisplay _display = new();
    private SceneRenderer? _renderer;

    /// <summary>Runs <paramref name="draw"/> with the window open (opened at the first call).</summary>
    internal T Run<T>(Func<SceneRenderer, T> draw)
    {
        if (_display.Name == null) Assert.Fail(_display.Problem);
        if (_renderer == null)
        {
            using (new NativeDisplay(_display.Name))
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.InitWindow(Width, Height, "picture test");
            }
            Assert.True(Raylib.IsWindowReady(), "the window did not open");
            _renderer = new SceneRenderer(new DebugLog { WriteToConsole = false });
        }
        return draw(_renderer);
    }

    public void Dispose()
    {
        if (_renderer != null)
        {
            _renderer.Dispose();
            Raylib.CloseWindow();
        }
        _display.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class InProcessWindowCollection : ICollectionFixture<InProcessWindow>
{
    public const string Name = "In-process window";
}
