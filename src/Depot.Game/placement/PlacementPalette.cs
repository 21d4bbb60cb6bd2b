/*
 * Supplies the materials that the sorting bay, its parcels and its outlines are built with.
 * PlacementScene.Build creates one palette and hands it to the bay, template and outline builders,
 * so they draw on the same set. Fixed surfaces and signals are fields filled at construction,
 * while a parcel kind's three materials are made on request by Kind.
 */
using Depot.Engine;

namespace Depot.Game.Placement;

/// <summary>The sorting bay's materials, made once per scene build.</summary>
internal sealed class PlacementPalette
{
    public readonly Material Floor = new("BayFloor", Color.Hex(0x9d9b95));
    public readonly Material FloorDark = new("BayFloorDark", Color.Hex(0x86847e));
    public readonly Material BayPaint = new("BayPaint", Color.Hex(0xf2c230));
    public readonly Material Mat = new("SpawnMat", Color.Hex(0x353b44));
    /// <summary>
    /// Same yellow as BayPaint but a material of its own, so a recolour of one leaves the other as
    /// it was.
    /// </summary>
    public readonly Material MatEdge = new("SpawnMatEdge", Color.Hex(0xf2c230));
    public readonly Material Wall = new("Wall", Color.Hex(0xd9dcd6));
    public readonly Material WallBand = new("WallBand", Color.Hex(0x2f5f8f));
    public readonly Material Rack = new("Rack", Color.Hex(0x3b6fb0));
    public readonly Material RackBeam = new("RackBeam", Color.Hex(0xe0752d));
    public readonly Material Pallet = new("Pallet", Color.Hex(0xb8905a));
    public readonly Material Stock = new("Stock", Color.Hex(0xc8a06a));
    public readonly Material StockDark = new("StockDark", Color.Hex(0x9c7a4c));

    public readonly Material Arrow = new("Arrow", Color.Hex(0xfafafa));
    public readonly Material Mark = new("Mark", Color.Hex(0xe0412f), emissive: true);
    public readonly Material Shadow = new("Shadow", new Color(20, 24, 30, 110));
    public readonly Material Ring = new("PickRing", new Color(255, 214, 90, 150), emissive: true);
    /// <summary>
    /// Shares its red, green and blue with HoloAgrees, as RingRefused does with HoloDisagrees;
    /// change them in pairs to keep ring and outline matching.
    /// </summary>
    public readonly Material RingPlaces = new("RingPlaces", new Color(70, 235, 120, 170), emissive: true);
    public readonly Material RingRefused = new("RingRefused", new Color(245, 85, 70, 170), emissive: true);

    public readonly Material HoloIdle = new("HoloIdle", new Color(90, 205, 255, 80), emissive: true);
    public readonly Material HoloAgrees = new("HoloAgrees", new Color(70, 235, 120, 120), emissive: true);
    public readonly Material HoloDisagrees = new("HoloDisagrees", new Color(245, 85, 70, 120), emissive: true);
    public readonly Material HoloArrow = new("HoloArrow", new Color(235, 250, 255, 215), emissive: true);
    public readonly Material HoloMark = new("HoloMark", new Color(255, 120, 100, 190), emissive: true);

    /// <summary>A kind's body, its lit version while the pointer rests on it, and its trim.</summary>
    public (Material Body, Material Lit, Material Trim) Kind(string name, uint body, uint trim)
    {
        var b = Color.Hex(body);
        // Each call makes three new materials, so keep the result to share them. Lit is computed
        // from the body colour and follows it when that changes.
        return (new Material(name + "Body", b), new Material(name + "Lit", Lighter(b)), new Material(name + "Trim", Color.Hex(trim)));
    }

    /// <summary>
    /// Moves each channel 45% of the way to 255, dropping the fraction: 100 becomes 169 and 255
    /// stays 255, so the byte cast cannot overflow.
    /// </summary>
    private static Color Lighter(Color c) => new(
        (byte)(c.R + (255 - c.R) * 0.45f), (byte)(c.G + (255 - c.G) * 0.45f), (byte)(c.B + (255 - c.B) * 0.45f));
}
