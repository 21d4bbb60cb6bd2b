using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Disassembly;

/// <summary>The disassembly level: a workbench with a crate whose lid swings open on a device to take apart, a parts
/// bin beside it and a cordless drill resting at the side.
///
/// How the level is tuned. The lid opens in 1.1 s and closes in 0.9 s; the camera glides at 3 units a second, so
/// each screw's view is reached in well under a second. A screw thrown out lives 0.45 s and lifts by 2 as it flies
/// at the player, gone before it fills the view.</summary>
public static class DisassemblyScene
{
    public const string ShortName = "disassembly";

    // The crate, on the bench top (y = 0), centred at the origin.
    public static readonly Vector3 CrateSize = new(1.28f, 0.6f, 0.84f);
    public const float CrateWall = 0.04f;
    /// <summary>The device lies on a foam wedge, tipped towards the player so its screws face the camera.</summary>
    public static readonly Vector3 DevicePosition = new(0f, 0.1f, 0.02f);
    public const float DeviceTilt = -10f;
    public const float LidOpenAngle = 112f;
    public const float LidOpenTime = 1.1f;
    public const float LidCloseTime = 0.9f;

    public static readonly Vector3 BinPosition = new(-1.55f, 0f, 0.05f);
    public static readonly Vector3 BinSize = new(1.15f, 0.4f, 1.1f);
    private const float BinWall = 0.035f;
    /// <summary>The case stands on end in this strip along the bin's back wall; the parts lie in front of it.</summary>
    private const float CaseStrip = 0.42f;
    /// <summary>The drill rests upright on its battery to the right of the crate, its bit towards the crate.</summary>
    public static readonly Vector3 DrillRest = new(1.12f, 0.29f, -0.12f);

    /// <summary>The opening view looks down steeply enough that the crate's front wall hides no screw head, even the
    /// power unit's front ones close behind it.</summary>
    public static readonly Vector3 StartEye = new(-0.08f, 2.54f, -1.41f);
    public static readonly Vector3 StartLook = new(-0.25f, 0.3f, 0.15f);
    /// <summary>In a portrait window the opening view, from the same place, turns to the crate and the drill.</summary>
    public static readonly Vector3 TallStartLook = new(0.3f, 0.25f, 0.75f);
    /// <summary>When the device is bare the camera pulls back to see the lid close and the case go into the bin...</summary>
    public static readonly Vector3 ClosingEye = new(-0.55f, 1.95f, -2.45f);
    public static readonly Vector3 ClosingLook = new(-0.6f, 0.15f, 0.2f);
    /// <summary>... then ends looking into the bin, with the parts in it above the level-complete card.</summary>
    public static readonly Vector3 EndEye = new(-0.95f, 2.2f, -1.9f);
    public static readonly Vector3 EndLook = new(-1.15f, -0.6f, 0.25f);
    /// <summary>The drill sets off for the next screw once the part that covered it has flown clear.</summary>
    public const float PartClearTime = 0.45f;

    public const float CameraSpeed = 3f;
    // A buzz at common frame rates: each frame's angle adds to the last, and this frequency never aliases to a
    // standstill or a slow sweep at 30 to 240 frames per second.
    public const float DrillFrequency = 403f;
    public const float DrillMagnitude = 0.6f;
    /// <summary>A thrown screw is gone about half way to the camera, before it fills the screen.</summary>
    public const float ScrewLifetime = 0.45f;
    /// <summary>A gentle lift, so the screw arcs towards the player instead of shooting out of the view.</summary>
    public const float ScrewUpForce = 2f;

