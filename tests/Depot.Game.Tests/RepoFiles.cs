namespace Depot.Game.Tests;

/// <summary>Files of the repository the tests read: the README, and each level's script for the frame bench.</summary>
public static class RepoFiles
{
    /// <summary>The repository's root: the first folder above the tests' own that holds the solution.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Depot.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("no Depot.slnx above " + AppContext.BaseDirectory);
        }
    }

    public static string Readme => File.ReadAllText(Path.Combine(Root, "README.md"));

    /// <summary>The text of <c>bench/scripts/SHORTNAME.script</c> of a level of the build list.</summary>
    public static string BenchScript(string shortName)
    {
        Assert.True(DepotGame.IndexOf(shortName) > 0, $"'{shortName}' is not a level of the build list");
        string path = Path.Combine(Root, "bench", "scripts", shortName + ".script");
        Assert.True(File.Exists(path), $"level '{shortName}' has no bench script: {path}");
        return File.ReadAllText(path);
    }
}
