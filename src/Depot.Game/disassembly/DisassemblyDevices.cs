using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Disassembly;

/// <summary>The devices that can turn up in the crate. Each lies in the crate with its screws facing up, and each has
/// <see cref="ScrewCount"/> screws on day 1, so one script plays whichever is chosen (a later day adds some). A part held by several screws keeps all
/// but its last screw in mounts of their own: only the last one out takes the part to the bin.</summary>
internal static class DisassemblyDevices
{
    public const int ScrewCount = 5;
    /// <summary>The screw backs out a quarter of the unscrewing limit (0.3125); its shank is a little longer.</summary>
    public const float ShankLength = 0.33f;
    public const float HeadDiameter = 0.07f;

    /// <summary>While a screw is drilled the camera looks at a point between it and the screws still to come (and the
    /// middle of the device), so those stay in view above the heat bar; it stands above and in front of that point.</summary>
    private static readonly Vector3 ViewOffset = new(0.07f, 1.0f, -0.72f);
    private const float ViewLookHeight = 0.1f;
    private const float ViewPullToRest = 0.7f;
    /// <summary>The camera itself moves less of the way, so it never looks down the drill onto the screw.</summary>
    private const float ViewStandPull = 0.35f;

    public delegate SceneObject Builder(Runtime rt, WorkshopMaterials m, SceneObject device, SceneObject views, int extraScrews);

    /// <summary>Numbers a device's screws in the order the drill takes them, part by part: all but a part's last screw
    /// in mounts of their own. While the day has extra screws left, each part takes one more (at its spare spot),
    /// drilled before its last.</summary>
    private sealed class ScrewPlan
    {
        private readonly Runtime _rt;
        private readonly WorkshopMaterials _m;
        private readonly SceneObject _views;
        private int _next = 1, _extra;

        public ScrewPlan(Runtime rt, WorkshopMaterials m, SceneObject views, int extra) => (_rt, _m, _views, _extra) = (rt, m, views, extra);

        public void Hold(SceneObject part, Vector3 spare, params Vector3[] spots)
        {
            var all = new List<Vector3>(spots);
            if (_extra > 0)
            {
                _extra--;
                all.Insert(all.Count - 1, spare);
            }
            for (int i = 0; i < all.Count; i++)
            {
                var holder = i < all.Count - 1 ? Empty(_rt, $"Screw{_next}Mount", part, Vector3.Zero) : part;
                AddScrew(_rt, _m, holder, DisassemblyNames.Screw(_next++), all[i], _views);
            }
        }
    }

    public static readonly (string Name, Builder Build)[] All =
    {
        ("Radio", Radio),
        ("PowerUnit", PowerUnit),
    };

    /// <summary>A screw whose origin sits on the surface, pointing along the parent's up axis; its first child is the
    /// turning body: a cross-slotted head, and a threaded shank down into the part.</summary>
    public static Screw AddScrew(Runtime rt, WorkshopMaterials m, SceneObject parent, string name, Vector3 at, SceneObject views)
    {
        var screw = Empty(rt, name, parent, at);
        var body = Empty(rt, name + "Body", screw, Vector3.Zero);
        Mesh(rt, name + "Head", body, Primitive.Cylinder, new(0f, 0.012f, 0f), new(HeadDiameter, 0.024f, HeadDiameter), m.ScrewHead);
        Box(rt, name + "Slot", body, new(0f, 0.0245f, 0f), new(HeadDiameter * 0.8f, 0.004f, 0.012f), m.ScrewSlot);
        Box(rt, name + "CrossSlot", body, new(0f, 0.0245f, 0f), new(0.012f, 0.004f, HeadDiameter * 0.8f), m.ScrewSlot);
        Mesh(rt, name + "Shank", body, Primitive.Cylinder, new(0f, -ShankLength / 2f, 0f), new(0.028f, ShankLength, 0.028f), m.ScrewShank);
        for (int i = 0; i < 5; i++)
            Mesh(rt, name + "Thread", body, Primitive.Cylinder, new(0f, -0.05f - i * 0.06f, 0f), new(0.036f, 0.01f, 0.036f), m.ScrewThread);
        var s = screw.Attach<Screw>();
        s.cameraLookPosition = Empty(rt, name + "View", views, Vector3.Zero);
        return s;
    }

