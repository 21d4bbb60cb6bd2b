using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Assembly;

/// <summary>The devices that can be rebuilt, each of six parts made of primitive meshes. Parts are numbered from
/// the base up and then from the back to the front, so each part comes home onto what is already there, and a part
/// flying in from the slots in front never passes through one already in place.
/// Every part's origin is 0.1 above its lowest point, so on a slot it rests on the tray.</summary>
public static class DeviceModels
{
    public sealed record Device(SceneObject Root, ObjectToBeAssemble Assemble, string Title);

    private static readonly Vector3 AlongZ = new(90f, 0f, 0f);
    private static readonly Vector3 AlongX = new(0f, 0f, 90f);

    /// <summary>Builds one device's parts: part k at its bottom point <c>bottom</c>, meshes placed from the device's origin.</summary>
    private sealed class Parts
    {
        private readonly Runtime _rt;
        private SceneObject? _part;
        private Vector3 _origin;
        public readonly SceneObject Parent;

        public Parts(Runtime rt, SceneObject device)
        {
            _rt = rt;
            Parent = Empty(rt, "Parts", device, Vector3.Zero);
        }

        /// <summary>Starts the next part; <paramref name="bottom"/> is the middle of its lowest point in the built device.</summary>
        public Parts Part(Vector3 bottom)
        {
            _origin = bottom + ObjectToBeAssemble.RestOnSlot;
            _part = Empty(_rt, AssemblyNames.Part(Parent.ChildCount + 1), Parent, _origin);
            return this;
        }

        /// <summary>The finished device, its parts under <see cref="Parent"/>.</summary>
        public Device Device(SceneObject root, string title)
        {
            var assemble = root.Attach<ObjectToBeAssemble>();
            assemble.partsParent = Parent;
            return new Device(root, assemble, title);
        }

        /// <summary>A mesh of the current part, placed in the built device.</summary>
        public Parts Add(string name, Primitive mesh, Vector3 at, Vector3 size, Material look, Vector3 euler = default)
        {
            var o = Mesh(_rt, name, _part, mesh, at - _origin, size, look);
            o.LocalEulerAngles = euler;
            return this;
        }
    }

    /// <summary>Takes the named meshes off their parts into a part of their own, put back after all the others;
    /// <paramref name="bottom"/> is the middle of its lowest point in the built device.</summary>
    private static void PieceOff(Runtime rt, Device d, Vector3 bottom, params string[] meshes)
    {
        var parent = d.Assemble.partsParent!;
        var part = Empty(rt, AssemblyNames.Part(parent.ChildCount + 1), parent, bottom + ObjectToBeAssemble.RestOnSlot);
        foreach (var name in meshes)
        {
            var mesh = parent.FindDescendant(name);
            mesh?.SetParent(part, keepWorldPose: true);
        }
    }

    /// <summary>The device in <paramref name="extraParts"/> more parts than day 1's six (at most two more).</summary>
    public static Device WithExtraParts(Runtime rt, Device d, int extraParts)
    {
        var pieces = d.Root.Name switch
        {
            "DeskFan" => new (Vector3, string[])[] { (new(0f, 0.73f, -0.29f), new[] { "Badge" }), (new(0f, 0.065f, -0.13f), new[] { "Speed1", "Speed2", "Speed3" }) },
            "DeskLamp" => new (Vector3, string[])[] { (new(0.14f, 0.06f, -0.02f), new[] { "Switch" }), (new(0.08f, 0.585f, 0.3f), new[] { "HingeKnob" }) },
            "AlarmClock" => new (Vector3, string[])[] { (new(0f, 0.65f, 0.1f), new[] { "BellLeft", "BellRight", "Hammer" }), (new(0f, 0f, 0.1f), new[] { "FootBar" }) },
            _ => Array.Empty<(Vector3, string[])>(),
        };
        for (int i = 0; i < Math.Min(extraParts, pieces.Length); i++) PieceOff(rt, d, pieces[i].Item1, pieces[i].Item2);
        return d;
    }

