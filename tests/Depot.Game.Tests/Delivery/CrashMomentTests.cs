/*
 * Plays the real delivery scene to a crash, a run red light and a finish, then watches the frames
 * that follow. Play runs a script on the rig's own runtime and returns with the level still live,
 * so each test can go on stepping from the exact moment the script stopped. Lamps and spawners are
 * adjusted before the start where lights or traffic would get in the way. The checks cover car,
 * sparks, camera and lamp, and whether the result card hides what the player should see.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game.Delivery;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Delivery;

/// <summary>A failed drive has its moment: a crash knocks the car well away with sparks and shakes the camera as it
/// pulls back; a red light run stays red to look at while the card is up, and shows what it is once the level plays again.</summary>
public sealed class CrashMomentTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so every test has a fresh level,
    /// closed in Dispose.
    /// </summary>
    private readonly LevelRig _rig = new(DeliveryScene.ShortName);
    private Runtime _rt => _rig.Rt;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Only the host is disposed here; the runtime belongs to the rig and keeps its state for the
    /// steps that follow.
    /// </summary>
    private void Play(string script)
    {
        using var host = new HeadlessHost(_rt, script);
        var result = host.Run(60);
        Assert.True(result.ExitCode == ExitCodes.Done, result.Message);
    }

    private List<Lamp> Lamps()
    {
        var lamps = new List<Lamp>();
        foreach (var r in _rt.Roots) r.CollectInTree(lamps);
        return lamps;
    }

    [Fact]
    public void A_crash_knocks_the_car_away_throws_sparks_and_shakes_the_camera_off_its_straight_pull_back()
    {
        // No red time and a practically endless green let the truck drive through without failing
        // at a light.
        foreach (var l in Lamps())
        {
            l.redTimeDuration = 0f;
            l.greenTimeDuration = 1e6f;
        }
        // With no templates the spawners send no traffic, so the one car placed in the truck's
        // lane is what it hits.
        foreach (var s in TruckDeliveryManager.instance!.spawnerParent!.Children) s.Find<CarSpawn>()!.cars = Array.Empty<Template>();
        var car = _rt.Spawn(DeliveryModels.CarTemplates(new DeliveryPalette())[0], new Vector3(DeliveryScene.TruckLaneX, 0.02f, 30f), Quaternion.Identity);
        var knock = TruckDeliveryManager.instance.truckController!.Object.Find<CrashKnock>()!;
        var cam = CameraController.instance!.Object;
        Play("""
            tap StartButton
            wait 0.1
            keydown Up
            expect "sound crash" 8
            """);
        // The script ends when the crash sound is logged, so these are the positions at impact
        // that later movement is measured from.
        var carAt = car.Position;
        var camAt = cam.Position;
        var back = -cam.Forward;
        Assert.True(knock.sparks!.Count > CrashKnock.SparkCount / 2, "no sparks");
        float off = 0f;
        for (int i = 0; i < 20; i++)
        {
            _rig.Step();
            var d = cam.Position - camAt;
            // Takes away the part of the move along the pull-back direction and keeps the sideways
            // rest. With back (0, 0, -1) and a move of (0.1, 0, -2), 0.1 is left; a straight
            // pull-back would leave 0.
            off = MathF.Max(off, (d - Vector3.Dot(d, back) * back).Length());
        }
        Assert.True(off > 0.05f, $"the camera strayed {off} from its pull-back line");
        // With the 20 frames above, about one second has passed since the impact.
        _rig.Seconds(0.7f);
        Assert.True(Vector3.Distance(carAt, car.Position) > 3f, $"the car moved {Vector3.Distance(carAt, car.Position)}");
        Assert.True(car.Position.Z > carAt.Z + 2f, "the car was not knocked on along the road");
        Assert.True(_rig.Until(() => _rig.Shown(ResultPanels.LevelFailedName), 2f));
        Assert.True(_rig.Until(() => knock.sparks.Count == 0, 2f), "sparks never die out");
    }

    [Fact]
    public void A_run_red_light_stays_red_while_the_card_shows_and_is_itself_again_after_retry()
    {
        // Seed 1, throttle held: the truck runs the first light.
        Play("""
            tap StartButton
            keydown Up
            expect "Level failed: You ran a red light" 20
            keyup Up
            """);
        // Single also asserts that exactly one lamp shows red.
        var lamp = Lamps().Single(l => l.ShowingRed);
        // Measured on the other lamp, because the held one may already be swelling.
        var size = Lamps().Single(l => !l.ShowingRed).redLightRenderer!.Size;
        // The stop line the truck drove over lights up, in view beside the truck; the other light's stays dark.
        Assert.True(lamp.stopLine!.ActiveInHierarchy, "the run red light's stop line is not lit");
        Assert.False(Lamps().Single(l => !l.ShowingRed).stopLine!.ActiveInHierarchy);
        Assert.True(_rig.Until(() => _rig.Shown(ResultPanels.LevelFailedName), 3f));
        var card = ResultPanels.FailedCardRect(_rig.Rt.Screen.Width, _rig.Rt.Screen.Height);
        // Tests points at 0.4 of the width to either side, so the middle 80% of the line must be
        // in view.
        foreach (float side in new[] { -1f, 1f })
        {
            var end = lamp.stopLine.Position + new Vector3(side * 0.4f * DeliveryScenery.StopLineWidth, 0f, 0f);
            // Screen Y grows upwards, so a point above the card has a Y larger than the card's Y
            // plus its height.
            Assert.True(_rig.Rt.MainCamera!.WorldToScreen(end, out var px) && px.X > 0 && px.X < _rig.Rt.Screen.Width
                && px.Y > card.Y + card.H && px.Y < _rig.Rt.Screen.Height, $"the lit stop line's end at {px} is not in view above the card");
        }
        float biggest = 0f;
        // Eight seconds outlast the red phase, so the lamp's own cycle moves on while its
        // renderers must keep showing red in every frame.
        for (int i = 0; i < 60 * 8; i++)
        {
            _rig.Step();
            Assert.Same(lamp.redLight, lamp.redLightRenderer!.Material);
            Assert.Same(lamp.grayLight, lamp.greenLightRenderer!.Material);
            biggest = MathF.Max(biggest, lamp.redLightRenderer.Size.X / size.X);
        }
        Assert.True(biggest > 1.3f, $"the held lamp swelled only to {biggest} of its size");
        // The cycle and what is shown are separate: the lamp is at green or amber underneath
        // although it still looks red.
        Assert.True(lamp.greenLighting || lamp.AmberLighting, "the light never went on to green behind the card");
        Play("""
            tap RetryButton
            wait 1
            """);
        Assert.False(lamp.ShowingRed);
        Assert.False(lamp.stopLine.ActiveInHierarchy, "the stop line stays lit after the retry");
        Assert.Equal(size, lamp.redLightRenderer!.Size);
        // After the retry the lamp may be in any phase, so the expected material is taken from its
        // current state.
        var shown = lamp.redLighting ? lamp.redLight : lamp.grayLight;
        Assert.Same(shown, lamp.redLightRenderer!.Material);
    }

    [Fact]
    public void The_finish_orbit_keeps_the_truck_above_the_complete_card()
    {
        foreach (var l in Lamps())
        {
            l.redTimeDuration = 0f;
            l.greenTimeDuration = 1e6f;
        }
        foreach (var s in TruckDeliveryManager.instance!.spawnerParent!.Children) s.Find<CarSpawn>()!.cars = Array.Empty<Template>();
        Play("""
            tap StartButton
            keydown Up
            expect shown LevelCompletePanel 40
            keyup Up
            wait 0.5
            """);
        var truck = TruckDeliveryManager.instance.truckController!.Object;
        var card = _rt.FindObject(ResultPanels.LevelCompleteName + "Card")!.Find<UiRect>()!;
        // The card's upper edge is Y plus height, since Y counts from the bottom of the screen.
        float cardTop = _rt.Ui.ScreenRect(card).Y + _rt.Ui.ScreenRect(card).H;
        float lowest = float.MaxValue;
        // Six seconds of the orbit are sampled and the lowest point kept, as one bad frame is
        // enough to hide the truck.
        for (int i = 0; i < 60 * 6; i++)
        {
            _rig.Step();
            // Aims 1.5 above the truck's origin, at its body rather than the road under it.
            Assert.True(_rt.MainCamera!.WorldToScreen(truck.Position + new Vector3(0, 1.5f, 0), out var px));
            lowest = MathF.Min(lowest, px.Y);
        }
        Assert.True(lowest > cardTop, $"the truck came down to {lowest} px, the card reaches {cardTop}");
    }
}
