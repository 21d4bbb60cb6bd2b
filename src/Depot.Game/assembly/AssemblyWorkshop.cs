using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Assembly;

/// <summary>The repair corner around the workbench: floor, wall with a pegboard of tools, the bench and the mat
/// the device is rebuilt on.</summary>
public static class AssemblyWorkshop
{
    public sealed class Looks
    {
        public readonly Material Floor = new("Workshop floor", Color.Hex(0x7d8288));
        public readonly Material Wall = new("Workshop wall", Color.Hex(0xd8dde2));
        public readonly Material Pegboard = new("Pegboard", Color.Hex(0xc49a63));
        public readonly Material BenchTop = new("Bench top", Color.Hex(0xb07a45));
        public readonly Material BenchEdge = new("Bench edge", Color.Hex(0x8a5a30));
        public readonly Material BenchLeg = new("Bench leg", Color.Hex(0x3c4a5c));
        public readonly Material Mat = new("Build mat", Color.Hex(0x2f6a5a));
        public readonly Material MatLine = new("Build mat line", Color.Hex(0xe8f2ea));
        public readonly Material Tray = new("Tray", Color.Hex(0x4d6a8c));
        public readonly Material TrayLit = new("Tray lit", Color.Hex(0x7fb2e6));
        public readonly Material TrayWrong = new("Tray wrong", Color.Hex(0xd6453d));
        public readonly Material TrayLip = new("Tray lip", Color.Hex(0x34485f));
        public readonly Material BlankPlate = new("Blank plate", Color.Hex(0xf6f1e3));
        public readonly Material ToolHandle = new("Tool handle", Color.Hex(0xe24a3b));
        public readonly Material ToolGrip = new("Tool grip", Color.Hex(0xf2c230));
        public readonly Material Steel = new("Tool steel", Color.Hex(0xaab3bd));
        public readonly Material Bin = new("Parts bin", Color.Hex(0x2f7fc4));
    }

    public const float BenchTop = 0f;

    /// <summary>Day 1's bench is 6.6 wide; <paramref name="extraWidth"/> widens it for a longer row of slots.</summary>
    public static void Build(Runtime rt, Looks m, float extraWidth = 0f)
    {
        float half = 3.3f + extraWidth / 2f;
        var room = Empty(rt, "Workshop", null, Vector3.Zero);
        // Wide enough that the end view, turned across the bench, never sees past the wall's end, and tall enough
        // that a narrow window's wider view of a long bench never sees over it.
        Box(rt, "Floor", room, new(0f, -1.55f, 1f), new(32f, 0.1f, 12f), m.Floor);
        Box(rt, "BackWall", room, new(0f, 3.4f, 2.6f), new(32f, 10f, 0.2f), m.Wall);
        Box(rt, "Pegboard", room, new(0f, 1.35f, 2.48f), new(4.2f, 1.5f, 0.04f), m.Pegboard);
        // A few tools hang on the pegboard, towards its ends: the TAP SLOT strip covers its middle.
        Tool(rt, room, m, new(-1.85f, 1.45f, 2.42f), 0f);
        Tool(rt, room, m, new(-1.55f, 1.45f, 2.42f), 0f);
        Mesh(rt, "Wrench", room, Primitive.Capsule, new(1.45f, 1.4f, 2.43f), new(0.07f, 0.7f, 0.03f), m.Steel).LocalEulerAngles = new(0f, 0f, 20f);
        Mesh(rt, "WrenchHead", room, Primitive.Cylinder, new(1.57f, 1.73f, 2.43f), new(0.16f, 0.03f, 0.16f), m.Steel).LocalEulerAngles = new(90f, 0f, 0f);
        Mesh(rt, "TapeRoll", room, Primitive.Cylinder, new(1.85f, 1.55f, 2.42f), new(0.28f, 0.07f, 0.28f), m.ToolGrip).LocalEulerAngles = new(90f, 0f, 0f);

        // The bench: top, front edge, legs.
        var bench = Empty(rt, "Bench", null, Vector3.Zero);
        Box(rt, "BenchTop", bench, new(0f, BenchTop - 0.06f, 0.35f), new(2f * half, 0.12f, 3.2f), m.BenchTop);
        Box(rt, "BenchEdge", bench, new(0f, BenchTop - 0.16f, -1.23f), new(2f * half + 0.04f, 0.1f, 0.06f), m.BenchEdge);
        foreach (float x in new[] { 0.2f - half, half - 0.2f })
            foreach (float z in new[] { -1.1f, 1.8f })
                Box(rt, "BenchLeg", bench, new(x, -0.8f, z), new(0.12f, 1.5f, 0.12f), m.BenchLeg);

        // The mat the device is rebuilt on, with a painted outline.
        var place = AssemblyScene.DevicePlace;
        Box(rt, "BuildMat", bench, place + new Vector3(0f, 0.004f, 0.05f), new(1.3f, 0.008f, 1.1f), m.Mat);
        Box(rt, "BuildMatLine", bench, place + new Vector3(0f, 0.009f, -0.47f), new(1.2f, 0.002f, 0.025f), m.MatLine);
        Box(rt, "BuildMatLine", bench, place + new Vector3(0f, 0.009f, 0.57f), new(1.2f, 0.002f, 0.025f), m.MatLine);
        Box(rt, "BuildMatLine", bench, place + new Vector3(-0.6f, 0.009f, 0.05f), new(0.025f, 0.002f, 1.04f), m.MatLine);
        Box(rt, "BuildMatLine", bench, place + new Vector3(0.6f, 0.009f, 0.05f), new(0.025f, 0.002f, 1.04f), m.MatLine);

        // A parts bin at each end of the bench.
        foreach (float x in new[] { -2.6f, 2.6f })
        {
            Box(rt, "PartsBin", bench, new(x, 0.15f, 1.2f), new(0.7f, 0.3f, 0.55f), m.Bin);
            Box(rt, "PartsBinFront", bench, new(x, 0.08f, 0.92f), new(0.7f, 0.16f, 0.02f), m.BenchLeg);
        }
    }