    /// <summary>A ring of wire: a see-through disc with a rim of short rods and a cross of spokes, facing -z.</summary>
    private static void Guard(Parts p, Vector3 centre, float radius, Material wire, Material mesh)
    {
        p.Add("GuardMesh", Primitive.Cylinder, centre, new Vector3(radius * 2f, 0.006f, radius * 2f), mesh, AlongZ);
        Rim(p, "GuardRim", centre, radius, 0.024f, wire);
        p.Add("GuardSpoke", Primitive.Capsule, centre, new Vector3(0.014f, radius * 2f, 0.014f), wire);
        p.Add("GuardSpoke", Primitive.Capsule, centre, new Vector3(0.014f, radius * 2f, 0.014f), wire, AlongX);
    }

    /// <summary>A ring of twelve short rods of thickness <paramref name="thick"/> round <paramref name="centre"/>, facing -z.</summary>
    private static void Rim(Parts p, string name, Vector3 centre, float radius, float thick, Material look)
    {
        const int rods = 12;
        float rod = 2f * radius * MathF.Sin(MathF.PI / rods) + thick;
        for (int i = 0; i < rods; i++)
        {
            float a = (i + 0.5f) * 360f / rods;
            float rad = a * MathX.Deg2Rad;
            var at = centre + new Vector3(MathF.Sin(rad), MathF.Cos(rad), 0f) * radius * MathF.Cos(MathF.PI / rods);
            p.Add(name, Primitive.Capsule, at, new Vector3(thick, rod, thick), look, new Vector3(0f, 0f, -a + 90f));
        }
    }

    // ---- desk fan ----

