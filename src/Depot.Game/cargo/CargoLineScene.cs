/*
 * Builds the cargo level in one pass: Build creates the manager, the camera and start card, the
 * hall, the conveyor, the stations and the box, then the rest of the screen, and wires them to one
 * another. It sets positions, sizes, looks and references; the movement and rules are left to the
 * attached controllers. LinePoints, Views and the CargoManager station indexes share one order, so
 * an entry belongs to the same stop in each. World y = 0 is the belt's top and the floor's top
 * lies at -1. Order matters: Frame finds buttons by name, so it follows the stations, and the
 * reader gets its screen parts last.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.CargoLine;

/// <summary>The cargo processing line: a conveyor with the start point, the X-ray station, the barcode station,
/// the press and the end point, a camera viewpoint for each, the cargo box and the line's own screen.
///
/// How the line is tuned. The box rides at 6 units a second, so the 13 units from the X-ray to the barcode take
/// about 2 s. The press comes down at 1.1 a second from 2.1 to 1.06 above the belt, and its gauge fills at 0.4 a
/// second while held, so a full press takes 2.5 s.</summary>
public static class CargoLineScene
{
    public const string ShortName = "cargo";

    // Where the box stands at each line position (its origin is the middle of its bottom face, on the belt).
    public static readonly Vector3[] LinePoints =
    {
        new(-12f, 0f, 0f), new(-8f, 0f, 0f), new(5f, 0f, 0f), new(13f, 0f, 0f), new(20f, 0f, 0f),
    };

    // Camera viewpoints: position, then the point it looks at.
    private static readonly (Vector3 Eye, Vector3 Look)[] Views =
    {
        (new(-10.6f, 2.8f, -6.2f), new(-10f, 0.4f, 0f)),
        (new(-8f, 2.3f, -5.6f), new(-8f, 0.3f, -0.9f)),
        (new(2.7f, 1.9f, -4.4f), new(5f, 0.7f, -0.6f)),
        (new(13f, 3.0f, -6.0f), new(13f, 0.35f, -0.6f)),
        (new(20f, 3.2f, -3.4f), new(20f, 0.6f, 0f)),
    };

    /// <summary>
    /// Units a second, given to CargoBoxController.speed. The longest leg, 13 units from X-ray to
    /// barcode, takes 13 / 6 = 2.17 s; the shortest, 4 units from start to X-ray, about 0.67 s.
    /// </summary>
    public const float BoxSpeed = 6f;
    /// <summary>The barcode's centre on the box's front face, from the box's origin.</summary>
    public static readonly Vector3 BarcodeOffset = new(0f, 0.45f, -0.535f);
    /// <summary>
    /// Height of the smallest shell and of the BoxTop marker. BoxLook adds up to 0.03, so the
    /// tallest shell ends at 1.03; the label place at 1.035 and the press's low point are set just
    /// above that.
    /// </summary>
    public const float BoxHeight = 1f;
    /// <summary>
    /// World depth of the reader's nose. The beam length and the scan guide are both worked out
    /// from it, on the footing that the line runs along z = 0.
    /// </summary>
    public const float ReaderZ = -1.2f;
    /// <summary>
    /// A world position, since the reader is not a child of its station. From here the nose has to
    /// travel 0.8 right in x and 1.55 down to meet the guide at (5, 0.45).
    /// </summary>
    public static readonly Vector3 ReaderStart = new(4.2f, 2.0f, ReaderZ);
    /// <summary>Pointer travel of one screen height moves the reader this far: about one to one at the reader's depth.</summary>
    public const float ReaderMoveModifier = 4.4f;
    /// <summary>
    /// Height of the head's underside at rest. The label hangs 0.021 below it, at 2.079, which
    /// leaves about a unit of room over the tallest box as it rides in.
    /// </summary>
    public const float PressRestBottom = 2.1f;
    /// <summary>
    /// Height of the head's underside at the low point. The label's bottom is then at 1.06 - 0.021
    /// = 1.039, between the bottom (1.035) and top (1.045) of the label place, so it meets the box
    /// without sinking into the shell.
    /// </summary>
    public const float PressLowBottom = 1.06f;
    /// <summary>
    /// Units a second. The stroke is 2.1 - 1.06 = 1.04 units, so the way down takes about 0.95 s.
    /// </summary>
    public const float PressSpeed = 1.1f;
    /// <summary>
    /// Share of the gauge gained in a second. Counted from empty, the green band drawn from 0.6 to
    /// 0.8 is reached after 1.5 s and left after 2.0 s, a window of half a second; changing this
    /// value changes that window.
    /// </summary>
    public const float PressFillPerSecond = 0.4f;

    /// <summary>
    /// The manager comes first because BuildBox writes into it, and the kit comes before Frame and
    /// the screen, which both need it. The stations and the box must stand before Frame looks their
    /// parts up.
    /// </summary>
    public static void Build(Runtime rt)
    {
        // One set of materials serves the whole build, so the hazard buttons, the press and the
        // contents' icons share the same label artwork.
        var m = new Materials();
        var manager = rt.CreateObject("CargoManager").Attach<CargoManager>();

        // The camera starts at the first viewpoint, the one that belongs to the start point.
        var kit = CargoLineUi.Kit(rt, Views[0].Eye, Views[0].Look);

        BuildHall(rt, m);
        var line = rt.CreateObject("Line");
        // Both arrays are as long as LinePoints and are handed to the manager, so index i has to
        // mean the same stop in each.
        var points = new SceneObject[LinePoints.Length];
        var views = new SceneObject[LinePoints.Length];
        string[] names = { "StartPoint", "XrayPoint", "BarcodePoint", "PressPoint", "EndPoint" };
        // Views and names are read with the index of LinePoints. A sixth line point without a
        // sixth view and name would throw an index error here.
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = Empty(rt, names[i], line, LinePoints[i]);
            views[i] = Empty(rt, names[i] + "View", line, Views[i].Eye);
            // The view object carries the direction as well as the place, so a camera pose can be
            // read from it alone.
            views[i].Rotation = Look(Views[i].Eye, Views[i].Look);
        }
        BuildConveyor(rt, m, line);
        BuildStartBay(rt, m);
        BuildXrayStation(rt, m);
        // The guide comes out through scanGuide because its owner, the hints component, does not
        // exist until the screen is built further down.
        var reader = BuildBarcodeStation(rt, m, out var scanGuide);
        var press = BuildPressStation(rt, m);
        BuildDispatch(rt, m);
        var box = BuildBox(rt, m, manager);

        manager.cargoPositions = points;
        manager.cameraPositions = views;
        manager.cargoBoxController = box;

        // Runs while the box still stands at the start point; the later stops are described as
        // arrivals, without moving it.
        Frame(rt, kit, views, points, box.Object, reader.Object);
        var ui = CargoLineUi.Build(kit);
        // The reader was built before the screen, so its fill image and bar can only be connected
        // now.
        reader.fill = ui.ScanFill;
        reader.fillGo = ui.ScanBar;
        ui.Hints.scanGuide = scanGuide;
        // Day 1 ships one parcel; a later day several in a shift.
        manager.parcelsInShift = CargoDays.For(ProgressRecord.Day(rt)).Parcels;
        // Counting starts at 1: the first parcel is already on the line when the level opens.
        ui.Manager.ShowParcelCount(1, manager.parcelsInShift);
        // The press gets the very materials the label buttons wear, so a printed label can match
        // the button that was pressed.
        press.fragileMat = m.FragileLabel;
        press.explosiveMat = m.ExplosiveLabel;
        press.radioactiveMat = m.RadioactiveLabel;
    }

    /// <summary>What each station's view must show in any window: the buttons to press, the box where it stops, the reader,
    /// and at the end the shipped box.</summary>
    private static void Frame(Runtime rt, LevelParts kit, SceneObject[] views, SceneObject[] points, SceneObject box, SceneObject reader)
    {
        LensFit.Frame(kit).Carry(box, points[0], Quaternion.Identity);
        // The buttons are looked up by the names in CargoNames, which the station builders also
        // use. Renaming one in a single place would break the lookup.
        LensFit.Mark(views[CargoManager.XrayStation], rt.FindObject(CargoNames.ApproveButton), rt.FindObject(CargoNames.RejectButton));
        // The barcode must already hang under the box; the null check is waived because BuildBox
        // creates it under this same name.
        var barcode = box.FindDescendant(CargoNames.Barcode)!;
        // Here the barcode is the thing to keep in view and the box is what carries it, so the
        // entry names both, together with the point where the box stops.
        LensFit.Mark(views[CargoManager.BarcodeStation], reader).carried =
            new[] { new ViewTargets.Arrival(barcode, box, points[CargoManager.BarcodeStation], Quaternion.Identity) };
        LensFit.Mark(views[CargoManager.PressStation], rt.FindObject(CargoNames.FragileLabelButton),
            rt.FindObject(CargoNames.ExplosiveLabelButton), rt.FindObject(CargoNames.RadioactiveLabelButton)).carried =
            new[] { new ViewTargets.Arrival(box, points[CargoManager.PressStation], Quaternion.Identity) };
        // The shipped box, labelled, above the complete card.
        LensFit.Payoff(views[CargoManager.EndPoint]).carried =
            new[] { new ViewTargets.Arrival(box, points[CargoManager.EndPoint], Quaternion.Identity) };
    }

    /// <summary>
    /// The direction runs from the eye to the target. The two must differ, since a zero vector has
    /// no direction.
    /// </summary>
    private static Quaternion Look(Vector3 eye, Vector3 at) => SceneObject.LookRotation(at - eye, MathX.Up);

    /// <summary>The line's shared looks.</summary>
    private sealed class Materials
    {
        public readonly Material Floor = new("Floor", Color.Hex(0x8d9196));
        public readonly Material FloorLine = new("Floor marking", Color.Hex(0xe8c33a));
        public readonly Material Wall = new("Wall", Color.Hex(0xc9cfd4));
        public readonly Material WallBand = new("Wall band", Color.Hex(0x4f6d8a));
        public readonly Material Belt = new("Belt", Color.Hex(0x2a2d31));
        public readonly Material BeltStripe = new("Belt stripe", Color.Hex(0x3a3e44));
        public readonly Material Frame = new("Conveyor frame", Color.Hex(0x5c88b8));
        public readonly Material Steel = new("Steel", Color.Hex(0x9aa3ad));
        public readonly Material DarkSteel = new("Dark steel", Color.Hex(0x454b53));
        public readonly Material Machine = new("Machine", Color.Hex(0xdfe4ea));
        public readonly Material MachineAccent = new("Machine accent", Color.Hex(0x2f6db5));
        public readonly Material Curtain = new("Lead curtain", Color.Hex(0x3b3f45));
        public readonly Material Warning = new("Warning yellow", Color.Hex(0xf2c230));
        public readonly Material Console = new("Console", Color.Hex(0x59626d));
        public readonly Material ConsoleTop = new("Console top", Color.Hex(0x3a4048));
        public readonly Material ButtonBase = new("Button base", Color.Hex(0x24282d));
        public readonly Material Approve = new("Approve", Color.Hex(0x2faa4f)) { Decal = CargoArt.ApproveFace() };
        public readonly Material Reject = new("Reject", Color.Hex(0xd6453d)) { Decal = CargoArt.RejectFace() };
        public readonly Material ReaderBody = new("Reader body", Color.Hex(0x2b2f36));
        public readonly Material ReaderGrip = new("Reader grip", Color.Hex(0xf2b33d));
        public readonly Material Beam = new("Beam", Color.Hex(0xff2a2a), emissive: true);
        public readonly Material Lamp = new("Lamp", Color.Hex(0xfff4c8), emissive: true);
        public readonly Material LowMark = new("Low point mark", Color.Hex(0xe83a2e), emissive: true);
        public readonly Material PressBody = new("Press body", Color.Hex(0xe2a82a));
        public readonly Material PressHead = new("Press head", Color.Hex(0x3c4148));
        public readonly Material Rod = new("Rod", Color.Hex(0xd9dde2));
        public readonly Material Barcode = new("Barcode", Color.White) { Decal = CargoArt.BarcodeFace() };
        public readonly Material LabelPlace = new("Label place", Color.Hex(0xe7d6b0)) { Decal = CargoArt.LabelPlaceFace() };
        public readonly Material BlankLabel = new("Blank label", Color.Hex(0xf7f7f2));
        /// <summary>
        /// The decals of the three hazard labels are used twice: on the buttons' faces and, through
        /// BuildBox, as the sprites of CargoInformation.
        /// </summary>
        public readonly Material FragileLabel = new("Fragile label", CargoArt.FragileColor) { Decal = CargoArt.FragileIcon() };
        public readonly Material ExplosiveLabel = new("Explosive label", CargoArt.ExplosiveColor) { Decal = CargoArt.ExplosiveIcon() };
        public readonly Material RadioactiveLabel = new("Radioactive label", CargoArt.RadioactiveColor) { Decal = CargoArt.RadioactiveIcon() };
        public readonly Material Pallet = new("Pallet", Color.Hex(0xb98a55));
        public readonly Material Cage = new("Roll cage", Color.Hex(0x7a8590));
        public readonly Material Tape = new("Tape", Color.Hex(0xd9b98a));
        public readonly Material Cardboard = new("Cardboard", Color.Hex(0xc8955a));
        public readonly Material XrayScreen = new("Xray screen", Color.Hex(0x07172e), emissive: true) { Decal = CargoArt.XrayMonitor() };
        /// <summary>The outline the reader is dragged onto: see-through and glowing.</summary>
        public readonly Material Guide = new("Scan guide", Color.Hex(0xffe066, 140), emissive: true);
        /// <summary>
        /// Alpha 170 against the outline's 140, so the guide's beam stands out a little more than
        /// its body.
        /// </summary>
        public readonly Material GuideBeam = new("Scan guide beam", Color.Hex(0xff5a4a, 170), emissive: true);
    }

    // ---- painted signs ----

    private static readonly Color SignInk = Color.Hex(0x111111);
    private static readonly Color SignRim = Color.Hex(0x24282d);

    /// <summary>A sign board with a painted word facing the camera side (-z); <paramref name="face"/> in world units.</summary>
    private static SceneObject Sign(Runtime rt, string name, SceneObject parent, Vector3 at, Vector2 face, float thickness,
        string text, Color board, Color ink, Color rim)
    {
        // The plate is painted at a fixed density so that its proportions match the board and the
        // letters are not stretched. A caption of 0.78 by 0.2 gives 249.6 and 64, rounded to 250
        // by 64 pixels. A face side must be large enough not to round to 0.
        const float pixelsPerUnit = 320f;
        int w = (int)MathF.Round(face.X * pixelsPerUnit), h = (int)MathF.Round(face.Y * pixelsPerUnit);
        var material = new Material(name, rim) { Decal = SignLetters.Plate(text, w, h, board, ink, rim) };
        return Board(rt, name, parent, at, face, thickness, material);
    }

    /// <summary>A caption plate on a console's front, under the button at <paramref name="x"/>.</summary>
    private static void ConsoleCaption(Runtime rt, SceneObject console, Vector3 consoleSize, float x, string name, string text, Color board, Color ink) =>
        Sign(rt, name, console, new Vector3(x, consoleSize.Y / 2f - 0.15f, -consoleSize.Z / 2f - 0.011f), new Vector2(0.78f, 0.2f), 0.02f,
            text, board, ink, SignRim);

    /// <summary>The keys that work the button at <paramref name="x"/>, on a dark plate under its caption.</summary>
    private static void KeyPlate(Runtime rt, SceneObject console, Vector3 consoleSize, float x, string name, string keys) =>
        Sign(rt, name, console, new Vector3(x, consoleSize.Y / 2f - 0.36f, -consoleSize.Z / 2f - 0.011f), new Vector2(0.6f, 0.15f), 0.02f,
            keys, Color.Hex(0x1b2028), Color.Hex(0xf1f5fa), Color.Hex(0x8a949f));

    // ---- the hall ----

    private static void BuildHall(Runtime rt, Materials m)
    {
        var hall = rt.CreateObject("Hall");
        // Centre -1.05 with thickness 0.1 puts the floor's top at -1.0. The walkway lines, 0.01
        // thick at -0.995, rest on it, and so do the consoles and the waiting parcels.
        Box(rt, "Floor", hall, new(4f, -1.05f, 2f), new(60f, 0.1f, 24f), m.Floor);
        Box(rt, "WalkwayFront", hall, new(4f, -0.995f, -2.9f), new(44f, 0.01f, 0.12f), m.FloorLine);
        Box(rt, "WalkwayBack", hall, new(4f, -0.995f, 2.9f), new(44f, 0.01f, 0.12f), m.FloorLine);
        Box(rt, "BackWall", hall, new(4f, 3f, 6f), new(60f, 8f, 0.3f), m.Wall);
        // The wall's front is at 6 - 0.15 = 5.85 and the band covers 5.83 to 5.85, so it sits on
        // the wall's face instead of inside it.
        Box(rt, "WallBand", hall, new(4f, 0.2f, 5.84f), new(60f, 0.5f, 0.02f), m.WallBand);
        // Pillars stand at x = -16, -8, 0, 8, 16 and 24; each lamp hangs 4 further along, halfway
        // to the next pillar.
        for (int i = 0; i < 6; i++)
        {
            float x = -16f + i * 8f;
            Box(rt, "Pillar" + i, hall, new(x, 3f, 5.7f), new(0.5f, 8f, 0.5f), m.Steel);
            Box(rt, "Lamp" + i, hall, new(x + 4f, 5.5f, 2f), new(2.4f, 0.08f, 0.4f), m.Lamp);
        }
    }

    private static void BuildConveyor(Runtime rt, Materials m, SceneObject line)
    {
        var conveyor = Empty(rt, "Conveyor", line, Vector3.Zero);
        // Length 37 and middle 4. The belt runs 2.5 past the start and end points, so the box,
        // about 0.6 to each side of its origin, rests fully on it at both.
        const float from = -14.5f, to = 22.5f, len = to - from, mid = (from + to) / 2f;
        Box(rt, "Belt", conveyor, new(mid, -0.06f, 0f), new(len, 0.12f, 1.3f), m.Belt);
        // Slats run from -14 to 22, one to a unit, 37 in all. They rise just 0.002 above the
        // belt's top at y = 0, enough to show without lifting the surface the box rides on.
        for (float x = from + 0.5f; x < to; x += 1.0f)
            Box(rt, "BeltSlat", conveyor, new(x, 0.001f, 0f), new(0.06f, 0.002f, 1.28f), m.BeltStripe);
        Box(rt, "RailFront", conveyor, new(mid, -0.05f, -0.72f), new(len, 0.26f, 0.12f), m.Frame);
        Box(rt, "RailBack", conveyor, new(mid, -0.05f, 0.72f), new(len, 0.26f, 0.12f), m.Frame);
        // The cylinder's length is its y size, 1.3, so a quarter turn about x lays it across the
        // belt.
        Mesh(rt, "EndRollerStart", conveyor, Primitive.Cylinder, new(from, -0.06f, 0f), new(0.24f, 1.3f, 0.24f), m.Steel).LocalRotation = MathX.Euler(90f, 0f, 0f);
        Mesh(rt, "EndRollerEnd", conveyor, Primitive.Cylinder, new(to, -0.06f, 0f), new(0.24f, 1.3f, 0.24f), m.Steel).LocalRotation = MathX.Euler(90f, 0f, 0f);
        // Pairs stand at -13.5, -10.5 and so on to 19.5, twelve in all; the next would fall
        // exactly on 22.5, which the strict comparison leaves out. The legs reach from inside the
        // rails (-0.15) to just below the floor's top (-1.05).
        for (float x = from + 1f; x < to; x += 3f)
        {
            Box(rt, "LegFront", conveyor, new(x, -0.6f, -0.7f), new(0.1f, 0.9f, 0.1f), m.DarkSteel);
            Box(rt, "LegBack", conveyor, new(x, -0.6f, 0.7f), new(0.1f, 0.9f, 0.1f), m.DarkSteel);
        }
    }

    private static void BuildStartBay(Runtime rt, Materials m)
    {
        var bay = rt.CreateObject("StartBay");
        // The children's coordinates start from here. The first two parcels have their bottoms at
        // -1.0, on the floor, and the third starts at 0.1, exactly the top of the first.
        bay.Position = new Vector3(-13.5f, 0f, 2.2f);
        // A stack of parcels waiting their turn.
        Box(rt, "Waiting1", bay, new(0f, -0.45f, 0f), new(1.1f, 1.1f, 1f), m.Cardboard);
        Box(rt, "Waiting2", bay, new(1.3f, -0.5f, 0.2f), new(1.2f, 1f, 1f), m.Cardboard);
        Box(rt, "Waiting3", bay, new(0.6f, 0.55f, 0.1f), new(1f, 0.9f, 0.9f), m.Cardboard);
        Box(rt, "WaitingTape", bay, new(0.6f, 1.005f, 0.1f), new(1f, 0.01f, 0.16f), m.Tape);
        // The bay's name on the wall behind it.
        Sign(rt, "StartSign", bay, new(3.0f, 2.2f, 3.62f), new(2.4f, 0.55f), 0.02f, "INCOMING", Color.Hex(0x4f6d8a), Color.White, Color.Hex(0xe6eaee));
    }

    // ---- X-ray station ----

    private static void BuildXrayStation(Runtime rt, Materials m)
    {
        var st = rt.CreateObject("XrayStation");
        st.Position = LinePoints[CargoManager.XrayStation];
        // The tunnel: walls, roof and lead curtains; the box disappears inside.
        Box(rt, "XrayFrontWall", st, new(0f, 0.55f, -0.82f), new(3.2f, 1.3f, 0.16f), m.Machine);
        // The walls' inner faces are at 0.74 on either side and the roof starts at 1.2, so the
        // widest box (0.545 to the barcode's face, 1.045 to the label place) passes without
        // touching.
        Box(rt, "XrayBackWall", st, new(0f, 0.55f, 0.82f), new(3.2f, 1.3f, 0.16f), m.Machine);
        Box(rt, "XrayRoof", st, new(0f, 1.45f, 0f), new(3.2f, 0.5f, 1.8f), m.Machine);
        Box(rt, "XrayStripe", st, new(0f, 1.45f, -0.905f), new(3.2f, 0.14f, 0.02f), m.MachineAccent);
        Sign(rt, "XrayWarning", st, new(0f, 0.95f, -0.91f), new(1.0f, 0.3f), 0.02f, "X-RAY", Color.Hex(0xf2c230), SignInk, SignRim);
        // Five strips hang at each end, at x = -1.58 and 1.58. They are 0.24 wide and 0.28 apart,
        // which leaves slits of 0.04, and they end 0.025 above the belt.
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 5; k++)
                Box(rt, "Curtain", st, new(side * 1.58f, 0.6f, -0.56f + k * 0.28f), new(0.04f, 1.15f, 0.24f), m.Curtain);
        Box(rt, "XrayScreenHousing", st, new(1.0f, 2.05f, 0.3f), new(0.9f, 0.6f, 0.12f), m.DarkSteel);
        Board(rt, "XrayScreen", st, new(1.0f, 2.05f, 0.235f), new(0.8f, 0.5f), 0.02f, m.XrayScreen);

        // The console with the two push buttons.
        var consoleSize = new Vector3(2.0f, 1.1f, 0.8f);
        // Height 1.1 around y = -0.45 puts the console's foot on the floor at -1.0. Its top plate
        // is a child, and the buttons are children of that plate, so their x counts from the
        // console's middle.
        var console = Box(rt, "XrayConsole", st, new(0f, -0.45f, -1.95f), consoleSize, m.Console);
        var top = Box(rt, "XrayConsoleTop", console, new(0f, 0.57f, 0f), new(2.04f, 0.04f, 0.84f), m.ConsoleTop);
        XrayButton(rt, m, top, CargoNames.RejectButton, -0.5f, m.Reject, false);
        XrayButton(rt, m, top, CargoNames.ApproveButton, 0.5f, m.Approve, true);
        ConsoleCaption(rt, console, consoleSize, -0.5f, "RejectButtonCaption", "REJECT", Color.Hex(0xd6453d), Color.White);
        ConsoleCaption(rt, console, consoleSize, 0.5f, "ApproveButtonCaption", "APPROVE", Color.Hex(0x2faa4f), Color.White);
        // The key plate spans 0.115 to 0.265 above the console's middle and the caption 0.3 to
        // 0.5, so the two do not overlap. Both float 0.001 off the console's front.
        KeyPlate(rt, console, consoleSize, -0.5f, CargoNames.RejectKeys, CargoKeys.RejectNote);
        KeyPlate(rt, console, consoleSize, 0.5f, CargoNames.ApproveKeys, CargoKeys.ApproveNote);
    }

    private static void XrayButton(Runtime rt, Materials m, SceneObject top, string name, float x, Material face, bool approve)
    {
        // The component goes on the cap, the part that carries the collider, and not on the frame
        // around it.
        var button = PushButton(rt, m, top, name, new(x, 0f, 0f), face).Attach<XRayButtons>();
        button.buttonType = approve;
        button.keys = approve ? CargoKeys.Approve : CargoKeys.Reject;
        // The state is passed as a function, so it can be asked again later instead of being fixed
        // at build time.
        ReadyLook.On(button.Object, () => button.LooksReady);
    }

    /// <summary>A square push button sunk in a dark frame; the returned cap carries the collider and moves.</summary>
    private static SceneObject PushButton(Runtime rt, Materials m, SceneObject consoleTop, string name, Vector3 at, Material face)
    {
        // Measured from the plate's middle, the frame fills 0.01 to 0.11 and the cap 0.1 to 0.3.
        // The cap's foot is thus hidden in the frame and 0.19 of it stands clear.
        Box(rt, name + "Frame", consoleTop, at + new Vector3(0f, 0.06f, 0f), new(0.56f, 0.1f, 0.56f), m.ButtonBase);
        var cap = Box(rt, name, consoleTop, at + new Vector3(0f, 0.2f, 0f), new(0.42f, 0.2f, 0.42f), face);
        // The collider repeats the cap's size by hand; if one changes, the other has to follow or
        // the clickable area no longer fits what is seen.
        AddBox(cap, new(0.42f, 0.2f, 0.42f));
        return cap;
    }

    // ---- barcode station ----

    private static BarcodeReaderController BuildBarcodeStation(Runtime rt, Materials m, out SceneObject scanGuide)
    {
        var st = rt.CreateObject("BarcodeStation");
        st.Position = LinePoints[CargoManager.BarcodeStation];
        Box(rt, "ScanPostLeft", st, new(-1.5f, 0.6f, 0.95f), new(0.14f, 3.2f, 0.14f), m.Steel);
        Box(rt, "ScanPostRight", st, new(1.5f, 0.6f, 0.95f), new(0.14f, 3.2f, 0.14f), m.Steel);
        Sign(rt, "ScanSign", st, new(0f, 2.6f, 0.95f), new(3.2f, 0.5f), 0.1f, "BARCODE SCAN", Color.Hex(0x2f6db5), Color.White, Color.Hex(0xe6eaee));

        // The hand-held reader; its origin is the nose, where the beam leaves it.
        var reader = rt.CreateObject(CargoNames.BarcodeReader);
        reader.Position = ReaderStart;
        // With the nose at the origin, the body lies at negative z, towards the camera, and the
        // beam goes out along positive z.
        Box(rt, "ReaderBody", reader, new(0f, 0f, -0.25f), new(0.2f, 0.22f, 0.44f), m.ReaderGrip);
        Box(rt, "ReaderNose", reader, new(0f, 0f, -0.04f), new(0.26f, 0.3f, 0.08f), m.ReaderBody);
        var window = Box(rt, "ReaderWindow", reader, new(0f, 0f, 0.002f), new(0.2f, 0.22f, 0.01f), m.Beam);
        var grip = Box(rt, "ReaderGrip", reader, new(0f, -0.27f, -0.38f), new(0.13f, 0.4f, 0.15f), m.ReaderBody);
        grip.LocalRotation = MathX.Euler(20f, 0f, 0f);
        Box(rt, "ReaderTrigger", reader, new(0f, -0.15f, -0.24f), new(0.05f, 0.1f, 0.05f), m.LowMark);
        // From the nose at -1.2 to z = -0.546 is 0.654. The barcode's face is at -0.535 - 0.01 =
        // -0.545, so the beam stops 0.001 short of it and does not pierce the box.
        float beamLength = -ReaderZ - 0.546f; // up to the barcode's face
        var beam = Empty(rt, "Beam", reader, Vector3.Zero);
        var br = beam.Attach<MeshRenderer>();
        br.Size = new Vector3(0.03f, 0.03f, beamLength);
        // The mesh is centred on its offset, so half the length puts the near end at the nose. The
        // beam object itself stays at the reader's origin.
        br.Offset = new Vector3(0f, 0f, beamLength * 0.5f);
        br.Material = m.Beam;
        // Where the beam meets the box: a short red line, as scanners draw it.
        Box(rt, "BeamSpot", beam, new(0f, 0f, beamLength - 0.01f), new(0.34f, 0.025f, 0.008f), m.Beam);
        // The red spot is a child of the beam, so it is shown and hidden along with it. The
        // controller receives the beam as its light.
        beam.Hide();
        var ctl = reader.Attach<BarcodeReaderController>();
        ctl.light = beam;
        ctl.yMoveModifier = ReaderMoveModifier;
        // Off until the box stands at the station: a dark window, and a word over the reader while the box comes.
        ReadyLook.On(window, () => ctl.controlActive);
        // A child of the reader, so the words stay below it wherever it is moved. It starts hidden
        // and is handed to the controller.
        var wait = Empty(rt, CargoNames.ReaderNotReady, reader, new(0f, -0.72f, -0.2f));
        var waitText = wait.Attach<WorldLabel>();
        waitText.Text = "WAIT FOR THE BOX";
        waitText.FontSize = 26f;
        waitText.Color = Color.Hex(0xffd25a);
        waitText.Outline = new Color(10, 20, 35, 220);
        wait.Hide();
        ctl.notReadyLabel = wait;

        // Where the reader has to go: a glowing outline of it, a little larger, aimed at the barcode of a box
        // standing at the station, with its beam drawn in. Shown while the station waits for the scan.
        var box = LinePoints[CargoManager.BarcodeStation];
        scanGuide = rt.CreateObject("ScanGuide");
        // Works out to (5, 0.45, -1.2): the barcode's x and y with the box at the station, but the
        // reader's own depth, so reader and guide lie in one plane and can cover each other.
        scanGuide.Position = new Vector3(box.X + BarcodeOffset.X, box.Y + BarcodeOffset.Y, ReaderZ);
        // Scales the sizes but not the positions. Each outline piece is centred on the reader's
        // matching piece and surrounds it; the nose, for one, grows from 0.26 to about 0.307 wide.
        // Move a reader part and its guide twin must move too.
        const float g = 1.18f;
        Box(rt, "GuideBody", scanGuide, new(0f, 0f, -0.25f), new Vector3(0.2f, 0.22f, 0.44f) * g, m.Guide);
        Box(rt, "GuideNose", scanGuide, new(0f, 0f, -0.04f), new Vector3(0.26f, 0.3f, 0.08f) * g, m.Guide);
        var guideGrip = Box(rt, "GuideGrip", scanGuide, new(0f, -0.27f, -0.38f), new Vector3(0.13f, 0.4f, 0.15f) * g, m.Guide);
        guideGrip.LocalRotation = MathX.Euler(20f, 0f, 0f);
        var guideBeam = Empty(rt, "GuideBeam", scanGuide, Vector3.Zero);
        var gb = guideBeam.Attach<MeshRenderer>();
        gb.Size = new Vector3(0.025f, 0.025f, beamLength);
        gb.Offset = new Vector3(0f, 0f, beamLength * 0.5f);
        gb.Material = m.GuideBeam;
        // Starts hidden. Build passes it to the station hints once the screen exists.
        scanGuide.Hide();
        return ctl;
    }

    // ---- press station ----

    private static PressController BuildPressStation(Runtime rt, Materials m)
    {
        var st = rt.CreateObject("PressStation");
        st.Position = LinePoints[CargoManager.PressStation];
        // A C-frame press behind the belt reaching over it.
        Box(rt, "PressColumn", st, new(0f, 1.2f, 1.15f), new(0.5f, 4.4f, 0.4f), m.PressBody);
        Box(rt, "PressArm", st, new(0f, 3.3f, 0.45f), new(0.9f, 0.5f, 1.8f), m.PressBody);
        Mesh(rt, "PressCylinder", st, Primitive.Cylinder, new(0f, 4.0f, 0f), new(0.5f, 1.0f, 0.5f), m.DarkSteel);
        Box(rt, "PressStripe", st, new(0f, 3.3f, -0.455f), new(0.9f, 0.14f, 0.02f), m.Warning);

        // The origin is the underside of the head, which is why the rest height can be used
        // directly as its y. Block, rod and label are children and travel with it.
        var head = Empty(rt, "PressHead", st, new(0f, PressRestBottom, 0f));
        Box(rt, "PressHeadBlock", head, new(0f, 0.18f, 0f), new(0.7f, 0.36f, 0.7f), m.PressHead);
        Box(rt, "PressHeadStripe", head, new(0f, 0.18f, -0.355f), new(0.7f, 0.08f, 0.01f), m.Warning);
        Mesh(rt, "PressRod", head, Primitive.Cylinder, new(0f, 0.36f + 0.8f, 0f), new(0.16f, 1.6f, 0.16f), m.Rod);
        // Hangs just under the head, its top 0.001 below the block so that the faces do not
        // coincide. It wears a blank material at first; the hazard materials are given to the
        // controller in Build.
        var label = Box(rt, PressController.LabelName, head, new(0f, -0.011f, 0f), new(0.46f, 0.02f, 0.46f), m.BlankLabel);

        // The lowest point of the head, marked on the column.
        var low = Empty(rt, "PressLowPoint", st, new(0f, PressLowBottom, 0f));
        var lr = low.Attach<MeshRenderer>();
        lr.Size = new Vector3(0.56f, 0.05f, 0.04f);
        // Only the drawn mark is shifted back, to the column's front face at 0.95. The object
        // stays straight under the head, so as the press's target it differs from the head in
        // height alone.
        lr.Offset = new Vector3(0f, 0f, 0.93f);
        lr.Material = m.LowMark;

        // The controller sits on an object of its own and is given the head, the low point and the
        // label as references.
        var press = rt.CreateObject("Press").Attach<PressController>();
        press.pressTransform = head;
        press.targetTransform = low;
        press.labelTransform = label;
        press.speed = PressSpeed;
        press.fillIncreaseMultiplier = PressFillPerSecond;

        var consoleSize = LabelConsoleSize;
        var console = Box(rt, "LabelConsole", st, new(0f, -0.45f, -1.95f), consoleSize, m.Console);
        var top = Box(rt, "LabelConsoleTop", console, new(0f, 0.57f, 0f), new(2.74f, 0.04f, 0.84f), m.ConsoleTop);
        // Buttons 0.86 apart leave 0.08 between captions 0.78 wide, and the outer captions end at
        // 1.25, inside the console's half width of 1.35.
        LabelButton(rt, m, top, CargoNames.FragileLabelButton, -0.86f, CargoInformation.cargoType.Fragile, m.FragileLabel);
        LabelButton(rt, m, top, CargoNames.ExplosiveLabelButton, 0f, CargoInformation.cargoType.Explosive, m.ExplosiveLabel);
        LabelButton(rt, m, top, CargoNames.RadioactiveLabelButton, 0.86f, CargoInformation.cargoType.Radioactive, m.RadioactiveLabel);
        ConsoleCaption(rt, console, consoleSize, -0.86f, "FragileLabelButtonCaption", "FRAGILE", CargoArt.FragileColor, SignInk);
        ConsoleCaption(rt, console, consoleSize, 0f, "ExplosiveLabelButtonCaption", "EXPLOSIVE", CargoArt.ExplosiveColor, SignInk);
        ConsoleCaption(rt, console, consoleSize, 0.86f, "RadioactiveLabelButtonCaption", "RADIOACTIVE", CargoArt.RadioactiveColor, SignInk);
        return press;
    }

    /// <summary>
    /// Shared by the console and by LabelButton, which needs the same size to put the key plates on
    /// the console's front.
    /// </summary>
    private static readonly Vector3 LabelConsoleSize = new(2.7f, 1.1f, 0.8f);

    private static void LabelButton(Runtime rt, Materials m, SceneObject top, string name, float x, CargoInformation.cargoType type, Material face)
    {
        var button = PushButton(rt, m, top, name, new(x, 0f, 0f), face).Attach<LabelButtons>();
        button.type = type;
        button.keys = CargoKeys.Label(type);
        // The plate belongs on the console, which is the parent of the top plate; callers must
        // pass a top that has one. The same x fits both, as the top is centred on the console.
        KeyPlate(rt, top.Parent!, LabelConsoleSize, x, name + "Keys", CargoKeys.LabelNote(type));
        ReadyLook.On(button.Object, () => button.LooksReady);
    }

    private static void BuildDispatch(Runtime rt, Materials m)
    {
        var st = rt.CreateObject("Dispatch");
        st.Position = LinePoints[CargoManager.EndPoint];
        // The pallet's top is at -0.82, where both parcels start. The taller one ends at -0.12,
        // level with the belt's underside, so the stack does not rise into the belt that runs over
        // part of it.
        Box(rt, "Pallet", st, new(2.2f, -0.9f, 0.2f), new(1.6f, 0.16f, 1.3f), m.Pallet);
        Box(rt, "PalletParcel1", st, new(1.9f, -0.47f, 0.0f), new(0.9f, 0.7f, 0.8f), m.Cardboard);
        Box(rt, "PalletParcel2", st, new(2.6f, -0.52f, 0.4f), new(0.7f, 0.6f, 0.6f), m.Cardboard);
        Box(rt, "CageBack", st, new(0f, 0.9f, 1.5f), new(2.2f, 3.8f, 0.05f), m.Cage);
        Sign(rt, "DispatchSign", st, new(0f, 2.2f, 1.46f), new(1.9f, 0.46f), 0.02f, "DISPATCH", Color.Hex(0x2f9e57), Color.White, Color.Hex(0xe6eaee));
    }

    // ---- the box ----

    private static CargoBoxController BuildBox(Runtime rt, Materials m, CargoManager manager)
    {
        var box = rt.CreateObject("CargoBox");
        box.Position = LinePoints[CargoManager.StartPoint];
        var ctl = box.Attach<CargoBoxController>();
        ctl.speed = BoxSpeed;

        // Holds the four looks, all hidden when built. The manager receives this parent and not a
        // chosen look.
        var looks = Empty(rt, "BoxTypes", box, Vector3.Zero);
        // The looks grow a little each, so that two shown at once never flicker into each other.
        BoxLook(rt, looks, "CardboardBox", 0, new Material("Cardboard box", Color.Hex(0xc8955a)) { Decal = CargoArt.TapedTop(Color.Hex(0xc8955a), Color.Hex(0xd9b98a)) }, m.Tape);
        // No trim material, so BoxLook leaves out the edge strips for this look.
        BoxLook(rt, looks, "LightCardboardBox", 1, new Material("Light cardboard box", Color.Hex(0xd8b57e)) { Decal = CargoArt.ArrowsTop(Color.Hex(0xd8b57e)) }, null);
        BoxLook(rt, looks, "WoodenCrate", 2, new Material("Wooden crate", Color.Hex(0xb07a45)) { Decal = CargoArt.PlankTop(Color.Hex(0xb07a45)) }, new Material("Crate edge", Color.Hex(0x7d5330)));
        BoxLook(rt, looks, "PlasticCrate", 3, new Material("Plastic crate", Color.Hex(0x4f86b8)) { Decal = CargoArt.TapedTop(Color.Hex(0x4f86b8), Color.Hex(0x3b6a94)) }, new Material("Crate rim", Color.Hex(0x3b6a94)));

        // Built lying flat, then turned about x to stand on the box's front. It fills z from
        // -0.545 to -0.525, just clear of the largest shell (-0.515) and of the trim on it
        // (-0.523).
        var barcode = Box(rt, CargoNames.Barcode, box, BarcodeOffset, new(0.7f, 0.02f, 0.38f), m.Barcode);
        barcode.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        // The layer constant belongs to the reader's controller, which keeps the two sides in
        // agreement on which layer holds barcodes.
        barcode.Layer = BarcodeReaderController.BarcodeLayer;
        // Given in the barcode's own axes, where y is the thickness. At 0.04 it is twice as thick
        // as the plate and reaches 0.01 in front of the printed face.
        AddBox(barcode, new(0.7f, 0.04f, 0.38f));

        // Fills 1.035 to 1.045, above the tallest shell at 1.03, so it shows on each of the four
        // looks.
        Box(rt, "LabelPlace", box, new(0f, 1.04f, 0f), new(0.52f, 0.01f, 0.52f), m.LabelPlace);
        var topMarker = Empty(rt, "BoxTop", box, new(0f, BoxHeight, 0f));
        // Sits in the middle of the box's height and has two roles: it carries the
        // CargoInformation and is the parent the manager gets for the cargo.
        var contents = Empty(rt, "Contents", box, new(0f, 0.5f, 0f));
        var info = contents.Attach<CargoInformation>();
        info.cargos = CargoCatalogue.Build();
        info.fragileSprite = m.FragileLabel.Decal;
        info.explosiveSprite = m.ExplosiveLabel.Decal;
        info.radioactiveSprite = m.RadioactiveLabel.Decal;

        // The manager is filled in here because these parts are local to this method; the box's
        // controller is returned and connected by Build.
        manager.cargoBoxTopTransform = topMarker;
        manager.boxTypeParent = looks;
        manager.cargoParent = contents;
        manager.cargoInformation = info;
        manager.barcode = barcode;
        return ctl;
    }

    /// <summary>
    /// Makes one shell, larger by grow hundredths in each direction, with optional strips on its
    /// front edges. Use a different grow for each look: the same number would give two shells with
    /// coinciding faces.
    /// </summary>
    private static void BoxLook(Runtime rt, SceneObject looks, string name, int grow, Material shell, Material? trim)
    {
        float g = grow * 0.01f;
        var look = Empty(rt, name, looks, Vector3.Zero);
        var r = look.Attach<MeshRenderer>();
        r.Size = new Vector3(1.2f + g, BoxHeight + g, 1f + g);
        // Raised by half its own height, so the bottom stays on the belt whatever the growth; the
        // extra goes upwards and outwards.
        r.Offset = new Vector3(0f, (BoxHeight + g) * 0.5f, 0f);
        r.Material = shell;
        if (trim != null)
        {
            // For grow 2, g is 0.02 and the shell's front is at -0.51. The strip's centre is then
            // -0.514 and, being 0.008 thick, its back touches the shell. Its outer side, 0.56 +
            // 0.05 = 0.61, is flush with the shell's.
            float z = -(0.5f + g * 0.5f) - 0.004f;
            Box(rt, name + "TrimLeft", look, new(-0.55f - g * 0.5f, 0.5f, z), new(0.1f, BoxHeight + g, 0.008f), trim);
            Box(rt, name + "TrimRight", look, new(0.55f + g * 0.5f, 0.5f, z), new(0.1f, BoxHeight + g, 0.008f), trim);
        }
        look.Hide();
    }
}
