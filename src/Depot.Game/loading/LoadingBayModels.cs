using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Loading;

/// <summary>The loading bay's things, as data: the hall, the parcel table, the parcels, the trucks and the aim arrow.</summary>
internal static class LoadingBayModels
{
    private static readonly Color SignInk = Color.Hex(0x111111);

    // ---- the hall ----

    public static void Hall(Runtime rt, LoadingLooks m)
    {
        var hall = rt.CreateObject("Hall");
        var floorSize = new Vector3(80f, 1f, 60f);
        var floor = Box(rt, "Floor", hall, new Vector3(0, -0.5f, 10f), floorSize, m.Floor);
        AddBox(floor, floorSize);
        // The truck lane across the bay, with its edge lines.
        float z = LoadingScene.BayPosition.Z;
        Box(rt, "Lane", hall, new Vector3(0, 0.005f, z), new Vector3(80f, 0.01f, 4.4f), m.Yard);
        Box(rt, "LaneEdgeNear", hall, new Vector3(0, 0.012f, z - 2.3f), new Vector3(80f, 0.01f, 0.14f), m.LaneLine);
        Box(rt, "LaneEdgeFar", hall, new Vector3(0, 0.012f, z + 2.3f), new Vector3(80f, 0.01f, 0.14f), m.LaneLine);
        // The bay itself: a yellow frame where the truck stops.
        var bay = Empty(rt, LoadingNames.LoadingBay, hall, new Vector3(0, 0.016f, z));
        Box(rt, "BayMarkNear", bay, new Vector3(0, 0, -2.0f), new Vector3(4.6f, 0.01f, 0.16f), m.Marking);
        Box(rt, "BayMarkFar", bay, new Vector3(0, 0, 2.0f), new Vector3(4.6f, 0.01f, 0.16f), m.Marking);
        Box(rt, "BayMarkLeft", bay, new Vector3(-2.3f, 0, 0), new Vector3(0.16f, 0.01f, 4.16f), m.Marking);
        Box(rt, "BayMarkRight", bay, new Vector3(2.3f, 0, 0), new Vector3(0.16f, 0.01f, 4.16f), m.Marking);

        // The warehouse wall behind the lane, with roller doors and the bay's sign.
        const float wallZ = 13.5f;
        var wall = Box(rt, "BackWall", hall, new Vector3(0, 4f, wallZ), new Vector3(80f, 8f, 0.4f), m.Wall);
        AddBox(wall, new Vector3(80f, 8f, 0.4f));
        Box(rt, "WallBand", hall, new Vector3(0, 0.4f, wallZ - 0.21f), new Vector3(80f, 0.8f, 0.02f), m.WallBand);
        for (int i = -2; i <= 2; i++)
        {
            float x = i * 8f;
            if (i != 0) Box(rt, "RollerDoor", hall, new Vector3(x, 2.3f, wallZ - 0.22f), new Vector3(4.2f, 4.4f, 0.04f), m.RollerDoor);
            // solid, as the crates and pallets are: a parcel thrown wide stops against them, never inside them
            Solid(rt, "Pillar", hall, new Vector3(x + 4f, 4f, wallZ - 0.3f), new Vector3(0.5f, 8f, 0.4f), m.Steel);
            Box(rt, "Lamp", hall, new Vector3(x, 6.6f, wallZ - 0.3f), new Vector3(1.8f, 0.12f, 0.3f), m.Lamp);
        }
        var sign = new Material("Bay sign", Color.Hex(0x24282d))
        {
            Decal = SignLetters.Plate("LOADING BAY", 1280, 220, Color.Hex(0xf2c230), SignInk, Color.Hex(0x24282d)),
        };
        // low over the bay, just clear of a truck's roof, so a view that looks down on a miss still has it whole below the panels
        Board(rt, "BaySign", hall, new Vector3(0, 4.5f, wallZ - 0.25f), new Vector2(5.4f, 0.93f), 0.05f, sign);

        // Crates and pallets by the wall, so the hall looks in use.
        Solid(rt, "Pallet", hall, new Vector3(-10f, 0.08f, 11.6f), new Vector3(2.2f, 0.16f, 1.6f), m.Pallet);
        Solid(rt, "Crate", hall, new Vector3(-10.3f, 0.66f, 11.6f), new Vector3(1.1f, 1f, 1.1f), m.Crate);
        Solid(rt, "Crate", hall, new Vector3(-9.3f, 0.56f, 11.7f), new Vector3(0.8f, 0.8f, 0.8f), m.Crate);
        Solid(rt, "Pallet", hall, new Vector3(10.5f, 0.08f, 11.6f), new Vector3(2.2f, 0.16f, 1.6f), m.Pallet);
        Solid(rt, "Crate", hall, new Vector3(10.5f, 0.76f, 11.6f), new Vector3(1.6f, 1.2f, 1.2f), m.Crate);
    }

