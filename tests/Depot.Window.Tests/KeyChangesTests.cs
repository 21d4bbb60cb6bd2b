using Depot.Desktop.Window;
using Depot.Engine;

namespace Depot.Window.Tests;

/// <summary>Keys of one poll given to the game in the order they were pressed.</summary>
public sealed class KeyChangesTests
{
    /// <summary><paramref name="polls"/>: one poll a frame, "PRESSES:HELD" (keys in the order the library queued
    /// their presses, then the keys down at the end of the poll), separated by spaces; after them the keys rest as
    /// the last poll left them. <paramref name="frames"/>: each frame's changes (+ down, - up, keys in the game's
    /// order), "." for none, separated by " | ", until nothing is owed.</summary>
    [Theory]
    [InlineData("Escape,Right:", "+Escape | +Right -Escape | -Right")]  // Right comes once Esc is up
    [InlineData("Escape: Escape,Right:", "+Escape | -Escape | +Escape | +Right -Escape | -Right")]
    [InlineData("Up,Right:Up,Right :", "+Up +Right | -Up -Right")]    // held together: together
    [InlineData("Up:Up Right:Up :", "+Up | +Right | -Up -Right")]      // a tap while another key is held
    [InlineData(":Up :", "+Up | -Up")]                                  // down with no press queued
    public void Each_poll_is_given_key_by_key_in_order(string polls, string frames)
    {
        var keys = new KeyChanges();
        var input = polls.Split(' ');
        var given = new List<string>();
        ulong held = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            if (frame < input.Length)
            {
                var (presses, down) = (input[frame].Split(':')[0], input[frame].Split(':')[1]);
                foreach (var k in Names(presses)) keys.Pressed(k);
                held = Names(down).Aggregate(0UL, (m, k) => m | InputFrame.Bit(k));
            }
            keys.Next(held, out ulong wentDown, out ulong wentUp);
            if (frame >= input.Length && wentDown == 0 && wentUp == 0) break;
            var changes = Enum.GetValues<Key>().Where(k => k != Key.None)
                .SelectMany(k => new[] { ((wentDown & InputFrame.Bit(k)) != 0 ? "+" + k : null), ((wentUp & InputFrame.Bit(k)) != 0 ? "-" + k : null) })
                .Where(c => c != null).ToArray();
            given.Add(changes.Length == 0 ? "." : string.Join(' ', changes));
        }
        Assert.Equal(frames, string.Join(" | ", given));
        Assert.Equal(held, keys.Held);
    }

    private static IEnumerable<Key> Names(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>);
}
