using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Navigation;

/// <summary>The country round the town, so the opening view behind the truck, which looks past the town's corner,
/// shows farmland rather than bare grass: fields, a barn and silo, a pond and groves. Scenery only: nothing here
/// has a collider, and nothing draws on the seeded random source, so every layout stays as it was.</summary>
internal static class NavigationOutskirts
{
    public static void Build(Runtime rt, SceneObject town, NavigationPalette p, float w, float d)
    {
        // West: the side the camera sees first.
        Field(rt, town, new Vector3(-12.5f, 0, 5f), new Vector2(7f, 10f), p.Meadow, p.Crop);
        Field(rt, town, new Vector3(-12.5f, 0, 17.5f), new Vector2(7f, 10f), p.Soil, p.Furrow);
        Farm(rt, town, new Vector3(-7.2f, 0, -2f), p);
        Grove(rt, town, -19f, -8f, d + 6f, p);
        // East: a pond between the groves.
        Box(rt, "Pond", town, new Vector3(w + 12f, 0.02f, 8f), new Vector3(7f, 0.04f, 4.5f), p.Water);
        Field(rt, town, new Vector3(w + 12f, 0, 19f), new Vector2(6f, 9f), p.Meadow, p.Crop);
        Grove(rt, town, w + 19f, -8f, d + 6f, p);
        // South, behind the camera's start: a last row of trees where the ground ends.
        for (float x = -16f; x <= w + 16f; x += 7f)
            Tree(rt, town, new Vector3(x, 0, -13f), 2.6f + Wobble(x) * 0.6f, p);
    }

    /// <summary>A flat plot with rows across it.</summary>
    private static void Field(Runtime rt, SceneObject town, Vector3 centre, Vector2 size, Material ground, Material rows)
    {
        Box(rt, "Field", town, centre + new Vector3(0, 0.02f, 0), new Vector3(size.X, 0.04f, size.Y), ground);
        for (float x = -size.X / 2f + 0.8f; x < size.X / 2f - 0.4f; x += 1.2f)
            Box(rt, "FieldRow", town, centre + new Vector3(x, 0.06f, 0), new Vector3(0.45f, 0.06f, size.Y - 0.8f), rows);
    }

    private static void Farm(Runtime rt, SceneObject town, Vector3 at, NavigationPalette p)
    {
        Box(rt, "Barn", town, at + new Vector3(0, 1.1f, 0), new Vector3(3.4f, 2.2f, 4.2f), p.Barn);
        Box(rt, "BarnDoor", town, at + new Vector3(1.71f, 0.8f, 0), new Vector3(0.04f, 1.6f, 1.6f), p.WallCream);
        Box(rt, "BarnRoof", town, at + new Vector3(0, 2.35f, 0), new Vector3(3.8f, 0.3f, 4.6f), p.RoofSlate);
        Mesh(rt, "Silo", town, Primitive.Cylinder, at + new Vector3(-3f, 1.6f, 0.6f), new Vector3(1.6f, 3.2f, 1.6f), p.WallCream);
        Mesh(rt, "SiloTop", town, Primitive.Cone, at + new Vector3(-3f, 3.6f, 0.6f), new Vector3(1.8f, 0.8f, 1.8f), p.RoofSlate);
    }

    /// <summary>Two staggered lines of trees of a few sizes along x, from z0 to z1.</summary>
    private static void Grove(Runtime rt, SceneObject town, float x, float z0, float z1, NavigationPalette p)
    {
        for (float z = z0; z <= z1; z += 5f)
        {
            Tree(rt, town, new Vector3(x, 0, z), 2.4f + Wobble(z) * 0.8f, p);
            Tree(rt, town, new Vector3(x + (x < 0 ? -4f : 4f), 0, z + 2.5f), 2.8f + Wobble(z + 1f) * 0.8f, p);
        }
    }

    private static void Tree(Runtime rt, SceneObject town, Vector3 foot, float size, NavigationPalette p)
    {
        var leaves = Wobble(foot.X + foot.Z) > 0.5f ? p.DarkLeaves : p.Leaves;
        Mesh(rt, "Tree", town, Primitive.Sphere, foot + new Vector3(0, size / 2f, 0), new Vector3(size, size, size), leaves);
    }

    /// <summary>A fixed value in 0..1 that varies with its argument, so the groves look grown, not ruled.</summary>
    private static float Wobble(float v) => MathF.Abs(MathF.Sin(v * 12.9898f) * 43758.545f) % 1f;
}