    // ---- the table ----

    public static void Table(Runtime rt, LoadingLooks m, SceneObject table, int parcels)
    {
        // Day 1's table for up to three parcels; a longer one as more come.
        float width = parcels <= 3 ? 3 * LoadingScene.ParcelSpacing + 0.6f : 2f * LoadingDays.TableHalfSpan + LoadingScene.ParcelSpacing + 0.6f;
        var topSize = new Vector3(width, 0.12f, 1.2f);
        var top = Box(rt, "TableTop", table, new Vector3(0, LoadingScene.TableTop - 0.06f, 0), topSize, m.TableTop);
        AddBox(top, topSize);
        Box(rt, "TableEdge", table, new Vector3(0, LoadingScene.TableTop - 0.16f, -0.6f), new Vector3(width, 0.12f, 0.04f), m.TableEdge);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                Box(rt, "TableLeg", table, new Vector3(sx * (width / 2f - 0.15f), (LoadingScene.TableTop - 0.12f) / 2f, sz * 0.45f),
                    new Vector3(0.1f, LoadingScene.TableTop - 0.12f, 0.1f), m.DarkSteel);
    }

    // ---- parcels ----

    public static ThrowObject Parcel(Runtime rt, LoadingLooks m, ParcelKind kind, Vector3 at)
    {
        float s = LoadingScene.ParcelSize;
        var look = new Material(kind.Name + " parcel", kind.Color) { Decal = LoadingArt.Badge(kind) };
        var parcel = Box(rt, kind.ParcelName, null, at, new Vector3(s, s, s), look);
        // The symbol on the front too, towards the camera.
        var front = new Material(kind.Name + " parcel label", kind.Dark) { Decal = LoadingArt.Badge(kind) };
        Board(rt, "Label", parcel, new Vector3(0, 0, -s / 2f - 0.006f), new Vector2(s * 0.7f, s * 0.7f), 0.01f, front);
        AddBox(parcel, new Vector3(s, s, s));
        var rb = parcel.Attach<RigidBody>();
        rb.Mass = 1f;
        rb.IsKinematic = true;
        rb.AngularDrag = 0.5f;
        var t = parcel.Attach<ThrowObject>();
        t.typeId = kind.TypeId;
        t.yForceMultiplier = LoadingScene.YForce;
        t.zForceMultiplier = LoadingScene.ZForce;
        return t;
    }

    // ---- trucks ----

