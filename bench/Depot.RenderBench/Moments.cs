using Depot.Engine.Automation;
using Depot.Game.Shell;

namespace Depot.RenderBench;

/// <summary>A moment a level's timed frames must hold: the log line that starts it and the script that plays
/// the level to it (from <c>bench/scripts</c>, copied next to the bench).</summary>
internal sealed record Moment(string Name, string LogLine, string ScriptFile)
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "scripts");

    /// <summary>Every level's completion with its celebration (played by <c>NAME.complete.script</c> where the
    /// level's own script never wins it), and a crash where the level has one (<c>NAME.failed.script</c>).</summary>
    public static IEnumerable<Moment> For(string level)
    {
        string won = Path.Combine(Folder, level + ".complete.script");
        yield return new Moment("complete", LevelFlow.CompleteLog, File.Exists(won) ? won : Path.Combine(Folder, level + ".script"));
        string lost = Path.Combine(Folder, level + ".failed.script");
        if (File.Exists(lost)) yield return new Moment("failed", LevelFlow.FailedLog, lost);
    }

    public Script Load(int width, int height) =>
        ScaledScript.For(ScriptParser.Parse(File.ReadAllText(ScriptFile), Path.GetFileName(ScriptFile)), width, height);
}
