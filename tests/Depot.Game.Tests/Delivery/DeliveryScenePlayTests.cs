/*
 * Plays the delivery level in a LevelRig from text scripts and checks what came of each drive in
 * the log, the level's singletons and the store. The drive tests that need a known road first fix
 * the lights with Lights and empty the spawners with NoTraffic, then Play runs a script in a
 * HeadlessHost. Successive Play calls in a test share one runtime, so a later script goes on from
 * the state the earlier one left. Timed has to be called before the Play whose lines it watches,
 * since it hears only what is logged from then on; SecondsOf reads the times it kept.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game.Delivery;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Delivery;

/// <summary>The delivery level played headless from scripts, as a player would: start, drive, finish or fail, retry.</summary>
public sealed class DeliveryScenePlayTests : IDisposable
{
    private readonly LevelRig _rig = new(DeliveryScene.ShortName);
    private Runtime _rt => _rig.Rt;
    private DebugLog _log => _rig.Log;

    public void Dispose() => _rig.Dispose();

    private TruckController Truck => TruckDeliveryManager.instance!.truckController!;

    /// <summary>
    /// Disposes the host but keeps the runtime, so that a test can look at the scene afterwards and
    /// play on. A script that does not finish fails the test with the host's own message, and so
    /// does an error counted by the runtime.
    /// </summary>
    private void Play(string script, double maxSeconds = 60)
    {
        using var host = new HeadlessHost(_rt, script);
        var result = host.Run(maxSeconds);
        Assert.True(result.ExitCode == ExitCodes.Done, result.Message);
        Assert.Equal(0, _rt.ErrorCount);
    }

    /// <summary>The complete card says the parcel was on time only when the time kept the star.</summary>
    [Theory]
    [InlineData(12f, DeliveryScene.OnTimeLine, 3)]
    [InlineData(DeliveryGrade.ParSeconds + 5f, DeliveryScene.LateLine, 2)]
    public void The_complete_card_says_on_time_only_within_the_par_time(float seconds, string line, int stars)
    {
        // The flow is started and completed by hand, without a drive, so that the time alone
        // decides the stars: 12 seconds keep all three, five seconds over the par leave two.
        var flow = LevelFlow.instance!;
        flow.Start();
        _rig.Seconds(seconds);
        flow.Complete();
        Assert.True(_rig.Until(() => _rig.Shown(ResultPanels.LevelCompleteName), 2f));
        Assert.Equal(stars, flow.Result!.Stars);
        Assert.Equal(line, ResultPanels.CauseOf(_rig.Obj(ResultPanels.LevelCompleteName))!.Text);
    }

    /// <summary>
    /// Makes the lights predictable by stretching one phase beyond any test: red 0 with green 1e6
    /// holds green, red 1e6 holds red. The count check keeps the helper from passing quietly when
    /// it finds no lamps to set.
    /// </summary>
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

    /// <summary>
    /// Leaves the spawners in place but with no templates to send, so that only lights, the finish
    /// or a car placed by the test can end the drive.
    /// </summary>
    private void NoTraffic()
    {
        foreach (var s in TruckDeliveryManager.instance!.spawnerParent!.Children)
            s.Find<CarSpawn>()!.cars = Array.Empty<Template>();
    }

    // Log lines carry no time: the game time at which each watched line first arrives.
    private readonly Dictionary<string, double> _times = new();

    /// <summary>
    /// Gives -1 for a line not heard yet, not an exception.
    /// </summary>
    private double SecondsOf(string line) => _times.TryGetValue(line, out double t) ? t : -1;

    /// <summary>
    /// Keeps the first arrival only; a test that wants a later repeat must remove the line from the
    /// times first.
    /// </summary>
    private void Timed(params string[] lines) =>
        _log.AddListener(l =>
        {
            foreach (var want in lines)
                if (l == want && !_times.ContainsKey(want)) _times[want] = _rt.Time.Time;
        });

    [Fact]
    public void On_green_lights_full_throttle_reaches_the_finish_and_next_level_saves_progress()
    {
        Lights(0f, 1e6f);
        NoTraffic();
        Timed("press StartButton", "hide AccelerateButton", "show LevelCompletePanel");
        Play("""
            tap StartButton
            expect "show AccelerateButton" 0.1
            hold AccelerateButton 16
            expect "show LevelCompletePanel" 3
            tap NextLevelButton
            expect "load scene" 1
            """);
        // The button is hidden when the drive is decided, so this spans the drive itself, not the
        // whole 16 seconds of the hold.
        double drive = SecondsOf("hide AccelerateButton") - SecondsOf("press StartButton");
        Assert.InRange(drive, 10, 20);
        Assert.InRange(SecondsOf("show LevelCompletePanel") - SecondsOf("hide AccelerateButton"), 1.2, 1.3);
        int next = DepotGame.NextLevelAfter(DepotGame.IndexOf(DeliveryScene.ShortName));
        Assert.Equal(next, _rt.Store.GetInt(LoadFirstLevel.SceneKey, -1));
        Assert.Equal(next, _rt.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_truck_stops_at_the_finish_gate_while_the_camera_circles_it()
    {
        Lights(0f, 1e6f);
        NoTraffic();
        Play("""
            tap StartButton
            wait 0.1
            keydown Up
            expect "show LevelCompletePanel" 20
            keyup Up
            """);
        // The finish sets isCrash too, as it takes the truck out of the player's hands; the hidden
        // failed panel below is what tells it from a failure.
        Assert.True(Truck.isCrash);
        Assert.InRange(Truck.Object.Position.Z, DeliveryScene.FinishZ - 5f, DeliveryScene.FinishZ);
        Assert.True(CameraController.instance!.IsOrbiting);
        Assert.False(UIManager.instance!.levelFailed!.ActiveSelf);
    }

    [Fact]
    public void Running_a_red_light_fails_and_retry_resets_the_level_in_place()
    {
        Lights(1e6f, 1f);
        NoTraffic();
        var manager = TruckDeliveryManager.instance;
        var start = Truck.Object.Position;
        var cameraStart = CameraController.instance!.Object.Position;
        Timed("hide AccelerateButton", "show LevelFailedPanel", "press RetryButton", "show AccelerateButton");
        Play("""
            tap StartButton
            hold AccelerateButton 8
            expect "show LevelFailedPanel" 3
            """);
        Assert.True(Truck.isCrash);
        Assert.InRange(Truck.Object.Position.Z, 50f, 70f);
        Assert.False(Truck.smoke!.ActiveSelf);
        Assert.InRange(SecondsOf("show LevelFailedPanel") - SecondsOf("hide AccelerateButton"), 1.2, 1.3);

        // The button was already shown at the first start, and only first arrivals are kept;
        // without this the time after the retry would be lost.
        _times.Remove("show AccelerateButton");
        Play("""
            key Enter
            expect "hide LevelFailedPanel" 0.05
            wait 1.1
            """);
        // Truck and camera are back at their places before the next script sees the buttons
        // return, about 1.5 seconds after the retry.
        Assert.True(Vector3.Distance(start, Truck.Object.Position) < 0.05f);
        Assert.True(Vector3.Distance(cameraStart, CameraController.instance.Object.Position) < 0.05f);
        Assert.False(Truck.isCrash);
        Play("""
            expect "show AccelerateButton" 0.5
            keydown W
            wait 1
            """);
        Assert.InRange(SecondsOf("show AccelerateButton") - SecondsOf("press RetryButton"), 1.45, 1.55);
        Assert.True(Truck.Object.Position.Z > start.Z + 3f);
        Assert.False(UIManager.instance!.levelFailed!.ActiveSelf || UIManager.instance.levelComplete!.ActiveSelf);
        // The same manager instance shows that the level was reset without building a new one.
        Assert.Same(manager, TruckDeliveryManager.instance);
        Assert.Equal(DepotGame.IndexOf(DeliveryScene.ShortName), _rt.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Driving_into_a_car_crashes_throws_it_away_and_fails_after_the_pull_back()
    {
        Lights(0f, 1e6f);
        NoTraffic();
        var car = _rt.Spawn(DeliveryModels.CarTemplates(new DeliveryPalette())[0], new Vector3(DeliveryScene.TruckLaneX, 0.02f, 30f), Quaternion.Identity);
        var carBody = car.Find<RigidBody>()!;
        Play("""
            tap StartButton
            wait 0.1
            keydown Up
            expect "hide AccelerateButton" 8
            """);
        // Read as soon as the script has heard the crash, before later steps can change how the
        // car flies.
        var thrown = carBody.Velocity;
        var spin = carBody.AngularVelocity;
        Assert.True(Truck.isCrash);
        Assert.True(Truck.smoke!.ActiveSelf);
        Assert.True(car.GetChild(0).ActiveSelf);
        Assert.True(thrown.Z > 1f, thrown.ToString());
        Assert.True(MathF.Abs(spin.X) > 1f, spin.ToString());
        // The truck drove towards +Z, so a negative speed means that it was thrown back.
        Assert.True(Truck.rb!.Velocity.Z < 0f);
        Play("""
            expect "show LevelFailedPanel" 1.4
            keyup Up
            """);
    }

    [Fact]
    public void A_truck_held_at_a_red_light_gets_one_outcome_and_the_new_drive_keeps_it_off_screen()
    {
        // Seed 1: the truck stops in the first light's volume, which turns red again and again while it waits.
        int shows = 0;
        _log.AddListener(l => { if (l == "show LevelFailedPanel") shows++; });
        Play("""
            wait 0.5
            tap StartButton
            hold AccelerateButton 10
            expect "show LevelFailedPanel" 3
            """);
        var cam = CameraController.instance!.Object;
        // Measured once the panel is up and the pull back is over. If a later red started another
        // pull back during the 20 seconds, this distance would grow by more than half a unit.
        float away = Vector3.Distance(cam.Position, Truck.Object.Position);
        Play("wait 20");
        Assert.InRange(Vector3.Distance(cam.Position, Truck.Object.Position), away - 0.5f, away + 0.5f);
        Assert.False(CameraController.instance.IsPullingBack);
        Play("""
            tap RetryButton
            wait 4
            """);
        Assert.Equal(1, shows);
        Assert.False(UIManager.instance!.levelFailed!.ActiveSelf);
    }
}
