/*
 * Checks one CarSpawn on a bare runtime, with no truck, camera or level around it. Spawner builds
 * it with two markers and two car templates, ChangeSpawnStatus turns traffic on or off, and the
 * tests step the runtime and follow currentCar. A car lives from the spawn marker to the destroy
 * marker, and the next comes after a random gap. Switching off stops both the car on the road and
 * a pending one.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Delivery;

namespace Depot.Game.Tests.Delivery;

public class CarSpawnTests
{
    private const float Dt = 1 / 60f;

    /// <summary>
    /// The caller owns the returned runtime and must dispose it. Markers are children of the
    /// spawner, so the X values are offsets from it, and all fields are set before the first step.
    /// </summary>
    private static (Runtime rt, CarSpawn spawn) Spawner(float spawnX, float destroyX)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 7, Log = new DebugLog { WriteToConsole = false } });
        var s = rt.CreateObject("CarSpawn");
        s.Position = new Vector3(0, 0, 40);
        var spawnPos = s.CreateChild("SpawnPos");
        spawnPos.LocalPosition = new Vector3(spawnX, 0, 0);
        var destroyPos = s.CreateChild("DestroyPos");
        destroyPos.LocalPosition = new Vector3(destroyX, 0, 0);
        var spawn = s.Attach<CarSpawn>();
        spawn.cars = new[] { DeliveryRig.Car("a"), DeliveryRig.Car("b") };
        spawn.spawnPos = spawnPos;
        spawn.destroyPos = destroyPos;
        rt.Step(Dt);
        return (rt, spawn);
    }

    /// <summary>
    /// The markers are children of the spawner as well, so the tag tells cars from them; removed
    /// cars are left out by IsLive.
    /// </summary>
    private static int CarsOnRoad(CarSpawn spawn)
    {
        int n = 0;
        foreach (var c in spawn.Object.Children)
            if (c.Tag == "Obstacle" && c.IsLive()) n++;
        return n;
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Rounding keeps float error from adding or losing a step: 0.5 s gives 30 steps and Dt
        // gives exactly one.
        for (int i = 0; i < MathF.Round(seconds / Dt); i++) rt.Step(Dt);
    }

    /// <summary>
    /// Driving towards -X gives yaw -90 and towards +X gives 90. The row starting at 0 shows that
    /// the sign of the spawn position alone cannot decide it.
    /// </summary>
    [Theory]
    [InlineData(20f, -20f, -90f)]
    [InlineData(-20f, 20f, 90f)]
    [InlineData(0f, 20f, 90f)]
    public void A_new_car_appears_at_the_spawn_marker_and_faces_the_far_side(float spawnX, float destroyX, float yaw)
    {
        var (rt, spawn) = Spawner(spawnX, destroyX);
        using var _ = rt;
        Assert.Null(spawn.currentCar);
        spawn.ChangeSpawnStatus(true);
        // Read without a step in between: switching on creates the first car at once, with no gap
        // before it.
        var car = spawn.currentCar;
        Assert.NotNull(car);
        Assert.Same(spawn.Object, car.Parent);
        Assert.Equal(spawn.spawnPos!.Position, car.Position);
        Assert.True(MathX.SameRotation(Quaternion.Identity, car.Rotation));
        // Child 1 is the Model that DeliveryRig.Car adds after CrashEffect. Only this child is
        // turned, while the car's root keeps the identity rotation.
        Assert.True(MathX.SameRotation(MathX.Euler(0, yaw, 0), car.GetChild(1).LocalRotation));
        Assert.InRange(spawn.speed, 10f, 19f);
        // Speeds are whole numbers from 10 to 19.
        Assert.Equal(MathF.Floor(spawn.speed), spawn.speed);
    }

    [Fact]
    public void A_car_crosses_at_its_speed_is_removed_at_the_far_marker_and_the_next_follows_after_a_gap()
    {
        var (rt, spawn) = Spawner(30f, -30f);
        using var _ = rt;
        spawn.ChangeSpawnStatus(true);
        var first = spawn.currentCar!;
        // The markers are 60 apart, so a crossing takes from 60/19 = 3.2 s to 60/10 = 6 s, well
        // inside the 10 s limit of the loop.
        float crossing = 60f / spawn.speed;
        double t0 = rt.Time.Time;
        while (first.IsLive() && rt.Time.Time - t0 < 10) rt.Step(Dt);
        Assert.InRange(rt.Time.Time - t0, crossing - 0.05, crossing + 0.05);
        Assert.Equal(0, CarsOnRoad(spawn));

        double gone = rt.Time.Time;
        while (spawn.currentCar == first && rt.Time.Time - gone < 3) rt.Step(Dt);
        Assert.NotSame(first, spawn.currentCar);
        // The gap runs from 0.5 to 1.5 s; the 0.02 allows for about one frame at either end.
        Assert.InRange(rt.Time.Time - gone, 0.5 - 0.02, 1.5 + 0.02);
        Assert.Equal(1, CarsOnRoad(spawn));
    }

    [Fact]
    public void Off_during_a_crossing_freezes_the_car_and_on_again_sends_a_new_one_beside_it()
    {
        var (rt, spawn) = Spawner(30f, -30f);
        using var _ = rt;
        spawn.ChangeSpawnStatus(true);
        Run(rt, 0.5f);
        var first = spawn.currentCar!;
        spawn.ChangeSpawnStatus(false);
        spawn.ChangeSpawnStatus(false); // twice is harmless
        var frozenAt = first.Position;
        // Longer than the 1.5 s maximum gap, so a car still scheduled would have shown up by now.
        Run(rt, 3f);
        Assert.Equal(frozenAt, first.Position);
        Assert.Same(first, spawn.currentCar);
        Assert.Equal(1, CarsOnRoad(spawn));

        spawn.ChangeSpawnStatus(true);
        Assert.NotSame(first, spawn.currentCar);
        Run(rt, 0.1f); // the new car is on its way, not yet up to the standing one
        Assert.Equal(2, CarsOnRoad(spawn));
        Assert.Equal(frozenAt, first.Position);

        // Reset removes the current car only. The frozen one stopped being current when traffic
        // came back on, so it stays.
        spawn.ResetSpawner();
        Run(rt, Dt);
        Assert.Equal(1, CarsOnRoad(spawn));
        Assert.True(first.IsLive());
    }

    [Fact]
    public void Off_during_the_gap_cancels_the_next_car_and_reset_without_a_car_is_harmless()
    {
        var (rt, spawn) = Spawner(10f, -10f);
        using var _ = rt;
        spawn.ChangeSpawnStatus(true);
        var first = spawn.currentCar!;
        Bounded.While(first.IsLive, () => rt.Step(Dt), (int)(30 / Dt), "the first car off the road");
        spawn.ChangeSpawnStatus(false);
        Run(rt, 3f);
        // currentCar still refers to the removed car, so being non-null does not mean a car is on
        // the road; IsLive tells.
        Assert.Same(first, spawn.currentCar);
        Assert.Equal(0, CarsOnRoad(spawn));
        spawn.ResetSpawner(); // its car is already gone
        spawn.ResetSpawner();
        Run(rt, Dt);
        Assert.Equal(0, rt.ErrorCount);
    }
}