    /// <summary>The device's screws in the order their views are aimed (by name).</summary>
    public static List<Screw> ScrewsInOrder(SceneObject device)
    {
        var screws = new List<Screw>();
        device.CollectInTree(screws);
        screws.Sort((a, b) => string.CompareOrdinal(a.Object.Name, b.Object.Name));
        return screws;
    }

    /// <summary>Aims every screw's view once the device is built: screw k looks towards the middle of screws k to N
    /// and the device's centre.</summary>
    public static void AimViews(SceneObject device)
    {
        var screws = ScrewsInOrder(device);
        for (int k = 0; k < screws.Count; k++)
        {
            var rest = DisassemblyScene.DevicePosition;
            for (int j = k; j < screws.Count; j++) rest += screws[j].Object.Position;
            rest /= screws.Count - k + 1;
            var p = screws[k].Object.Position;
            var above = p + screws[k].Object.Up * ViewLookHeight;
            var toRest = new Vector3(rest.X - p.X, 0f, rest.Z - p.Z);
            var look = above + toRest * ViewPullToRest;
            var view = screws[k].cameraLookPosition!;
            view.Position = above + toRest * ViewStandPull + ViewOffset;
            view.LookAt(look);
        }
    }

    /// <summary>A hollow case open at the top: bottom and four walls.</summary>
    private static void Case(Runtime rt, SceneObject device, string name, Vector3 size, float wall, Material material)
    {
        Box(rt, name + "Bottom", device, new(0f, wall / 2f, 0f), new(size.X, wall, size.Z), material);
        Box(rt, name + "Front", device, new(0f, size.Y / 2f, -size.Z / 2f + wall / 2f), new(size.X, size.Y, wall), material);
        Box(rt, name + "Back", device, new(0f, size.Y / 2f, size.Z / 2f - wall / 2f), new(size.X, size.Y, wall), material);
        Box(rt, name + "Left", device, new(-size.X / 2f + wall / 2f, size.Y / 2f, 0f), new(wall, size.Y, size.Z - 2f * wall), material);
        Box(rt, name + "Right", device, new(size.X / 2f - wall / 2f, size.Y / 2f, 0f), new(wall, size.Y, size.Z - 2f * wall), material);
    }

    private static SceneObject Cylinder(Runtime rt, string name, SceneObject parent, Vector3 at, float diameter, float height, Material m) =>
        Mesh(rt, name, parent, Primitive.Cylinder, at, new(diameter, height, diameter), m);

    // ---- a portable radio, lying on its back ----

