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

    /// <summary>The hardest day's short greens still let a careful driver through: one who brakes for a red (or an
    /// amber too late to beat) in time and drives on otherwise reaches the depot.</summary>
    [Theory]
    [InlineData(9, 1ul)]
    [InlineData(9, 7ul)]
    [InlineData(9, 21ul)]
    [InlineData(5, 3ul)]
    public void A_driver_who_stops_for_red_wins_the_hardest_day(int day, ulong seed)
    {
        using var rig = new LevelRig(DeliveryScene.ShortName, seed, day: day);
        rig.Tap(Depot.Game.Shell.LevelKit.StartButtonName);
        var truck = TruckDeliveryManager.instance!.truckController!;
        var lamps = new List<Lamp>();
        foreach (var r in rig.Rt.Roots) r.CollectInTree(lamps);
        Key held = Key.None;
        for (int frame = 0; frame < 60 * 60 && !rig.Logged("Level complete") && !rig.Logged("Level failed"); frame++)
        {
            float nose = truck.Object.Position.Z + 3.5f, v = MathF.Max(0f, truck.rb!.Velocity.Z);
            bool stop = false;
            foreach (var lamp in lamps)
            {
                float d = lamp.Object.Position.Z - 2.6f - nose;
                if (d < 0f) continue;
                bool canStop = d > v * v / 30f + 0.5f;
                if (lamp.redLighting && d < v * v / 30f + 3f) stop = true;
                if (lamp.AmberLighting && canStop && d > v * 0.6f) stop = true;
            }
            // a car coming across the truck's lane just ahead: wait for it to pass
            foreach (var spawn in TruckDeliveryManager.instance.carSpawners)
            {
                var car = spawn.currentCar;
                if (!car.IsLive() || spawn.spawnPos == null) continue;
                float dz = car.Position.Z - nose, dir = spawn.destroyPos!.Position.X > spawn.spawnPos.Position.X ? 1f : -1f;
                float toLane = (DeliveryScene.TruckLaneX - car.Position.X) * dir;
                if (dz > 0f && dz < 10f && toLane > -3.5f && toLane < 22f) stop = true;
            }
            var want = stop ? Key.Down : Key.Up;
            var input = new InputFrame();
            if (want != held)
            {
                if (held != Key.None) input.ReleaseKey(held);
                input.PressKey(want);
                held = want;
            }
            else input.KeysHeld = InputFrame.Bit(held);
            rig.Step(1, input);
        }
        Assert.True(rig.Logged("Level complete"), string.Join("\n", rig.Log.Recent.Where(l => l.StartsWith("Level", StringComparison.Ordinal))));
    }
}
