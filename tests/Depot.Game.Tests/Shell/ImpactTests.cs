/*
 * Plays real hits through scripts run by HeadlessHost on a LevelRig, then steps the same rig to
 * watch the effect frame by frame. The crate test samples the camera and the truck's model just
 * after the hit and again once the shake time is over. The screw test listens to the log, because
 * the sparks have to be counted at the moment of the pop.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game.Disassembly;
using Depot.Game.Navigation;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>Hits and pops felt: the route truck running into a crate shakes the camera and jolts the truck, both
/// ending exactly where they began; a screw coming free throws sparks off the drill's bit.</summary>
public class ImpactTests
{
    [Fact]
    public void A_crate_hit_shakes_the_camera_and_jolts_the_truck_and_both_settle_where_they_were()
    {
        // Seed 1 shows the first layout; right, up, right runs into its crate.
        using var rig = new LevelRig(NavigationScene.ShortName, seed: 1);
        rig.Step();
        // The script's moves only meet a crate in this layout, so a changed choice of layout fails
        // here and not as a puzzling miss later.
        Assert.Equal(NavigationNames.Layout(1), NavigationGameManager.instance!.ChosenLayout!.Name);
        using (var host = new HeadlessHost(rig.Rt, """
            key Right
            wait 0.9
            drag 640 200 640 420 0.25
            wait 0.9
            key Right
            expect "Navigation obstacle hit" 2
            """))
        {
            var run = host.Run(30);
            Assert.True(run.ExitCode == 0, run.Message);
        }
        var cam = CameraController.instance!.Object;
        var model = rig.Obj(NavigationNames.Truck).FindDescendant(NavigationTruckCollision.ModelName)!;
        var shaken = new List<Vector3>();
        // The largest offset over twelve frames is kept, since a single frame may catch the shake
        // near its middle.
        float truckOff = 0f;
        for (int i = 0; i < 12; i++)
        {
            rig.Step();
            shaken.Add(cam.Position);
            truckOff = MathF.Max(truckOff, model.LocalPosition.Length());
        }
        // By the end of this wait the full shake time has passed since the hit, so the camera's
        // position can serve as its resting place.
        rig.Seconds(NavigationTruckCollision.ShakeSeconds);
        var settled = cam.Position;
        float camOff = shaken.Max(p => Vector3.Distance(p, settled));
        Assert.True(camOff > 0.02f, $"the camera moved {camOff}");
        Assert.True(truckOff > 0.01f, $"the truck moved {truckOff}");
        // The model must return to exactly zero; any remainder would add up over repeated hits.
        Assert.Equal(Vector3.Zero, model.LocalPosition);
        rig.Seconds(0.5f);
        Assert.True(Vector3.Distance(settled, cam.Position) < 1e-4f, "the camera drifted after its shake");
    }

    [Fact]
    public void A_screw_coming_free_throws_sparks_off_the_bit()
    {
        using var rig = new LevelRig(DisassemblyScene.ShortName, seed: 7);
        var drill = DisassembleGameManager.instance!.drillController!;
        int most = 0;
        // Counted inside the listener, as the script runs on until the drill reaches the next
        // screw and the sparks may be gone by then.
        rig.Log.AddListener(l => { if (l == "sound " + SoundNames.ScrewPop) most = Math.Max(most, drill.sparks!.Count); });
        using (var host = new HeadlessHost(rig.Rt, """
            tap StartButton
            expect "Drill ready at Screw1" 10
            hold Drill 4
            expect "Drill ready at Screw2" 10
            """))
            Assert.True(host.Run(60).ExitCode == 0);
        Assert.Equal(DrillController.SparkCount, most);
        // A second later the emitter must be empty.
        rig.Seconds(1f);
        Assert.Equal(0, drill.sparks!.Count);
    }
}
