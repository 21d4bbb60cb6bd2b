using Depot.Engine.Automation;
using Depot.Game.Disassembly;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Disassembly;

/// <summary>Disassembly's days: day 1 is five screws a device; each later day one more, up to eight, every one drilled
/// in order before its part goes, and a later day's device is taken apart to the end.</summary>
public class DisassemblyDayTests
{
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 6)]
    [InlineData(3, 7)]
    [InlineData(4, 8)]
    [InlineData(20, 8)]
    public void Each_day_adds_a_screw_up_to_eight(int day, int screws) =>
        Assert.Equal(screws, DisassemblyDays.For(day).Screws);

    private static string Script(int screws)
    {
        var s = new System.Text.StringBuilder($"tap {DisassemblyNames.StartButton}\n");
        for (int i = 1; i <= screws; i++)
        {
            s.AppendLine($"expect \"{DisassemblyNames.DrillReady}{DisassemblyNames.Screw(i)}\" 10");
            // short holds with rests to cool, as a careful player drills
            s.AppendLine("keydown Space\nwait 1.8\nkeyup Space\nwait 1.2\nkeydown Space\nwait 1.8\nkeyup Space\nwait 1.2\nhold Drill 0.4");
        }
        s.AppendLine($"expect \"{DisassemblyNames.LevelCompleted}\" 10");
        s.AppendLine($"expect shown {DisassemblyNames.LevelCompletePanel} 5");
        return s.ToString();
    }

    [Theory]
    [InlineData(1ul, 1)]
    [InlineData(2ul, 1)]
    [InlineData(1ul, 3)]
    [InlineData(2ul, 3)]
    [InlineData(3ul, 6)]
    public void Every_screw_of_the_day_is_drilled_in_order_to_the_complete_card(ulong seed, int day)
    {
        int n = DisassemblyDays.For(day).Screws;
        var outcome = LevelRig.RunScript(DisassemblyScene.ShortName, Script(n), seed, day: day);
        Assert.True(outcome.ExitCode == ExitCodes.Done, outcome.Message + "\n" + string.Join("\n", outcome.Log.TakeLast(20)));
        var ready = outcome.Log.Where(l => l.StartsWith(DisassemblyNames.DrillReady, StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(1, n).Select(i => DisassemblyNames.DrillReady + DisassemblyNames.Screw(i)), ready);
        Assert.DoesNotContain(outcome.Log, l => l.StartsWith("Disassembly:", StringComparison.Ordinal));
    }
}
