using Depot.Engine;
using Depot.Game.Delivery;

namespace Depot.Game.Tests.Delivery;

/// <summary>The delivery's days: day 1 is the level's own lights and traffic; each later day shorter greens and
/// denser traffic, step by step down to a floor, and the scene built on a day carries its numbers.</summary>
public class DeliveryDayTests
{
    [Theory]
    [InlineData(1, 4f, 3f, 0.5f, 1.5f)]
    [InlineData(2, 3.75f, 2.75f, 0.45f, 1.4f)]
    [InlineData(5, 3f, 2f, 0.3f, 1.1f)]
    [InlineData(6, 2.75f, 2f, 0.25f, 1.0f)]
    [InlineData(9, 2f, 2f, 0.25f, 0.8f)]
    [InlineData(60, 2f, 2f, 0.25f, 0.8f)]
    public void Each_day_has_shorter_greens_and_less_time_between_cars_down_to_a_floor(int day, float first, float second, float minGap, float maxGap)
    {
        var d = DeliveryDays.For(day);
        Assert.Equal(first, d.FirstGreen, 4);
        Assert.Equal(second, d.SecondGreen, 4);
        Assert.Equal(minGap, d.MinGap, 4);
        Assert.Equal(maxGap, d.MaxGap, 4);
        for (int n = 1; n < day; n++)
        {
            var (a, b) = (DeliveryDays.For(n), DeliveryDays.For(n + 1));
            Assert.True(b.FirstGreen <= a.FirstGreen && b.SecondGreen <= a.SecondGreen && b.MinGap <= a.MinGap && b.MaxGap <= a.MaxGap);
            Assert.True(b.MinGap < b.MaxGap);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_scene_of_a_day_carries_its_lights_and_traffic(int day)
    {
        using var rig = new LevelRig(DeliveryScene.ShortName, day: day);
        var want = DeliveryDays.For(day);
        var lamps = new List<Lamp>();
        foreach (var r in rig.Rt.Roots) r.CollectInTree(lamps);
        Assert.Equal(new[] { 3f, 3.5f }, lamps.Select(l => l.redTimeDuration));
        Assert.Equal(new[] { want.FirstGreen, want.SecondGreen }, lamps.Select(l => l.greenTimeDuration));
        var spawns = TruckDeliveryManager.instance!.spawnerParent!.Children.Select(s => s.Find<CarSpawn>()!).ToList();
        Assert.Equal(4, spawns.Count);
        Assert.All(spawns, s => Assert.Equal((want.MinGap, want.MaxGap), (s.shortestGap, s.longestGap)));
        if (day == 1) Assert.Equal(new[] { 4f, 3f }, lamps.Select(l => l.greenTimeDuration));
    }

    /// <summary>The bench's play-through (stop short of the first light, go on green) still wins on day 3.</summary>
    [Fact]
    public void The_bench_script_plays_day_three_through()
    {
        var run = LevelRig.RunScript(DeliveryScene.ShortName, File.ReadAllText(LevelRig.BenchScript(DeliveryScene.ShortName)), seed: 7, day: 3);
        Assert.True(run.ExitCode == 0, run.Message);
        Assert.Contains("Level complete", run.Log);
        Assert.DoesNotContain(run.Log, l => l.StartsWith("Level failed", StringComparison.Ordinal));
    }
}