    /// <summary>A box truck facing +x with its side door towards the camera; its origin is the middle of its hold, on the ground.</summary>
    public static LoadTruckController Truck(Runtime rt, LoadingLooks m, SceneObject parent, ParcelKind kind, Vector3 at)
    {
        const float L = LoadingScene.HoldLength, D = LoadingScene.HoldDepth;
        const float floorY = LoadingScene.HoldFloor, lipY = LoadingScene.LipTop, topY = LoadingScene.HoldTop;
        var paint = new Material(kind.Name + " truck", kind.Color);
        var badge = new Material(kind.Name + " badge", kind.Dark) { Decal = LoadingArt.Badge(kind) };
        var nameplate = new Material(kind.Name + " nameplate", kind.Dark)
        {
            Decal = SignLetters.Plate(kind.Name.ToUpperInvariant(), 512, 128, Color.Hex(0xfbf8ef), SignInk, kind.Dark),
        };

        var truck = Empty(rt, kind.TruckName, parent, at);
        Box(rt, "Chassis", truck, new Vector3(0.7f, 0.74f, 0), new Vector3(6.8f, 0.32f, 2.2f), m.Chassis);
        var wheels = new List<SceneObject?>();
        foreach (float x in new[] { -1.3f, 0.1f, 2.9f })
            for (int side = -1; side <= 1; side += 2)
            {
                // The wheel turns about its axle (z); the bolts on the hub show it turning.
                var wheel = Empty(rt, "Wheel", truck, new Vector3(x, WheelSpin.Radius, side * 1.02f));
                Mesh(rt, "Tyre", wheel, Primitive.Cylinder, Vector3.Zero, new Vector3(1f, 0.38f, 1f), m.Tyre).LocalRotation = MathX.Euler(90f, 0f, 0f);
                Mesh(rt, "Hub", wheel, Primitive.Cylinder, new Vector3(0, 0, side * 0.2f), new Vector3(0.45f, 0.03f, 0.45f), m.Hub)
                    .LocalRotation = MathX.Euler(90f, 0f, 0f);
                for (int b = -1; b <= 1; b += 2)
                    Box(rt, "HubBolt", wheel, new Vector3(b * 0.13f, 0, side * 0.22f), new Vector3(0.08f, 0.08f, 0.02f), m.DarkSteel);
                wheels.Add(wheel);
            }
        truck.Attach<WheelSpin>().wheels = wheels.ToArray();

        // The hold: floor, a low lip on the door side, the far wall, the ends and the roof, all solid.
        Solid(rt, "HoldFloor", truck, new Vector3(0, floorY - 0.05f, 0), new Vector3(L, 0.1f, D), m.HoldInside);
        Solid(rt, "Lip", truck, new Vector3(0, (floorY + lipY) / 2f, -D / 2f + 0.05f), new Vector3(L, lipY - floorY, 0.1f), paint);
        Solid(rt, "FarWall", truck, new Vector3(0, (floorY + topY) / 2f, D / 2f - 0.05f), new Vector3(L, topY - floorY, 0.1f), m.BoxWall);
        Box(rt, "FarWallInside", truck, new Vector3(0, (floorY + topY) / 2f, D / 2f - 0.101f), new Vector3(L - 0.2f, topY - floorY, 0.002f), m.HoldInside);
        Board(rt, "HoldBadge", truck, new Vector3(0, 2.55f, D / 2f - 0.11f), new Vector2(1.1f, 1.1f), 0.01f, badge);
        for (int side = -1; side <= 1; side += 2)
            Solid(rt, side < 0 ? "RearWall" : "FrontWall", truck, new Vector3(side * (L / 2f + 0.05f), (floorY + topY) / 2f, 0),
                new Vector3(0.1f, topY - floorY, D), m.BoxWall);
        Solid(rt, "Roof", truck, new Vector3(0, topY + 0.06f, 0), new Vector3(L + 0.3f, 0.12f, D + 0.1f), m.BoxWall);
        Box(rt, "RoofStripe", truck, new Vector3(0, topY - 0.15f, -D / 2f - 0.02f), new Vector3(L + 0.3f, 0.34f, 0.04f), paint);
        // The kind's name above the door, where the open door does not hide it.
        Board(rt, "Nameplate", truck, new Vector3(0, topY - 0.15f, -D / 2f - 0.046f), new Vector2(1.3f, 0.3f), 0.01f, nameplate);
        Box(rt, "TailLight", truck, new Vector3(-L / 2f - 0.11f, 1.2f, -0.8f), new Vector3(0.04f, 0.2f, 0.3f), m.TailLight);
        Box(rt, "TailLight", truck, new Vector3(-L / 2f - 0.11f, 1.2f, 0.8f), new Vector3(0.04f, 0.2f, 0.3f), m.TailLight);

        // The door side is closed but for the opening in its middle.
        const float W = LoadingScene.DoorWidth;
        float post = (L - W) / 2f;
        for (int side = -1; side <= 1; side += 2)
            Solid(rt, "DoorPost", truck, new Vector3(side * (W + post) / 2f, (lipY + topY) / 2f, -D / 2f + 0.05f),
                new Vector3(post, topY - lipY, 0.1f), m.BoxWall);
        // The door stands on a hinge at the top of the lip and folds down and out, like a drop side.
        var hinge = Empty(rt, "DoorHinge", truck, new Vector3(0, lipY, -D / 2f - 0.04f));
        var door = Solid(rt, "Door", hinge, new Vector3(0, (topY - lipY) / 2f, 0), new Vector3(W + 0.1f, topY - lipY, 0.06f), paint);
        Board(rt, "DoorBadge", door, new Vector3(0, 0.05f, -0.036f), new Vector2(1.2f, 1.2f), 0.01f, badge);
        var animator = truck.Attach<Animator>();
        Action<float> swing = a => hinge.LocalRotation = MathX.Euler(a, 0f, 0f);
        animator.AddClip(LoadTruckController.OpenTrigger, new AnimationClip("DoorOpen").Track(swing, (0f, 0f), (LoadingScene.DoorSeconds, LoadingScene.DoorOpenAngle)));
        animator.AddClip(LoadTruckController.CloseTrigger, new AnimationClip("DoorClose").Track(swing, (0f, LoadingScene.DoorOpenAngle), (LoadingScene.DoorSeconds, 0f)));

        // The cab, towards +x.
        float cabX = L / 2f + 1.05f;
        Box(rt, "Cab", truck, new Vector3(cabX, 1.85f, 0), new Vector3(1.8f, 1.9f, D - 0.1f), paint);
        Box(rt, "CabRoof", truck, new Vector3(cabX - 0.1f, 2.85f, 0), new Vector3(1.5f, 0.12f, D - 0.2f), paint);
        Box(rt, "Windscreen", truck, new Vector3(cabX + 0.91f, 2.15f, 0), new Vector3(0.04f, 0.8f, D - 0.4f), m.Glass);
        Box(rt, "SideWindow", truck, new Vector3(cabX + 0.25f, 2.2f, -D / 2f + 0.04f), new Vector3(0.9f, 0.7f, 0.04f), m.Glass);
        Board(rt, "CabBadge", truck, new Vector3(cabX - 0.35f, 1.55f, -D / 2f + 0.04f), new Vector2(0.7f, 0.7f), 0.01f, badge);
        Box(rt, "Bumper", truck, new Vector3(cabX + 0.95f, 0.95f, 0), new Vector3(0.12f, 0.3f, D), m.DarkSteel);
        Box(rt, "Headlight", truck, new Vector3(cabX + 0.92f, 1.35f, -0.8f), new Vector3(0.04f, 0.22f, 0.36f), m.Headlight);
        Box(rt, "Headlight", truck, new Vector3(cabX + 0.92f, 1.35f, 0.8f), new Vector3(0.04f, 0.22f, 0.36f), m.Headlight);

        // The hold's trigger volume sits on the truck itself, where its controller hears it. It keeps clear of the
        // door side, so a parcel that only glances off a door post is not taken.
        const float near = -D / 2f + 0.4f, far = D / 2f - 0.15f;
        AddBox(truck, new Vector3(L - 0.6f, topY - floorY - 0.3f, far - near), trigger: true,
            center: new Vector3(0, floorY + (topY - floorY) / 2f - 0.05f, (near + far) / 2f));
        var controller = truck.Attach<LoadTruckController>();
        controller.typeId = kind.TypeId;
        controller.symbol = LoadingArt.Badge(kind);
        controller.speed = LoadingScene.TruckSpeed;
        controller.truckAnimator = animator;
        controller.holdWalls = Walls(truck);
        return controller;
    }

