/*
 * Supplies the navigation level with its colours and small painted pictures. NavigationScene.Build
 * makes one palette and hands it down to the builders of the town, its outskirts, the flags, the
 * layouts and the truck, so they draw on the same set. Plain materials are just a name and a
 * colour; a few also carry a Decal, painted by the static methods at the end while the field
 * initialisers run. Each new palette therefore paints its pictures again, and they are ready
 * before any builder reads them.
 */
using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Navigation;

/// <summary>The materials of the navigation level, made once per scene build, with the painted top-view markers.
/// The three markers differ in shape as well as colour: a cross for an obstacle, a chequered flag for the finish,
/// an arrow for the truck.</summary>
public sealed class NavigationPalette
{
    public readonly Material Grass = new("Grass", Color.Hex(0x93cc6a));
    public readonly Material Asphalt = new("Asphalt", Color.Hex(0x565b63));
    public readonly Material Kerb = new("Kerb", Color.Hex(0xd9d4c8));
    public readonly Material Crossing = new("Crossing", Color.Hex(0xe9e4d6));
    public readonly Material Pole = new("FlagPole", Color.Hex(0xe8e8e8));
    public readonly Material Pennant = new("Pennant", Color.Hex(0x2f8fe0));
    public readonly Material StartPennant = new("StartPennant", Color.Hex(0x2fb36b));

    /// <summary>
    /// Not for houses alone: the outskirts use WallCream for the barn door and silo, and RoofSlate
    /// for the barn roof and silo top, so a new tint shows there too.
    /// </summary>
    public readonly Material WallCream = new("WallCream", Color.Hex(0xf3dcb0));
    public readonly Material WallPeach = new("WallPeach", Color.Hex(0xeeb08a));
    public readonly Material WallBlue = new("WallBlue", Color.Hex(0xa9cfe4));
    public readonly Material WallMint = new("WallMint", Color.Hex(0xbfe0c2));
    public readonly Material RoofRed = new("RoofRed", Color.Hex(0xc4554d));
    public readonly Material RoofSlate = new("RoofSlate", Color.Hex(0x5d6b7d));
    public readonly Material RoofBrown = new("RoofBrown", Color.Hex(0x8d5f4a));
    public readonly Material Leaves = new("Leaves", Color.Hex(0x4e9d48));
    /// <summary>
    /// Outskirts trees take this or Leaves by a fixed value worked out from their position, so a
    /// tree keeps its shade from build to build; trees inside the town use Leaves only.
    /// </summary>
    public readonly Material DarkLeaves = new("DarkLeaves", Color.Hex(0x3d8540));
    /// <summary>
    /// Ground and row colours go in pairs: Crop rows lie on Meadow, Furrow rows on Soil. Keep each
    /// pair apart in tone or the rows vanish into the plot.
    /// </summary>
    public readonly Material Meadow = new("Meadow", Color.Hex(0x84c060));
    public readonly Material Soil = new("Soil", Color.Hex(0xa9825a));
    public readonly Material Crop = new("Crop", Color.Hex(0x5f9e3e));
    public readonly Material Furrow = new("Furrow", Color.Hex(0x8a6544));
    public readonly Material Barn = new("Barn", Color.Hex(0xb8493f));
    public readonly Material Water = new("Water", Color.Hex(0x5aa9d6));

    public readonly Material TruckCab = new("TruckCab", Color.Hex(0xe0483e));
    public readonly Material TruckCargo = new("TruckCargo", Color.Hex(0xf7f5ef));
    public readonly Material TruckStripe = new("TruckStripe", Color.Hex(0xf08a24));
    public readonly Material Glass = new("Glass", Color.Hex(0x2d4a66));
    public readonly Material Tyre = new("Tyre", Color.Hex(0x24262a));

    public readonly Material CrateWood = new("CrateWood", Color.Hex(0xb7844f));
    public readonly Material CrateSlat = new("CrateSlat", Color.Hex(0x8a5c31));
    public readonly Material Cone = new("Cone", Color.Hex(0xf26b1d));
    public readonly Material ConeBand = new("ConeBand", Color.Hex(0xf7f5ef));
    public readonly Material BarrierRed = new("BarrierRed", Color.Hex(0xd8322e));
    public readonly Material BarrierWhite = new("BarrierWhite", Color.Hex(0xf4f2ec));
    public readonly Material BarrierLeg = new("BarrierLeg", Color.Hex(0x3b4048));

