/*
 * Translates between the words scripts use for keys and the Key enum: TryParse serves the parser,
 * Name serves the recorder, and what Name writes must be readable by TryParse. The arithmetic and
 * the loop count on the enum's order, with letters and digits each in one unbroken run.
 */
namespace Depot.Engine.Automation;

/// <summary>Key names as scripts write them: a letter, a digit, or Up/Down/Left/Right/Enter/Space/Escape.</summary>
public static class ScriptKeys
{
    public static bool TryParse(string word, out Key key)
    {
        key = Key.None;
        if (word.Length == 1)
        {
            char c = char.ToUpperInvariant(word[0]);
            // The offset from 'A' picks the key: "c" becomes 'C', 2 past 'A', so Key.A + 2.
            if (c >= 'A' && c <= 'Z') { key = Key.A + (c - 'A'); return true; }
            if (c >= '0' && c <= '9') { key = Key.D0 + (c - '0'); return true; }
            return false;
        }
        switch (word.ToLowerInvariant())
        {
            case "up": key = Key.Up; return true;
            case "down": key = Key.Down; return true;
            case "left": key = Key.Left; return true;
            case "right": key = Key.Right; return true;
            case "enter": key = Key.Enter; return true;
            case "space": key = Key.Space; return true;
            case "escape": key = Key.Escape; return true;
            default: return false;
        }
    }

    public static string Name(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>Every key a script can name, in enum order.</summary>
    public static IEnumerable<Key> All()
    {
        // Relies on Key.A coming first and Key.Escape last.
        for (var k = Key.A; k <= Key.Escape; k++) yield return k;
    }
}
