/*
 * Keeps the README's "Adding a level" section equal to the files it quotes, in the listed order
 * and with line endings evened out first.
 */
using System.Text.RegularExpressions;

namespace Depot.Game.Tests.Shell;

public class AddingALevelTests
{
    [Fact]
    public void The_readme_shows_the_sample_level_exactly_as_it_is_in_the_tree()
    {
        string readme = File.ReadAllText(LevelRig.RepoFile("README.md")).Replace("\r\n", "\n");
        int from = readme.IndexOf("## Adding a level", StringComparison.Ordinal);
        // Deeper headings do not end the section, and a last section runs to the end of the text.
        int to = readme.IndexOf("\n## ", from + 1, StringComparison.Ordinal);
        string section = readme[from..(to < 0 ? readme.Length : to)];
        // Group 1 is the path, group 2 the text up to the closing fence, final newline included.
        var blocks = Regex.Matches(section, "`([^`\n]+)`:\n\n```[a-z]*\n(.*?)```", RegexOptions.Singleline);
        Assert.Equal(
            new[] { "src/Depot.Game/crane/CraneScene.cs", "src/Depot.Game/crane/CraneDrop.cs", "bench/scripts/crane.script",
                "tests/Depot.Game.Tests/Crane/CraneLevelTests.cs" },
            blocks.Select(b => b.Groups[1].Value));
        foreach (Match b in blocks)
            Assert.True(File.ReadAllText(LevelRig.RepoFile(b.Groups[1].Value)).Replace("\r\n", "\n") == b.Groups[2].Value,
                $"the README's {b.Groups[1].Value} differs from the file");
    }
}
