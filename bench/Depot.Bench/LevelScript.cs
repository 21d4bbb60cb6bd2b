using Depot.Engine.Automation;

namespace Depot.Bench;

/// <summary>The script a level is played from: <c>bench/scripts/SHORTNAME.script</c>, copied next to the bench.</summary>
internal static class LevelScript
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "scripts");

    public static string FileOf(string shortName) => Path.Combine(Folder, shortName + ".script");

    /// <summary>The level's script, or null when it has none (the level then runs idle).</summary>
    public static Script? Load(string shortName)
    {
        string path = FileOf(shortName);
        return File.Exists(path) ? ScriptParser.ParseFile(path) : null;
    }
}
