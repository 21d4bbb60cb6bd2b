using System.Numerics;
using Depot.Engine;
using Depot.Game.Delivery;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Delivery;

/// <summary>The delivery level played headless with keys, as a player would: start, drive, finish or fail, retry.</summary>
public sealed class DeliveryScenePlayTests : IDisposable
{
    private const float Dt = 1 / 60f;
    private readonly Runtime _rt;
    private ulong _held;

    public DeliveryScenePlayTests()
    {
        DeliveryRig.ClearInstances();
        _rt = DepotGame.Create(new RuntimeOptions { Seed = 1, Log = new DebugLog { WriteToConsole = false } });
        _rt.Scenes.Load(DeliveryScene.SceneIndex);
        Frames(2);
    }

    public void Dispose()
    {
        _rt.Dispose();
        DeliveryRig.ClearInstances();
    }

    private TruckController Truck => TruckDeliveryManager.instance!.truckController!;
    private UIManager Panels => UIManager.instance!;

    private void Frames(int n, InputFrame first = default)
    {
        for (int i = 0; i < n; i++)
        {
            var f = i == 0 ? first : default;
            f.KeysHeld |= _held;
            _rt.Step(Dt, f);
        }
    }

    private void Tap(Key k)
    {
        var down = default(InputFrame);
        down.PressKey(k);
        Frames(1, down);
        var up = default(InputFrame);
        up.ReleaseKey(k);
        Frames(1, up);
    }

    private void Hold(Key k)
    {
        var down = default(InputFrame);
        down.PressKey(k);
        Frames(1, down);
        _held |= InputFrame.Bit(k);
    }

    private void Release(Key k)
    {
        _held &= ~InputFrame.Bit(k);
        var up = default(InputFrame);
        up.ReleaseKey(k);
        Frames(1, up);
    }

    private float SecondsUntil(Func<bool> done, float max = 40f)
    {
        double t0 = _rt.Time.Time;
        for (int i = 0; i < max / Dt; i++)
        {
            Frames(1);
            if (done()) return (float)(_rt.Time.Time - t0);
        }
        return -1f;
    }

    private bool Shown(string name) => _rt.Ui.TryFindShown(name, out _);

    private void Lights(float red, float green)
    {
        var lamps = new List<Lamp>();
        foreach (var r in _rt.Roots) r.CollectInTree(lamps);
        Assert.True(lamps.Count >= 2);
        foreach (var l in lamps)
        {
            l.redTimeDuration = red;
            l.greenTimeDuration = green;
        }
    }

    private void NoTraffic()
    {
        foreach (var s in TruckDeliveryManager.instance!.spawnerParent!.Children)
            s.Find<CarSpawn>()!.cars = Array.Empty<Template>();
    }

    private void StartDriving()
    {
        Assert.True(Shown("StartButton"));
        Assert.False(Shown("AccelerateButton"));
        Tap(Key.Enter);
        Assert.False(Shown("StartPanel"));
        Assert.True(Shown("AccelerateButton") && Shown("BrakeButton"));
        Hold(Key.Up);
    }

    [Fact]
    public void On_green_lights_full_throttle_reaches_the_finish_and_next_level_saves_progress()
    {
        Lights(0f, 1e6f);
        NoTraffic();
        StartDriving();
        float drive = SecondsUntil(() => Truck.isCrash);
        Assert.InRange(drive, 10f, 20f);
        Assert.InRange(Truck.Object.Position.Z, DeliveryScene.FinishZ - 5f, DeliveryScene.FinishZ);
        Assert.False(Shown("AccelerateButton"));
        Assert.True(CameraController.instance!.IsOrbiting);
        float panel = SecondsUntil(() => Panels.levelComplete!.ActiveSelf);
        Assert.InRange(panel, 1.2f, 1.3f);
        Assert.False(Panels.levelFailed!.ActiveSelf);
        Release(Key.Up);

        Tap(Key.Enter);
        Frames(2);
        int next = DepotGame.NextLevelAfter(DeliveryScene.SceneIndex);
        Assert.Equal(next, _rt.Store.GetInt(LoadFirstLevel.SceneKey, -1));
        Assert.Equal(next, _rt.Scenes.ActiveSceneIndex);
        Assert.Equal(0, _rt.ErrorCount);
    }

    [Fact]
    public void Running_a_red_light_fails_and_retry_resets_the_level_in_place()
    {
        Lights(1e6f, 1f);
        NoTraffic();
        var manager = TruckDeliveryManager.instance;
        var start = Truck.Object.Position;
        var cameraStart = CameraController.instance!.Object.Position;
        StartDriving();
        Assert.True(SecondsUntil(() => Truck.isCrash) > 0);
        Assert.InRange(Truck.Object.Position.Z, 50f, 70f);
        Assert.False(Truck.smoke!.ActiveSelf);
        float failed = SecondsUntil(() => Shown(ResultPanels.LevelFailedName));
        Assert.InRange(failed, 1.2f, 1.3f);
        Release(Key.Up);

        Tap(Key.Enter); // retry
        Assert.False(Shown(ResultPanels.LevelFailedName));
        Frames(55);
        Assert.True(Truck.isCrash);
        Frames(10); // about 1.1 s after the press
        Assert.True(Vector3.Distance(start, Truck.Object.Position) < 0.05f);
        Assert.True(Vector3.Distance(cameraStart, CameraController.instance.Object.Position) < 0.05f);
        Assert.False(Shown("AccelerateButton"));
        Frames(30);
        Assert.True(Shown("AccelerateButton"));
        Assert.False(Shown(ResultPanels.LevelFailedName) || Shown(ResultPanels.LevelCompleteName) || Shown("StartPanel"));
        Assert.Same(manager, TruckDeliveryManager.instance);
        Assert.Equal(DeliveryScene.SceneIndex, _rt.Scenes.ActiveSceneIndex);

        Hold(Key.W);
        Frames(60);
        Assert.True(Truck.Object.Position.Z > start.Z + 3f);
        Assert.Equal(0, _rt.ErrorCount);
    }

    [Fact]
    public void Driving_into_a_car_crashes_throws_it_away_and_fails_after_the_pull_back()
    {
        Lights(0f, 1e6f);
        NoTraffic();
        var car = _rt.Spawn(DeliveryModels.CarTemplates(new DeliveryPalette())[0], new Vector3(DeliveryScene.TruckLaneX, 0.02f, 30f), Quaternion.Identity);
        StartDriving();
        Assert.True(SecondsUntil(() => Truck.isCrash) > 0);
        Assert.True(Truck.smoke!.ActiveSelf);
        Assert.True(car.GetChild(0).ActiveSelf);
        var carBody = car.Find<RigidBody>()!;
        Assert.True(carBody.Velocity.Z > 1f, carBody.Velocity.ToString());
        Assert.True(MathF.Abs(carBody.AngularVelocity.X) > 1f, carBody.AngularVelocity.ToString());
        Assert.True(Truck.rb!.Velocity.Z < 0f);
        Assert.False(Shown("AccelerateButton"));
        float failed = SecondsUntil(() => Shown(ResultPanels.LevelFailedName));
        Assert.InRange(failed, 1.1f, 1.3f);
        Release(Key.Up);
        Assert.Equal(0, _rt.ErrorCount);
    }
}
