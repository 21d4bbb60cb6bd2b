using Depot.Desktop.Window;

namespace Depot.Window.Tests;

/// <summary>How what the keyboard did between two frames is given to the game one change a frame.</summary>
public sealed class OwedChangesTests
{
    /// <summary><paramref name="polls"/>: one poll a frame, "presses/held" (held 1 when the key is down at the end of
    /// the poll); after them the key rests as the last one left it. <paramref name="frames"/>: what each frame
    /// gives the game, D down, U up, - nothing, until nothing is owed.</summary>
    [Theory]
    [InlineData("1/0", "D U")]              // pressed and let go within one poll
    [InlineData("1/1 0/1 0/0", "D - U")]    // an ordinary press
    [InlineData("0/1 0/0", "D U")]          // a press the queue never had
    [InlineData("2/0", "D U D U")]          // a double tap within one poll
    [InlineData("1/1 1/1", "D U D")]        // let go and pressed again within one poll
    [InlineData("1/0 1/0", "D U D U")]      // a second tap while the first one's release is owed
    [InlineData("10/0", "D U D U D U")]     // a flood is cut by whole taps
    public void Each_press_becomes_its_own_down_and_up(string polls, string frames)
    {
        var input = polls.Split(' ').Select(p => (Presses: int.Parse(p[..p.IndexOf('/')]), Held: p.EndsWith("/1", StringComparison.Ordinal))).ToList();
        bool shown = false, held = false;
        int owed = 0;
        var given = new List<string>();
        for (int frame = 0; frame < 20 && (frame < input.Count || owed > 0); frame++)
        {
            int presses = 0;
            if (frame < input.Count) (presses, held) = input[frame];
            var change = OwedChanges.Next(shown, ref owed, presses, held);
            if (change != null) shown = change.Value;
            given.Add(change switch { true => "D", false => "U", null => "-" });
        }
        Assert.Equal(frames, string.Join(' ', given));
        Assert.Equal(held, shown);
    }
}
