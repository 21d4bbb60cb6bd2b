/*
 * Holds the plain-coloured materials that the hall, table, trucks, aim arrow and miss mark are
 * built from. LoadingScene.Build makes one set per level build and passes it to the
 * LoadingBayModels methods, so parts given the same field share one material object. Materials
 * that depend on a parcel kind or carry a decal are made in LoadingBayModels instead.
 */
using Depot.Engine;

namespace Depot.Game.Loading;

/// <summary>The loading bay's shared materials.</summary>
internal sealed class LoadingLooks
{
    public readonly Material Floor = new("Bay floor", Color.Hex(0x8e9297));
    /// <summary>
    /// Colours the truck lane, a strip laid 0.005 above the hall floor.
    /// </summary>
    public readonly Material Yard = new("Yard", Color.Hex(0x6f747a));
    /// <summary>
    /// The bay sign's plate repeats this yellow as its own literal in Hall, so a change here leaves
    /// the sign as it was.
    /// </summary>
    public readonly Material Marking = new("Bay marking", Color.Hex(0xf2c230));
    public readonly Material LaneLine = new("Lane line", Color.Hex(0xeef0f2));
    public readonly Material Wall = new("Warehouse wall", Color.Hex(0xc9cfd4));
    public readonly Material WallBand = new("Wall band", Color.Hex(0x4f6d8a));
    public readonly Material RollerDoor = new("Roller door", Color.Hex(0x9aa3ad));
    public readonly Material Steel = new("Steel", Color.Hex(0x7d8790));
    public readonly Material DarkSteel = new("Dark steel", Color.Hex(0x3c4148));
    public readonly Material TableTop = new("Table top", Color.Hex(0xb98a55));
    public readonly Material TableEdge = new("Table edge", Color.Hex(0x8a6238));
    public readonly Material Lamp = new("Lamp", Color.Hex(0xfff4c8), emissive: true);
    public readonly Material Tyre = new("Tyre", Color.Hex(0x1f2226));
    public readonly Material Hub = new("Hub", Color.Hex(0xb8bec5));
    public readonly Material Chassis = new("Chassis", Color.Hex(0x2d3136));
    public readonly Material BoxWall = new("Truck box", Color.Hex(0xeef0f0));
    public readonly Material HoldInside = new("Hold inside", Color.Hex(0x9b8466));
    public readonly Material Glass = new("Windscreen", Color.Hex(0x27435f));
    public readonly Material Headlight = new("Headlight", Color.Hex(0xfff6d0), emissive: true);
    public readonly Material TailLight = new("Tail light", Color.Hex(0xe0332a), emissive: true);
    public readonly Material Tape = new("Parcel tape", Color.Hex(0xe2c79a));
    public readonly Material ArrowReady = new("Aim arrow", Color.Hex(0xffd23a), emissive: true);
    /// <summary>
    /// AimArrow builds the shaft and both head parts with this one; ThrowAim receives it as
    /// shortMaterial beside ArrowReady.
    /// </summary>
    public readonly Material ArrowShort = new("Aim arrow, drag longer", Color.Hex(0x8d949c), emissive: true);
    public readonly Material MissRing = new("Last miss ring", Color.Hex(0xff4d3a), emissive: true);
    /// <summary>
    /// Also colours the enlarged cone behind the miss arrow, so it must stay light against both
    /// MissRing and a red truck.
    /// </summary>
    public readonly Material MissRingInside = new("Last miss ring inside", Color.Hex(0xfff6e8), emissive: true);
    public readonly Material Crate = new("Crate", Color.Hex(0xc8955a));
    public readonly Material Pallet = new("Pallet", Color.Hex(0xa77b48));
}
