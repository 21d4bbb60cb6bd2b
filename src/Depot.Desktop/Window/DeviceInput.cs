using System.Numerics;
using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Window;

/// <summary>Reads the mouse and keyboard into an <see cref="InputFrame"/>: pointer with the origin bottom-left,
/// the primary button, and the keys the game knows. A press seen with the button already up again is given to the
/// game as a press now and a release in the next frame. The window library keeps only the button's state, so a press
/// and release that both arrive between two frames leave no trace; a real click lasts longer than a frame.
/// Escape reaches the game like any other key: it opens the game's pause menu.</summary>
internal sealed class DeviceInput
{
    private static readonly (Key Key, KeyboardKey A, KeyboardKey B)[] Map = BuildMap();

    private readonly bool[] _tapped = new bool[512];
    private readonly List<int> _tappedList = new();
    private bool _held;
    private bool _releaseNext;
    private ulong _keys;
    private ulong _keysReleaseNext;

    private static (Key, KeyboardKey, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i, KeyboardKey.Null));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i, KeyboardKey.Kp0 + i));
        list.Add((Key.Up, KeyboardKey.Up, KeyboardKey.Null));
        list.Add((Key.Down, KeyboardKey.Down, KeyboardKey.Null));
        list.Add((Key.Left, KeyboardKey.Left, KeyboardKey.Null));
        list.Add((Key.Right, KeyboardKey.Right, KeyboardKey.Null));
        list.Add((Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter));
        list.Add((Key.Space, KeyboardKey.Space, KeyboardKey.Null));
        list.Add((Key.Escape, KeyboardKey.Escape, KeyboardKey.Null));
        return list.ToArray();
    }

    /// <summary>Once a frame, paused or not: collects the keys pressed since the last frame, including ones already
    /// let go again (those a per-frame look at the keyboard would miss).</summary>
    public void Poll()
    {
        foreach (int k in _tappedList) _tapped[k] = false;
        _tappedList.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((uint)k >= _tapped.Length || _tapped[k]) continue;
            _tapped[k] = true;
            _tappedList.Add(k);
        }
    }

    /// <summary>The key went down since the last frame.</summary>
    public bool WentDown(KeyboardKey key) => Raylib.IsKeyPressed(key) || ((uint)key < _tapped.Length && _tapped[(int)key]);

    /// <summary>The game's input for this frame; call after <see cref="Poll"/>.</summary>
    public InputFrame Read(int screenHeight)
    {
        var f = new InputFrame();
        var mouse = Raylib.GetMousePosition();
        f.Pointer = new Vector2(mouse.X, screenHeight - mouse.Y);

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (_releaseNext)
        {
            _releaseNext = false;
            if (!down) { f.PrimaryWentUp = true; _held = false; }
        }
        else if (!_held && (down || pressed))
        {
            f.PrimaryWentDown = true;
            _held = true;
            _releaseNext = !down;
        }
        else if (_held && !down)
        {
            f.PrimaryWentUp = true;
            _held = false;
        }
        f.PrimaryHeld = _held;

        ulong tapped = 0;
        foreach (int k in _tappedList) tapped |= BitOf((KeyboardKey)k);

        ulong held = 0;
        foreach (var (key, a, b) in Map)
            if (Raylib.IsKeyDown(a) || (b != KeyboardKey.Null && Raylib.IsKeyDown(b))) held |= InputFrame.Bit(key);

        ulong releaseNow = _keysReleaseNext & ~held;
        _keysReleaseNext = 0;
        ulong wentDown = (held | tapped) & ~_keys;
        ulong quick = wentDown & ~held; // pressed and released within the frame
        ulong wentUp = (_keys & ~held & ~quick) | releaseNow;
        _keysReleaseNext = quick;
        _keys = (_keys | wentDown) & ~wentUp;
        f.KeysHeld = _keys;
        f.KeysWentDown = wentDown;
        f.KeysWentUp = wentUp;
        return f;
    }

    private static ulong BitOf(KeyboardKey k)
    {
        foreach (var (key, a, b) in Map)
            if (k == a || k == b) return InputFrame.Bit(key);
        return 0;
    }
}
