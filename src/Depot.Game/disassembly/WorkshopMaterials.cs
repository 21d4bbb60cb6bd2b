/*
 * Builds the set of named, coloured materials for the workshop room, its props and the things
 * taken apart there. The field initialisers run once per constructed instance, so two instances
 * hold separate Material objects; parts share a material only when they are given the same
 * instance. The readonly fields fix which Material each one refers to, not the state inside that
 * Material.
 */
using Depot.Engine;

namespace Depot.Game.Disassembly;

/// <summary>The workshop's shared looks.</summary>
internal sealed class WorkshopMaterials
{
    /// <summary>
    /// The hex value packs two digits each for red, green and blue: 0x6f747a is 111, 116, 122, a
    /// nearly neutral grey.
    /// </summary>
    public readonly Material Floor = new("Workshop floor", Color.Hex(0x6f747a));
    public readonly Material Wall = new("Workshop wall", Color.Hex(0xd8d2c4));
    public readonly Material Pegboard = new("Pegboard", Color.Hex(0xb98e5c));
    /// <summary>
    /// Darker than Pegboard in all three channels, so a hole reads against the board by colour
    /// alone.
    /// </summary>
    public readonly Material PegHole = new("Peg hole", Color.Hex(0x6b4f31));
    public readonly Material BenchTop = new("Bench top", Color.Hex(0xa8753f));
    public readonly Material BenchEdge = new("Bench edge", Color.Hex(0x8a5d2f));
    public readonly Material BenchLeg = new("Bench leg", Color.Hex(0x3d4350));
    public readonly Material Crate = new("Crate", Color.Hex(0xc99a5b));
    /// <summary>
    /// The name string is "Crate slat", not the field's name, so searching for one does not find
    /// the other. Its colour is a darker brown than Crate, which sets slats off from panels.
    /// </summary>
    public readonly Material CrateDark = new("Crate slat", Color.Hex(0x9c7240));
    public readonly Material Foam = new("Foam", Color.Hex(0x3a3f4a));
    public readonly Material Bin = new("Parts bin", Color.Hex(0x2f6db5));
    public readonly Material BinRim = new("Parts bin rim", Color.Hex(0x24558f));
    public readonly Material Tool = new("Tool", Color.Hex(0x9aa3ad));
    public readonly Material ToolGrip = new("Tool grip", Color.Hex(0xd6453d));
    public readonly Material Lamp = new("Lamp shade", Color.Hex(0x2b7a5b));
    /// <summary>
    /// Created as emissive, unlike the lamp shade above, which takes the constructor's default.
    /// </summary>
    public readonly Material Bulb = new("Bulb", Color.Hex(0xfff4c8), emissive: true);
    public readonly Material Mug = new("Mug", Color.Hex(0xe8e4da));

    // the drill
    public readonly Material DrillShell = new("Drill shell", Color.Hex(0xf2a81d));
    public readonly Material DrillGrip = new("Drill grip", Color.Hex(0x2a2d33));
    public readonly Material DrillChuck = new("Drill chuck", Color.Hex(0x3b3f46));
    public readonly Material DrillBit = new("Drill bit", Color.Hex(0xc9ced6));
    /// <summary>
    /// Same colour value as ToolGrip and DialNeedle but a separate Material, so recolouring one
    /// leaves the other two as they are.
    /// </summary>
    public readonly Material DrillTrigger = new("Drill trigger", Color.Hex(0xd6453d));
    public readonly Material DrillVent = new("Drill vent", Color.Hex(0x1a1c20));

    // screws
    public readonly Material ScrewHead = new("Screw head", Color.Hex(0xd4d9df));
    public readonly Material ScrewSlot = new("Screw slot", Color.Hex(0x2a2d31));
    public readonly Material ScrewShank = new("Screw shank", Color.Hex(0xaab1ba));
    /// <summary>
    /// Head, shank and thread step down in brightness (0xd4, 0xaa, 0x8c in red), which keeps the
    /// three parts of a small screw distinguishable.
    /// </summary>
    public readonly Material ScrewThread = new("Screw thread", Color.Hex(0x8c939c));

    // the radio
    public readonly Material RadioCase = new("Radio case", Color.Hex(0x8b3a2e));
    public readonly Material RadioFront = new("Radio front", Color.Hex(0xefe6d2));
    public readonly Material Grille = new("Speaker grille", Color.Hex(0x3a3530));
    public readonly Material GrilleBar = new("Grille bar", Color.Hex(0xbfb49c));
    /// <summary>
    /// Emissive like Bulb; the needle over it is an ordinary material.
    /// </summary>
    public readonly Material DialGlass = new("Dial glass", Color.Hex(0xf6e7a8), emissive: true);
    public readonly Material DialNeedle = new("Dial needle", Color.Hex(0xd6453d));
    public readonly Material Knob = new("Knob", Color.Hex(0x2a2623));
    public readonly Material Chrome = new("Chrome", Color.Hex(0xdfe4ea));
    public readonly Material Board = new("Circuit board", Color.Hex(0x1f7a3f));
    public readonly Material Chip = new("Chip", Color.Hex(0x1b1d21));
    public readonly Material Capacitor = new("Capacitor", Color.Hex(0x2c5fa8));
    public readonly Material Copper = new("Copper", Color.Hex(0xc7793a));
    public readonly Material SpeakerCone = new("Speaker cone", Color.Hex(0x2b2b2b));
    public readonly Material Magnet = new("Magnet", Color.Hex(0x5a6069));
    public readonly Material Battery = new("Battery", Color.Hex(0x2e8b57));

    // the power unit
    public readonly Material SteelCase = new("Steel case", Color.Hex(0x8e979f));
    /// <summary>
    /// Each channel is 27 above SteelCase (0xa9 - 0x8e = 27), the same grey made lighter, so cover
    /// and case stay distinct.
    /// </summary>
    public readonly Material SteelCover = new("Steel cover", Color.Hex(0xa9b2ba));
    public readonly Material Vent = new("Vent slot", Color.Hex(0x30353b));
    public readonly Material FanFrame = new("Fan frame", Color.Hex(0x25282d));
    public readonly Material FanBlade = new("Fan blade", Color.Hex(0x3c424a));
    public readonly Material FanHub = new("Fan hub", Color.Hex(0xe0663a));
    public readonly Material HeatSink = new("Heat sink", Color.Hex(0xc0c6cc));
    public readonly Material Coil = new("Transformer coil", Color.Hex(0xb8672e));
    public readonly Material Core = new("Transformer core", Color.Hex(0x4a4f57));
    public readonly Material Socket = new("Mains socket", Color.Hex(0x15171a));
}