    private static SceneObject Radio(Runtime rt, WorkshopMaterials m, SceneObject device, SceneObject views, int extraScrews)
    {
        var screws = new ScrewPlan(rt, m, views, extraScrews);
        const float top = 0.43f;
        Case(rt, device, "RadioCase", new(1.0f, 0.4f, 0.6f), 0.03f, m.RadioCase);
        // Carry handle and aerial along the back.
        Box(rt, "RadioHandle", device, new(0f, 0.3f, 0.345f), new(0.56f, 0.03f, 0.03f), m.Chrome);
        Box(rt, "RadioHandlePostL", device, new(-0.28f, 0.3f, 0.315f), new(0.03f, 0.03f, 0.05f), m.Chrome);
        Box(rt, "RadioHandlePostR", device, new(0.28f, 0.3f, 0.315f), new(0.03f, 0.03f, 0.05f), m.Chrome);
        Cylinder(rt, "RadioAerial", device, new(0.12f, 0.36f, 0.32f), 0.016f, 0.72f, m.Chrome).LocalEulerAngles = new(0f, 0f, 90f);

        var parts = Empty(rt, "RadioParts", device, Vector3.Zero);

        // The front panel: speaker grille, tuning dial and two knobs; two screws at the front corners.
        var front = Box(rt, "FrontPanel", parts, new(0f, top - 0.015f, 0f), new(0.98f, 0.03f, 0.58f), m.RadioFront);
        var face = Empty(rt, "FrontPanelFace", front, new(0f, 0.015f, 0f));
        Box(rt, "Grille", face, new(-0.2f, 0.003f, 0.02f), new(0.44f, 0.006f, 0.44f), m.Grille);
        for (int i = 0; i < 7; i++)
            Box(rt, "GrilleBar", face, new(-0.2f, 0.007f, -0.16f + i * 0.06f), new(0.42f, 0.006f, 0.018f), m.GrilleBar);
        Box(rt, "Dial", face, new(0.25f, 0.004f, 0.13f), new(0.36f, 0.008f, 0.12f), m.DialGlass);
        Box(rt, "DialNeedle", face, new(0.2f, 0.01f, 0.13f), new(0.01f, 0.006f, 0.1f), m.DialNeedle);
        Cylinder(rt, "TuningKnob", face, new(0.17f, 0.025f, -0.1f), 0.09f, 0.05f, m.Knob);
        Cylinder(rt, "VolumeKnob", face, new(0.33f, 0.025f, -0.1f), 0.09f, 0.05f, m.Knob);
        screws.Hold(front, new Vector3(-0.4f, 0.015f, 0.22f), new Vector3(-0.4f, 0.015f, -0.2f), new Vector3(0.4f, 0.015f, -0.2f));

        // The speaker under the grille, held by its bracket.
        var speaker = Empty(rt, "Speaker", parts, new(-0.2f, 0.03f, 0.02f));
        Cylinder(rt, "SpeakerCone", speaker, new(0f, 0.03f, 0f), 0.38f, 0.06f, m.SpeakerCone);
        Cylinder(rt, "SpeakerMagnet", speaker, new(0f, 0.1f, 0f), 0.15f, 0.09f, m.Magnet);
        Box(rt, "SpeakerBracket", speaker, new(-0.08f, 0.155f, 0f), new(0.36f, 0.02f, 0.07f), m.Chrome);
        screws.Hold(speaker, new Vector3(0.06f, 0.165f, 0f), new Vector3(-0.22f, 0.165f, 0f));

        // The circuit board on the right, with its chips, capacitors, coil and battery.
        var board = Box(rt, "CircuitBoard", parts, new(0.25f, 0.05f, 0f), new(0.42f, 0.02f, 0.5f), m.Board);
        Box(rt, "ChipA", board, new(-0.08f, 0.018f, 0.12f), new(0.1f, 0.016f, 0.06f), m.Chip);
        Box(rt, "ChipB", board, new(0.08f, 0.018f, 0.12f), new(0.07f, 0.016f, 0.07f), m.Chip);
        Cylinder(rt, "CapacitorA", board, new(-0.1f, 0.05f, -0.05f), 0.05f, 0.08f, m.Capacitor);
        Cylinder(rt, "CapacitorB", board, new(-0.03f, 0.04f, -0.05f), 0.04f, 0.06f, m.Capacitor);
        Cylinder(rt, "Coil", board, new(0.08f, 0.04f, -0.04f), 0.07f, 0.06f, m.Copper);
        Box(rt, "BatteryPack", board, new(0.02f, 0.04f, -0.17f), new(0.26f, 0.06f, 0.1f), m.Battery);
        screws.Hold(board, new Vector3(-0.18f, 0.01f, -0.22f), new Vector3(-0.17f, 0.01f, 0.21f), new Vector3(0.17f, 0.01f, 0.21f));
        return parts;
    }

    // ---- a power unit with a fan, lying flat ----

