/*
 * Checks how script text becomes commands and how bad text is reported. ScriptParser.Parse either
 * returns the commands in order, with the source line of each, or throws a ScriptException
 * carrying the line, the offending word and a message that starts with the file name. The
 * remaining tests cover ScriptKeys, which maps key names both ways, and ScriptWords.Cut, which
 * makes a word fit to print.
 */
using System.Numerics;
using Depot.Engine.Automation;

namespace Depot.Engine.Tests.Automation;

public class ScriptParserTests
{
    [Fact]
    public void Every_command_parses_with_comments_quotes_and_blank_lines()
    {
        var script = ScriptParser.Parse("""
            # warm up
            wait 0.5
            down 10 20.5
            down StartButton
            move -3 4   # trailing comment
            move "Start Button"
            up
            tap 1 2
            tap Truck
            hold AccelerateButton 1.5
            hold 7 8 0
            drag 1 2 3 4 0.25
            key a
            keydown Space
            keyup 7
            expect "Level \"1\" # started" 2
            screenshot out/shot.png
            quit
            timeout 2.5
            drag Crate 10 -5 0.5
            expect shown StartPanel 1
            expect Hidden "Fade Panel" 0
            """, "t.txt");
        var c = script.Commands;
        // Of the 22 lines one is a comment, leaving 21 commands. Lines after quit are parsed too.
        Assert.Equal(21, c.Count);
        Assert.Equal((ScriptOp.Wait, 2, 0.5), (c[0].Op, c[0].Line, c[0].Seconds));
        Assert.Equal(new Vector2(10, 20.5f), c[1].At);
        // A target is either a point or a name: two numbers fill At and leave Name null, while any
        // other word goes into Name.
        Assert.Null(c[1].Name);
        Assert.Equal("StartButton", c[2].Name);
        Assert.Equal(new Vector2(-3, 4), c[3].At);
        Assert.Equal("Start Button", c[4].Name);
        Assert.Equal(ScriptOp.Up, c[5].Op);
        Assert.Equal(("Truck", ScriptOp.Tap), (c[7].Name, c[7].Op));
        Assert.Equal(("AccelerateButton", 1.5), (c[8].Name, c[8].Seconds));
        // Zero seconds is a valid duration; only negative ones are refused, as the bad lines below
        // show.
        Assert.Equal((new Vector2(7, 8), 0.0), (c[9].At, c[9].Seconds));
        Assert.Equal((new Vector2(1, 2), new Vector2(3, 4), 0.25), (c[10].At, c[10].To, c[10].Seconds));
        Assert.Equal((ScriptOp.Key, Key.A), (c[11].Op, c[11].Key));
        Assert.Equal(Key.Space, c[12].Key);
        Assert.Equal((ScriptOp.KeyUp, Key.D7), (c[13].Op, c[13].Key));
        // Inside quotes a # is text and does not start a comment.
        Assert.Equal(("Level \"1\" # started", 2.0), (c[14].Text, c[14].Seconds));
        Assert.Equal("out/shot.png", c[15].Text);
        Assert.Equal((ScriptOp.Quit, 18), (c[16].Op, c[16].Line));
        Assert.Equal((ScriptOp.Timeout, 2.5), (c[17].Op, c[17].Seconds));
        // A drag from a named element keeps its two numbers in To, the field that holds the end
        // point in the form with four numbers.
        Assert.Equal((ScriptOp.Drag, "Crate", new Vector2(10, -5), 0.5), (c[18].Op, c[18].Name, c[18].To, c[18].Seconds));
        Assert.Equal((ScriptOp.ExpectShown, "StartPanel", 1.0), (c[19].Op, c[19].Name, c[19].Seconds));
        Assert.Equal((ScriptOp.ExpectHidden, "Fade Panel", 0.0), (c[20].Op, c[20].Name, c[20].Seconds));
    }

