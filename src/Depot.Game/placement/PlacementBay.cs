/*
 * Assembles a static warehouse backdrop from boxes under one root, coloured from the palette
 * passed in. Build lays the ground from the bottom up, adds the wall, then calls Rack and Pallet,
 * which group their boxes under an empty so each moves as one. The border and spawn mat follow
 * PlacementScene; the other pieces sit at fixed coordinates. No state is kept, so a second Build
 * adds a second warehouse.
 */
using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Placement;

/// <summary>The warehouse around the level: the floor with the bay's painted border, the spawn mat, the back wall
/// and the racks. Scenery only: nothing here has a collider, so nothing here can end an object's match.</summary>
internal static class PlacementBay
{
    public static void Build(Runtime rt, PlacementPalette p)
    {
        var world = Empty(rt, "Warehouse", null, Vector3.Zero);
        // The slab is centred half its height below zero, so its top is y = 0. Flat pieces above
        // it have rising tops (aisle 0.004, joints 0.005, border 0.011, mat 0.022, mat edge 0.03),
        // so different colours never share a plane where they overlap.
        Box(rt, "Floor", world, new Vector3(0, -0.5f, -6f), new Vector3(70f, 1f, 44f), p.Floor);
        Box(rt, "FloorAisle", world, new Vector3(0, 0.002f, 7.2f), new Vector3(70f, 0.004f, 2.6f), p.FloorDark);

        // Expansion joints of the concrete, every four units.
        for (float x = -16f; x <= 16f; x += 4f)
            Box(rt, "Joint", world, new Vector3(x, 0.003f, -3f), new Vector3(0.05f, 0.004f, 22f), p.FloorDark);
        // The last strip lies at z = 4, as the next step, 8, passes the limit.
        for (float z = -12f; z <= 6f; z += 4f)
            Box(rt, "Joint", world, new Vector3(0, 0.003f, z), new Vector3(36f, 0.004f, 0.05f), p.FloorDark);

        // The painted border, a little outside the area the drag keeps objects in.
        var min = PlacementScene.AreaMin - new Vector2(1.1f);
        var max = PlacementScene.AreaMax + new Vector2(1.1f);
        var mid = (min + max) * 0.5f;
        var size = max - min;
        const float line = 0.18f;
        // The area's Y is world z. Far and near strips are one line width longer, filling the
        // corners where the side strips stick out by half a width.
        Box(rt, "BayLineFar", world, new Vector3(mid.X, 0.006f, min.Y), new Vector3(size.X + line, 0.01f, line), p.BayPaint);
        Box(rt, "BayLineNear", world, new Vector3(mid.X, 0.006f, max.Y), new Vector3(size.X + line, 0.01f, line), p.BayPaint);
        Box(rt, "BayLineLeft", world, new Vector3(min.X, 0.006f, mid.Y), new Vector3(line, 0.01f, size.Y), p.BayPaint);
        Box(rt, "BayLineRight", world, new Vector3(max.X, 0.006f, mid.Y), new Vector3(line, 0.01f, size.Y), p.BayPaint);

        var spawn = PlacementScene.SpawnAt;
        // The 3.6 by 2.6 size is twice PlacementFit.MatHalf, which keeps outlines off the mat;
        // change both together.
        Box(rt, "SpawnMat", world, new Vector3(spawn.X, 0.012f, spawn.Z), new Vector3(3.6f, 0.02f, 2.6f), p.Mat);
        Box(rt, "SpawnMatFar", world, new Vector3(spawn.X, 0.02f, spawn.Z - 1.3f), new Vector3(3.6f, 0.02f, 0.14f), p.MatEdge);
        Box(rt, "SpawnMatNear", world, new Vector3(spawn.X, 0.02f, spawn.Z + 1.3f), new Vector3(3.6f, 0.02f, 0.14f), p.MatEdge);
        Box(rt, "SpawnMatLeft", world, new Vector3(spawn.X - 1.8f, 0.02f, spawn.Z), new Vector3(0.14f, 0.02f, 2.74f), p.MatEdge);
        Box(rt, "SpawnMatRight", world, new Vector3(spawn.X + 1.8f, 0.02f, spawn.Z), new Vector3(0.14f, 0.02f, 2.74f), p.MatEdge);

        Box(rt, "BackWall", world, new Vector3(0, 4f, -13.2f), new Vector3(70f, 8f, 0.4f), p.Wall);
        Box(rt, "BackWallBand", world, new Vector3(0, 1.2f, -12.95f), new Vector3(70f, 0.8f, 0.1f), p.WallBand);

        // Centres fall at x = -12, -4, 4 and 12, leaving 2 units between racks 6 wide.
        for (int i = 0; i < 4; i++) Rack(rt, world, "RackBack" + i, new Vector3(-12f + i * 8f, 0, -10.9f), 0f, p);
        // The quarter turn runs the rack's width along z, from -6 to 0.
        Rack(rt, world, "RackLeft", new Vector3(14.6f, 0, -3f), 90f, p);
        Rack(rt, world, "RackRight", new Vector3(-14.6f, 0, -3f), 90f, p);

        Pallet(rt, world, "PalletLeft", new Vector3(12.4f, 0, 4.6f), p);
        Pallet(rt, world, "PalletRight", new Vector3(-12.4f, 0, 4.2f), p);
    }

    /// <summary>A rack of two shelves with stock on them, 6 wide and 1.4 deep, turned about y.</summary>
    private static void Rack(Runtime rt, SceneObject world, string name, Vector3 at, float yaw, PlacementPalette p)
    {
        var rack = Empty(rt, name, world, at);
        rack.LocalEulerAngles = new Vector3(0, yaw, 0);
        foreach (float x in new[] { -3f, 3f })
            Box(rt, "Upright", rack, new Vector3(x, 2f, 0), new Vector3(0.16f, 4f, 1.4f), p.Rack);
        foreach (float y in new[] { 1.4f, 2.9f })
            Box(rt, "Beam", rack, new Vector3(0, y, 0), new Vector3(6f, 0.16f, 1.4f), p.RackBeam);
        // Its underside is at 1.5, just above the lower beam's top at 1.48.
        Box(rt, "Stock", rack, new Vector3(-1.5f, 2.0f, 0), new Vector3(2.2f, 1.0f, 1.1f), p.Stock);
        Box(rt, "Stock", rack, new Vector3(1.4f, 3.4f, 0), new Vector3(2.4f, 0.9f, 1.1f), p.StockDark);
        Box(rt, "Stock", rack, new Vector3(1.2f, 0.5f, 0), new Vector3(2.6f, 1.0f, 1.1f), p.StockDark);
    }

    private static void Pallet(Runtime rt, SceneObject world, string name, Vector3 at, PlacementPalette p)
    {
        var pallet = Empty(rt, name, world, at);
        Box(rt, "Deck", pallet, new Vector3(0, 0.12f, 0), new Vector3(2.2f, 0.24f, 1.8f), p.Pallet);
        // The load's underside, 0.74 - 0.5, meets the deck's top at 0.24.
        Box(rt, "Load", pallet, new Vector3(0, 0.74f, 0), new Vector3(1.9f, 1.0f, 1.5f), p.Stock);
    }
}
