using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Delivery;

/// <summary>The materials of the delivery level, made once per scene build and shared by its meshes.</summary>
public sealed class DeliveryPalette
{
    public readonly Material Grass = new("Grass", Color.Hex(0x8cc763));
    public readonly Material GrassDark = new("GrassDark", Color.Hex(0x79b555));
    public readonly Material Asphalt = new("Asphalt", Color.Hex(0x51565e));
    public readonly Material AsphaltCross = new("AsphaltCross", Color.Hex(0x5a5f68));
    public readonly Material Marking = new("Marking", Color.Hex(0xf5f3ea));
    public readonly Material MarkingYellow = new("MarkingYellow", Color.Hex(0xf2c230));
    public readonly Material Kerb = new("Kerb", Color.Hex(0xd4d1ca));
    public readonly Material Sidewalk = new("Sidewalk", Color.Hex(0xe6dcc6));
    public readonly Material Trunk = new("Trunk", Color.Hex(0x8a5a3b));
    public readonly Material Leaves = new("Leaves", Color.Hex(0x4e9d48));
    public readonly Material LeavesLight = new("LeavesLight", Color.Hex(0x6fbf55));
    public readonly Material Pine = new("Pine", Color.Hex(0x3f8a4f));
    public readonly Material Hedge = new("Hedge", Color.Hex(0x5aa84c));
    public readonly Material WallCream = new("WallCream", Color.Hex(0xf3dcb0));
    public readonly Material WallPeach = new("WallPeach", Color.Hex(0xeeb08a));
    public readonly Material WallBlue = new("WallBlue", Color.Hex(0xa9cfe4));
    public readonly Material WallMint = new("WallMint", Color.Hex(0xbfe0c2));
    public readonly Material RoofRed = new("RoofRed", Color.Hex(0xc4554d));
    public readonly Material RoofBrown = new("RoofBrown", Color.Hex(0x8d5f4a));
    public readonly Material RoofSlate = new("RoofSlate", Color.Hex(0x5d6b7d));
    public readonly Material Window = new("Window", Color.Hex(0x6aa6cf));
    public readonly Material Door = new("Door", Color.Hex(0x7a4e36));
    public readonly Material WarehouseWall = new("WarehouseWall", Color.Hex(0xc3ccd4));
    public readonly Material WarehouseRoof = new("WarehouseRoof", Color.Hex(0x6f7e8e));
    public readonly Material RollerDoor = new("RollerDoor", Color.Hex(0x8e9aa6));
    public readonly Material DepotOrange = new("DepotOrange", Color.Hex(0xf08a24));
    public readonly Material Metal = new("Metal", Color.Hex(0x6c737c));
    public readonly Material MetalDark = new("MetalDark", Color.Hex(0x3b4048));
    public readonly Material LampHead = new("LampHead", Color.Hex(0xfff1c2), emissive: true);
    public readonly Material FenceWood = new("FenceWood", Color.Hex(0xb98a5e));

    public readonly Material TruckCab = new("TruckCab", Color.Hex(0xe0483e));
    public readonly Material TruckCargo = new("TruckCargo", Color.Hex(0xf7f5ef));
    public readonly Material TruckStripe = new("TruckStripe", Color.Hex(0xf08a24));
    public readonly Material Glass = new("Glass", Color.Hex(0x2d4a66));
    public readonly Material Tyre = new("Tyre", Color.Hex(0x24262a));
    public readonly Material Hubcap = new("Hubcap", Color.Hex(0xc9ccd1));
    public readonly Material Headlight = new("Headlight", Color.Hex(0xfff6c8), emissive: true);
    public readonly Material TailLight = new("TailLight", Color.Hex(0xd8262b), emissive: true);

    public readonly Material CarBlue = new("CarBlue", Color.Hex(0x3f7fd6));
    public readonly Material CarYellow = new("CarYellow", Color.Hex(0xf5c531));
    public readonly Material CarGreen = new("CarGreen", Color.Hex(0x4bb37a));
    public readonly Material CarPurple = new("CarPurple", Color.Hex(0x8f63c9));
    public readonly Material CarWhite = new("CarWhite", Color.Hex(0xeef0f2));

