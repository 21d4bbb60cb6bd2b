using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Delivery;

/// <summary>The truck delivery level: a suburban road along +z crossed by three streets of traffic and
/// guarded by two traffic lights, with the depot's finish gate at the far end.
///
/// How the level is tuned. Truck (<see cref="DeliveryModels"/>): mass 1, drag 0.6, accelerate 11, brake 14, crash
/// force 2. Ground friction alone takes about 2 units/s² from the truck, so a gentler push would crawl at 5 units per
/// second, and a harder crash would fling the truck a hundred units. With these values full throttle reaches 15 units
/// per second in about 4 s and the finish in about 13.5 s, the brake stops the truck from top speed in about 5 units,
/// and coasting in about 10.
/// Cars: mass 2; the tumble a crash gives a car (<see cref="CarTorque"/>) is 10, since nothing caps spin and a much
/// larger one would spin a car hundreds of turns a second.
/// Lights: red 3 s / green 4 s, and red 3.5 s / green 3 s; both start red with the scene.</summary>
public static class DeliveryScene
{
    public const string ShortName = "delivery";

    public const float RoadStart = -25f;
    public const float RoadEnd = 205f;
    public const float RoadHalfWidth = 5f;
    public const float TruckLaneX = 2.5f;
    public const float FinishZ = 185f;
    /// <summary>The gate's posts stand this far either side of the road's middle, wide of the circle the camera flies
    /// round the stopped truck (<see cref="TruckCollisionDetect.FinishOrbitDistance"/>).</summary>
    public const float GateHalfWidth = 13.5f;
    /// <summary>No lamp or tree stands closer than this to the finish along the road, for the same circle.</summary>
    public const float FinishClearing = 12f;
    public const float SpawnX = 42f;
    public const float CarTorque = 10f;
    /// <summary>The complete card's line, within the par time and over it.</summary>
    public const string OnTimeLine = "The parcel arrived right on time.";
    public const string LateLine = "The parcel arrived, a little late.";

    /// <summary>Camera pose relative to the truck's start: behind and above, looking down the road.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 10.5f, -15f);
    public static readonly Vector3 CameraEuler = new(26f, 0f, 0f);

    /// <summary>A cross street: its centre along the road, its width, and its traffic lanes (offset along z, coming from +x or not).</summary>
    private sealed record Crossing(float Z, float Width, (float Offset, bool FromRight)[] Lanes);

    private static readonly Crossing[] Crossings =
    {
        new(42f, 8f, new[] { (0f, true) }),
        new(100f, 11f, new[] { (-2.6f, false), (2.6f, true) }),
        new(150f, 8f, new[] { (0f, false) }),
    };

    internal static readonly (float Z, float Red, float Green)[] Lights = { (70f, 3f, 4f), (124f, 3.5f, 3f) };

    public static void Build(Runtime rt)
    {
        var day = DeliveryDays.For(ProgressRecord.Day(rt));
        var p = new DeliveryPalette();
        var world = Empty(rt, "World", null, Vector3.Zero);
        BuildGround(rt, world, p);
        BuildRoad(rt, world, p);
        BuildScenery(rt, world, p);
        BuildFinish(rt, world, p);

        var lights = Empty(rt, "TrafficLights", null, Vector3.Zero);
        for (int i = 0; i < Lights.Length; i++)
        {
            var (z, red, _) = Lights[i];
            float green = day.Greens(i);
            DeliveryScenery.TrafficLight(rt, DeliveryNames.TrafficLights[i], lights, z, RoadHalfWidth + 1.6f, TruckLaneX,
                RoadHalfWidth * 2f + 0.4f, red, green, p);
            Zebra(rt, world, z, p);
        }

        var start = Empty(rt, "TruckStart", null, new Vector3(TruckLaneX, 0.02f, 0f));
        var truck = DeliveryModels.BuildTruck(rt, start, p);
        var detect = truck.Object.Find<TruckCollisionDetect>()!;
        detect.torqueAmount = CarTorque;

        var cameraPos = start.Position + CameraOffset;
        var cameraInit = Empty(rt, "CameraInitPos", null, cameraPos);
        cameraInit.EulerAngles = CameraEuler;

        var spawners = Empty(rt, "CarSpawners", null, Vector3.Zero);
        var cars = DeliveryModels.CarTemplates(p);
        int n = 0;
        foreach (var crossing in Crossings)
            foreach (var (offset, fromRight) in crossing.Lanes)
                CarSpawner(rt, spawners, "CarSpawn" + ++n, crossing.Z + offset, fromRight, cars, day);

        var manager = Empty(rt, "TruckDeliveryManager", null, Vector3.Zero).Attach<TruckDeliveryManager>();
        manager.truckController = truck;
        manager.spawnerParent = spawners;
        manager.cameraInitPos = cameraInit;

        BuildUi(rt, cameraInit, truck.Object);
    }

