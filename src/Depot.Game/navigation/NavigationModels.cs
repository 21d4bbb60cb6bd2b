using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Navigation;

/// <summary>The things on the board, built from primitives: flags, the truck, crates, cones, barriers, the finish
/// and the top-view markers. Models face +z.</summary>
public static class NavigationModels
{
    public const float IconHeight = 2.8f;
    public const float IconSize = 3.4f;
    public static readonly Vector3 FlagColliderSize = new(1.2f, 1.2f, 1.2f);
    public static readonly Vector3 TruckTriggerSize = new(1.5f, 1.4f, 3.0f);
    public static readonly Vector3 FinishTriggerSize = new(1.6f, 2f, 1.6f);

    /// <summary>A flag at a crossing: a painted disc on the road, a pennant on a pole at the corner, and the probe's box.</summary>
    public static FlagControl Flag(Runtime rt, SceneObject parent, string name, Vector3 at, bool start, NavigationPalette p)
    {
        var flag = Empty(rt, name, parent, at);
        flag.Layer = FlagControl.Layer;
        AddBox(flag, FlagColliderSize);
        Mesh(rt, "FlagDisc", flag, Primitive.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(1.5f, 0.02f, 1.5f), p.Crossing);
        Mesh(rt, "FlagPole", flag, Primitive.Cylinder, new Vector3(1.65f, 1.3f, 1.65f), new Vector3(0.12f, 2.6f, 0.12f), p.Pole);
        Box(rt, "FlagPennant", flag, new Vector3(1.65f, 2.25f, 2.1f), new Vector3(0.05f, 0.6f, 0.85f), start ? p.StartPennant : p.Pennant);
        return flag.Attach<FlagControl>();
    }

    /// <summary>The truck with its kinematic body, contact trigger, steering and referee, and its hidden top-view arrow.</summary>
    public static NavigationTruckController Truck(Runtime rt, Vector3 at, NavigationPalette p)
    {
        var truck = Empty(rt, NavigationNames.Truck, null, at);
        var rb = truck.Attach<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        AddBox(truck, TruckTriggerSize, trigger: true, center: new Vector3(0, TruckTriggerSize.Y / 2f + 0.1f, 0));

        var model = Empty(rt, NavigationTruckCollision.ModelName, truck, Vector3.Zero);
        Box(rt, "Chassis", model, new Vector3(0, 0.38f, 0), new Vector3(1.3f, 0.22f, 3.0f), p.Tyre);
        Box(rt, "Cab", model, new Vector3(0, 0.9f, 1.05f), new Vector3(1.4f, 0.95f, 0.9f), p.TruckCab);
        Box(rt, "Windshield", model, new Vector3(0, 1.1f, 1.51f), new Vector3(1.2f, 0.4f, 0.04f), p.Glass);
        Box(rt, "Cargo", model, new Vector3(0, 1.12f, -0.45f), new Vector3(1.5f, 1.35f, 2.05f), p.TruckCargo);
        Box(rt, "CargoStripe", model, new Vector3(0, 1.0f, -0.45f), new Vector3(1.53f, 0.22f, 2.08f), p.TruckStripe);
        foreach (float z in new[] { 1.0f, -1.0f })
            foreach (float x in new[] { -0.68f, 0.68f })
            {
                var wheel = Mesh(rt, "Wheel", model, Primitive.Cylinder, new Vector3(x, 0.3f, z), new Vector3(0.6f, 0.22f, 0.6f), p.Tyre);
                wheel.LocalEulerAngles = new Vector3(0, 0, 90);
            }

        var controller = truck.Attach<NavigationTruckController>();
        controller.icon = Icon(rt, truck, "TruckIcon", p.TruckIcon);
        truck.Attach<NavigationTruckCollision>().dust = CrashDust.Build(rt, truck, new Vector3(0, 1.1f, 1.55f), 0.7f);
        return controller;
    }