    public static void Build(Runtime rt)
    {
        var m = new WorkshopMaterials();
        var kit = LevelKit.Build(rt, new LevelSetup
        {
            ShortName = ShortName,
            Title = "Take It Apart",
            Grade = DisassemblyGrade.Stars,
            StarsRule = DisassemblyGrade.Rule,
            StartBody = "Drill every screw out of the device in the crate.",
            StartSteps = new[]
            {
                "Hold the left mouse button (or Space) to drill",
                "Let go now and then: the drill overheats at the red end",
                "Each freed part goes into the blue bin",
            },
            StartPanelSize = new Vector2(900, 470),
            CompleteTitle = "All apart!",
            CompleteBody = "Every screw out, every part in the bin.",
            CameraPosition = StartEye,
            LookAt = StartLook,
            FieldOfView = 50f,
            Background = Color.Hex(0x3c4654),
            CameraMoveSpeed = CameraSpeed,
        });

        var opening = kit.CameraObject.Attach<OpeningView>();
        (opening.eye, opening.wideLook, opening.tallLook) = (StartEye, StartLook, TallStartLook);
        opening.Place(kit.CameraObject, rt.Screen.Width, rt.Screen.Height);

        var managerObj = rt.CreateObject("DisassembleGameManager");
        var manager = managerObj.Attach<DisassembleGameManager>();
        manager.destroyTimeConstant = ScrewLifetime;
        manager.upForce = ScrewUpForce;

        BuildRoom(rt, m);
        manager.boxAnimator = BuildCrate(rt, m);
        manager.jumpPosition = BuildBin(rt, m);
        manager.bin = manager.jumpPosition.Parent!.Find<PartsBin>();
        manager.partClearTime = PartClearTime;
        manager.drillController = BuildDrill(rt, m);
        manager.drillPark = Empty(rt, "DrillPark", null, DrillRest);
        manager.drillPark.Rotation = MathX.Euler(0f, 90f, 0f) * Quaternion.Inverse(DrillController.ScrewToDrill);
        var end = Empty(rt, "EndView", null, EndEye);
        end.LookAt(EndLook);
        manager.endPos = end;
        var closing = Empty(rt, "ClosingView", null, ClosingEye);
        closing.LookAt(ClosingLook);
        manager.closingView = closing;

        // Day 1's devices hold five screws each; a later day more.
        var day = DisassemblyDays.For(ProgressRecord.Day(rt));
        var devices = new List<ObjectToBeDisassemble?>();
        var views = Empty(rt, "ScrewViews", null, Vector3.Zero);
        foreach (var (name, build) in DisassemblyDevices.All)
        {
            var device = Empty(rt, name, null, DevicePosition);
            device.LocalEulerAngles = new Vector3(DeviceTilt, 0f, 0f);
            var o = device.Attach<ObjectToBeDisassemble>();
            o.partParent = build(rt, m, device, Empty(rt, name + "Views", views, Vector3.Zero), day.ExtraScrews);
            DisassemblyDevices.AimViews(device);
            device.Hide();
            devices.Add(o);
        }
        manager.objects = devices.ToArray();
        Frame(kit, manager, end);

        var ui = DisassemblyUi.Build(kit);
        // The card goes at the press (the flow hides it), so the player watches the lid swing open; the start
        // sequence's own hiding of it 1.3 s later then changes nothing.
        kit.Flow.Started += ui.DisassembleStartButtonMethod;
    }

    /// <summary>The crate and the drill show from the start; each screw's view shows the screw with the drill on it and
    /// the screws still to come; the closing view the crate and the bin, the end view the bin.</summary>
    private static void Frame(LevelParts kit, DisassembleGameManager manager, SceneObject end)
    {
        var drill = manager.drillController!.Object;
        var crate = manager.boxAnimator!.Object;
        var bin = manager.jumpPosition!.Parent;
        LensFit.Frame(kit, crate, drill);
        foreach (var device in manager.objects)
        {
            var screws = DisassemblyDevices.ScrewsInOrder(device!.Object);
            for (int k = 0; k < screws.Count; k++)
            {
                var s = screws[k];
                if (!s.cameraLookPosition.IsLive()) continue;
                // The screw drilled and those still to come, whole: the view is aimed between them.
                var shown = screws.Skip(k).Select(r => (SceneObject?)r.Object).ToArray();
                LensFit.Mark(s.cameraLookPosition!, shown).carried = new[] { new ViewTargets.Arrival(drill, s.Object, DrillController.ScrewToDrill) };
            }
        }
        if (manager.closingView.IsLive()) LensFit.Mark(manager.closingView!, crate, bin);
        // The bin with every part in it, above the complete card.
        LensFit.Payoff(end, bin);
    }

    // ---- the room and the bench ----

