/*
 * Builds a delivery level by hand, so tests can reach its parts without loading the full scene.
 * The constructor clears the static instances, runs Build inside the runtime and takes one step,
 * after which all fields are set. Tests then advance time with Run or SecondsUntil and read the
 * public fields. Because the game's managers are found through static instances, only one rig
 * should be alive at a time, and Dispose clears them again.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Delivery;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Delivery;

/// <summary>A small delivery level built straight on the runtime: truck under a start marker, camera with its
/// start marker, one spawner per given side, the level's UI and the shared panels.</summary>
internal sealed class DeliveryRig : IDisposable
{
    public const float Dt = 1 / 60f;

    public readonly Runtime Rt;
    public readonly DebugLog Log = new() { WriteToConsole = false };
    /// <summary>
    /// These fields are null only until the constructor has run Build.
    /// </summary>
    public TruckController Truck = null!;
    public TruckCollisionDetect Detect = null!;
    public TruckDeliveryManager Manager = null!;
    public TruckSceneUI Ui = null!;
    public CameraController Cam = null!;
    public ResultPanels.Set Panels = null!;
    public SceneObject StartMarker = null!;
    public SceneObject CamInit = null!;
    public SceneObject Spawners = null!;
    public SceneObject StartPanel = null!;
    public SceneObject[] Buttons = null!;
    public readonly List<CarSpawn> CarSpawns = new();

    public DeliveryRig(params float[] spawnXs)
    {
        // Must come before the build, or instances left by an earlier test could be picked up.
        ClearInstances();
        Rt = new Runtime(new RuntimeOptions { Seed = 1, Log = Log });
        Rt.Build(() => Build(spawnXs));
        Rt.Step(Dt);
    }

    public static void ClearInstances() => LevelRig.ResetInstances();

    /// <summary>
    /// The order of the children matters: CarSpawnTests reads the model as child 1, after
    /// CrashEffect. The tag marks the car as an obstacle, and without gravity it needs no road to
    /// stand on.
    /// </summary>
    public static Template Car(string name = "car") => new(name, root =>
    {
        root.Tag = "Obstacle";
        root.Attach<RigidBody>().UseGravity = false;
        SceneKit.AddBox(root, new Vector3(4, 1.5f, 2));
        root.CreateChild("CrashEffect").Hide();
        root.CreateChild("Model");
    });

    private void Build(float[] spawnXs)
    {
        StartMarker = Rt.CreateObject("TruckStart");
        StartMarker.Position = new Vector3(2, 0, 5);
        var truckObj = StartMarker.CreateChild("Truck");
        var rb = truckObj.Attach<RigidBody>();
        rb.UseGravity = false;
        SceneKit.AddBox(truckObj, new Vector3(2, 2, 6));
        // The trigger reaches 0.2 beyond the solid box on every side, so it overlaps an obstacle
        // before the bodies touch.
        SceneKit.AddBox(truckObj, new Vector3(2.4f, 2.4f, 6.4f), trigger: true);
        var smoke = truckObj.CreateChild("Smoke");
        smoke.Hide();
        Truck = truckObj.Attach<TruckController>();
        Truck.rb = rb;
        Truck.smoke = smoke;
        Detect = truckObj.Attach<TruckCollisionDetect>();

        CamInit = Rt.CreateObject("CameraInitPos");
        CamInit.Position = new Vector3(2, 9, -9);
        CamInit.EulerAngles = new Vector3(22, 0, 0);
        var camObj = Rt.CreateObject("Camera");
        // The camera starts exactly on its marker, which the manager later receives as
        // cameraInitPos.
        camObj.SetPositionAndRotation(CamInit.Position, CamInit.Rotation);
        camObj.Attach<Camera>();
        Cam = camObj.Attach<CameraController>();

        Spawners = Rt.CreateObject("CarSpawners");
        // One spawner per value, at Z 30, 50, 70 and so on, in the same order as CarSpawns. The
        // destroy marker mirrors the spawn marker: 20 gives a drive from 20 to -20, while 0 would
        // put both in one place.
        for (int i = 0; i < spawnXs.Length; i++)
        {
            var s = Spawners.CreateChild("CarSpawn" + i);
            s.LocalPosition = new Vector3(0, 0, 30 + 20 * i);
            var spawnPos = s.CreateChild("SpawnPos");
            spawnPos.LocalPosition = new Vector3(spawnXs[i], 0, 0);
            var destroyPos = s.CreateChild("DestroyPos");
            destroyPos.LocalPosition = new Vector3(-spawnXs[i], 0, 0);
            var spawn = s.Attach<CarSpawn>();
            spawn.cars = new[] { Car() };
            spawn.spawnPos = spawnPos;
            spawn.destroyPos = destroyPos;
            CarSpawns.Add(spawn);
        }

        var canvas = SceneKit.Canvas(Rt);
        Ui = canvas.Attach<TruckSceneUI>();
        StartPanel = SceneKit.Panel(canvas, "StartPanel", "Start", "", shown: true, new Vector2(400, 300));
        var go = SceneKit.Element(canvas, "AccelerateButton", Vector2.One, Vector2.Zero, new Vector2(100, 100));
        var brake = SceneKit.Element(canvas, "BrakeButton", Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        go.Hide();
        brake.Hide();
        // Accelerate is 0 and brake is 1; both start hidden.
        Buttons = new[] { go, brake };
        // The panels are given the UI's restart method, so Ui has to be attached first.
        Panels = ResultPanels.Build(Rt, 2, Ui.RestartLevelButton);
        Ui.startUI = StartPanel;
        Ui.buttons = Buttons;
        Ui.levelFailedUI = Panels.LevelFailed;
        Ui.leveCompleteUI = Panels.LevelComplete;

        // The manager comes last because it is handed the truck, spawners and camera marker made
        // above; they are in place before the first step.
        Manager = Rt.CreateObject("TruckDeliveryManager").Attach<TruckDeliveryManager>();
        Manager.truckController = Truck;
        Manager.spawnerParent = Spawners;
        Manager.cameraInitPos = CamInit;
    }

    public bool ButtonsShown => Buttons[0].ActiveSelf && Buttons[1].ActiveSelf;
    /// <summary>
    /// Not the opposite of ButtonsShown: with just one button visible, both are false.
    /// </summary>
    public bool ButtonsHidden => !Buttons[0].ActiveSelf && !Buttons[1].ActiveSelf;

    public void Run(float seconds)
    {
        // A plain cast would cut off a fraction just below a whole number and lose a frame.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) Rt.Step(Dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds; the game time it took, or -1.</summary>
    public float SecondsUntil(Func<bool> done, float max = 30f)
    {
        double start = Rt.Time.Time;
        // Steps before it asks, so a condition that already holds still costs one frame and the
        // result is never 0. With the default 30 s it gives up after about 1800 steps.
        for (int i = 0; i < max / Dt; i++)
        {
            Rt.Step(Dt);
            if (done()) return (float)(Rt.Time.Time - start);
        }
        return -1f;
    }

    /// <summary>
    /// Makes something for the truck to meet: an obstacle gets a solid box, any other tag a
    /// trigger. The first child starts hidden and the others shown, so a test can see which ones
    /// get switched.
    /// </summary>
    public static Collider Tagged(Runtime rt, string tag, Vector3 at, int children = 2)
    {
        var o = rt.CreateObject(tag);
        o.Tag = tag;
        o.Position = at;
        o.Attach<RigidBody>().UseGravity = false;
        for (int i = 0; i < children; i++)
        {
            var c = o.CreateChild("child" + i);
            if (i == 0) c.Hide();
        }
        return SceneKit.AddBox(o, Vector3.One, trigger: tag != "Obstacle");
    }

    public void Dispose()
    {
        // The runtime goes first, while its objects' instances are still set; the statics are
        // cleared afterwards for the next test.
        Rt.Dispose();
        ClearInstances();
    }
}