    /// <summary>An obstacle tagged for the referee, standing across the road it blocks, with its hidden marker.</summary>
    public static NavigationObstacle Obstacle(Runtime rt, SceneObject parent, string name, ObstacleKind kind, Vector3 at, bool alongX, NavigationPalette p)
    {
        var root = Empty(rt, name, parent, at);
        root.Tag = NavigationTruckCollision.ObstacleTag;
        // Barriers and cones stand across the road: turned a quarter when the road runs along z.
        var body = Empty(rt, name + "Model", root, Vector3.Zero);
        if (!alongX) body.LocalEulerAngles = new Vector3(0, 90, 0);
        switch (kind)
        {
            case ObstacleKind.Crate:
                AddBox(root, new Vector3(1.6f, 1.4f, 1.6f), center: new Vector3(0, 0.7f, 0));
                Box(rt, "Crate", body, new Vector3(0, 0.7f, 0), new Vector3(1.5f, 1.4f, 1.5f), p.CrateWood);
                Box(rt, "CrateBand", body, new Vector3(0, 0.7f, 0), new Vector3(1.56f, 0.2f, 1.56f), p.CrateSlat);
                Box(rt, "CrateTop", body, new Vector3(0.3f, 1.6f, -0.2f), new Vector3(0.9f, 0.4f, 0.9f), p.CrateWood);
                break;
            case ObstacleKind.Cones:
                AddBox(root, alongX ? new Vector3(0.9f, 1f, 2.2f) : new Vector3(2.2f, 1f, 0.9f), center: new Vector3(0, 0.5f, 0));
                for (int i = -1; i <= 1; i++)
                {
                    Mesh(rt, "Cone", body, Primitive.Cone, new Vector3(0, 0.5f, i * 0.8f), new Vector3(0.6f, 1.0f, 0.6f), p.Cone);
                    Mesh(rt, "ConeBand", body, Primitive.Cylinder, new Vector3(0, 0.45f, i * 0.8f), new Vector3(0.38f, 0.12f, 0.38f), p.ConeBand);
                }
                break;
            default:
                AddBox(root, alongX ? new Vector3(0.6f, 1.2f, 2.6f) : new Vector3(2.6f, 1.2f, 0.6f), center: new Vector3(0, 0.6f, 0));
                for (int i = -2; i <= 2; i++)
                    Box(rt, "BarrierStripe", body, new Vector3(0, 0.85f, i * 0.5f), new Vector3(0.12f, 0.4f, 0.5f),
                        i % 2 == 0 ? p.BarrierRed : p.BarrierWhite);
                Box(rt, "BarrierLegA", body, new Vector3(0, 0.35f, -1.0f), new Vector3(0.5f, 0.7f, 0.1f), p.BarrierLeg);
                Box(rt, "BarrierLegB", body, new Vector3(0, 0.35f, 1.0f), new Vector3(0.5f, 0.7f, 0.1f), p.BarrierLeg);
                break;
        }
        var obstacle = root.Attach<NavigationObstacle>();
        obstacle.icon = Icon(rt, root, name + "Icon", p.ObstacleIcon);
        return obstacle;
    }

    /// <summary>Half the side of the finish's pad and gate: the posts stand at its far corners, clear of a truck driving
    /// in from any side, which stops at the trigger long before the far posts.</summary>
    public const float FinishHalfSide = 1.45f;

    /// <summary>The finish: a chequered pad with a gate of two posts and a banner along its far side (+z), its trigger
    /// and its hidden marker. The camera always looks along +z, so the gate stands behind a truck come in by any road
    /// and never hides it; the banner's painted face looks back at the camera.</summary>
    public static NavigationFinish Finish(Runtime rt, SceneObject parent, Vector3 at, NavigationPalette p)
    {
        var root = Empty(rt, NavigationNames.Finish, parent, at);
        root.Tag = NavigationTruckCollision.FinishTag;
        AddBox(root, FinishTriggerSize, center: new Vector3(0, FinishTriggerSize.Y / 2f, 0));
        Box(rt, "FinishPad", root, new Vector3(0, 0.03f, 0), new Vector3(2.6f, 0.04f, 2.6f), p.FinishPad);
        const float h = FinishHalfSide;
        foreach (float x in new[] { -h, h })
            Box(rt, "FinishPost", root, new Vector3(x, 1.3f, h), new Vector3(0.2f, 2.6f, 0.2f), p.FinishPost);
        var banner = Board(rt, "FinishBanner", root, new Vector3(0f, 2.45f, h), new Vector2(2.9f, 0.6f), 0.12f, p.FinishBanner);
        banner.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var finish = root.Attach<NavigationFinish>();
        finish.icon = Icon(rt, root, "FinishIcon", p.FinishIcon);
        return finish;
    }

    /// <summary>A flat marker high above its owner, hidden until the top view shows it.</summary>
    public static SceneObject Icon(Runtime rt, SceneObject owner, string name, Material picture)
    {
        var icon = Box(rt, name, owner, new Vector3(0, IconHeight, 0), new Vector3(IconSize, 0.02f, IconSize), picture);
        icon.Hide();
        return icon;
    }
}