    private static void BuildRoom(Runtime rt, WorkshopMaterials m)
    {
        var room = rt.CreateObject("Workshop");
        Box(rt, "Floor", room, new(0f, -1.0f, 1f), new(12f, 0.04f, 8f), m.Floor);
        Box(rt, "BackWall", room, new(0f, 1f, 1.45f), new(12f, 4.2f, 0.1f), m.Wall);
        var bench = Box(rt, "BenchTop", room, new(-0.3f, -0.04f, 0.25f), new(4.2f, 0.08f, 1.6f), m.BenchTop);
        Box(rt, "BenchEdge", bench, new(0f, -0.005f, -0.805f), new(4.2f, 0.09f, 0.03f), m.BenchEdge);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.95f : 1.95f, z = i < 2 ? -0.65f : 0.65f;
            Box(rt, "BenchLeg", bench, new(x, -0.5f, z), new(0.1f, 0.92f, 0.1f), m.BenchLeg);
        }
        Box(rt, "BenchShelf", bench, new(0f, -0.75f, 0f), new(3.9f, 0.04f, 1.3f), m.BenchEdge);

        // The pegboard with a few tools.
        var peg = Box(rt, "Pegboard", room, new(-0.3f, 0.85f, 1.38f), new(3.6f, 1.3f, 0.03f), m.Pegboard);
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 12; col++)
                if ((row + col) % 2 == 0)
                    Box(rt, "PegHole", peg, new(-1.65f + col * 0.3f, -0.5f + row * 0.25f, -0.016f), new(0.03f, 0.03f, 0.004f), m.PegHole);
        Tool(rt, m, peg, "Wrench", new(-1.2f, 0.1f, -0.04f), 0.55f, 20f);
        Tool(rt, m, peg, "Screwdriver", new(-0.8f, 0.05f, -0.04f), 0.42f, -8f);
        Tool(rt, m, peg, "Pliers", new(0.9f, 0.1f, -0.04f), 0.38f, 12f);
        Tool(rt, m, peg, "Saw", new(1.3f, 0.05f, -0.04f), 0.6f, -4f);

        // A desk lamp and a mug at the back of the bench.
        var lamp = Empty(rt, "DeskLamp", room, new(1.55f, 0f, 0.75f));
        Cylinder(rt, "LampFoot", lamp, new(0f, 0.02f, 0f), 0.24f, 0.04f, m.Lamp);
        Box(rt, "LampArm", lamp, new(0f, 0.35f, 0f), new(0.035f, 0.7f, 0.035f), m.Tool).LocalEulerAngles = new(0f, 0f, 18f);
        var shade = Mesh(rt, "LampShade", lamp, Primitive.Cone, new(-0.2f, 0.68f, 0f), new(0.26f, 0.2f, 0.26f), m.Lamp);
        shade.LocalEulerAngles = new(0f, 0f, -35f);
        Mesh(rt, "LampBulb", lamp, Primitive.Sphere, new(-0.24f, 0.62f, 0f), new(0.09f, 0.09f, 0.09f), m.Bulb);
        var mug = Empty(rt, "Mug", room, new(1.25f, 0f, 0.6f));
        Cylinder(rt, "MugBody", mug, new(0f, 0.07f, 0f), 0.12f, 0.14f, m.Mug);
        Box(rt, "MugHandle", mug, new(0.075f, 0.07f, 0f), new(0.03f, 0.08f, 0.02f), m.Mug);
    }

    private static void Tool(Runtime rt, WorkshopMaterials m, SceneObject peg, string name, Vector3 at, float length, float tilt)
    {
        var tool = Empty(rt, name, peg, at);
        tool.LocalEulerAngles = new(0f, 0f, tilt);
        Box(rt, name + "Shaft", tool, new(0f, 0.08f, 0f), new(0.04f, length * 0.65f, 0.02f), m.Tool);
        Box(rt, name + "Grip", tool, new(0f, -length * 0.3f, 0f), new(0.06f, length * 0.35f, 0.03f), m.ToolGrip);
    }

    private static SceneObject Cylinder(Runtime rt, string name, SceneObject parent, Vector3 at, float diameter, float height, Material mat) =>
        Mesh(rt, name, parent, Primitive.Cylinder, at, new(diameter, height, diameter), mat);

    // ---- the crate ----

    private static Animator BuildCrate(Runtime rt, WorkshopMaterials m)
    {
        var crate = rt.CreateObject("Crate");
        var s = CrateSize;
        const float w = CrateWall;
        Box(rt, "CrateFloor", crate, new(0f, w / 2f, 0f), new(s.X, w, s.Z), m.Crate);
        Box(rt, "CrateFront", crate, new(0f, s.Y / 2f, -s.Z / 2f + w / 2f), new(s.X, s.Y, w), m.Crate);
        Box(rt, "CrateBack", crate, new(0f, s.Y / 2f, s.Z / 2f - w / 2f), new(s.X, s.Y, w), m.Crate);
        Box(rt, "CrateLeft", crate, new(-s.X / 2f + w / 2f, s.Y / 2f, 0f), new(w, s.Y, s.Z - 2f * w), m.Crate);
        Box(rt, "CrateRight", crate, new(s.X / 2f - w / 2f, s.Y / 2f, 0f), new(w, s.Y, s.Z - 2f * w), m.Crate);
        // Slats across the front and sides, and corner posts.
        for (int i = 0; i < 2; i++)
        {
            float y = 0.14f + i * 0.3f;
            Box(rt, "CrateSlatFront", crate, new(0f, y, -s.Z / 2f - 0.008f), new(s.X, 0.08f, 0.016f), m.CrateDark);
            Box(rt, "CrateSlatLeft", crate, new(-s.X / 2f - 0.008f, y, 0f), new(0.016f, 0.08f, s.Z), m.CrateDark);
            Box(rt, "CrateSlatRight", crate, new(s.X / 2f + 0.008f, y, 0f), new(0.016f, 0.08f, s.Z), m.CrateDark);
        }
        Box(rt, "FoamWedge", crate, new(0f, 0.07f, 0f), new(s.X - 2f * w, 0.06f, s.Z - 2f * w), m.Foam);

        // The lid swings up about a hinge along the back top edge.
        var hinge = Empty(rt, "LidHinge", crate, new(0f, s.Y, s.Z / 2f));
        var lid = Box(rt, "Lid", hinge, new(0f, 0.02f, -s.Z / 2f), new(s.X + 0.02f, 0.04f, s.Z + 0.02f), m.Crate);
        Box(rt, "LidSlatA", lid, new(0f, 0.025f, -0.2f), new(s.X, 0.012f, 0.1f), m.CrateDark);
        Box(rt, "LidSlatB", lid, new(0f, 0.025f, 0.2f), new(s.X, 0.012f, 0.1f), m.CrateDark);
        var animator = crate.Attach<Animator>();
        void Swing(float a) => hinge.LocalRotation = MathX.Euler(a, 0f, 0f);
        animator.AddClip("Open", new AnimationClip("LidOpen").Track(Swing, (0f, 0f), (LidOpenTime, LidOpenAngle)));
        animator.AddClip("Close", new AnimationClip("LidClose").Track(Swing, (0f, LidOpenAngle), (LidCloseTime, 0f)));
        return animator;
    }

    // ---- the parts bin ----

    private static SceneObject BuildBin(Runtime rt, WorkshopMaterials m)
    {
        var bin = Empty(rt, "PartsBin", null, BinPosition);
        var s = BinSize;
        const float w = BinWall;
        Box(rt, "BinFloor", bin, new(0f, w / 2f, 0f), new(s.X, w, s.Z), m.Bin);
        Box(rt, "BinFront", bin, new(0f, s.Y * 0.4f, -s.Z / 2f + w / 2f), new(s.X, s.Y * 0.8f, w), m.Bin);
        Box(rt, "BinBack", bin, new(0f, s.Y / 2f, s.Z / 2f - w / 2f), new(s.X, s.Y, w), m.Bin);
        Box(rt, "BinLeft", bin, new(-s.X / 2f + w / 2f, s.Y / 2f, 0f), new(w, s.Y, s.Z - 2f * w), m.Bin);
        Box(rt, "BinRight", bin, new(s.X / 2f - w / 2f, s.Y / 2f, 0f), new(w, s.Y, s.Z - 2f * w), m.Bin);
        Box(rt, "BinRim", bin, new(0f, s.Y * 0.8f, -s.Z / 2f - 0.01f), new(s.X + 0.02f, 0.04f, 0.03f), m.BinRim);
        var keep = bin.Attach<PartsBin>();
        float inX = s.X / 2f - w, inZ = s.Z / 2f - w;
        keep.floor = w;
        keep.frontMin = new Vector2(-inX, -inZ);
        keep.frontMax = new Vector2(inX, inZ - CaseStrip);
        keep.backSpot = new Vector3(0f, w, inZ - CaseStrip / 2f);
        return Empty(rt, "BinDrop", bin, new(0f, 0.06f, 0.05f));
    }

    // ---- the drill ----

    private static DrillController BuildDrill(Runtime rt, WorkshopMaterials m)
    {
        // The origin is the bit's tip; the drill's forward axis runs from the tip back through the body, so at a
        // screw it points out along the screw, the way drill and screw back out together.
        var drill = rt.CreateObject(DisassemblyNames.Drill);
        drill.SetPositionAndRotation(DrillRest, MathX.Euler(0f, 90f, 0f));
        var body = Empty(rt, "DrillBody", drill, Vector3.Zero);
        Mesh(rt, "DrillBit", body, Primitive.Cylinder, new(0f, 0f, 0.065f), new(0.014f, 0.13f, 0.014f), m.DrillBit).LocalEulerAngles = new(90f, 0f, 0f);
        Mesh(rt, "DrillChuck", body, Primitive.Cylinder, new(0f, 0f, 0.16f), new(0.05f, 0.07f, 0.05f), m.DrillChuck).LocalEulerAngles = new(90f, 0f, 0f);
        Mesh(rt, "DrillCollar", body, Primitive.Cylinder, new(0f, 0f, 0.2f), new(0.064f, 0.02f, 0.064f), m.DrillGrip).LocalEulerAngles = new(90f, 0f, 0f);
        Box(rt, "DrillHousing", body, new(0f, 0f, 0.315f), new(0.09f, 0.11f, 0.23f), m.DrillShell);
        Mesh(rt, "DrillMotorCap", body, Primitive.Cylinder, new(0f, 0f, 0.435f), new(0.1f, 0.03f, 0.1f), m.DrillGrip).LocalEulerAngles = new(90f, 0f, 0f);
        for (int i = 0; i < 3; i++)
            Box(rt, "DrillVent", body, new(0f, 0.025f - i * 0.022f, 0.39f), new(0.094f, 0.01f, 0.05f), m.DrillVent);
        Box(rt, "DrillHandle", body, new(0f, -0.145f, 0.365f), new(0.064f, 0.2f, 0.074f), m.DrillGrip).LocalEulerAngles = new(-12f, 0f, 0f);
        Box(rt, "DrillTrigger", body, new(0f, -0.08f, 0.315f), new(0.022f, 0.045f, 0.025f), m.DrillTrigger);
        Box(rt, "DrillBattery", body, new(0f, -0.26f, 0.39f), new(0.1f, 0.06f, 0.15f), m.DrillShell);
        Box(rt, "DrillBatteryBand", body, new(0f, -0.245f, 0.39f), new(0.104f, 0.012f, 0.154f), m.DrillGrip);

        var smoke = Empty(rt, "DrillSmoke", drill, new(0f, 0.04f, 0.43f));
        // Soft puffs off the motor's back that swell into view, grow and thin away as they rise.
        var puff = smoke.Attach<ParticleEmitter>();
        puff.Rate = 24f;
        puff.Lifetime = 1.3f;
        puff.StartSize = 0.05f;
        puff.EndSize = 0.3f;
        puff.StartColor = new Color(140, 142, 146, 180);
        puff.EndColor = new Color(215, 217, 220, 0);
        puff.FadeIn = 0.15f;
        puff.Velocity = new Vector3(0f, 0.35f, 0f);
        puff.Spread = 0.1f;
        puff.Gravity = 0.15f;
        puff.MaxParticles = 40;
        smoke.Hide();

        // Sparks off the bit as a screw comes free.
        var sparks = Empty(rt, "DrillSparks", drill, new(0f, 0f, -0.01f)).Attach<ParticleEmitter>();
        sparks.Rate = 0f;
        sparks.Lifetime = 0.45f;
        sparks.StartSize = 0.045f;
        sparks.EndSize = 0.012f;
        sparks.StartColor = Color.Hex(0xfff2a0);
        sparks.EndColor = Color.Hex(0xff7a1a, 0);
        sparks.Velocity = new Vector3(0f, 0.6f, 0f);
        sparks.Spread = 1.1f;
        sparks.Gravity = -4f;
        sparks.MaxParticles = DrillController.SparkCount;
        sparks.Glows = true;

        var controller = drill.Attach<DrillController>();
        controller.meshTransform = body;
        controller.smoke = smoke;
        controller.sparks = sparks;
        controller.frequency = DrillFrequency;
        controller.magnitude = DrillMagnitude;
        return controller;
    }
}