    public static Device DeskFan(Runtime rt, SceneObject parent, Vector3 at)
    {
        var root = Empty(rt, "DeskFan", parent, at);
        var p = new Parts(rt, root);
        var cream = new Material("Fan body", Color.Hex(0xf1ead8));
        var chrome = new Material("Chrome", Color.Hex(0xc9d0d8));
        var dark = new Material("Fan base", Color.Hex(0x37475c));
        var blade = new Material("Fan blade", Color.Hex(0x5cb8e6, 235));
        var mesh = new Material("Guard mesh", Color.Hex(0xdfe6ee, 55));
        var red = new Material("Fan badge", Color.Hex(0xe0493a));
        var green = new Material("Fan switch", Color.Hex(0x3fbf6a));

        const float axis = 0.78f;
        // 1: the base, with its speed buttons.
        p.Part(new(0f, 0f, 0.12f))
            .Add("Base", Primitive.Cylinder, new(0f, 0.035f, 0.12f), new(0.62f, 0.07f, 0.62f), dark)
            .Add("BaseTop", Primitive.Cylinder, new(0f, 0.08f, 0.12f), new(0.4f, 0.02f, 0.4f), cream)
            .Add("Speed1", Primitive.Cube, new(-0.08f, 0.08f, -0.13f), new(0.06f, 0.03f, 0.05f), green)
            .Add("Speed2", Primitive.Cube, new(0f, 0.08f, -0.13f), new(0.06f, 0.03f, 0.05f), green)
            .Add("Speed3", Primitive.Cube, new(0.08f, 0.08f, -0.13f), new(0.06f, 0.03f, 0.05f), red);
        // 2: the stand, on the base.
        p.Part(new(0f, 0.09f, 0.12f))
            .Add("Pole", Primitive.Cylinder, new(0f, 0.27f, 0.12f), new(0.07f, 0.36f, 0.07f), chrome)
            .Add("Collar", Primitive.Cylinder, new(0f, 0.455f, 0.12f), new(0.12f, 0.05f, 0.12f), cream)
            .Add("Foot", Primitive.Cylinder, new(0f, 0.12f, 0.12f), new(0.1f, 0.06f, 0.1f), cream);
        // 3: the motor on its neck, which fits into the stand's collar; the collar sits low so the motor, coming in
        // from the slots below and in front, passes over it.
        p.Part(new(0f, 0.48f, 0.12f))
            .Add("MotorNeck", Primitive.Cylinder, new(0f, 0.555f, 0.12f), new(0.07f, 0.15f, 0.07f), chrome)
            .Add("MotorBody", Primitive.Cylinder, new(0f, axis, 0.1f), new(0.3f, 0.32f, 0.3f), cream, AlongZ)
            .Add("MotorCap", Primitive.Sphere, new(0f, axis, 0.26f), new(0.3f, 0.3f, 0.16f), cream)
            .Add("MotorBand", Primitive.Cylinder, new(0f, axis, 0.0f), new(0.31f, 0.03f, 0.31f), chrome, AlongZ)
            .Add("MotorKnob", Primitive.Cylinder, new(0f, axis + 0.17f, 0.18f), new(0.06f, 0.05f, 0.06f), red)
            .Add("Shaft", Primitive.Cylinder, new(0f, axis, -0.1f), new(0.04f, 0.1f, 0.04f), chrome, AlongZ);
        // 4: the rear guard, 5: the blades, 6: the front guard with its badge.
        const float radius = 0.3f;
        p.Part(new(0f, axis - radius - 0.012f, -0.13f));
        Guard(p, new(0f, axis, -0.13f), radius, chrome, mesh);
        p.Part(new(0f, axis - 0.29f, -0.2f))
            .Add("Hub", Primitive.Cylinder, new(0f, axis, -0.2f), new(0.1f, 0.07f, 0.1f), cream, AlongZ);
        foreach (float a in new[] { 180f, 60f, 300f })
        {
            float rad = a * MathX.Deg2Rad;
            p.Add("Blade", Primitive.Sphere, new Vector3(0f, axis, -0.2f) + new Vector3(MathF.Sin(rad), MathF.Cos(rad), 0f) * 0.15f,
                new(0.17f, 0.27f, 0.025f), blade, new Vector3(0f, 18f, -a));
        }
        p.Part(new(0f, axis - radius - 0.012f, -0.28f));
        Guard(p, new(0f, axis, -0.28f), radius, chrome, mesh);
        p.Add("Badge", Primitive.Cylinder, new(0f, axis, -0.29f), new(0.1f, 0.02f, 0.1f), red, AlongZ);

        return p.Device(root, "DESK FAN");
    }

    // ---- desk lamp ----

