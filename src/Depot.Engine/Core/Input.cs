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

/// <summary>Input as the game reads it for the current frame.</summary>
public sealed class InputState
{
    private InputFrame _frame;

    public Vector2 PointerPosition => _frame.Pointer;
    public bool PrimaryWentDown => _frame.PrimaryWentDown;
    public bool PrimaryHeld => _frame.PrimaryHeld;
    public bool PrimaryWentUp => _frame.PrimaryWentUp;

    public bool KeyWentDown(Key k) => (_frame.KeysWentDown & InputFrame.Bit(k)) != 0;
    public bool KeyHeld(Key k) => (_frame.KeysHeld & InputFrame.Bit(k)) != 0;
    public bool KeyWentUp(Key k) => (_frame.KeysWentUp & InputFrame.Bit(k)) != 0;

    /// <summary>Set when UI took this frame's pointer press, so colliders behind it see nothing.</summary>
    public bool PointerOverUi { get; internal set; }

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
    }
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
