using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Delivery;

/// <summary>Roadside props of the delivery level, built from primitives.</summary>
public static class DeliveryScenery
{
    public static void Tree(Runtime rt, SceneObject parent, Vector3 at, float height, DeliveryPalette p, bool light)
    {
        var tree = Empty(rt, "Tree", parent, at);
        Mesh(rt, "Trunk", tree, Primitive.Cylinder, new Vector3(0, height * 0.25f, 0), new Vector3(0.45f, height * 0.5f, 0.45f), p.Trunk);
        float r = height * 0.42f;
        Mesh(rt, "Crown", tree, Primitive.Sphere, new Vector3(0, height * 0.62f, 0), new Vector3(r * 2f, r * 1.8f, r * 2f), light ? p.LeavesLight : p.Leaves);
        Mesh(rt, "CrownTop", tree, Primitive.Sphere, new Vector3(r * 0.3f, height * 0.86f, -r * 0.2f), Vector3.One * r * 1.2f, light ? p.Leaves : p.LeavesLight);
    }

    public static void Pine(Runtime rt, SceneObject parent, Vector3 at, float height, DeliveryPalette p)
    {
        // Far from the road, so two cones down to the ground do without a trunk.
        var tree = Empty(rt, "Pine", parent, at);
        Mesh(rt, "Lower", tree, Primitive.Cone, new Vector3(0, height * 0.33f, 0), new Vector3(height * 0.5f, height * 0.66f, height * 0.5f), p.Pine);
        Mesh(rt, "Upper", tree, Primitive.Cone, new Vector3(0, height * 0.72f, 0), new Vector3(height * 0.36f, height * 0.5f, height * 0.36f), p.Pine);
    }

    /// <summary>A house with a gable roof whose ridge runs along z; <paramref name="doorSide"/> is +1 or -1 (the door faces ±x).</summary>
    public static void House(Runtime rt, SceneObject parent, Vector3 at, Vector3 size, Material wall, Material roof, int doorSide, DeliveryPalette p)
    {
        var house = Empty(rt, "House", parent, at);
        Box(rt, "Walls", house, new Vector3(0, size.Y / 2f, 0), size, wall);
        // A cube turned 45 degrees about z: its upper half is the gable roof.
        float side = (size.X + 0.6f) / MathF.Sqrt(2f);
        var ridge = Box(rt, "Roof", house, new Vector3(0, size.Y, 0), new Vector3(side, side, size.Z + 0.6f), roof);
        ridge.LocalEulerAngles = new Vector3(0, 0, 45);
        float face = doorSide * (size.X / 2f + 0.03f);
        Box(rt, "Door", house, new Vector3(face, 1.0f, 0), new Vector3(0.06f, 2.0f, 1.1f), p.Door);
        // Windows only on the side the road sees.
        for (int i = -1; i <= 1; i += 2)
            Box(rt, "Window", house, new Vector3(face, size.Y * 0.6f, i * size.Z * 0.3f), new Vector3(0.06f, 1.0f, 1.1f), p.Window);
        Box(rt, "Chimney", house, new Vector3(size.X * 0.2f, size.Y + side * 0.45f, size.Z * 0.25f), new Vector3(0.6f, 1.4f, 0.6f), p.RoofBrown);
    }

    /// <summary>A warehouse with roller doors on the side facing the road (±x).</summary>
    public static void Warehouse(Runtime rt, SceneObject parent, Vector3 at, Vector3 size, int doorSide, DeliveryPalette p)
    {
        var shed = Empty(rt, "Warehouse", parent, at);
        Box(rt, "Walls", shed, new Vector3(0, size.Y / 2f, 0), size, p.WarehouseWall);
        Box(rt, "Roof", shed, new Vector3(0, size.Y + 0.2f, 0), new Vector3(size.X + 0.6f, 0.4f, size.Z + 0.6f), p.WarehouseRoof);
        Box(rt, "Band", shed, new Vector3(0, size.Y - 0.6f, 0), new Vector3(size.X + 0.04f, 0.5f, size.Z + 0.04f), p.DepotOrange);
        float face = doorSide * (size.X / 2f + 0.03f);
        int doors = Math.Max(1, (int)(size.Z / 7f));
        for (int i = 0; i < doors; i++)
        {
            float z = -size.Z / 2f + size.Z * (i + 0.5f) / doors;
            Box(rt, "RollerDoor", shed, new Vector3(face, 1.8f, z), new Vector3(0.06f, 3.6f, 3.6f), p.RollerDoor);
        }
    }

    /// <summary>The depot: a long warehouse with three roller doors and its sign, its front facing -z.</summary>
    public static SceneObject Depot(Runtime rt, SceneObject parent, Vector3 at, DeliveryPalette p)
    {
        var depot = Empty(rt, "Depot", parent, at);
        Warehouse(rt, depot, Vector3.Zero, new Vector3(40f, 9f, 18f), 1, p);
        Box(rt, "DepotFront", depot, new Vector3(0, 4.5f, -9.05f), new Vector3(38f, 0.6f, 0.1f), p.DepotOrange);
        for (int i = -1; i <= 1; i++)
            Box(rt, "DepotDoor", depot, new Vector3(i * 10f, 2.2f, -9.05f), new Vector3(7f, 4.4f, 0.1f), p.RollerDoor);
        Board(rt, "DepotSign", depot, new Vector3(0, 11f, -8.8f), new Vector2(15f, 5f), 0.3f, p.DepotBadge);
        return depot;
    }

