/*
 * Runs whole levels from text scripts through LevelRig and judges them by exit code and log.
 * Script builds the text from a per-screw drilling style: tap start, wait for each screw's ready
 * line, drill, then expect completion and tap on to the next level. The last test plays the bench
 * script read from disk instead.
 */
using System.Text;
using Depot.Engine.Automation;
using Depot.Game.Disassembly;

namespace Depot.Game.Tests.Disassembly;

/// <summary>The level played through headless by script, as a player would, from the start card to the next level.</summary>
public class DisassemblyPlayTests
{
    /// <summary>Holding straight through every screw: the drill overheats and cools while held, the screws still come out.</summary>
    private const string StraightThrough = """
        hold Drill 4
        """;

    /// <summary>Short holds with pauses to cool, with Space for the trigger; the drill never overheats.</summary>
    private const string CoolingBetween = """
        keydown Space
        wait 1.8
        keyup Space
        wait 1.2
        keydown Space
        wait 1.8
        keyup Space
        wait 1.2
        hold Drill 0.4
        """;

    /// <summary>
    /// Repeats the given drilling commands once per screw. Both styles hold for 4 s in total (1.8 +
    /// 1.8 + 0.4 in the pausing one), which is more than the 3.75 s a screw needs.
    /// </summary>
    private static string Script(string perScrew)
    {
        var s = new StringBuilder();
        s.AppendLine($"tap {DisassemblyNames.StartButton}");
        for (int i = 1; i <= DisassemblyDevices.ScrewCount; i++)
        {
            // Waiting for this screw's ready line matters: holding before the drill has arrived
            // earns no progress, and the hold would end too early.
            s.AppendLine($"expect \"{DisassemblyNames.DrillReady}{DisassemblyNames.Screw(i)}\" 10");
            s.AppendLine(perScrew);
        }
        s.AppendLine($"expect \"{DisassemblyNames.LevelCompleted}\" 10");
        s.AppendLine($"expect shown {DisassemblyNames.LevelCompletePanel} 5");
        s.AppendLine($"tap {DisassemblyNames.NextLevelButton}");
        s.AppendLine("wait 0.5");
        return s.ToString();
    }

    [Theory]
    [InlineData(nameof(StraightThrough), 1UL)]
    [InlineData(nameof(StraightThrough), 2UL)]
    [InlineData(nameof(CoolingBetween), 3UL)]
    [InlineData(nameof(CoolingBetween), 1UL)]
    [InlineData(nameof(CoolingBetween), 2UL)]
    [InlineData(nameof(StraightThrough), 7UL)]
    public void A_script_plays_the_level_from_the_start_card_to_the_next_level(string style, ulong seed)
    {
        // The theory passes a style's name, not its text; any name other than StraightThrough
        // selects the pausing style.
        var outcome = LevelRig.RunScript(DisassemblyScene.ShortName, Script(style == nameof(StraightThrough) ? StraightThrough : CoolingBetween), seed);
        Assert.True(outcome.ExitCode == ExitCodes.Done, outcome.Message + "\n" + string.Join("\n", outcome.Log.TakeLast(20)));
        var log = outcome.Log.ToList();
        int chosen = log.FindIndex(l => l.StartsWith(DisassemblyNames.DeviceChosen, StringComparison.Ordinal));
        int done = log.IndexOf(DisassemblyNames.LevelCompleted);
        int panel = log.IndexOf("show " + DisassemblyNames.LevelCompletePanel);
        // FindIndex and IndexOf give -1 for a missing line. Requiring chosen to be at least 0 and
        // each later index to be greater proves both presence and order.
        Assert.True(chosen >= 0 && done > chosen && panel > done);
        var ready = log.Where(l => l.StartsWith(DisassemblyNames.DrillReady, StringComparison.Ordinal)).ToList();
        // The whole sequence is compared, so a skipped, repeated or out-of-order screw fails the
        // test.
        Assert.Equal(Enumerable.Range(1, DisassemblyDevices.ScrewCount).Select(i => DisassemblyNames.DrillReady + DisassemblyNames.Screw(i)), ready);
        // Device faults are logged with this prefix, so a normal device must leave no such line.
        Assert.DoesNotContain(log, l => l.StartsWith("Disassembly:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    public void The_bench_script_plays_the_level_to_its_complete_card(ulong seed)
    {
        var script = File.ReadAllText(LevelRig.BenchScript(DisassemblyScene.ShortName));
        var outcome = LevelRig.RunScript(DisassemblyScene.ShortName, script, seed);
        Assert.True(outcome.ExitCode == ExitCodes.Done, outcome.Message);
        Assert.Contains("show " + DisassemblyNames.LevelCompletePanel, outcome.Log);
    }
}