    public static Device DeskLamp(Runtime rt, SceneObject parent, Vector3 at)
    {
        var root = Empty(rt, "DeskLamp", parent, at);
        // Turned so that from the front the arms read as arms, not as one upright stick.
        root.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var p = new Parts(rt, root);
        var red = new Material("Lamp red", Color.Hex(0xd9433b));
        var black = new Material("Lamp base", Color.Hex(0x2a2e35));
        var steel = new Material("Lamp steel", Color.Hex(0xb9c1ca));
        var spring = new Material("Lamp spring", Color.Hex(0x8e969f));
        var bulb = new Material("Bulb", Color.Hex(0xfff1b8), emissive: true);

        var elbow = new Vector3(0f, 0.62f, 0.3f);
        var foot = new Vector3(0f, 0.13f, 0.12f);
        var head = new Vector3(0f, 0.9f, 0f);
        // 1: the heavy base with its pivot block and switch.
        p.Part(new(0f, 0f, 0.12f))
            .Add("Base", Primitive.Cylinder, new(0f, 0.03f, 0.12f), new(0.5f, 0.06f, 0.5f), black)
            .Add("Pivot", Primitive.Cube, new(0f, 0.095f, 0.12f), new(0.13f, 0.07f, 0.11f), steel)
            .Add("Switch", Primitive.Cylinder, new(0.14f, 0.075f, -0.02f), new(0.06f, 0.03f, 0.06f), red);
        // 2: the lower arm, leaning back from the pivot to the elbow.
        Arm(p, foot, elbow - new Vector3(0f, 0.03f, 0f), red, spring);
        // 3: the elbow hinge on top of it, where both arms meet.
        p.Part(elbow - new Vector3(0f, 0.05f, 0f))
            .Add("Hinge", Primitive.Cylinder, elbow, new(0.1f, 0.12f, 0.1f), steel, AlongX)
            .Add("HingeKnob", Primitive.Cylinder, elbow + new Vector3(0.08f, 0f, 0f), new(0.07f, 0.04f, 0.07f), black, AlongX);
        // 4: the upper arm, reaching forward from the elbow to the head.
        Arm(p, elbow + new Vector3(0f, 0.04f, -0.06f), head, red, spring);
        // 5: the shade on the head, 6: the bulb screwed in under it, peeking out under its rim.
        p.Part(new(0f, 0.66f, -0.2f))
            .Add("Shade", Primitive.Cone, new(0f, 0.8f, -0.2f), new(0.36f, 0.26f, 0.36f), red)
            .Add("ShadeRim", Primitive.Cylinder, new(0f, 0.675f, -0.2f), new(0.37f, 0.025f, 0.37f), steel)
            .Add("ShadeCap", Primitive.Cylinder, new(0f, 0.93f, -0.2f), new(0.08f, 0.05f, 0.08f), steel)
            .Add("ShadeNeck", Primitive.Cylinder, new(0f, 0.9f, -0.11f), new(0.04f, 0.18f, 0.04f), steel, AlongZ);
        p.Part(new(0f, 0.52f, -0.2f))
            .Add("Bulb", Primitive.Sphere, new(0f, 0.585f, -0.2f), new(0.13f, 0.13f, 0.13f), bulb)
            .Add("BulbCap", Primitive.Cylinder, new(0f, 0.66f, -0.2f), new(0.06f, 0.04f, 0.06f), steel);

        return p.Device(root, "DESK LAMP");
    }

    // ---- alarm clock ----