    public readonly Material LampRed = new("RedLight", Color.Hex(0xff3b30), emissive: true);
    public readonly Material LampGreen = new("GreenLight", Color.Hex(0x3be064), emissive: true);
    public readonly Material LampOff = new("GrayLight", Color.Hex(0x3d4147));
    public readonly Material LampAmber = new("AmberLight", Color.Hex(0xffb020), emissive: true);
    public readonly Material LampAmberOff = new("AmberOff", Color.Hex(0x4a4338));
    public readonly Material Housing = new("Housing", Color.Hex(0x2b2f35));
    public readonly Material Pole = new("Pole", Color.Hex(0x59616b));
    /// <summary>The truck's rear doors: the company band and parcel badge.</summary>
    public readonly Material TruckBack = new("TruckBack", Color.White) { Decal = RearDoors() };
    public readonly Material DepotBadge = new("DepotBadge", Color.Hex(0xf08a24)) { Decal = Badge() };
    public readonly Material GateRed = new("GateRed", Color.Hex(0xe0483e));
    public readonly Material Banner = new("Banner", Color.Hex(0xf08a24)) { Decal = FinishBanner() };
    /// <summary>The chequered finish line, painted on the road.</summary>
    public readonly Material FinishLine = new("FinishLine", Color.Clear) { Decal = Checks() };
    /// <summary>A zebra crossing with its stop line, painted on the road.</summary>
    public readonly Material ZebraPaint = new("ZebraPaint", Color.Clear) { Decal = ZebraStripes() };

    private static readonly Color Cream = Color.Hex(0xf7f5ef);
    private static readonly Color Orange = Color.Hex(0xf08a24);
    // Road paint is drawn as pictures, which take no sunlight: these match the lit look of the white and black paint.
    private static readonly Color RoadWhite = Color.Hex(0xdedcd4);
    private static readonly Color RoadBlack = Color.Hex(0x1f2126);
    private static readonly Color FenceWhite = Color.Hex(0xcfcac1);

    /// <summary>Fully see-through, but of the paint's colour: the smaller copies the renderer makes for distant
    /// views average the pixels, and see-through black would darken the paint.</summary>
    private static Color Bare(Color paint) => paint with { A = 0 };

    /// <summary>Pixels per unit of the road paint pictures.</summary>
    public const float PaintResolution = 10f;
    public const float FenceResolution = 24f;

    /// <summary>A dashed line painted along z: a picture <paramref name="length"/> long (rounded to the paint's pixels),
    /// with dashes over the spans given from the line's near (-z) end.</summary>
    public static Material DashesAlongZ(string name, float length, IReadOnlyList<(float From, float To)> dashes)
    {
        int h = Math.Max(1, (int)MathF.Round(length * PaintResolution));
        var sprite = new Sprite(name, 2, h);
        var p = new SpritePainter(sprite);
        p.Clear(Bare(RoadWhite));
        // Row 0 is the far end: the picture's top edge faces forward.
        foreach (var (from, to) in dashes)
            p.FillRect(0, h - to * PaintResolution, 2, (to - from) * PaintResolution, RoadWhite);
        return new Material(name, Color.Clear) { Decal = sprite };
    }

    /// <summary>A dashed line painted along x, with dashes over the spans given from its -x end.</summary>
    public static Material DashesAlongX(string name, float length, IReadOnlyList<(float From, float To)> dashes)
    {
        int w = Math.Max(1, (int)MathF.Round(length * PaintResolution));
        var sprite = new Sprite(name, w, 2);
        var p = new SpritePainter(sprite);
        p.Clear(Bare(RoadWhite));
        foreach (var (from, to) in dashes)
            p.FillRect(from * PaintResolution, 0, (to - from) * PaintResolution, 2, RoadWhite);
        return new Material(name, Color.Clear) { Decal = sprite };
    }

    /// <summary>A picket fence one unit tall and <paramref name="length"/> long, for a board turned on its side:
    /// the picture's columns run up the fence (column 0 at the ground), its rows along it.</summary>
    public static Material PicketFence(float length)
    {
        const float r = FenceResolution;
        int h = Math.Max(1, (int)MathF.Round(length * r));
        var sprite = new Sprite("Fence" + h, (int)r, h);
        var p = new SpritePainter(sprite);
        p.Clear(Bare(FenceWhite));
        p.FillRect(0.29f * r, 0, 0.12f * r, h, FenceWhite);
        p.FillRect(0.74f * r, 0, 0.12f * r, h, FenceWhite);
        for (float z = 0.25f; z * r < h; z += 0.5f)
        {
            float row = z * r;
            p.FillRect(0.05f * r, row - 0.05f * r, 0.8f * r, 0.1f * r, FenceWhite);
            p.FillTriangle(new Vector2(0.85f * r, row - 0.05f * r), new Vector2(0.85f * r, row + 0.05f * r), new Vector2(0.93f * r, row), FenceWhite);
        }
        for (float z = 0f; z * r <= h; z += 4f)
            p.FillRect(0, MathF.Max(0, z * r - 0.08f * r), r, 0.16f * r, FenceWhite);
        return new Material("Fence", Color.Clear) { Decal = sprite };
    }