    private static SceneObject Solid(Runtime rt, string name, SceneObject parent, Vector3 at, Vector3 size, Material m)
    {
        var o = Box(rt, name, parent, at, size, m);
        AddBox(o, size);
        return o;
    }

    /// <summary>The solid colliders below the truck (its walls, floor, roof and door), not its trigger volume.</summary>
    private static Collider?[] Walls(SceneObject truck)
    {
        var all = new List<Collider>();
        truck.CollectInTree(all);
        return all.Where(c => !c.IsTrigger).ToArray<Collider?>();
    }

    // ---- the aim arrow ----

    /// <summary>A flat arrow on the floor pointing along its forward axis from just past the table's front edge.</summary>
    public static SceneObject AimArrow(Runtime rt, LoadingLooks m, out MeshRenderer?[] parts)
    {
        var arrow = rt.CreateObject(LoadingNames.AimArrow);
        // The table hides the floor just behind it, so the arrow reaches well out towards the bay.
        const float from = 1.0f, tip = 6.0f, w = 0.22f, arm = 1.1f;
        var shaft = Box(rt, "Shaft", arrow, new Vector3(0, 0, (from + tip) / 2f - 0.05f), new Vector3(w, 0.01f, tip - from - 0.1f), m.ArrowShort);
        float k = arm / 2f * 0.7071f;
        var right = Box(rt, "HeadRight", arrow, new Vector3(k, 0, tip - k), new Vector3(w, 0.01f, arm), m.ArrowShort);
        right.LocalRotation = MathX.Euler(0f, -45f, 0f);
        var left = Box(rt, "HeadLeft", arrow, new Vector3(-k, 0, tip - k), new Vector3(w, 0.01f, arm), m.ArrowShort);
        left.LocalRotation = MathX.Euler(0f, 45f, 0f);
        parts = new[] { shaft.Find<MeshRenderer>(), right.Find<MeshRenderer>(), left.Find<MeshRenderer>() };
        arrow.Hide();
        return arrow;
    }

