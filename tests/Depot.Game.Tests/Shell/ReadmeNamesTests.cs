using System.Text.RegularExpressions;

namespace Depot.Game.Tests.Shell;

/// <summary>The README's table of names scripts can rely on names every name each level keeps in its names class,
/// so a level added to the build list cannot be left out of it.</summary>
public class ReadmeNamesTests
{
    [Theory]
    [MemberData(nameof(LevelRig.ShortNames), MemberType = typeof(LevelRig))]
    public void The_readme_names_every_name_of_the_level_s_names_class(string level)
    {
        var entry = DepotGame.BuildList[DepotGame.IndexOf(level)];
        string? folder = entry.Build.Method.DeclaringType?.Namespace;
        var classes = typeof(DepotGame).Assembly.GetTypes()
            .Where(t => t.Namespace == folder && t.IsAbstract && t.IsSealed && t.Name.EndsWith("Names", StringComparison.Ordinal))
            .ToList();
        Assert.True(classes.Count > 0, $"level '{level}' keeps no names class beside its scene builder (in {folder})");

        var named = TableWords(File.ReadAllText(LevelRig.RepoFile("README.md")));
        // A prefix ("Slot") or a log line's start ("Drill ready at ") is named by the words it begins;
        // the level's short name is the build list's own, listed by --list-scenes.
        var missing = classes
            .SelectMany(type => LevelRig.NamesOf(type).Select(name => (type, name)))
            .Where(n => n.name != entry.ShortName && !named.Any(w => w.StartsWith(n.name, StringComparison.Ordinal)))
            .Select(n => $"{n.type.Name}: \"{n.name}\"")
            .ToList();
        Assert.True(missing.Count == 0, "the README's names table does not name " + string.Join(", ", missing));
    }

    /// <summary>What the table's rows name: every `code` and "quoted" span.</summary>
    private static List<string> TableWords(string readme)
    {
        int start = readme.IndexOf("## Names scripts can rely on", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no names table");
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var rows = readme[start..(end < 0 ? readme.Length : end)].Split('\n').Where(l => l.StartsWith('|'));
        return rows.SelectMany(r => Regex.Matches(r, "`([^`]+)`|\"([^\"]+)\"").Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value))
            .ToList();
    }
}
