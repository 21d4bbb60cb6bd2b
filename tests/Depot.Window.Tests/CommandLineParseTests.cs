/*
 * Checks how command line words become LaunchOptions, calling the parser directly in the test
 * process. Parse and Refused are the two ways in: one returns the options, the other expects a
 * CommandLineException and returns its message. Scene names and titles are compared with
 * DepotGame.BuildList, so the tests follow that list when it changes.
 */
using Depot.Desktop;
using Depot.Game;

namespace Depot.Window.Tests;

/// <summary>The command line as parsed, without starting the program.</summary>
public sealed class CommandLineParseTests
{
    /// <summary>
    /// Splits at spaces, so no value in these tests can contain one. The second argument answers
    /// null to everything, which leaves the words alone to decide the result.
    /// </summary>
    private static LaunchOptions Parse(string args) =>
        CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), _ => null);

    private static string Refused(string args) => Assert.Throws<CommandLineException>(() => Parse(args)).Message;

    [Theory]
    [InlineData("--scene 0", 0)]
    [InlineData("--scene 2", 2)]
    [InlineData("--scene cargo", 2)]
    [InlineData("--scene=Delivery", 1)]
    [InlineData("--scene entry", 0)]
    public void A_scene_is_named_by_index_or_short_name(string args, int index)
    {
        Assert.Equal(index, Parse(args).Scene);
        Assert.Equal(index, DepotGame.IndexOf(DepotGame.BuildList[index].ShortName));
    }

    [Theory]
    [InlineData("--scene 99")]
    [InlineData("--scene -1")]
    [InlineData("--scene nowhere")]
    public void An_unknown_scene_is_refused_with_the_list_of_scenes(string args)
    {
        string message = Refused(args);
        // The second word is the refused value, which the message must repeat beside the known
        // names.
        Assert.Contains(args.Split(' ')[1], message);
        foreach (var entry in DepotGame.BuildList) Assert.Contains(entry.ShortName, message);
    }

    [Fact]
    public void The_scene_list_has_index_short_name_and_title_one_a_line()
    {
        var lines = CommandLine.SceneList().TrimEnd('\n').Split('\n');
        Assert.Equal(DepotGame.BuildList.Count, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            // At most three pieces, so a title with spaces stays whole in the last one.
            var words = lines[i].Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal((i.ToString(System.Globalization.CultureInfo.InvariantCulture), DepotGame.BuildList[i].ShortName), (words[0], words[1]));
            Assert.Equal(DepotGame.BuildList[i].Title, words[2].Trim());
        }
        Assert.True(Parse("--list-scenes --headless").ListScenes);
    }

    /// <summary>
    /// Spelling doesn't matter: -h and --help count as one flag, and so do --dt=0.1 and --dt 0.2.
    /// </summary>
    [Theory]
    [InlineData("--seed 1 --seed 2", "--seed")]
    [InlineData("--headless --max-seconds 1 --headless", "--headless")]
    [InlineData("-h --help", "--help")]
    [InlineData("--dt=0.1 --dt 0.2", "--dt")]
    public void A_flag_given_twice_is_refused_by_name(string args, string flag) =>
        Assert.Contains(flag, Refused(args));

    [Fact]
    public void Help_lists_every_flag_the_parser_takes()
    {
        foreach (string flag in new[] { "-h", "--help", "--list-scenes", "--dev-keys", "--scene", "--data-dir" })
            Assert.Contains(flag, CommandLine.Usage);
        Assert.True(Parse("-h").Help);
        Assert.True(Parse("--dev-keys --max-seconds 1").DevKeys);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("--seed 1", false)]
    [InlineData("--headless --max-seconds 1", false)]
    [InlineData("--script x.txt", false)]
    [InlineData("--record x.txt", false)]
    [InlineData("--scene cargo --max-seconds 1", true)]
    public void Only_a_window_run_without_seed_script_or_recording_draws_its_seed(string args, bool draws)
    {
        var o = Parse(args);
        Assert.Equal(draws, RunSeed.Draws(o));
        // Without a drawn seed the value is 1, whether --seed 1 was given or no seed at all.
        if (!draws) Assert.Equal(1ul, o.Seed);
    }
}