    private static void CarSpawner(Runtime rt, SceneObject parent, string name, float z, bool fromRight, Template[] cars, DeliveryDay day)
    {
        var spawner = Empty(rt, name, parent, new Vector3(0, 0, z));
        float side = fromRight ? 1f : -1f;
        var spawnPos = Empty(rt, "SpawnPos", spawner, new Vector3(side * SpawnX, 0.02f, 0));
        var destroyPos = Empty(rt, "DestroyPos", spawner, new Vector3(-side * SpawnX, 0.02f, 0));
        var spawn = spawner.Attach<CarSpawn>();
        spawn.cars = cars;
        spawn.shortestGap = day.MinGap;
        spawn.longestGap = day.MaxGap;
        spawn.spawnPos = spawnPos;
        spawn.destroyPos = destroyPos;
    }

    // ---- UI ----

    private static void BuildUi(Runtime rt, SceneObject cameraInit, SceneObject truck)
    {
        TruckSceneUI? ui = null;
        var kit = LevelKit.Build(rt, new LevelSetup
        {
            ShortName = ShortName,
            Title = "Express Delivery",
            Grade = DeliveryGrade.Stars,
            StarsRule = DeliveryGrade.Rule,
            StartBody = "Hold GO to drive, STOP to brake. Avoid cars and red lights!",
            StartNote = "Keys: Up or W drives, Down or S brakes",
            CameraPosition = cameraInit.Position,
            CameraRotation = cameraInit.Rotation,
            FieldOfView = 55f,
            Background = Color.Hex(0xa9dcf5),
            // One failed panel serves the shared manager and the level, so the reset in place leaves nothing on screen.
            Retry = () => ui!.RestartLevelButton(),
            CompleteTitle = "Delivered!",
            CompleteBody = OnTimeLine,
        });
        ui = kit.Canvas.Attach<TruckSceneUI>();
        // The card's line agrees with the stars: a drive over the par time was not on time.
        var line = ResultPanels.CauseOf(kit.Panels!.LevelComplete);
        kit.Flow.Completed += r =>
        {
            if (line != null) line.Text = DeliveryGrade.Late(r) ? LateLine : OnTimeLine;
        };
        LensFit.Frame(kit, truck);
        kit.Flow.Started += ui.StartButton;

        var go = Button(kit.Canvas, DeliveryNames.AccelerateButton, "GO", new Vector2(1f, 0f), new Vector2(-170, 150), new Vector2(260, 220),
            Color.Hex(0x33b45a), 64f, Key.Up, Key.W);
        var stop = Button(kit.Canvas, DeliveryNames.BrakeButton, "STOP", new Vector2(0f, 0f), new Vector2(170, 150), new Vector2(260, 220),
            Color.Hex(0xe04b3a), 60f, Key.Down, Key.S);
        var goHandler = go.Object.Attach<TruckControlButton>();
        go.PointerDown += goHandler.AccelerationButtonDown;
        go.PointerUp += goHandler.AccelerationButtonUp;
        var stopHandler = stop.Object.Attach<TruckControlButton>();
        stop.PointerDown += stopHandler.BrakeButtonDown;
        stop.PointerUp += stopHandler.BrakeButtonUp;
        go.Object.Hide();
        stop.Object.Hide();

        ui.startUI = kit.StartPanel;
        ui.buttons = new[] { go.Object, stop.Object };
        ui.levelFailedUI = kit.Panels!.LevelFailed;
        ui.leveCompleteUI = kit.Panels.LevelComplete;
    }

    // ---- world ----

    private static void BuildGround(Runtime rt, SceneObject world, DeliveryPalette p)
    {
        var size = new Vector3(900f, 1f, 1000f);
        var ground = Box(rt, "Ground", world, new Vector3(0, -0.5f, 150f), size, p.Grass);
        AddBox(ground, size);
    }