    public readonly Material FinishPad = new("FinishPad", Color.White) { Decal = Checks() };
    public readonly Material FinishPost = new("FinishPost", Color.Hex(0xe0483e));
    public readonly Material FinishBanner = new("FinishBanner", Color.Hex(0x2fb36b))
    {
        Decal = Shell.SignLetters.Plate("FINISH", 300, 60, Color.Hex(0x2fb36b), Color.White, Color.White),
    };

    public readonly Material ObstacleIcon = new("ObstacleIcon", Color.Clear) { Decal = CrossMarker() };
    public readonly Material FinishIcon = new("FinishIcon", Color.Clear) { Decal = FlagMarker() };
    public readonly Material TruckIcon = new("TruckIcon", Color.Clear) { Decal = ArrowMarker() };

    /// <summary>
    /// The three markers are drawn with fixed coordinates for this size (centre 64, outer radius
    /// 62), so changing it alone moves the pictures off centre instead of scaling them.
    /// </summary>
    private const int Px = 128;
    /// <summary>
    /// Static, so both colours are set before the instance initialisers above run the painters that
    /// read them.
    /// </summary>
    private static readonly Color Rim = Color.White;
    private static readonly Color Ink = Color.Hex(0x1f2126);

    /// <summary>A red disc with a white cross: keep away.</summary>
    private static Sprite CrossMarker()
    {
        var s = new Sprite("ObstacleMarker", Px, Px);
        var p = new SpritePainter(s);
        p.Clear(Color.Hex(0xd8322e, 0));
        // Later shapes cover earlier ones: the red disc of radius 55 over the white one of 62
        // leaves a ring 7 pixels wide.
        p.FillCircle(64, 64, 62, Rim);
        p.FillCircle(64, 64, 55, Color.Hex(0xd8322e));
        p.Line(new Vector2(38, 38), new Vector2(90, 90), 14, Rim);
        p.Line(new Vector2(90, 38), new Vector2(38, 90), 14, Rim);
        return s;
    }

    /// <summary>A chequered flag on a pole in a green square: the goal.</summary>
    private static Sprite FlagMarker()
    {
        var s = new Sprite("FinishMarker", Px, Px);
        var p = new SpritePainter(s);
        p.Clear(Color.Hex(0x2fb36b, 0));
        p.FillRoundedRect(2, 2, 124, 124, 20, Rim);
        p.FillRoundedRect(9, 9, 110, 110, 15, Color.Hex(0x2fb36b));
        // The pole spans x 30 to 38, and the cloth starts at 38, flush with it. Five by four cells
        // of 12 reach x 98 and y 72, inside the green square; an even i + j gives a dark cell, so
        // the one at the pole's top is dark.
        p.FillRect(30, 22, 8, 86, Ink);
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 4; j++)
                p.FillRect(38 + i * 12, 24 + j * 12, 12, 12, (i + j) % 2 == 0 ? Ink : Rim);
        return s;
    }

    /// <summary>A blue disc with a white arrow pointing where the truck faces (the picture's top is forward).</summary>
    private static Sprite ArrowMarker()
    {
        var s = new Sprite("TruckMarker", Px, Px);
        var p = new SpritePainter(s);
        p.Clear(Color.Hex(0x2f6fe0, 0));
        p.FillCircle(64, 64, 62, Rim);
        p.FillCircle(64, 64, 55, Color.Hex(0x2f6fe0));
        p.FillTriangle(new Vector2(64, 20), new Vector2(100, 70), new Vector2(28, 70), Rim);
        // The shaft starts at y 68, two pixels above the head's base at 70, so no gap shows
        // between them.
        p.FillRect(50, 68, 28, 38, Rim);
        return s;
    }

    /// <summary>Four by four black and white squares.</summary>
    private static Sprite Checks()
    {
        // Four cells of 16 fill the 64 pixels exactly, so no clearing is needed first; change the
        // size, cell and count together.
        var s = new Sprite("FinishChecks", 64, 64);
        var p = new SpritePainter(s);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                p.FillRect(i * 16, j * 16, 16, 16, (i + j) % 2 == 0 ? Ink : Color.Hex(0xf4f2ec));
        return s;
    }
}
