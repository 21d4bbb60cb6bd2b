using Depot.Engine;

namespace Depot.Bench;

/// <summary>How the frame benchmark plays one level: keys pressed at given times (every level's buttons carry hot keys).</summary>
internal sealed record LevelDrive(int SceneIndex, string Name, (double At, Key Key, bool Down)[] Keys)
{
    public static IEnumerable<LevelDrive> All()
    {
        yield return new LevelDrive(1, "delivery", new[]
        {
            (0.5, Key.Enter, true), (0.55, Key.Enter, false),
            (1.0, Key.Up, true), (4.0, Key.Up, false),
            (4.5, Key.Down, true), (5.5, Key.Down, false),
            (6.0, Key.Up, true), (40.0, Key.Up, false),
        });
        yield return new LevelDrive(2, "cargo", new[]
        {
            (0.5, Key.Enter, true), (0.55, Key.Enter, false),
            (4.0, Key.A, true), (4.05, Key.A, false),
            (8.0, Key.A, true), (8.05, Key.A, false),
            (12.0, Key.A, true), (12.05, Key.A, false),
            (16.0, Key.A, true), (16.05, Key.A, false),
        });
    }

    /// <summary>The input of the frame that ends at <paramref name="time"/>, given the one before.</summary>
    public InputFrame InputAt(double from, double to, ulong held)
    {
        var f = new InputFrame { KeysHeld = held };
        foreach (var (at, key, down) in Keys)
        {
            if (at <= from || at > to) continue;
            if (down) f.PressKey(key);
            else f.ReleaseKey(key);
        }
        return f;
    }
}
