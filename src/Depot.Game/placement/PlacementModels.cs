using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Placement;

/// <summary>The objects of the sorting bay and their outlines, built from primitive meshes. Every kind carries an
/// arrow on top that points to its marked front side, so a quarter or half turn always shows; the outline carries
/// the same marks.</summary>
internal static class PlacementModels
{
    public enum Role { Body, Trim, Arrow, Mark }

    public sealed record Part(Primitive Mesh, Vector3 At, Vector3 Size, Role Role, float Yaw = 0f);

    /// <summary>One kind of object: its id, its footprint on the floor (x, z), its height, its parts and colours.</summary>
    public sealed record Kind(string Name, int ItemId, Vector2 Footprint, float Height, Part[] Parts, uint Body, uint Trim);

    /// <summary>How much of the footprint the trigger volumes cover. The object's is nearly all of it, since the pointer
    /// picks through it; the outline's is its core, so an object counts as over its outline once it covers the middle,
    /// and one sitting on its own outline never reaches a neighbour's.</summary>
    public const float ObjectVolume = 0.95f;
    public const float OutlineVolume = 0.4f;
    public const float OutlineVolumeHeight = 2f;

    public static readonly Kind LongParcel = new(PlacementNames.LongParcel, 1, new(2.6f, 1.0f), 0.8f, With(
        Arrow(0.8f, new Vector2(0, 0), 0.8f),
        new Part(Primitive.Cube, new(0, 0.4f, 0), new(2.6f, 0.8f, 1.0f), Role.Body),
        new Part(Primitive.Cube, new(0, 0.805f, 0), new(2.62f, 0.02f, 0.24f), Role.Trim),
        new Part(Primitive.Cube, new(0, 0.4f, 0.505f), new(2.0f, 0.3f, 0.02f), Role.Mark)), 0xc89a5c, 0x8f6a3a);

    public static readonly Kind Crate = new(PlacementNames.Crate, 2, new(1.4f, 1.4f), 1.2f, With(
        Arrow(1.2f, new Vector2(0, 0), 0.9f),
        new Part(Primitive.Cube, new(0, 0.6f, 0), new(1.4f, 1.2f, 1.4f), Role.Body),
        new Part(Primitive.Cube, new(-0.64f, 0.6f, -0.64f), new(0.16f, 1.22f, 0.16f), Role.Trim),
        new Part(Primitive.Cube, new(0.64f, 0.6f, -0.64f), new(0.16f, 1.22f, 0.16f), Role.Trim),
        new Part(Primitive.Cube, new(-0.64f, 0.6f, 0.64f), new(0.16f, 1.22f, 0.16f), Role.Trim),
        new Part(Primitive.Cube, new(0.64f, 0.6f, 0.64f), new(0.16f, 1.22f, 0.16f), Role.Trim),
        new Part(Primitive.Cube, new(0, 0.6f, 0.705f), new(1.0f, 0.34f, 0.02f), Role.Mark)), 0xb5813f, 0x6e4a24);

    public static readonly Kind CornerParcel = new(PlacementNames.CornerParcel, 3, new(2.0f, 1.8f), 0.8f, With(
        Arrow(0.8f, new Vector2(0.35f, -0.45f), 0.75f),
        new Part(Primitive.Cube, new(0, 0.4f, -0.45f), new(2.0f, 0.8f, 0.9f), Role.Body),
        new Part(Primitive.Cube, new(-0.55f, 0.4f, 0.45f), new(0.9f, 0.8f, 0.9f), Role.Body),
        new Part(Primitive.Cube, new(-0.55f, 0.805f, 0), new(0.24f, 0.02f, 1.8f), Role.Trim),
        new Part(Primitive.Cube, new(-0.55f, 0.4f, 0.905f), new(0.66f, 0.3f, 0.02f), Role.Mark)), 0x4f86c6, 0x2c5a8e);

    public static readonly Kind Drum = new(PlacementNames.Drum, 4, new(1.3f, 1.3f), 1.4f, With(
        Arrow(1.42f, new Vector2(0, 0), 0.8f),
        new Part(Primitive.Cylinder, new(0, 0.7f, 0), new(1.3f, 1.4f, 1.3f), Role.Body),
        new Part(Primitive.Cylinder, new(0, 0.42f, 0), new(1.36f, 0.08f, 1.36f), Role.Trim),
        new Part(Primitive.Cylinder, new(0, 0.98f, 0), new(1.36f, 0.08f, 1.36f), Role.Trim),
        new Part(Primitive.Cylinder, new(0, 1.405f, 0), new(1.08f, 0.02f, 1.08f), Role.Trim),
        new Part(Primitive.Cube, new(0, 0.7f, 0.64f), new(0.56f, 0.4f, 0.06f), Role.Mark)), 0x2f8f6a, 0x1f6349);

    public static readonly Kind[] All = { LongParcel, Crate, CornerParcel, Drum };