    /// <summary>
    /// The blamed word depends on the mistake. A missing argument usually blames the command
    /// ("wait"), a bad value blames itself ("soon"), and a surplus word blames the surplus ("2" in
    /// "wait 1 2"). Some short forms point at an argument instead: "hold 3 4" blames "3" and
    /// "expect shown Crate" blames "Crate". Blank and comment lines still count towards the line
    /// number, and an unclosed quote takes in the rest of its line, opening quote included.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", 1, "jump")]
    [InlineData("wait", 1, "wait")]
    [InlineData("wait soon", 1, "soon")]
    [InlineData("wait -1", 1, "-1")]
    [InlineData("wait NaN", 1, "NaN")]
    [InlineData("wait 1 2", 1, "2")]
    [InlineData("wait 1\n\ndown 5", 3, "5")]
    [InlineData("down 1 2 3", 1, "3")]
    [InlineData("move", 1, "move")]
    [InlineData("tap 1 x", 1, "x")]
    [InlineData("up now", 1, "now")]
    [InlineData("hold Button", 1, "hold")]
    [InlineData("hold 3 4", 1, "3")]
    [InlineData("drag 1 2 3 4", 1, "drag")]
    [InlineData("key F1", 1, "F1")]
    [InlineData("keydown", 1, "keydown")]
    [InlineData("# ok\nexpect \"never closed 2", 2, "\"never closed 2")]
    [InlineData("expect \"ready\"", 1, "expect")]
    [InlineData("expect \"\" 1", 1, "expect")]
    [InlineData("screenshot", 1, "screenshot")]
    [InlineData("quit now", 1, "now")]
    [InlineData("timeout", 1, "timeout")]
    [InlineData("timeout -2", 1, "-2")]
    [InlineData("drag Crate 1 2", 1, "drag")]
    [InlineData("drag Crate x 2 1", 1, "x")]
    [InlineData("expect visible Crate 1", 1, "visible")]
    [InlineData("expect shown Crate", 1, "Crate")]
    [InlineData("expect shown Crate soon", 1, "soon")]
    [InlineData("expect hidden \"\" 1", 1, "expect")]
    public void A_bad_line_names_its_line_and_word(string text, int line, string word)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptParser.Parse(text, "s.txt"));
        Assert.Equal(line, ex.Line);
        Assert.Equal(word, ex.Word);
        Assert.StartsWith($"s.txt line {line}: ", ex.Message);
        Assert.Contains(word, ex.Message);
    }

    [Theory]
    [InlineData("A", Key.A)]
    [InlineData("z", Key.Z)]
    [InlineData("0", Key.D0)]
    [InlineData("escape", Key.Escape)]
    [InlineData("Enter", Key.Enter)]
    public void Key_names_parse_and_print_back(string word, Key key)
    {
        Assert.True(ScriptKeys.TryParse(word, out var k));
        Assert.Equal(key, k);
        // The printed name is not compared with the input, as case may differ; it only has to
        // parse back to the same key.
        Assert.True(ScriptKeys.TryParse(ScriptKeys.Name(k), out var again));
        Assert.Equal(key, again);
    }

    public static TheoryData<string, string> LongWords
    {
        get
        {
            // Five million characters make it plain if a message copies the whole word. The rows
            // put it where a command, a number, a key, a quoted text and a surplus word are read,
            // since each has its own error message.
            string word = new('w', 5_000_000);
            return new()
            {
                { word, "unknown command 'www" },
                { "wait " + word, "'www" },
                { "key " + word, "unknown key 'www" },
                { "expect \"" + word, "unterminated quote \"www" },
                { "tap 1 2 " + word, "unexpected 'www" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(LongWords))]
    public void A_long_word_is_cut_short_in_the_message(string text, string start)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptParser.Parse(text, "s.txt"));
        Assert.Contains(start, ex.Message);
        // The count is 5000001 for the unterminated quote, because its opening quote belongs to
        // the word, and 5000000 for the others.
        Assert.Matches(@"\.\.\. \(500000[01] characters\)", ex.Message);
        Assert.InRange(ex.Message.Length, 1, 300);
        // Only the message is shortened; the exception's Word still holds the full text.
        Assert.True(ex.Word.Length >= 5_000_000);
    }

    /// <summary>
    /// The bell character, code 7, would be invisible in a message, so it is shown as a question
    /// mark.
    /// </summary>
    [Theory]
    [InlineData("Crate", "Crate")]
    [InlineData("bell\u0007", "bell?")]
    public void Short_words_show_whole_with_control_characters_made_visible(string word, string shown) =>
        Assert.Equal(shown, ScriptWords.Cut(word));
}
