/*
 * Plays the disassembly level headless in a LevelRig, from the start card to the completed panel,
 * and checks its devices, views and end state. A rig opened here is stepped once, after which the
 * tests find the running level through the static DisassembleGameManager.instance, so a test must
 * open its rig before it reads the manager. Enter leaves the start card; holding the pointer or
 * Space then drives out the current screw, and CurrentScrew moves on when it is out. The faulty
 * scenes are built with WorkbenchFixture instead, to exercise DisassemblyCheck.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Disassembly;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Disassembly;

public class DisassemblySceneTests
{
    private const string Level = DisassemblyScene.ShortName;

    /// <summary>The level loaded and started: its behaviours have had their scene start.</summary>
    private static LevelRig Open(ulong seed = 1)
    {
        var rig = new LevelRig(Level, seed);
        // One step is what runs the scene start; before it the manager has not yet chosen a
        // device.
        rig.Step();
        return rig;
    }

    [Fact]
    public void Each_seed_here_picks_another_device_so_every_candidate_is_played()
    {
        // A set drops repeats, so if both seeds picked the same device it would hold one name and
        // the comparison would fail. A further device in All needs a further seed in this list.
        var picked = new HashSet<string>();
        foreach (ulong seed in new ulong[] { 1, 2 })
        {
            using var rig = Open(seed);
            picked.Add(DisassembleGameManager.instance!.disassembleObject!.Object.Name);
        }
        Assert.Equal(DisassemblyDevices.All.Select(d => d.Name).ToHashSet(), picked);
    }

    [Fact]
    public void The_scene_has_everything_the_level_needs_and_opens_on_the_start_card_with_one_device_shown()
    {
        using var rig = Open();
        var manager = DisassembleGameManager.instance!;
        Assert.Empty(DisassemblyCheck.Problems(manager));
        Assert.True(manager.objects.Length >= 2);
        // The candidates are all present in the scene, but only the chosen one may be active, or
        // two devices would stand in the crate.
        Assert.Single(manager.objects, o => o!.Object.ActiveSelf);
        Assert.True(rig.Logged(DisassemblyNames.DeviceChosen + manager.disassembleObject!.Object.Name));
        Assert.True(rig.Shown(DisassemblyNames.StartPanel) && rig.Shown(DisassemblyNames.StartButton));
        Assert.True(rig.Shown(DisassemblyNames.Drill));
        Assert.False(rig.Shown(DisassemblyNames.HeatBar));
        Assert.False(rig.Shown(DisassemblyNames.LevelCompletePanel));
        Assert.False(manager.drillController!.smoke!.ActiveSelf);
        Assert.True(manager.boxAnimator!.HasTrigger("Open") && manager.boxAnimator.HasTrigger("Close"));
    }

    /// <summary>
    /// Each row pairs a function that supplies a broken device with the problem text expected for
    /// it. The cast gives the method group the delegate type that the theory's parameter takes.
    /// </summary>
    public static IEnumerable<object[]> FaultyScenes()
    {
        yield return new object[] { (Func<SceneObject, SceneObject>)WorkbenchFixture.NoScrews, "Device0 has no screws" };
        yield return new object[] { (Func<SceneObject, SceneObject>)WorkbenchFixture.ScrewWithoutBody, "Screw1 of Device0 has no body to turn" };
        yield return new object[] { (Func<SceneObject, SceneObject>)WorkbenchFixture.ScrewOnPart, "Screw1 of Device0 sits on a part, not in one" };
        yield return new object[] { (Func<SceneObject, SceneObject>)WorkbenchFixture.SharedParent, "Plate of Device0 holds two screws: only the first would come out" };
    }

    [Theory]
    [MemberData(nameof(FaultyScenes))]
    public void The_check_refuses_a_scene_that_cannot_play_through(Func<SceneObject, SceneObject> device, string problem)
    {
        using var f = new WorkbenchFixture(devices: device);
        Assert.Contains(problem, DisassemblyCheck.Problems(f.Manager));
        // The problem must also reach the log with this prefix, without anyone calling the check
        // by hand.
        Assert.True(f.Logged("Disassembly: " + problem));
    }

    [Theory]
    [InlineData("Radio", 1UL)]
    [InlineData("PowerUnit", 2UL)]
    public void Every_device_has_its_screws_named_in_drill_order_each_seen_from_its_view_with_a_shank_longer_than_the_back_out(string device, ulong seed)
    {
        using var rig = Open(seed);
        var manager = DisassembleGameManager.instance!;
        // Ties the seed to the device: if the way of picking changes, these rows need new seeds.
        Assert.Equal(device, manager.disassembleObject!.Object.Name);
        Assert.True(DisassemblyDevices.ShankLength > 0.25f * manager.timerLimit);
        var cam = rig.Rt.MainCamera!;
        rig.Key(Key.Enter);
        var order = new List<string>();
        for (int i = 1; i <= DisassemblyDevices.ScrewCount; i++)
        {
            // Waiting for the drill alone is not enough here: the camera may still be gliding, and
            // the screen position below is only meaningful from the settled view.
            Assert.True(rig.Until(() => manager.drillController!.vibrateActive && !CameraController.instance!.IsGliding, 10f), $"screw {i}");
            var screw = manager.CurrentScrew!;
            order.Add(screw.Name);
            // From its view the screw stands in the middle of the screen, above the heat bar.
            Assert.True(cam.WorldToScreen(screw.Position, out var px));
            Assert.InRange(px.X, 300f, 980f);
            Assert.InRange(px.Y, 200f, 600f);
            rig.Down(new Vector2(640f, 360f));
            // The result is not asserted here. A screw that stays in would be listed again on the
            // next round and break the order check, or, if it is the last, keep the completion
            // line from being logged.
            rig.Until(() => manager.CurrentScrew != screw, 6f);
            rig.Up();
        }
        Assert.Equal(Enumerable.Range(1, DisassemblyDevices.ScrewCount).Select(DisassemblyNames.Screw), order);
        Assert.True(rig.Until(() => rig.Logged(DisassemblyNames.LevelCompleted), 5f));
    }

    [Fact]
    public void At_the_end_the_drill_waits_cold_beside_the_crate_clear_of_the_lid_and_the_end_view_shows_crate_and_bin_above_the_panel()
    {
        using var rig = Open();
        var manager = DisassembleGameManager.instance!;
        rig.Key(Key.Enter);
        for (int i = 0; i < DisassemblyDevices.ScrewCount; i++)
        {
            // No wait for the camera, unlike the drill order test, since nothing is projected to
            // the screen until the end.
            Assert.True(rig.Until(() => manager.drillController!.vibrateActive, 10f));
            rig.HoldKey(Key.Space, 4f);
        }
        Assert.True(rig.Until(() => rig.Shown(DisassemblyNames.LevelCompletePanel), 6f));
        rig.Seconds(0.5f);
        var drill = manager.drillController!;
        Assert.False(drill.smoke!.ActiveSelf);
        Assert.False(drill.IsFlying);
        // Half the crate's width is its right side, taking the crate as centred on X zero.
        Assert.True(drill.Object.Position.X > DisassemblyScene.CrateSize.X / 2f, "the drill rests right of the crate");
        Assert.Equal(0f, MathX.Angle(manager.boxAnimator!.Object.FindDescendant("LidHinge")!.LocalRotation, Quaternion.Identity));
        var cam = rig.Rt.MainCamera!;
        Assert.True(cam.WorldToScreen(manager.boxAnimator.Object.Position + new Vector3(0, DisassemblyScene.CrateSize.Y, 0), out var crate));
        Assert.True(cam.WorldToScreen(DisassemblyScene.BinPosition, out var bin));
        // Screen Y grows upwards from the bottom edge, so a larger value is higher, clear of the
        // panel.
        Assert.True(crate.Y > 300f && bin.Y > 300f, $"crate at {crate}, bin at {bin}: above the panel");
        Assert.InRange(crate.X, 0f, 1280f);
        Assert.InRange(bin.X, 0f, 1280f);
        Assert.Equal(0, rig.Rt.ErrorCount);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    public void A_thrown_screw_flies_at_the_player_and_is_gone_before_it_fills_the_screen(ulong seed)
    {
        using var rig = Open(seed);
        var manager = DisassembleGameManager.instance!;
        var cam = rig.Rt.MainCamera!;
        rig.Key(Key.Enter);
        Assert.True(rig.Until(() => manager.drillController!.vibrateActive && !CameraController.instance!.IsGliding, 10f));
        var screw = manager.CurrentScrew!;
        float start = Vector3.Distance(screw.Position, cam.Object.Position);
        rig.Down(new Vector2(640f, 360f));
        // Once CurrentScrew has moved on the old screw is loose and in flight, so its path is
        // followed through the reference taken before.
        rig.Until(() => manager.CurrentScrew != screw, 6f);
        rig.Up();
        float nearest = start;
        int frames = 0;
        // The destroyed test comes before the position is read, so a screw that is gone is not
        // measured. The cap of 120 frames ends the loop if it is never destroyed, and the assert
        // after it then fails.
        while (!screw.IsDestroyed && frames++ < 120)
        {
            nearest = MathF.Min(nearest, Vector3.Distance(screw.Position, cam.Object.Position));
            rig.Step();
        }
        Assert.True(screw.IsDestroyed);
        Assert.True(nearest < 0.9f * start, "it comes towards the camera");
        // Its head, seen from the nearest point, stays a small thing on the screen.
        float pixels = DisassemblyDevices.HeadDiameter / (2f * nearest * MathF.Tan(cam.FieldOfView * MathX.Deg2Rad / 2f)) * rig.Rt.Screen.Height;
        // The head's share of the view's height at the nearest distance, times the screen height,
        // gives its size in pixels. On a screen 720 high the limit is 120.
        Assert.True(pixels < rig.Rt.Screen.Height / 6f, $"the head grows to {pixels:0} px");
    }
}
