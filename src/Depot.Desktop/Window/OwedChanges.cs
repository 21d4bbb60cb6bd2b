namespace Depot.Desktop.Window;

/// <summary>The changes of one key the game has yet to be given, one a frame. They alternate (down, up, down...)
/// from the state the game was last given, so a count says them all.</summary>
internal static class OwedChanges
{
    /// <summary>A flood of taps beyond this is cut by whole taps.</summary>
    public const int Most = 6;

    /// <summary>Adds what one poll did (<paramref name="presses"/> presses, then the key's state now) to
    /// <paramref name="owed"/> and takes the first change owed: true down, false up, null none.</summary>
    public static bool? Next(bool shown, ref int owed, int presses, bool heldNow)
    {
        bool last = shown ^ ((owed & 1) != 0);
        for (int p = 0; p < presses; p++)
        {
            if (last) owed++; // let go and pressed again within the poll
            owed++;
            last = true;
        }
        if (last != heldNow) owed++;
        while (owed > Most) owed -= 2;
        if (owed == 0) return null;
        owed--;
        return !shown;
    }
}
