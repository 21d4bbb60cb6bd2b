using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Window;

/// <summary>The window comes back where the player left it: its size, its place on the screen and whether it filled
/// the screen are kept in the settings store when the game closes (and when fullscreen changes). Only a window run
/// the player plays by hand keeps them: a script, a recording or `--size` always gets the size it asks for, so
/// runs repeat exactly.</summary>
internal sealed class WindowPlacement
{
    public const string WidthKey = "WINDOW_WIDTH", HeightKey = "WINDOW_HEIGHT", XKey = "WINDOW_X", YKey = "WINDOW_Y";
    /// <summary>1 while the window fills the screen (F11, or the settings panel).</summary>
    public const string FullscreenKey = "FULLSCREEN";
    private const int MinWidth = 320, MinHeight = 200, MaxSide = 16384;

    private readonly SettingsStore _store;
    private readonly DebugLog _log;
    private readonly bool _kept;
    private int _x, _y, _w, _h;
    private bool _known;

    public WindowPlacement(SettingsStore store, DebugLog log, bool kept)
    {
        _store = store;
        _log = log;
        _kept = kept;
    }

    /// <summary>Once the window is open: its kept size (shrunk to the screen), its place (when that is still on
    /// the screen) and fullscreen.</summary>
    public void Restore()
    {
        int full = _store.GetInt(FullscreenKey, 0);
        if (full is not (0 or 1))
        {
            _log.Write($"Setting {FullscreenKey} {full} is not 0 or 1: ignored, the window opens windowed");
            full = 0;
        }
        if (!_kept) return;
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        if (_store.HasKey(WidthKey) && _store.HasKey(HeightKey))
        {
            int w = _store.GetInt(WidthKey, 0), h = _store.GetInt(HeightKey, 0);
            if (w is < MinWidth or > MaxSide || h is < MinHeight or > MaxSide)
                _log.Write($"Settings {WidthKey} and {HeightKey} ({w}x{h}) are not a window size: ignored");
            else Raylib.SetWindowSize(mw > 0 ? Math.Min(w, mw) : w, mh > 0 ? Math.Min(h, mh) : h);
        }
        if (_store.HasKey(XKey) && _store.HasKey(YKey))
        {
            int x = _store.GetInt(XKey, 0), y = _store.GetInt(YKey, 0);
            // a place off the screen (a monitor unplugged since) would hide the window
            if (x >= 0 && y >= 0 && (mw <= 0 || x < mw - 40) && (mh <= 0 || y < mh - 40)) Raylib.SetWindowPosition(x, y);
        }
        if (full == 1 && !Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    public static bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Fills the screen or gives it back, and keeps the choice.</summary>
    public void SetFullscreen(bool on)
    {
        if (on != Fullscreen)
        {
            // the windowed place is remembered before the window grows over the screen
            if (on) Note();
            Raylib.ToggleBorderlessWindowed();
        }
        if (_kept && _store.GetInt(FullscreenKey, -1) != (on ? 1 : 0)) _store.SetInt(FullscreenKey, on ? 1 : 0);
    }

    /// <summary>Once a frame: remembers the windowed size and place (nothing is written until <see cref="Keep"/>).</summary>
    public void Note()
    {
        if (Fullscreen || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        (_x, _y, _w, _h) = ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _known = true;
    }

    /// <summary>When the game closes: writes what changed.</summary>
    public void Keep()
    {
        if (!_kept || !_known) return;
        Set(WidthKey, _w);
        Set(HeightKey, _h);
        Set(XKey, _x);
        Set(YKey, _y);
    }

    private void Set(string key, int value)
    {
        if (!_store.HasKey(key) || _store.GetInt(key, 0) != value) _store.SetInt(key, value);
    }
}