    /// <summary>An arrow lying on a top face at <paramref name="top"/>, centred at <paramref name="at"/> (x, z), pointing to +z.</summary>
    private static Part[] Arrow(float top, Vector2 at, float length)
    {
        float y = top + 0.012f;
        float head = length * 0.42f;
        float tipZ = at.Y + length * 0.5f;
        float arm = head * 0.5f * 0.7071f;
        return new[]
        {
            new Part(Primitive.Cube, new(at.X, y, at.Y - length * 0.08f), new(0.13f, 0.02f, length * 0.84f), Role.Arrow),
            new Part(Primitive.Cube, new(at.X - arm, y, tipZ - arm), new(0.13f, 0.02f, head), Role.Arrow, 45f),
            new Part(Primitive.Cube, new(at.X + arm, y, tipZ - arm), new(0.13f, 0.02f, head), Role.Arrow, -45f),
        };
    }

    private static Part[] With(Part[] arrow, params Part[] parts) => parts.Concat(arrow).ToArray();

    // ---- the object ----

    /// <summary>The template of a kind: its model, its trigger volume on the picking layer, its shadow and its look.</summary>
    public static Template ObjectTemplate(Kind kind, PlacementPalette p, DragAndDrop drag, PickableHover hover)
    {
        var (body, lit, trim) = p.Kind(kind.Name, kind.Body, kind.Trim);
        return new Template(kind.Name, root =>
        {
            var rt = root.Runtime;
            root.Layer = DragAndDrop.PickLayer;
            var placed = root.Attach<ObjectToBePlaced>();
            placed.itemId = kind.ItemId;
            var matcher = root.Attach<Matcher>();
            var rb = root.Attach<RigidBody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            var volume = new Vector3(kind.Footprint.X * ObjectVolume, kind.Height, kind.Footprint.Y * ObjectVolume);
            AddBox(root, volume, trigger: true, center: new Vector3(0, kind.Height * 0.5f, 0));
            var shadow = Mesh(rt, "Shadow", root, Primitive.Cylinder, new Vector3(0, 0.015f, 0),
                new Vector3(MathF.Max(kind.Footprint.X, kind.Footprint.Y) * 1.05f, 0.01f, MathF.Max(kind.Footprint.X, kind.Footprint.Y) * 0.8f), p.Shadow);
            shadow.Hide();
            var ring = Mesh(rt, "Ring", root, Primitive.Cylinder, new Vector3(0, 0.02f, 0),
                new Vector3(kind.Footprint.X + 0.8f, 0.01f, kind.Footprint.Y + 0.8f), p.Ring);
            ring.Hide();
            var model = Empty(rt, "Model", root, Vector3.Zero);
            var bodies = new List<MeshRenderer>();
            foreach (var part in kind.Parts)
            {
                var m = part.Role switch { Role.Body => body, Role.Trim => trim, Role.Arrow => p.Arrow, _ => p.Mark };
                var o = Mesh(rt, kind.Name + part.Role, model, part.Mesh, part.At, part.Size, m);
                if (part.Yaw != 0f) o.LocalEulerAngles = new Vector3(0, part.Yaw, 0);
                if (part.Role == Role.Body) bodies.Add(o.Find<MeshRenderer>()!);
            }
            var look = root.Attach<ObjectLook>();
            look.drag = drag;
            look.hover = hover;
            look.model = model;
            look.shadow = shadow;
            look.ring = ring;
            look.body = bodies.ToArray();
            look.normal = body;
            look.lit = lit;
            look.matcher = matcher;
            look.ringLook = p.Ring;
            look.placesLook = p.RingPlaces;
            look.refusedLook = p.RingRefused;
        });
    }

    // ---- the outline ----

    /// <summary>A glowing, see-through outline of a kind, upright at a yaw of a multiple of 90 degrees.</summary>
    public static SceneObject Outline(Runtime rt, SceneObject layout, Kind kind, Vector2 at, float yaw, PlacementPalette p)
    {
        var o = Empty(rt, PlacementNames.Outline(kind.Name), layout, new Vector3(at.X, 0, at.Y));
        o.LocalEulerAngles = new Vector3(0, yaw, 0);
        o.Tag = Matcher.HologramTag;
        var hologram = o.Attach<Hologram>();
        hologram.itemId = kind.ItemId;
        AddBox(o, new Vector3(kind.Footprint.X * OutlineVolume, OutlineVolumeHeight, kind.Footprint.Y * OutlineVolume),
            trigger: true, center: new Vector3(0, OutlineVolumeHeight * 0.5f, 0));

        var shaded = new List<MeshRenderer>();
        foreach (var part in kind.Parts)
        {
            if (part.Role == Role.Trim) continue;
            var m = part.Role switch { Role.Body => p.HoloIdle, Role.Arrow => p.HoloArrow, _ => p.HoloMark };
            var size = part.Role == Role.Body ? part.Size * new Vector3(1.04f, 1f, 1.04f) : part.Size;
            var piece = Mesh(rt, "Holo" + part.Role, o, part.Mesh, part.At, size, m);
            if (part.Yaw != 0f) piece.LocalEulerAngles = new Vector3(0, part.Yaw, 0);
            if (part.Role == Role.Body) shaded.Add(piece.Find<MeshRenderer>()!);
        }
        var look = o.Attach<HologramLook>();
        look.hologram = hologram;
        look.parts = shaded.ToArray();
        look.idle = p.HoloIdle;
        look.agrees = p.HoloAgrees;
        look.disagrees = p.HoloDisagrees;
        return o;
    }
}