    /// <summary>The stretches of road between the cross streets, as (from, to) along z.</summary>
    private static List<(float From, float To)> Stretches()
    {
        var list = new List<(float, float)>();
        float from = RoadStart;
        foreach (var c in Crossings)
        {
            list.Add((from, c.Z - c.Width / 2f));
            from = c.Z + c.Width / 2f;
        }
        list.Add((from, RoadEnd));
        return list;
    }

    private static void BuildRoad(Runtime rt, SceneObject world, DeliveryPalette p)
    {
        var road = Empty(rt, "Road", world, Vector3.Zero);
        float length = RoadEnd - RoadStart;
        Box(rt, "Asphalt", road, new Vector3(0, 0.02f, RoadStart + length / 2f), new Vector3(RoadHalfWidth * 2f, 0.04f, length), p.Asphalt);
        foreach (var (from, to) in Stretches())
        {
            float len = to - from;
            float mid = from + len / 2f;
            for (int s = -1; s <= 1; s += 2)
            {
                Box(rt, "EdgeLine", road, new Vector3(s * (RoadHalfWidth - 0.35f), 0.05f, mid), new Vector3(0.18f, 0.02f, len), p.Marking);
                Box(rt, "Kerb", road, new Vector3(s * (RoadHalfWidth + 0.15f), 0.11f, mid), new Vector3(0.3f, 0.22f, len), p.Kerb);
                Box(rt, "Sidewalk", road, new Vector3(s * (RoadHalfWidth + 1.6f), 0.09f, mid), new Vector3(2.6f, 0.18f, len), p.Sidewalk);
            }
            // The centre dashes are one painted strip a stretch.
            var dashes = new List<(float, float)>();
            for (float z = from + 2f; z + 3f <= to - 1f; z += 8f) dashes.Add((z - from, z - from + 3f));
            var paint = DeliveryPalette.DashesAlongZ("CentreDashes", len, dashes);
            float painted = paint.Decal!.Height / DeliveryPalette.PaintResolution;
            Box(rt, "CentreDashes", road, new Vector3(0, 0.05f, from + painted / 2f), new Vector3(0.2f, 0.02f, painted), paint);
        }
        foreach (var c in Crossings)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                float half = 60f;
                float inner = RoadHalfWidth;
                Box(rt, "CrossStreet", road, new Vector3(s * (inner + (half - inner) / 2f), 0.015f, c.Z), new Vector3(half - inner, 0.03f, c.Width), p.AsphaltCross);
                if (c.Lanes.Length > 1)
                {
                    // Dashes from the kerb outwards, measured from the strip's -x end.
                    float stripLength = half - inner;
                    var dashes = new List<(float, float)>();
                    for (float x = inner + 3f; x < half - 3f; x += 7f)
                        dashes.Add(s > 0 ? (x - inner, x - inner + 3f) : (half - x - 3f, half - x));
                    Box(rt, "CrossDashes", road, new Vector3(s * (inner + stripLength / 2f), 0.04f, c.Z), new Vector3(stripLength, 0.02f, 0.2f),
                        DeliveryPalette.DashesAlongX("CrossDashes", stripLength, dashes));
                }
            }
            // Stop line and a yellow box junction mark where the streets cross.
            Box(rt, "StopLine", road, new Vector3(0, 0.05f, c.Z - c.Width / 2f - 0.8f), new Vector3(RoadHalfWidth * 2f - 0.6f, 0.02f, 0.45f), p.Marking);
            Box(rt, "JunctionL", road, new Vector3(0, 0.05f, c.Z - c.Width / 2f + 0.3f), new Vector3(RoadHalfWidth * 2f - 0.6f, 0.02f, 0.15f), p.MarkingYellow);
            Box(rt, "JunctionR", road, new Vector3(0, 0.05f, c.Z + c.Width / 2f - 0.3f), new Vector3(RoadHalfWidth * 2f - 0.6f, 0.02f, 0.15f), p.MarkingYellow);
        }
    }

    private static void Zebra(Runtime rt, SceneObject world, float z, DeliveryPalette p)
    {
        // Stripes and stop line are one painted picture (see DeliveryPalette.ZebraPaint).
        Box(rt, "Zebra", world, new Vector3(0, 0.05f, z + 0.1f), new Vector3(RoadHalfWidth * 2f - 0.6f, 0.02f, 5f), p.ZebraPaint);
    }

    private static void BuildScenery(Runtime rt, SceneObject world, DeliveryPalette p)
    {
        var props = Empty(rt, "Scenery", world, Vector3.Zero);
        Material[] walls = { p.WallCream, p.WallPeach, p.WallBlue, p.WallMint };
        Material[] roofs = { p.RoofRed, p.RoofSlate, p.RoofBrown };
        int k = 0;
        foreach (var (from, to) in Stretches())
        {
            float lo = MathF.Max(from, -10f);
            for (int s = -1; s <= 1; s += 2)
            {
                // Street lamps and trees along the pavement.
                for (float z = lo + 4f; z < to - 2f; z += 18f)
                    if (MathF.Abs(z - FinishZ) >= FinishClearing)
                        DeliveryScenery.LampPost(rt, props, new Vector3(s * (RoadHalfWidth + 2.6f), 0.18f, z), -s, p);
                for (float z = lo + 10f; z < to - 3f; z += 13f)
                    if (MathF.Abs(z - FinishZ) >= FinishClearing)
                        DeliveryScenery.Tree(rt, props, new Vector3(s * 10.5f, 0, z), 5.5f + (k++ % 3) * 0.7f, p, k % 2 == 0);
                if (to > FinishZ - 30f) continue; // warehouses near the depot instead
                // A row of houses with gardens behind the trees.
                for (float z = lo + 9f; z + 8f < to; z += 20f)
                {
                    var size = new Vector3(8f + k % 2 * 2f, 4.5f + k % 3 * 0.8f, 9f);
                    DeliveryScenery.House(rt, props, new Vector3(s * 19f, 0, z + 4f), size, walls[k % walls.Length], roofs[k % roofs.Length], -s, p);
                    DeliveryScenery.Hedge(rt, props, new Vector3(s * 13.5f, 0, z - 1f), 9.5f, p);
                    k++;
                }
                DeliveryScenery.Fence(rt, props, new Vector3(s * 25f, 0, lo + 2f), to - lo - 4f);
            }
        }
        for (int s = -1; s <= 1; s += 2)
        {
            DeliveryScenery.Warehouse(rt, props, new Vector3(s * 22f, 0, 172f), new Vector3(14f, 7f, 28f), -s, p);
            // From just behind the camera's start to past the depot.
            for (float z = -3f; z < 200f; z += 17f)
                DeliveryScenery.Pine(rt, props, new Vector3(s * (36f + (MathF.Abs(z) % 9f)), 0, z), 9f + MathF.Abs(z) % 4f, p);
        }
    }

    private static void BuildFinish(Runtime rt, SceneObject world, DeliveryPalette p)
    {
        var gate = Empty(rt, "FinishGate", world, new Vector3(0, 0, FinishZ));
        float half = GateHalfWidth;
        for (int s = -1; s <= 1; s += 2)
        {
            Box(rt, "Pillar", gate, new Vector3(s * half, 3.6f, 0), new Vector3(1.0f, 7.2f, 1.0f), p.GateRed);
            Box(rt, "PillarFoot", gate, new Vector3(s * half, 0.3f, 0), new Vector3(1.5f, 0.6f, 1.5f), p.Metal);
        }
        Box(rt, "Beam", gate, new Vector3(0, 7.5f, 0), new Vector3(half * 2f + 1.4f, 1.0f, 1.1f), p.GateRed);
        // The banner's painted face looks down the road at the coming truck.
        Board(rt, "Banner", gate, new Vector3(0, 6.0f, -0.1f), new Vector2(RoadHalfWidth * 2f + 1f, 1.6f), 0.2f, p.Banner);
        // A chequered strip on the road marks the line.
        Box(rt, "FinishLine", gate, new Vector3(0, 0.05f, 0), new Vector3(RoadHalfWidth * 2f, 0.02f, 2f), p.FinishLine);

        var finish = Empty(rt, "Finish", gate, Vector3.Zero);
        finish.Tag = TruckCollisionDetect.FinishTag;
        AddBox(finish, new Vector3(RoadHalfWidth * 2f, 5f, 1f), trigger: true, center: new Vector3(0, 2.5f, 0));

        // The depot behind the gate: where the parcel is going.
        DeliveryScenery.Depot(rt, world, new Vector3(0, 0, RoadEnd + 14f), p);
        Box(rt, "Yard", world, new Vector3(0, 0.02f, RoadEnd + 2f), new Vector3(44f, 0.04f, 8f), p.Asphalt);
    }
}