    /// <summary>The finish banner's face: the word between two chequered flags.</summary>
    private static Sprite FinishBanner()
    {
        var sprite = new Sprite("FinishBanner", 550, 80);
        var p = new SpritePainter(sprite);
        p.Clear(Orange);
        p.FillRect(0, 0, 550, 5, Cream);
        p.FillRect(0, 75, 550, 5, Cream);
        for (int end = 0; end < 2; end++)
        {
            float x0 = end == 0 ? 14 : 550 - 14 - 72;
            p.FillRect(x0 - 3, 13, 78, 54, Cream);
            for (int i = 0; i < 6; i++)
                for (int j = 0; j < 4; j++)
                    p.FillRect(x0 + i * 12, 16 + j * 12, 12, 12, (i + j) % 2 == 0 ? RoadBlack : Color.White);
        }
        SignLetters.Paint(p, "FINISH", 275, 40, 48, Color.White);
        return sprite;
    }

    /// <summary>Ten by two squares of black and white, one unit each.</summary>
    private static Sprite Checks()
    {
        var sprite = new Sprite("FinishChecks", 320, 64);
        var p = new SpritePainter(sprite);
        for (int i = 0; i < 10; i++)
            for (int row = 0; row < 2; row++)
                p.FillRect(i * 32, row * 32, 32, 32, (i + (1 - row)) % 2 == 0 ? RoadBlack : RoadWhite);
        return sprite;
    }

    /// <summary>Six stripes from z = -0.2 to 2.6 and the stop line at -2.2, on a picture 9.4 wide from z = -2.4 to 2.6.</summary>
    private static Sprite ZebraStripes()
    {
        const float r = 30f, far = 2.6f, left = -4.7f;
        var sprite = new Sprite("Zebra", 282, 150);
        var p = new SpritePainter(sprite);
        p.Clear(Bare(RoadWhite));
        for (int k = 0; k < 6; k++)
        {
            float x = -3.5f + k * 1.4f;
            p.FillRect((x - 0.35f - left) * r, 0, 0.7f * r, 2.8f * r, RoadWhite);
        }
        p.FillRect(0, (far + 1.975f) * r, 9.4f * r, 0.45f * r, RoadWhite);
        return sprite;
    }

    private static Sprite RearDoors()
    {
        var sprite = new Sprite("TruckRearDoors", 128, 128);
        var p = new SpritePainter(sprite);
        p.Clear(Cream);
        p.FillRect(0, 88, 128, 16, Orange);
        p.FillRect(63, 0, 2, 128, Color.Hex(0x9aa0a6));
        p.FillRect(4, 4, 120, 2, Color.Hex(0xd6d3cc));
        p.FillRect(56, 48, 3, 14, Color.Hex(0x7a7f86));
        p.FillRect(69, 48, 3, 14, Color.Hex(0x7a7f86));
        Parcel(p, 64, 28, 18);
        return sprite;
    }

    private static Sprite Badge()
    {
        var sprite = new Sprite("DepotBadge", 384, 128);
        var p = new SpritePainter(sprite);
        p.Clear(Orange);
        p.FillRoundedRect(8, 8, 368, 112, 24, Color.Hex(0xfff4e6));
        p.FillRoundedRect(18, 18, 348, 92, 16, Orange);
        Parcel(p, 78, 64, 30);
        SignLetters.Paint(p, "DEPOT", 238, 64, 58, Color.White);
        return sprite;
    }

    /// <summary>A parcel icon centred at (<paramref name="cx"/>, <paramref name="cy"/>): a brown box with tape.</summary>
    private static void Parcel(SpritePainter p, float cx, float cy, float half)
    {
        p.FillRoundedRect(cx - half - 3, cy - half - 3, 2 * half + 6, 2 * half + 6, 6, Color.White);
        p.FillRoundedRect(cx - half, cy - half, 2 * half, 2 * half, 3, Color.Hex(0xc98b4e));
        p.FillRect(cx - 2, cy - half, 4, 2 * half, Color.Hex(0xf2d9a6));
        p.Line(new Vector2(cx - half, cy - half * 0.2f), new Vector2(cx + half, cy - half * 0.2f), 2, Color.Hex(0x9c6a3a));
    }
}
