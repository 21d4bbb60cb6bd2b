using System.Numerics;
using Depot.Engine;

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
    public readonly Material Fence = new("Fence", Color.Hex(0xf4efe6));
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
    public readonly Material Checker = new("CheckerCheck", Color.Hex(0x22252a));

    public readonly Material LampRed = new("RedLight", Color.Hex(0xff3b30), emissive: true);
    public readonly Material LampGreen = new("GreenLight", Color.Hex(0x3be064), emissive: true);
    public readonly Material LampOff = new("GrayLight", Color.Hex(0x3d4147));
    public readonly Material LampAmberOff = new("AmberOff", Color.Hex(0x4a4338));
    public readonly Material Housing = new("Housing", Color.Hex(0x2b2f35));
    public readonly Material Pole = new("Pole", Color.Hex(0x59616b));
    /// <summary>The truck's rear doors: the company band and parcel badge.</summary>
    public readonly Material TruckBack = new("TruckBack", Color.White) { Decal = RearDoors() };
    public readonly Material DepotBadge = new("DepotBadge", Color.Hex(0xf08a24)) { Decal = Badge() };
    public readonly Material GateRed = new("GateRed", Color.Hex(0xe0483e));
    public readonly Material Banner = new("Banner", Color.Hex(0xf08a24));

    private static readonly Color Cream = Color.Hex(0xf7f5ef);
    private static readonly Color Orange = Color.Hex(0xf08a24);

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
        var sprite = new Sprite("DepotBadge", 192, 64);
        var p = new SpritePainter(sprite);
        p.Clear(Orange);
        p.FillRoundedRect(4, 4, 184, 56, 12, Color.Hex(0xfff4e6));
        p.FillRoundedRect(10, 10, 172, 44, 9, Orange);
        for (int i = 0; i < 3; i++) Parcel(p, 48 + i * 48, 32, 15);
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
