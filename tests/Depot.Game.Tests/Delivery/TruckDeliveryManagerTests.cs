/*
 * Checks the truck delivery level through its public surface: collecting car spawners, starting,
 * failing, restarting, the driving buttons and the hand-over between scenes. Most tests build a
 * DeliveryRig, press a UI method or call the manager, then advance simulated time with Run and
 * read the state left behind. The manager and the scene UI are reached through static instance
 * fields, which outlive a runtime, so the scene test clears them before and after itself. Timed
 * steps are bracketed by a check just before and just after the expected moment.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Delivery;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Delivery;

public class TruckDeliveryManagerTests
{
    [Fact]
    public void Only_spawners_on_direct_children_are_collected_in_child_order()
    {
        using var rig = new DeliveryRig(20f);
        var parent = rig.Spawners;
        var plain = parent.CreateChild("NoSpawner");
        // This spawner sits one level too deep, under a child that has none itself, so a recursive
        // search would wrongly pick it up.
        var nested = plain.CreateChild("Nested").Attach<CarSpawn>();
        var last = parent.CreateChild("Last").Attach<CarSpawn>();
        rig.Manager.GetCarSpawners();
        // The second call shows that the list is rebuilt, not appended to; otherwise the exact
        // comparison below would see each spawner twice.
        rig.Manager.GetCarSpawners();
        Assert.Equal(new[] { rig.CarSpawns[0], last }, rig.Manager.carSpawners);
        Assert.DoesNotContain(nested, rig.Manager.carSpawners);
    }

    [Fact]
    public void Start_shows_the_driving_buttons_before_the_traffic_and_sends_every_first_car_at_once()
    {
        using var rig = new DeliveryRig(20f, -20f);
        var seenButtons = new List<bool>();
        // Each probe template runs when its spawner builds a car, so it records whether the
        // buttons were already showing at that moment. Two spawners must give two true entries
        // straight after StartButton, with no time stepped in between.
        foreach (var s in rig.CarSpawns)
            s.cars = new[] { new Template("probe", root => { seenButtons.Add(rig.ButtonsShown); root.CreateChild("fx"); root.CreateChild("model"); }) };

        rig.Ui.StartButton();
        Assert.Equal(new[] { true, true }, seenButtons);
        Assert.All(rig.CarSpawns, s => Assert.True(s.currentCar.IsLive()));
        Assert.False(rig.StartPanel.ActiveSelf);
        Assert.True(rig.Cam.IsFollowing);
        var offset = rig.Cam.Object.Position - rig.Truck.Object.Position;
        // Moving the truck after noting the offset tells following from standing still: the camera
        // must make the same 12 unit move to keep the offset.
        rig.Truck.Object.LocalPosition = new Vector3(0, 0, 12);
        rig.Run(0.1f);
        Assert.True(Vector3.Distance(offset, rig.Cam.Object.Position - rig.Truck.Object.Position) < 1e-4f);
    }

    [Fact]
    public void Restart_clears_the_road_and_resets_at_one_second_and_drives_again_half_a_second_later()
    {
        using var rig = new DeliveryRig(25f, -25f);
        rig.Ui.StartButton();
        rig.Run(0.5f);
        // The cars are kept in a separate list because the restart later puts new ones in
        // currentCar, and the old ones must still be checked.
        var oldCars = rig.CarSpawns.ConvertAll(s => s.currentCar!);
        rig.Truck.Object.LocalPosition = new Vector3(1, 0.5f, 40);
        rig.Truck.Object.LocalEulerAngles = new Vector3(0, 30, 10);
        rig.Detect.HandleContact(DeliveryRig.Tagged(rig.Rt, "TrafficLight", rig.Truck.Object.Position));
        rig.Truck.Crash(Vector3.Zero);
        Assert.True(rig.SecondsUntil(() => rig.Panels.LevelFailed.ActiveSelf) > 0);
        Assert.True(rig.Detect.Decided);

        rig.Ui.RestartLevelButton();
        Assert.False(rig.Panels.LevelFailed.ActiveSelf);
        // The restart hides the failure panel at once but leaves the road alone until one second
        // has passed, so at 0.95 s the old cars are still live and the truck still counts as
        // crashed.
        rig.Run(0.95f);
        Assert.All(oldCars, c => Assert.True(c.IsLive()));
        Assert.True(rig.Truck.isCrash);

        rig.Run(0.1f); // 1.05 s
        Assert.All(oldCars, c => Assert.False(c.IsLive()));
        Assert.True(rig.Truck.Object.LocalPosition.Length() < 1e-4f);
        Assert.False(rig.Truck.isCrash || rig.Truck.smoke!.ActiveSelf);
        Assert.True(Vector3.Distance(rig.CamInit.Position, rig.Cam.Object.Position) < 1e-4f);
        Assert.True(MathX.SameRotation(rig.CamInit.Rotation, rig.Cam.Object.Rotation));
        Assert.False(rig.Detect.Decided, "the new attempt is open for its own outcome");
        Assert.True(rig.ButtonsHidden);
        // The road stays empty between the reset at 1 s and the new drive at 1.5 s; the checks at
        // 1.45 s and 1.55 s bracket that second moment.
        Assert.All(rig.CarSpawns, s => Assert.False(s.currentCar.IsLive()));

        rig.Run(0.4f); // 1.45 s
        Assert.True(rig.ButtonsHidden);
        rig.Run(0.1f); // 1.55 s
        Assert.True(rig.ButtonsShown);
        Assert.All(rig.CarSpawns, s => Assert.True(s.currentCar.IsLive()));
        Assert.True(rig.Cam.IsFollowing);
        Assert.False(rig.Panels.LevelFailed.ActiveSelf);
        Assert.Equal(0, rig.Rt.ErrorCount);
    }

    [Fact]
    public void Failure_opens_the_shared_panel_and_the_reset_hides_the_levels_own()
    {
        using var rig = new DeliveryRig();
        var own = rig.Rt.CreateObject("OwnFailedPanel");
        rig.Ui.levelFailedUI = own;
        rig.Manager.LevelFailedMethods();
        Assert.True(rig.Panels.LevelFailed.ActiveSelf);
        // ResetGame called directly hides only the level's own panel. Closing the shared one
        // belongs to the restart button, as the restart test shows before any time has passed.
        rig.Manager.ResetGame();
        Assert.False(own.ActiveSelf);
        Assert.True(rig.Panels.LevelFailed.ActiveSelf);
    }

    [Fact]
    public void The_driving_buttons_set_the_trucks_flags_and_are_harmless_without_a_manager()
    {
        using var rig = new DeliveryRig();
        var button = rig.Buttons[0].Attach<TruckControlButton>();
        button.AccelerationButtonDown();
        button.BrakeButtonDown();
        Assert.True(rig.Truck.isAccelerating && rig.Truck.isBraking);
        button.AccelerationButtonUp();
        Assert.False(rig.Truck.isAccelerating);
        button.BrakeButtonUp();
        Assert.False(rig.Truck.isBraking);
        rig.Manager.TruckAccelerateControl(true);
        rig.Manager.TruckBrakeButton(true);
        Assert.True(rig.Truck.isAccelerating && rig.Truck.isBraking);

        // With no instance the button calls must change nothing. The brake flag carries the proof:
        // it is true beforehand, and a release that got through would clear it.
        TruckDeliveryManager.instance = null;
        button.AccelerationButtonDown();
        button.BrakeButtonUp();
        Assert.True(rig.Truck.isAccelerating && rig.Truck.isBraking);
    }

    [Fact]
    public void A_manager_of_a_replaced_scene_gives_way_to_the_new_one()
    {
        DeliveryRig.ClearInstances();
        using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        var made = new List<TruckDeliveryManager>();
        // The builder runs on each load and adds two managers, so after two loads the list holds
        // four: indices 0 and 1 from the first scene, 2 and 3 from the second.
        var scene = new SceneDefinition("level", r =>
        {
            made.Add(r.CreateObject("m1").Attach<TruckDeliveryManager>());
            made.Add(r.CreateObject("m2").Attach<TruckDeliveryManager>());
            r.CreateObject("ui").Attach<TruckSceneUI>();
        });
        rt.Scenes.Register(scene);
        rt.Scenes.Load(0);
        rt.Step(1 / 60f);
        // Within one scene the first manager keeps the instance and the second does not displace
        // it.
        Assert.Same(made[0], TruckDeliveryManager.instance);
        var ui = TruckSceneUI.instance;
        rt.Scenes.Load(0);
        rt.Step(1 / 60f);
        // Index 2 is the first manager of the reloaded scene: the old scene's instance gives way,
        // while the first-one-wins rule still holds among the new pair.
        Assert.Same(made[2], TruckDeliveryManager.instance);
        Assert.NotSame(ui, TruckSceneUI.instance);
        Assert.True(TruckSceneUI.instance.IsLive());
        DeliveryRig.ClearInstances();
    }
}