    // ---- the last miss ----

    /// <summary>The ring that glows under the parcel whose miss lost the level and the arrow over it (hidden till
    /// then), and the view the camera glides to.</summary>
    public static LastMissMark LastMiss(Runtime rt, LoadingLooks m)
    {
        var mark = rt.CreateObject(LoadingNames.LastMissMark);
        var ring = Mesh(rt, "Ring", mark, Primitive.Cylinder, Vector3.Zero, new Vector3(LastMissMark.RingSize, 0.01f, LastMissMark.RingSize), m.MissRing);
        Mesh(rt, "RingInside", ring, Primitive.Cylinder, new Vector3(0, 0.012f, 0), new Vector3(1f, 0.01f, 1f), m.MissRingInside);
        var arrow = Mesh(rt, "Arrow", mark, Primitive.Cone, Vector3.Zero, LastMissMark.ArrowSize, m.MissRing);
        // the tip points down at the parcel
        arrow.Rotation = MathX.Euler(180f, 0f, 0f);
        // a light rim behind the red, so it reads against a red truck too
        var rim = Mesh(rt, "ArrowRim", arrow, Primitive.Cone, Vector3.Zero, LastMissMark.ArrowSize * LastMissMark.RimGrow, m.MissRingInside);
        mark.Hide();
        var keeper = rt.CreateObject("LastMiss").Attach<LastMissMark>();
        keeper.mark = mark;
        keeper.ringObject = ring;
        keeper.ring = ring.Find<MeshRenderer>();
        keeper.ringInside = ring.GetChild(0).Find<MeshRenderer>();
        keeper.arrow = arrow;
        keeper.arrowMesh = arrow.Find<MeshRenderer>();
        keeper.rim = rim;
        keeper.rimMesh = rim.Find<MeshRenderer>();
        keeper.view = rt.CreateObject("LastMissView");
        LensFit.Payoff(keeper.view).uiGap = LastMissMark.PanelGap;
        return keeper;
    }
}