    private static void Tool(Runtime rt, SceneObject parent, Looks m, Vector3 at, float turn)
    {
        var tool = Empty(rt, "Screwdriver", parent, at);
        tool.LocalEulerAngles = new(0f, 0f, turn);
        Mesh(rt, "Handle", tool, Primitive.Capsule, new(0f, 0.18f, 0f), new(0.09f, 0.3f, 0.09f), m.ToolHandle);
        Mesh(rt, "Blade", tool, Primitive.Cylinder, new(0f, -0.12f, 0f), new(0.025f, 0.34f, 0.025f), m.Steel);
    }

    /// <summary>Where the desk sign naming the device stands: on the bench left of the mat, clear of the device from
    /// the slot-row view and the end view, and behind the paths of the parts flying in from the slots.</summary>
    public static readonly Vector3 NameCardAt = new(-1.6f, 0f, 0.95f);
    public static readonly Vector2 NameCardFace = new(0.95f, 0.24f);

    /// <summary>A desk sign beside the mat naming the device, leaning back towards the camera; it shows with the device.</summary>
    public static void NameCard(Runtime rt, SceneObject device, Looks m, string name)
    {
        const float ppu = 500f, lean = 30f;
        var face = NameCardFace;
        var look = new Material("Name card " + name, m.BenchLeg.Color)
        {
            Decal = SignLetters.Plate(name, (int)(face.X * ppu), (int)(face.Y * ppu), Color.Hex(0xf6f1e3), Color.Hex(0x23344d), Color.Hex(0x34485f)),
        };
        var stand = Empty(rt, "NameCard", device, Vector3.Zero);
        // Upright whichever way the device is turned.
        stand.Position = NameCardAt;
        stand.Rotation = Quaternion.Identity;
        var card = Board(rt, "NameCardFace", stand, new Vector3(0f, 0.02f + face.Y / 2f * MathF.Cos(lean * MathX.Deg2Rad), 0f), face, 0.02f, look);
        card.LocalEulerAngles = new Vector3(lean - 90f, 0f, 0f);
        Box(rt, "NameCardFoot", stand, new Vector3(0f, 0.012f, 0.05f), new Vector3(face.X * 0.9f, 0.024f, 0.14f), m.TrayLip);
    }
}