    public static void LampPost(Runtime rt, SceneObject parent, Vector3 at, int armSide, DeliveryPalette p)
    {
        var post = Empty(rt, "LampPost", parent, at);
        Mesh(rt, "Post", post, Primitive.Cylinder, new Vector3(0, 3f, 0), new Vector3(0.18f, 6f, 0.18f), p.Pole);
        Box(rt, "Arm", post, new Vector3(armSide * 0.7f, 5.95f, 0), new Vector3(1.5f, 0.12f, 0.12f), p.Pole);
        Box(rt, "Head", post, new Vector3(armSide * 1.35f, 5.8f, 0), new Vector3(0.6f, 0.2f, 0.35f), p.LampHead);
    }

    /// <summary>A picket fence along z from <paramref name="at"/> for <paramref name="length"/> units: one painted
    /// board turned on its side (a picture of rails, pickets and posts), seen from both sides.</summary>
    public static void Fence(Runtime rt, SceneObject parent, Vector3 at, float length)
    {
        var paint = DeliveryPalette.PicketFence(length);
        float painted = paint.Decal!.Height / DeliveryPalette.FenceResolution;
        var fence = Box(rt, "Fence", parent, at + new Vector3(0, 0.5f, painted / 2f), new Vector3(1f, 0.02f, painted), paint);
        fence.LocalEulerAngles = new Vector3(0, 0, 90);
    }

    public static void Hedge(Runtime rt, SceneObject parent, Vector3 at, float length, DeliveryPalette p) =>
        Box(rt, "Hedge", parent, at + new Vector3(0, 0.55f, length / 2f), new Vector3(1.1f, 1.1f, length), p.Hedge);

    /// <summary>Where the stop line is painted before a light (along the road, from the light), and how wide.</summary>
    public const float StopLineOffset = -2.2f;
    public const float StopLineWidth = 9.4f;

    /// <summary>A traffic light beside the road with its head hanging over the truck's lane, and its stop
    /// collider across the road (tagged "TrafficLight", on while red). Starts red, as the light's cycle does.</summary>
    public static Lamp TrafficLight(Runtime rt, string name, SceneObject parent, float z, float poleX, float laneX, float roadWidth,
        float red, float green, DeliveryPalette p)
    {
        var light = Empty(rt, name, parent, new Vector3(0, 0, z));
        Mesh(rt, "Pole", light, Primitive.Cylinder, new Vector3(poleX, 3.1f, 0), new Vector3(0.3f, 6.2f, 0.3f), p.Pole);
        float armLength = MathF.Abs(poleX - laneX) + 0.6f;
        Box(rt, "Arm", light, new Vector3((poleX + laneX) / 2f, 6.05f, 0), new Vector3(armLength, 0.25f, 0.25f), p.Pole);
        var head = Box(rt, "Housing", light, new Vector3(laneX, 5.0f, 0), new Vector3(0.9f, 2.1f, 0.6f), p.Housing);
        Box(rt, "Visor", head, new Vector3(0, 1.1f, -0.25f), new Vector3(1.0f, 0.08f, 0.5f), p.Housing);
        var redLamp = Mesh(rt, "RedLamp", head, Primitive.Sphere, new Vector3(0, 0.58f, -0.28f), new Vector3(0.55f, 0.55f, 0.3f), p.LampRed);
        var amberLamp = Mesh(rt, "AmberLamp", head, Primitive.Sphere, new Vector3(0, 0f, -0.28f), new Vector3(0.55f, 0.55f, 0.3f), p.LampAmberOff);
        var greenLamp = Mesh(rt, "GreenLamp", head, Primitive.Sphere, new Vector3(0, -0.58f, -0.28f), new Vector3(0.55f, 0.55f, 0.3f), p.LampOff);
        var stop = Empty(rt, "StopCollider", light, new Vector3(0, 0, StopLineOffset));
        stop.Tag = TruckCollisionDetect.TrafficLightTag;
        var stopCollider = AddBox(stop, new Vector3(roadWidth, 4f, 0.6f), trigger: true, center: new Vector3(0, 2f, 0));
        // Over the painted stop line, lit only while a run through the red is shown.
        var stopLine = Box(rt, "StopLineLit", light, new Vector3(0, 0.075f, StopLineOffset), new Vector3(StopLineWidth, 0.02f, 0.7f), p.LampRed);
        stopLine.Hide();

        var lamp = light.Attach<Lamp>();
        lamp.redLight = p.LampRed;
        lamp.greenLight = p.LampGreen;
        lamp.grayLight = p.LampOff;
        lamp.redLightRenderer = redLamp.Find<MeshRenderer>();
        lamp.greenLightRenderer = greenLamp.Find<MeshRenderer>();
        lamp.amberLight = p.LampAmber;
        lamp.amberOffLight = p.LampAmberOff;
        lamp.amberLightRenderer = amberLamp.Find<MeshRenderer>();
        lamp.collider = stopCollider;
        lamp.stopLine = stopLine;
        lamp.redTimeDuration = red;
        lamp.greenTimeDuration = green;
        return lamp;
    }
}