    public static Device AlarmClock(Runtime rt, SceneObject parent, Vector3 at)
    {
        var root = Empty(rt, "AlarmClock", parent, at);
        var p = new Parts(rt, root);
        var blue = new Material("Clock case", Color.Hex(0x3f8fd2));
        var back = new Material("Clock back", Color.Hex(0x2c5f8e));
        var brass = new Material("Clock bells", Color.Hex(0xe2b64a));
        var chrome = new Material("Clock chrome", Color.Hex(0xcfd6de));
        var face = new Material("Clock face", Color.Hex(0xfbf8ef), emissive: true);
        var ink = new Material("Clock ink", Color.Hex(0x23344d));
        var second = new Material("Clock second hand", Color.Hex(0xe0493a));
        var glass = new Material("Clock glass", Color.Hex(0xd8ecff, 90));

        const float axis = 0.42f, radius = 0.28f;
        // 1: the feet.
        p.Part(new(0f, 0f, 0.1f))
            .Add("FootLeft", Primitive.Cylinder, new(-0.1f, 0.075f, 0.1f), new(0.06f, 0.15f, 0.06f), chrome)
            .Add("FootRight", Primitive.Cylinder, new(0.1f, 0.075f, 0.1f), new(0.06f, 0.15f, 0.06f), chrome)
            .Add("FootBar", Primitive.Cube, new(0f, 0.02f, 0.1f), new(0.28f, 0.04f, 0.08f), chrome);
        // 2: the case with its bells, on the feet; everything else fits onto its front.
        p.Part(new(0f, axis - radius, 0.1f))
            .Add("Case", Primitive.Cylinder, new(0f, axis, 0.1f), new(radius * 2f, 0.16f, radius * 2f), blue, AlongZ)
            .Add("Back", Primitive.Cylinder, new(0f, axis, 0.19f), new(0.48f, 0.02f, 0.48f), back, AlongZ)
            .Add("Key", Primitive.Cube, new(0f, axis, 0.22f), new(0.12f, 0.04f, 0.04f), brass)
            .Add("BellLeft", Primitive.Sphere, new(-0.16f, axis + 0.3f, 0.1f), new(0.18f, 0.14f, 0.18f), brass)
            .Add("BellRight", Primitive.Sphere, new(0.16f, axis + 0.3f, 0.1f), new(0.18f, 0.14f, 0.18f), brass)
            .Add("Hammer", Primitive.Cylinder, new(0f, axis + 0.31f, 0.1f), new(0.03f, 0.08f, 0.03f), chrome);
        // 3: the dial with its hour marks, 4: the hands, 5: the glass, 6: the bezel.
        p.Part(new(0f, axis - 0.24f, 0.015f))
            .Add("Dial", Primitive.Cylinder, new(0f, axis, 0.015f), new(0.48f, 0.01f, 0.48f), face, AlongZ);
        for (int h = 0; h < 12; h++)
        {
            float rad = h * 30f * MathX.Deg2Rad;
            bool quarter = h % 3 == 0;
            p.Add("HourMark", Primitive.Cube, new Vector3(0f, axis, 0.008f) + new Vector3(MathF.Sin(rad), MathF.Cos(rad), 0f) * 0.19f,
                quarter ? new(0.025f, 0.06f, 0.006f) : new(0.015f, 0.035f, 0.006f), ink, new(0f, 0f, -h * 30f));
        }
        p.Part(new(0f, axis - 0.15f, 0f))
            .Add("HourHand", Primitive.Cube, new(0.045f, axis + 0.03f, 0f), new(0.025f, 0.13f, 0.006f), ink, new(0f, 0f, -60f))
            .Add("MinuteHand", Primitive.Cube, new(-0.05f, axis + 0.07f, -0.004f), new(0.018f, 0.18f, 0.006f), ink, new(0f, 0f, 35f))
            .Add("SecondHand", Primitive.Cube, new(0f, axis - 0.07f, -0.008f), new(0.008f, 0.16f, 0.004f), second)
            .Add("HandCap", Primitive.Cylinder, new(0f, axis, -0.01f), new(0.04f, 0.012f, 0.04f), second, AlongZ);
        p.Part(new(0f, axis - 0.25f, -0.025f))
            .Add("Glass", Primitive.Cylinder, new(0f, axis, -0.025f), new(0.5f, 0.008f, 0.5f), glass, AlongZ);
        p.Part(new(0f, axis - 0.27f, -0.035f));
        Rim(p, "Bezel", new(0f, axis, -0.035f), 0.255f, 0.03f, chrome);

        return p.Device(root, "ALARM CLOCK");
    }

    /// <summary>An arm of two rods and a spring from <paramref name="from"/> to <paramref name="to"/>, in the y-z plane.</summary>
    private static void Arm(Parts p, Vector3 from, Vector3 to, Material rod, Material spring)
    {
        var d = to - from;
        float length = d.Length();
        // Tilt the upright rods towards +z (positive) or -z (negative).
        float tilt = MathF.Atan2(d.Z, d.Y) / MathX.Deg2Rad;
        var mid = (from + to) / 2f;
        float low = MathF.Min(from.Y, to.Y) - 0.02f;
        p.Part(new Vector3(0f, low, mid.Z));
        p.Add("Rod", Primitive.Capsule, mid + new Vector3(-0.035f, 0f, 0f), new(0.03f, length, 0.03f), rod, new(tilt, 0f, 0f))
            .Add("Rod", Primitive.Capsule, mid + new Vector3(0.035f, 0f, 0f), new(0.03f, length, 0.03f), rod, new(tilt, 0f, 0f))
            .Add("Spring", Primitive.Cylinder, mid + new Vector3(0f, 0.03f, 0f), new(0.035f, length * 0.55f, 0.035f), spring, new(tilt, 0f, 0f));
    }
}
