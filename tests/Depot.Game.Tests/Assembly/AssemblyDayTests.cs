using System.Numerics;
using Depot.Game.Assembly;

namespace Depot.Game.Tests.Assembly;

/// <summary>The workbench's days: day 1 is six parts on six slots; day 2 seven, day 3 on eight, every device played
/// through to its end on a later day.</summary>
public class AssemblyDayTests
{
    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 7)]
    [InlineData(3, 8)]
    [InlineData(40, 8)]
    public void Each_day_brings_a_part_more_up_to_eight(int day, int parts) =>
        Assert.Equal(parts, AssemblyDays.For(day).Parts);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_device_comes_in_the_days_parts_with_a_slot_for_each(int day)
    {
        using var rig = new LevelRig(AssemblyScene.ShortName, day: day);
        rig.Step(2); // the slots are collected as the scene starts
        var manager = AssembleGameManager.instance!;
        int n = AssemblyDays.For(day).Parts;
        Assert.Equal(n, manager.locations.Count);
        Assert.Empty(AssemblyCheck.Problems(manager));
        foreach (var device in manager.objects)
        {
            // the dealt device's parts lie on the slots
            var assemble = device.Find<ObjectToBeAssemble>()!;
            var parts = assemble.IsDealt ? assemble.parts : assemble.partsParent!.Children.ToList();
            Assert.Equal(n, parts.Count);
            for (int k = 0; k < n; k++)
            {
                var part = parts[k];
                Assert.Equal(AssemblyNames.Part(k + 1), part.Name);
                Assert.True(part.ChildCount > 0, $"{device.Name}/{part.Name} is empty");
            }
        }
    }

    [Theory]
    [InlineData(1ul, 3)]
    [InlineData(2ul, 3)]
    [InlineData(3ul, 3)]
    [InlineData(7ul, 2)]
    public void A_later_days_device_is_put_together_to_the_end(ulong seed, int day)
    {
        int n = AssemblyDays.For(day).Parts;
        var run = LevelRig.RunScript(AssemblyScene.ShortName, PlayThroughTests.Script(n), seed, day: day);
        Assert.True(run.ExitCode == 0, run.Message);
        Assert.Equal(n, run.Log.Count(l => l == "Send Item and Update Text"));
        Assert.Single(run.Log, l => l == "Wait and Open Level Complete!");
    }
}
