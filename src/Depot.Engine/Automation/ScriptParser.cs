/*
 * Turns script text into a Script, or throws a ScriptException for the first line it can't accept.
 * ParseFile checks the path, reads the bytes under a size cap, decodes them and hands the text to
 * Parse. Parse cuts the text at newlines, has Split break each line into words, and passes the
 * words to ParseCommand, which chooses a form by the command word and the number of words after
 * it. Nothing is looked up in the scene here: target names stay text in the commands. No state is
 * kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Depot.Engine.Automation;

/// <summary>Reads the script format: one command a line, <c>#</c> starts a comment, times in seconds of game time,
/// coordinates in pixels with the origin bottom-left. Words may be quoted ("Start Button"); inside quotes
/// <c>\"</c> and <c>\\</c> stand for a quote and a backslash.</summary>
public static class ScriptParser
{
    /// <summary>
    /// Kept by hand: ParseCommand doesn't read it, so a new command has to be added here, in the
    /// switch and in the unknown-command message.
    /// </summary>
    public const string Usage =
        "wait S | timeout S | down X Y | down NAME | move X Y | move NAME | up | tap X Y | tap NAME | hold NAME S | hold X Y S | " +
        "drag X1 Y1 X2 Y2 S | drag NAME DX DY S | key K | keydown K | keyup K | expect \"TEXT\" S | expect shown NAME S | " +
        "expect hidden NAME S | screenshot FILE | quit";

    /// <summary>The largest script file read: hours of recorded input fit, a device that never ends does not.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>Reads and parses a script file: only a regular file (a pipe would block, a device never end) of at
    /// most <see cref="MaxFileBytes"/>.</summary>
    public static Script ParseFile(string path)
    {
        string shown = ScriptWords.Cut(path, ScriptWords.MaxPathShown);
        // Errors about the file itself belong to no script line, so they use the message-only
        // constructor, which leaves Line at 0 and Word empty.
        ScriptException Unreadable(string why) => new($"cannot read script {shown}: {why}");
        // Checked before the open, because opening a pipe could already block. Kinds not listed go
        // on to the open, where a missing file raises an IOException that is reported below.
        switch (FileKind.Of(path))
        {
            case PathKind.Folder: throw Unreadable("it is a folder");
            case PathKind.Other: throw Unreadable("it is not a regular file (a pipe, a device or a socket)");
        }
        byte[] bytes;
        try
        {
            // Sharing ReadWrite lets a script be read while another program has it open for
            // writing. FileStream's own buffer is off because the loop reads straight into a large
            // array.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            // read until the end, but never more than one byte past the limit: the length a file claims may be
            // wrong (it grows meanwhile, or it is a kernel file that says 0)
            var buffer = new byte[(int)Math.Clamp(file.Length + 1, 4096, MaxFileBytes + 1L)];
            int read = 0, n;
            // Read may return fewer bytes than asked, so only 0 means the end. The resize below
            // keeps free room in the buffer, as a request for 0 bytes would also return 0 and look
            // like the end.
            while ((n = file.Read(buffer, read, buffer.Length - read)) > 0)
            {
                read += n;
                // This ScriptException is not an IOException, so the catch below lets it through
                // unwrapped.
                if (read > MaxFileBytes) throw Unreadable($"it is larger than {MaxFileBytes / (1024 * 1024)} MB");
                // Doubles the buffer, 4096 to 8192 and so on, up to one byte past the limit;
                // filling that last size has already thrown above.
                if (read == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, MaxFileBytes + 1L));
            }
            bytes = buffer[..read];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Unreadable(ScriptWords.Cut(ex.Message, ScriptWords.MaxPathShown));
        }
        // Later messages name the script by its file name alone, without the folder.
        return Parse(Decode(bytes), Path.GetFileName(path));
    }

    /// <summary>UTF-8 text, with or without a byte-order mark (as File.ReadAllText read it).</summary>
    private static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        // GetString keeps a byte-order mark as a character, which would stick to the first word
        // and make its command unknown.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>Parses a whole script; the first bad line throws a <see cref="ScriptException"/>.</summary>
    public static Script Parse(string text, string source = "script")
    {
        var commands = new List<ScriptCommand>();
        var words = new List<string>();
        // A '\r' left by Windows line endings counts as white space in Split, so it needs no
        // handling here.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Blank and comment lines are counted too, so the number matches what an editor shows.
            int line = i + 1;
            Split(lines[i], words, source, line);
            if (words.Count == 0) continue;
            commands.Add(ParseCommand(words, source, line));
        }
        return new Script(source, commands);
    }

    /// <summary>
    /// Expects at least one word, the command at index 0 and its arguments from 1. The local
    /// readers index the list unchecked, so the word count must be checked before they are called.
    /// </summary>
    private static ScriptCommand ParseCommand(List<string> w, string source, int line)
    {
        string op = w[0];
        ScriptException Error(string word, string problem) => new(source, line, word, problem);
        string opShown = ScriptWords.Cut(op);

        // Counts the words after the command. For "tap 1 2 3" the maximum is 2, so w[3], the first
        // word too many, is the one reported.
        void Arity(int min, int max, string form)
        {
            if (w.Count - 1 < min) throw Error(op, $"'{opShown}' needs {form}");
            if (w.Count - 1 > max) throw Error(w[max + 1], $"unexpected '{ScriptWords.Cut(w[max + 1])}' after {form}");
        }

        float Coord(int index)
        {
            string s = w[index];
            if (!TryNumber(s, out double v)) throw Error(s, $"'{ScriptWords.Cut(s)}' is not a number");
            return (float)v;
        }

        double Seconds(int index)
        {
            string s = w[index];
            if (!TryNumber(s, out double v)) throw Error(s, $"'{ScriptWords.Cut(s)}' is not a number of seconds");
            // Zero is allowed: "wait 0" is a valid line.
            if (v < 0) throw Error(s, $"time '{ScriptWords.Cut(s)}' must not be negative");
            return v;
        }

        Key KeyAt(int index)
        {
            string s = w[index];
            if (!ScriptKeys.TryParse(s, out var k)) throw Error(s, $"unknown key '{ScriptWords.Cut(s)}' (a letter, a digit, Up, Down, Left, Right, Enter, Space or Escape)");
            return k;
        }

        // A NAME is any word that is not a number: a lone number is a missing coordinate.
        string NameAt(int index, string form)
        {
            string s = w[index];
            // Catches "tap 5", where the second coordinate was forgotten. Split has removed quotes
            // by now, so a quoted number is refused as well.
            if (TryNumber(s, out _)) throw Error(s, $"'{opShown}' needs {form}; '{ScriptWords.Cut(s)}' is a lone number");
            return s;
        }

        // A target is NAME or X Y.
        ScriptCommand Target(ScriptOp kind, string form)
        {
            Arity(1, 2, form);
            // The word count decides: "tap Door" has two words and is a name, "tap 10 20" has
            // three and is a point.
            if (w.Count == 2) return new ScriptCommand(line, kind) { Name = NameAt(1, "X Y or a NAME"), HasTarget = true };
            return new ScriptCommand(line, kind) { At = new Vector2(Coord(1), Coord(2)), HasTarget = true };
        }

        switch (op.ToLowerInvariant())
        {
            case "wait":
                Arity(1, 1, "seconds");
                return new ScriptCommand(line, ScriptOp.Wait) { Seconds = Seconds(1) };
            case "timeout":
                Arity(1, 1, "seconds");
                return new ScriptCommand(line, ScriptOp.Timeout) { Seconds = Seconds(1) };
            case "down":
                // A bare "down" leaves HasTarget false, and the player then presses wherever the
                // pointer already is.
                if (w.Count == 1) return new ScriptCommand(line, ScriptOp.Down);
                return Target(ScriptOp.Down, "X Y or a NAME");
            case "move":
                return Target(ScriptOp.Move, "X Y or a NAME");
            case "up":
                Arity(0, 0, "nothing");
                return new ScriptCommand(line, ScriptOp.Up);
            case "tap":
                return Target(ScriptOp.Tap, "X Y or a NAME");
            case "hold":
                Arity(2, 3, "a NAME (or X Y) and seconds");
                // "hold Door 2" is a name and seconds, "hold 10 20 1.5" a point and seconds. "hold
                // 10 20" lands here too, and NameAt refuses the 10.
                if (w.Count == 3)
                    return new ScriptCommand(line, ScriptOp.Hold) { Name = NameAt(1, "a NAME or X Y before the seconds"), HasTarget = true, Seconds = Seconds(2) };
                return new ScriptCommand(line, ScriptOp.Hold) { At = new Vector2(Coord(1), Coord(2)), HasTarget = true, Seconds = Seconds(3) };
            case "drag":
                Arity(4, 5, "X1 Y1 X2 Y2 and seconds, or a NAME, DX DY and seconds");
                if (w.Count == 5)
                {
                    // Five words mean the name form, so a number in first place is a pixel drag
                    // with one value missing, as in "drag 1 2 3 4".
                    if (TryNumber(w[1], out _)) throw Error(op, "'drag' needs X1 Y1 X2 Y2 and seconds");
                    // To is an offset here: "drag Knob 50 0 1" ends 50 pixels to the right of
                    // Knob. In the form below it is the end point itself.
                    return new ScriptCommand(line, ScriptOp.Drag)
                    {
                        Name = NameAt(1, "X1 Y1 X2 Y2 and seconds, or a NAME, DX DY and seconds"),
                        To = new Vector2(Coord(2), Coord(3)), HasTarget = true, Seconds = Seconds(4),
                    };
                }
                return new ScriptCommand(line, ScriptOp.Drag)
                {
                    At = new Vector2(Coord(1), Coord(2)), To = new Vector2(Coord(3), Coord(4)), HasTarget = true, Seconds = Seconds(5),
                };
            case "key":
                Arity(1, 1, "a key");
                return new ScriptCommand(line, ScriptOp.Key) { Key = KeyAt(1) };
            case "keydown":
                Arity(1, 1, "a key");
                return new ScriptCommand(line, ScriptOp.KeyDown) { Key = KeyAt(1) };
            case "keyup":
                Arity(1, 1, "a key");
                return new ScriptCommand(line, ScriptOp.KeyUp) { Key = KeyAt(1) };
            case "expect":
                Arity(2, 3, "\"TEXT\" and seconds, or shown/hidden, a NAME and seconds");
                // Only four words make a state check. "expect shown 3" has three, so it waits for
                // a log line containing "shown".
                if (w.Count == 4)
                {
                    var check = w[1].ToLowerInvariant() switch
                    {
                        "shown" => ScriptOp.ExpectShown,
                        "hidden" => ScriptOp.ExpectHidden,
                        _ => throw Error(w[1], $"'expect {ScriptWords.Cut(w[1])}' is not a check (expect shown NAME S, expect hidden NAME S, or expect \"TEXT\" S)"),
                    };
                    if (w[2].Length == 0) throw Error(op, "'expect' needs a NAME that is not empty");
                    // The name skips NameAt, since the word count leaves no doubt: "expect shown 5
                    // 2" checks an object named 5.
                    return new ScriptCommand(line, check) { Name = w[2], Seconds = Seconds(3) };
                }
                // Every line contains the empty text, so such an expect would accept whichever
                // line came first.
                if (w[1].Length == 0) throw Error(op, "'expect' needs a text that is not empty");
                return new ScriptCommand(line, ScriptOp.Expect) { Text = w[1], Seconds = Seconds(2) };
            case "screenshot":
                Arity(1, 1, "a FILE");
                return new ScriptCommand(line, ScriptOp.Screenshot) { Text = w[1] };
            case "quit":
                Arity(0, 0, "nothing");
                return new ScriptCommand(line, ScriptOp.Quit);
            default:
                throw Error(op, $"unknown command '{opShown}' (one of: wait, timeout, down, move, up, tap, hold, drag, key, keydown, keyup, expect, screenshot, quit)");
        }
    }

    /// <summary>
    /// Takes a sign, a decimal point and an exponent whatever the machine's culture, but no
    /// thousands separators, so "1,5" is not a number. NaN and infinity fail too, and can therefore
    /// serve as names.
    /// </summary>
    private static bool TryNumber(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    /// <summary>Splits a line into words, honouring quotes; stops at a <c>#</c> outside quotes.</summary>
    private static void Split(string line, List<string> words, string source, int lineNo)
    {
        // Parse reuses one list for all lines, so the previous line's words must go first.
        words.Clear();
        var sb = new StringBuilder();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            // Also ends a line whose comment touches a word: "tap Door#x" gives "tap" and "Door",
            // since the unquoted loop stops at the '#'.
            if (c == '#') return;
            sb.Clear();
            if (c == '"')
            {
                int start = i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char q = line[i++];
                    if (q == '"') { closed = true; break; }
                    // Only \" and \\ are escapes; before any other character the backslash stays,
                    // so "a\b" keeps all three characters.
                    if (q == '\\' && i < line.Length && (line[i] == '"' || line[i] == '\\')) q = line[i++];
                    sb.Append(q);
                }
                if (!closed)
                {
                    string open = line[start..].TrimEnd();
                    throw new ScriptException(source, lineNo, open, $"unterminated quote {ScriptWords.Cut(open)}");
                }
                // Refuses "Start"Button rather than guessing whether one word or two was meant; a
                // comment may follow the quote directly.
                if (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
                    throw new ScriptException(source, lineNo, line[start..i], $"expected a space after {ScriptWords.Cut(line[start..i])}");
            }
            else
            {
                while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#') sb.Append(line[i++]);
            }
            // An empty pair of quotes adds an empty word, which counts as an argument. A quote
            // mark in the middle of an unquoted word is an ordinary character.
            words.Add(sb.ToString());
        }
    }
}
