using Depot.Engine.Automation;
using Depot.Game.Disassembly;
using Depot.Game.Shell;

namespace Depot.RenderBench;

/// <summary>A moment a level's timed frames must hold: the log line that starts it and the script that plays
/// the level to it (from <c>bench/scripts</c>, copied next to the bench).</summary>
internal sealed record Moment(string Name, string LogLine, string ScriptFile)
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "scripts");

    /// <summary>The moments a level has where <c>NAME.MOMENT.script</c> plays it to them, with the log line each
    /// starts at: a crash, the drill overheating.</summary>
    private static readonly (string Name, string LogLine)[] Played =
    {
        ("failed", LevelFlow.FailedLog),
        ("overheat", DisassemblyNames.DrillOverheated),
    };

    /// <summary>Every level's completion with its celebration (played by <c>NAME.complete.script</c> where the
    /// level's own script never wins it), then each of <see cref="Played"/> the level has a script for.</summary>
    public static IEnumerable<Moment> For(string level)
    {
        string won = Path.Combine(Folder, level + ".complete.script");
        yield return new Moment("complete", LevelFlow.CompleteLog, File.Exists(won) ? won : Path.Combine(Folder, level + ".script"));
        foreach (var (name, line) in Played)
        {
            string file = Path.Combine(Folder, $"{level}.{name}.script");
            if (File.Exists(file)) yield return new Moment(name, line, file);
        }
    }

    public Script Load(int width, int height) =>
        ScaledScript.For(ScriptParser.Parse(File.ReadAllText(ScriptFile), Path.GetFileName(ScriptFile)), width, height);
}
