using System.Numerics;

namespace Depot.Engine;

/// <summary>Keys the game and its scripts know.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up, Down, Left, Right, Enter, Space, Escape,
}

/// <summary>What the host read from the devices for one frame. Pointer in pixels, origin bottom-left, y up.</summary>
public struct InputFrame
{
    public Vector2 Pointer;
    public bool PrimaryHeld;
    public bool PrimaryWentDown;
    public bool PrimaryWentUp;
    public ulong KeysHeld;
    public ulong KeysWentDown;
    public ulong KeysWentUp;

    public static ulong Bit(Key k) => 1UL << (int)k;

    public void PressKey(Key k) { KeysWentDown |= Bit(k); KeysHeld |= Bit(k); }
    public void ReleaseKey(Key k) { KeysWentUp |= Bit(k); KeysHeld &= ~Bit(k); }
}

/// <summary>Input as the game reads it for the current frame. A press the UI took (a button's click or hot key, a
/// press on a panel) is the UI's alone: the game sees neither it, nor its hold, nor its release.</summary>
public sealed class InputState
{
    private InputFrame _frame;
    private bool _pointerTaken;
    private ulong _keysTaken;

    public Vector2 PointerPosition => _frame.Pointer;
    public bool PrimaryWentDown => _frame.PrimaryWentDown && !_pointerTaken;
    public bool PrimaryHeld => _frame.PrimaryHeld && !_pointerTaken;
    public bool PrimaryWentUp => _frame.PrimaryWentUp && !_pointerTaken;

    public bool KeyWentDown(Key k) => (_frame.KeysWentDown & ~_keysTaken & InputFrame.Bit(k)) != 0;
    public bool KeyHeld(Key k) => (_frame.KeysHeld & ~_keysTaken & InputFrame.Bit(k)) != 0;
    public bool KeyWentUp(Key k) => (_frame.KeysWentUp & ~_keysTaken & InputFrame.Bit(k)) != 0;

    /// <summary>Set when UI took this frame's pointer press, so colliders behind it see nothing.</summary>
    public bool PointerOverUi { get; internal set; }

    /// <summary>The devices as they are, the UI's own presses included: what the UI itself reads.</summary>
    internal ref readonly InputFrame Raw => ref _frame;

    /// <summary>The UI took the pointer's press that went down in this frame: hidden until it is let go.</summary>
    internal void TakePointer() => _pointerTaken = true;

    /// <summary>The UI took this key's press: hidden until it is let go.</summary>
    internal void TakeKey(Key k) => _keysTaken |= InputFrame.Bit(k);

    internal PointerHover? Hover { get; set; }

    /// <summary>What under the pointer would take a press now: a button's object, or a scene object whose behaviour
    /// hears the pointer; null over anything else (a level may highlight it, the window shows a hand).</summary>
    public SceneObject? PointerTarget => Hover?.TargetAt(_frame.Pointer);

    public bool PointerTakesPress => PointerTarget != null;

    internal void Apply(in InputFrame frame)
    {
        _frame = frame;
        if (!float.IsFinite(_frame.Pointer.X) || !float.IsFinite(_frame.Pointer.Y)) _frame.Pointer = Vector2.Zero;
        // A press and release in the same frame still counts as held for that frame.
        if (_frame.PrimaryWentDown) _frame.PrimaryHeld = true;
        // A taken press stays taken through its release; a new press is the UI's only if it takes that one too.
        if (_frame.PrimaryWentDown || (!_frame.PrimaryHeld && !_frame.PrimaryWentUp)) _pointerTaken = false;
        _keysTaken &= (_frame.KeysHeld | _frame.KeysWentUp) & ~_frame.KeysWentDown;
    }

    /// <summary>Adds presses made in an earlier frame that the level never heard (see <see cref="Runtime"/>).</summary>
    internal void AddPresses(ulong keys, bool primary)
    {
        _frame.KeysWentDown |= keys;
        _keysTaken &= ~keys;
        if (!primary) return;
        _frame.PrimaryWentDown = true;
        _frame.PrimaryHeld = true;
        _pointerTaken = false;
    }

    /// <summary>The keys that went down this frame and no button took.</summary>
    internal ulong FreeKeysWentDown => _frame.KeysWentDown & ~_keysTaken;

    /// <summary>The pointer went down this frame, whatever took it.</summary>
    internal bool PrimaryWentDownRaw => _frame.PrimaryWentDown;
}

/// <summary>Screen size in pixels.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>Whether the window fills the screen; the host keeps it true.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Set by the game to ask the host to fill the screen or give it back; the host clears it once done.</summary>
    public bool? FullscreenWanted { get; set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