    private static SceneObject PowerUnit(Runtime rt, WorkshopMaterials m, SceneObject device, SceneObject views, int extraScrews)
    {
        var screws = new ScrewPlan(rt, m, views, extraScrews);
        Case(rt, device, "PowerCase", new(0.92f, 0.36f, 0.6f), 0.025f, m.SteelCase);
        Box(rt, "MainsSocket", device, new(0.3f, 0.2f, 0.305f), new(0.14f, 0.1f, 0.02f), m.Socket);
        // Inside: a heat sink and capacitors that stay with the case.
        var sink = Empty(rt, "HeatSink", device, new(-0.2f, 0.025f, -0.05f));
        for (int i = 0; i < 6; i++) Box(rt, "Fin", sink, new(-0.1f + i * 0.04f, 0.09f, 0f), new(0.012f, 0.18f, 0.3f), m.HeatSink);
        Cylinder(rt, "BigCapacitor", device, new(-0.3f, 0.11f, 0.2f), 0.09f, 0.17f, m.Capacitor);
        Cylinder(rt, "SmallCapacitor", device, new(-0.16f, 0.09f, 0.2f), 0.06f, 0.13f, m.Capacitor);

        var parts = Empty(rt, "PowerParts", device, Vector3.Zero);

        // The fan on top of the cover, screwed down at two corners.
        var fan = Empty(rt, "Fan", parts, new(-0.2f, 0.38f, 0f));
        const float side = 0.36f, bar = 0.045f;
        Box(rt, "FanFrameFront", fan, new(0f, 0.02f, -side / 2f + bar / 2f), new(side, 0.04f, bar), m.FanFrame);
        Box(rt, "FanFrameBack", fan, new(0f, 0.02f, side / 2f - bar / 2f), new(side, 0.04f, bar), m.FanFrame);
        Box(rt, "FanFrameLeft", fan, new(-side / 2f + bar / 2f, 0.02f, 0f), new(bar, 0.04f, side - 2f * bar), m.FanFrame);
        Box(rt, "FanFrameRight", fan, new(side / 2f - bar / 2f, 0.02f, 0f), new(bar, 0.04f, side - 2f * bar), m.FanFrame);
        for (int i = 0; i < 5; i++)
        {
            var blade = Box(rt, "FanBlade", fan, new(0f, 0.02f, 0f), new(0.13f, 0.008f, 0.05f), m.FanBlade);
            blade.LocalRotation = MathX.Euler(0f, i * 72f, 0f) * MathX.Euler(0f, 0f, 18f);
            blade.LocalPosition = MathX.Rotate(MathX.Euler(0f, i * 72f, 0f), new Vector3(0.075f, 0.02f, 0f));
        }
        Cylinder(rt, "FanHub", fan, new(0f, 0.025f, 0f), 0.08f, 0.02f, m.FanHub);
        Box(rt, "FanGuardA", fan, new(0f, 0.042f, 0f), new(side - 0.04f, 0.006f, 0.012f), m.FanFrame);
        Box(rt, "FanGuardB", fan, new(0f, 0.042f, 0f), new(0.012f, 0.006f, side - 0.04f), m.FanFrame);
        float corner = side / 2f - bar / 2f;
        screws.Hold(fan, new Vector3(-corner, 0.04f, corner), new Vector3(-corner, 0.04f, -corner), new Vector3(corner, 0.04f, corner));

        // The cover, with vents and a rating plate; two screws at its front corners.
        var cover = Box(rt, "TopCover", parts, new(0f, 0.37f, 0f), new(0.92f, 0.02f, 0.6f), m.SteelCover);
        for (int i = 0; i < 6; i++) Box(rt, "VentSlot", cover, new(0.24f, 0.011f, -0.2f + i * 0.08f), new(0.3f, 0.004f, 0.028f), m.Vent);
        var plate = new Material("Rating plate", Color.Hex(0x2b2f36)) { Decal = SignLetters.Plate("12V 400W", 256, 64, Color.Hex(0xf2c230), Color.Hex(0x111111), Color.Hex(0x24282d)) };
        Box(rt, "RatingPlate", cover, new(-0.2f, 0.012f, 0.24f), new(0.26f, 0.004f, 0.065f), plate);
        screws.Hold(cover, new Vector3(-0.38f, 0.01f, 0.21f), new Vector3(0.38f, 0.01f, -0.21f), new Vector3(-0.38f, 0.01f, -0.21f));

        // The transformer inside, held by a strap across its top.
        var transformer = Empty(rt, "Transformer", parts, new(0.22f, 0.025f, 0.02f));
        Box(rt, "TransformerCore", transformer, new(0f, 0.09f, 0f), new(0.2f, 0.18f, 0.14f), m.Core);
        var coil = Cylinder(rt, "TransformerCoil", transformer, new(0f, 0.09f, 0f), 0.15f, 0.16f, m.Coil);
        coil.LocalEulerAngles = new(0f, 0f, 90f);
        Box(rt, "TransformerStrap", transformer, new(0f, 0.19f, 0f), new(0.3f, 0.015f, 0.06f), m.Chrome);
        screws.Hold(transformer, new Vector3(-0.12f, 0.1975f, 0f), new Vector3(0.12f, 0.1975f, 0f));
        return parts;
    }
}
