using Depot.Engine;

namespace Depot.Desktop.Window;

/// <summary>Turns what the keyboard did between two frames (the presses in the order the window library queued
/// them, and which keys are down now) into the game's key changes, one change a key a frame, none lost.
/// While a key still owes changes from within a poll (a tap pressed and let go), keys pressed after it wait, so
/// Esc then Right gives Right once Esc is up (and the pause menu has closed).</summary>
internal sealed class KeyChanges
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly int[] _presses = new int[KeyCount];
    private readonly int[] _owed = new int[KeyCount];
    // keys pressed and not yet fully given, in the order they were first pressed, and the same as bits
    private readonly List<Key> _order = new(KeyCount);
    private ulong _inOrder;

    /// <summary>The keys down as the game was last told.</summary>
    public ulong Held { get; private set; }

    /// <summary>The library queued a press of this key.</summary>
    public void Pressed(Key key)
    {
        if (key == Key.None) return;
        _presses[(int)key]++;
        ulong bit = InputFrame.Bit(key);
        if ((_inOrder & bit) != 0) return;
        _inOrder |= bit;
        _order.Add(key);
    }

    /// <summary>This frame's changes, given the keys down now.</summary>
    public void Next(ulong heldNow, out ulong wentDown, out ulong wentUp)
    {
        wentDown = wentUp = 0;
        ulong given = 0;
        bool waiting = false;
        int kept = 0;
        for (int j = 0; j < _order.Count; j++)
        {
            var key = _order[j];
            ulong bit = InputFrame.Bit(key);
            if (!waiting)
            {
                Give(key, heldNow, ref wentDown, ref wentUp);
                given |= bit;
                if (_owed[(int)key] == 0)
                {
                    _inOrder &= ~bit;
                    continue;
                }
                waiting = true;
            }
            _order[kept++] = key;
        }
        _order.RemoveRange(kept, _order.Count - kept);
        for (int k = 1; k < KeyCount; k++)
            if (((given | _inOrder) & InputFrame.Bit((Key)k)) == 0) Give((Key)k, heldNow, ref wentDown, ref wentUp);
    }

    private void Give(Key key, ulong heldNow, ref ulong wentDown, ref ulong wentUp)
    {
        int i = (int)key;
        ulong bit = InputFrame.Bit(key);
        bool shown = (Held & bit) != 0;
        var change = OwedChanges.Next(shown, ref _owed[i], _presses[i], (heldNow & bit) != 0);
        _presses[i] = 0;
        if (change == null) return;
        Held ^= bit;
        if (change == true) wentDown |= bit;
        else wentUp |= bit;
    }
}
