using System.Numerics;
using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Window;

/// <summary>Reads the mouse and keyboard into an <see cref="InputFrame"/>: pointer with the origin bottom-left,
/// the primary button, and the keys the game knows. Every press the platform delivers counts: the window library
/// keeps only the state at the end of each poll, so presses come from its queues (the button events through
/// <see cref="PointerButtonHook"/>, the keys from its pressed-key queue), and what happened inside one poll is given
/// to the game one change a frame: a press and release between two frames become a press in one frame and a
/// release in the next. Escape reaches the game like any other key: it opens the game's pause menu.</summary>
internal sealed class DeviceInput
{
    private static readonly (Key Key, KeyboardKey A, KeyboardKey B)[] Map = BuildMap();

    private readonly bool[] _tapped = new bool[512];
    private readonly List<int> _tappedList = new();
    private readonly KeyChanges _keys = new();
    private bool _held;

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
    /// let go again (those a per-frame look at the keyboard would miss), each press counted.</summary>
    public void Poll()
    {
        foreach (int k in _tappedList) _tapped[k] = false;
        _tappedList.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _keys.Pressed(GameKey((KeyboardKey)k));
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
        bool change;
        // A change heard from the events is given where the pointer was then; with none left, the polled state holds.
        if (PointerButtonHook.TakeChange(_held, out var at)) { change = true; mouse = at; }
        else change = Raylib.IsMouseButtonDown(MouseButton.Left) != _held;
        if (change)
        {
            _held = !_held;
            if (_held) f.PrimaryWentDown = true;
            else f.PrimaryWentUp = true;
        }
        f.Pointer = new Vector2(mouse.X, screenHeight - mouse.Y);
        f.PrimaryHeld = _held;

        ulong held = 0;
        foreach (var (key, a, b) in Map)
            if (Raylib.IsKeyDown(a) || (b != KeyboardKey.Null && Raylib.IsKeyDown(b))) held |= InputFrame.Bit(key);
        _keys.Next(held, out f.KeysWentDown, out f.KeysWentUp);
        f.KeysHeld = _keys.Held;
        return f;
    }

    private static Key GameKey(KeyboardKey k)
    {
        foreach (var (key, a, b) in Map)
            if (k == a || k == b) return key;
        return Key.None;
    }
}
