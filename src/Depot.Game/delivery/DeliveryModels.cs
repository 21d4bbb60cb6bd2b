/*
 * Assembles the delivery level's vehicles from boxes and cylinders. BuildTruck sets up the truck's
 * root with its physics, calls TruckModel for the looks, then wires smoke, sparks and dust into
 * the controller and CrashKnock, and returns the controller. CarTemplates wraps Car in one builder
 * per kind of car; CarSpawn picks a template at random and spawns it. Both vehicles keep physics
 * on the root and the visible parts in a child, so a model can be turned without turning its
 * collider. Materials come from the palette passed in and are shared between meshes.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Delivery;

/// <summary>The delivery truck and the cross-traffic car templates, built from primitives. Models face +z.</summary>
public static class DeliveryModels
{
    public const string TruckName = DeliveryNames.Truck;

    // How the truck is tuned (see DeliveryScene for why).
    public const float TruckMass = 1f;
    public const float TruckDrag = 0.6f;
    public const float TruckAccelerate = 11f;
    public const float TruckBrake = 14f;
    public const float TruckCrashForce = 2f;
    /// <summary>
    /// CrashKnock multiplies its impulse by the body's mass, so a change here leaves the speed that
    /// knock gives the car as it was.
    /// </summary>
    public const float CarMass = 2f;

    public static readonly Vector3 TruckColliderSize = new(2.4f, 2.9f, 6.4f);
    /// <summary>
    /// Reaches past the solid box by 0.2 on each side and 0.25 at front and back, so a car enters
    /// the trigger before it touches the solid box.
    /// </summary>
    public static readonly Vector3 TruckTriggerSize = new(2.8f, 3.1f, 6.9f);
    /// <summary>
    /// The long side lies along x although the models face +z: CarSpawn turns only the model by 90
    /// degrees, never the root that carries this box.
    /// </summary>
    public static readonly Vector3 CarColliderSize = new(4.2f, 1.6f, 2.0f);

    /// <summary>The truck with its body, solid box, contact trigger, controller and referee, under <paramref name="startMarker"/>.</summary>
    public static TruckController BuildTruck(Runtime rt, SceneObject startMarker, DeliveryPalette p)
    {
        var truck = Empty(rt, TruckName, startMarker, Vector3.Zero);
        var rb = truck.Attach<RigidBody>();
        rb.Mass = TruckMass;
        rb.Drag = TruckDrag;
        rb.AngularDrag = 0.5f;
        // Raised by half its height so its underside sits at the truck's origin, y = 0.
        AddBox(truck, TruckColliderSize, center: new Vector3(0, TruckColliderSize.Y / 2f, 0));
        // The extra 0.05 keeps the trigger's underside off the ground: it spans y from 0.05 to
        // 3.15.
        AddBox(truck, TruckTriggerSize, trigger: true, center: new Vector3(0, TruckTriggerSize.Y / 2f + 0.05f, 0));

        TruckModel(rt, truck, p);

        var smoke = Empty(rt, "Smoke", truck, new Vector3(0, 2.9f, 2.0f));
        Smoke(smoke, Color.Hex(0x6f7277, 230), Color.Hex(0xc9ccd0, 0), 1f);
        // The emitter puffs whenever its object is shown, so it starts hidden and the controller
        // gets the object to switch.
        smoke.Hide();

        var controller = truck.Attach<TruckController>();
        controller.rb = rb;
        controller.smoke = smoke;
        controller.accelerateAmount = TruckAccelerate;
        controller.brakeAmount = TruckBrake;
        controller.crashForceAmount = TruckCrashForce;
        truck.Attach<TruckCollisionDetect>();
        var sparks = Empty(rt, "CrashSparks", truck, new Vector3(0, 1.3f, 3.3f));
        // Knock measures the throw from the object it is attached to, so it belongs on the truck
        // itself. The sparks and dust sit just past the bumper, whose face is at z = 3.28.
        var knock = truck.Attach<CrashKnock>();
        knock.sparks = Sparks(sparks);
        knock.dust = CrashDust.Build(rt, truck, new Vector3(0, 0.9f, 3.4f), 1f);
        return controller;
    }

    /// <summary>The truck's looks alone (cab, cargo box, lights, wheels), facing +z, under <paramref name="parent"/>.</summary>
    public static SceneObject TruckModel(Runtime rt, SceneObject parent, DeliveryPalette p)
    {
        var model = Empty(rt, "TruckModel", parent, Vector3.Zero);
        Box(rt, "Chassis", model, new Vector3(0, 0.75f, 0), new Vector3(2.2f, 0.4f, 6.2f), p.MetalDark);
        Box(rt, "Cab", model, new Vector3(0, 1.75f, 2.2f), new Vector3(2.3f, 1.9f, 1.8f), p.TruckCab);
        Box(rt, "CabRoof", model, new Vector3(0, 2.78f, 2.05f), new Vector3(2.2f, 0.18f, 1.5f), p.TruckCab);
        Box(rt, "Windshield", model, new Vector3(0, 2.15f, 3.11f), new Vector3(2.0f, 0.8f, 0.06f), p.Glass);
        Box(rt, "SideWindowL", model, new Vector3(-1.16f, 2.15f, 2.3f), new Vector3(0.04f, 0.7f, 1.0f), p.Glass);
        Box(rt, "SideWindowR", model, new Vector3(1.16f, 2.15f, 2.3f), new Vector3(0.04f, 0.7f, 1.0f), p.Glass);
        Box(rt, "Bumper", model, new Vector3(0, 0.85f, 3.18f), new Vector3(2.4f, 0.35f, 0.2f), p.Metal);
        Box(rt, "HeadlightL", model, new Vector3(-0.8f, 1.3f, 3.13f), new Vector3(0.45f, 0.28f, 0.06f), p.Headlight);
        Box(rt, "HeadlightR", model, new Vector3(0.8f, 1.3f, 3.13f), new Vector3(0.45f, 0.28f, 0.06f), p.Headlight);
        Box(rt, "Cargo", model, new Vector3(0, 2.2f, -0.85f), new Vector3(2.45f, 2.5f, 4.1f), p.TruckCargo);
        // The cargo side is at x = 1.225 and the stripe's outer face at 1.25, so the stripe stands
        // proud and does not share a plane with the wall.
        Box(rt, "CargoStripeL", model, new Vector3(-1.235f, 1.7f, -0.85f), new Vector3(0.03f, 0.45f, 4.1f), p.TruckStripe);
        Box(rt, "CargoStripeR", model, new Vector3(1.235f, 1.7f, -0.85f), new Vector3(0.03f, 0.45f, 4.1f), p.TruckStripe);
        // The rear doors carry a picture on their top face, so they stand turned towards the back.
        var doors = Box(rt, "CargoDoors", model, new Vector3(0, 2.2f, -2.91f), new Vector3(2.35f, 0.04f, 2.4f), p.TruckBack);
        // Turning -90 about x points the top face to -z. The box's 2.4 depth becomes the doors'
        // height and its 0.04 height their thickness.
        doors.LocalEulerAngles = new Vector3(-90, 0, 0);
        Box(rt, "CargoRoofBand", model, new Vector3(0, 3.47f, -0.85f), new Vector3(2.47f, 0.06f, 4.12f), p.TruckStripe);
        Box(rt, "TailLightL", model, new Vector3(-1.0f, 1.05f, -2.95f), new Vector3(0.3f, 0.25f, 0.06f), p.TailLight);
        Box(rt, "TailLightR", model, new Vector3(1.0f, 1.05f, -2.95f), new Vector3(0.3f, 0.25f, 0.06f), p.TailLight);
        // One front axle and two at the rear; the centre height of 0.5 is half the wheel's
        // diameter, so the wheels touch y = 0.
        foreach (float z in new[] { 2.2f, -1.3f, -2.3f })
            foreach (float x in new[] { -1.12f, 1.12f })
                Wheel(rt, model, new Vector3(x, 0.5f, z), 1.0f, 0.42f, p);
        return model;
    }

    /// <summary>The cross-traffic cars: tag "Obstacle", a body, the crash effect as first child (hidden), the model second.</summary>
    public static Template[] CarTemplates(DeliveryPalette p) => new[]
    {
        new Template("Sedan", root => Car(root, p, p.CarBlue, van: false)),
        new Template("Taxi", root => Car(root, p, p.CarYellow, van: false)),
        new Template("Van", root => Car(root, p, p.CarGreen, van: true)),
        new Template("Hatchback", root => Car(root, p, p.CarPurple, van: false)),
    };

    private static void Car(SceneObject root, DeliveryPalette p, Material paint, bool van)
    {
        var rt = root.Runtime;
        root.Tag = TruckCollisionDetect.ObstacleTag;
        // Gravity is left at the body's default here: CarSpawn remembers it, turns it off while it
        // drives the car and restores it on letting go.
        var rb = root.Attach<RigidBody>();
        rb.Mass = CarMass;
        rb.AngularDrag = 0.3f;
        // The van only gets a taller box; the copy leaves the shared size alone. The centre
        // follows the height: 0.82 for a car, 1.12 for the van, both with the underside at 0.02.
        var size = van ? CarColliderSize with { Y = 2.2f } : CarColliderSize;
        AddBox(root, size, center: new Vector3(0, size.Y / 2f + 0.02f, 0));

        // The car hit smokes as it is knocked away: dark at first, greying as it thins.
        var crash = Empty(rt, "CrashEffect", root, new Vector3(0, 1.4f, 0));
        Smoke(crash, Color.Hex(0x4c4a48, 200), Color.Hex(0xa9aaac, 0), 0.8f);
        crash.Hide();

        // Must stay the second child: CarSpawn turns child 1 to face along the road, so another
        // child put before it would be turned instead.
        var model = Empty(rt, "Model", root, Vector3.Zero);
        if (van)
        {
            Box(rt, "Body", model, new Vector3(0, 1.2f, 0), new Vector3(1.95f, 1.7f, 4.2f), paint);
            Box(rt, "Windshield", model, new Vector3(0, 1.55f, 2.11f), new Vector3(1.7f, 0.7f, 0.05f), p.Glass);
            Box(rt, "SideWindowL", model, new Vector3(-0.985f, 1.6f, 1.2f), new Vector3(0.03f, 0.55f, 1.2f), p.Glass);
            Box(rt, "SideWindowR", model, new Vector3(0.985f, 1.6f, 1.2f), new Vector3(0.03f, 0.55f, 1.2f), p.Glass);
            Box(rt, "Stripe", model, new Vector3(0, 0.95f, 0), new Vector3(1.97f, 0.2f, 4.21f), p.CarWhite);
        }
        else
        {
            Box(rt, "Body", model, new Vector3(0, 0.72f, 0), new Vector3(1.9f, 0.7f, 4.0f), paint);
            Box(rt, "Cabin", model, new Vector3(0, 1.32f, -0.2f), new Vector3(1.65f, 0.55f, 2.0f), paint);
            // Slightly wider than the cabin but lower and shorter, so it shows only as a window
            // band along the sides.
            Box(rt, "Glass", model, new Vector3(0, 1.3f, -0.2f), new Vector3(1.68f, 0.42f, 1.8f), p.Glass);
            // The sign follows the paint, not the template's name: any other non-van given this
            // yellow would carry it too.
            if (paint == p.CarYellow)
                Box(rt, "TaxiSign", model, new Vector3(0, 1.7f, -0.2f), new Vector3(0.6f, 0.22f, 0.3f), p.CarWhite);
        }
        Box(rt, "HeadlightL", model, new Vector3(-0.6f, 0.8f, 2.02f), new Vector3(0.35f, 0.2f, 0.05f), p.Headlight);
        Box(rt, "HeadlightR", model, new Vector3(0.6f, 0.8f, 2.02f), new Vector3(0.35f, 0.2f, 0.05f), p.Headlight);
        // The van's body ends at z = -2.1 and the car's at -2.0, so each needs its own depth for
        // the lights to show.
        Box(rt, "TailLights", model, new Vector3(0, 0.85f, van ? -2.11f : -2.01f), new Vector3(1.5f, 0.15f, 0.05f), p.TailLight);
        foreach (float z in new[] { 1.3f, -1.3f })
            foreach (float x in new[] { -0.9f, 0.9f })
                Wheel(rt, model, new Vector3(x, 0.38f, z), 0.76f, 0.32f, p);
    }

    /// <summary>A wheel: a cylinder turned so its axle runs along x, with a hubcap.</summary>
    private static void Wheel(Runtime rt, SceneObject parent, Vector3 at, float diameter, float width, DeliveryPalette p)
    {
        // The width goes into y, the cylinder's own axis, because the turn below then lays that
        // axis along x. The hub is a child of the tyre and takes the same turn.
        var tyre = Mesh(rt, "Wheel", parent, Primitive.Cylinder, at, new Vector3(diameter, width, diameter), p.Tyre);
        tyre.LocalEulerAngles = new Vector3(0, 0, 90);
        Mesh(rt, "Hub", tyre, Primitive.Cylinder, Vector3.Zero, new Vector3(diameter * 0.5f, width + 0.02f, diameter * 0.5f), p.Hubcap);
    }

    /// <summary>Sparks that fly out and fall when burst: bright yellow cooling to orange, glowing.</summary>
    public static ParticleEmitter Sparks(SceneObject o)
    {
        var e = o.Attach<ParticleEmitter>();
        // Nothing comes out by itself; sparks appear only when CrashKnock calls Burst.
        e.Rate = 0f;
        e.Lifetime = 0.7f;
        e.StartSize = 0.7f;
        e.EndSize = 0.2f;
        // still glowing a little as it dies, by when it is a speck
        e.StartColor = Color.Hex(0xfff6c0, 255);
        e.EndColor = Color.Hex(0xff7a1a, 70);
        e.Velocity = new Vector3(0, 3f, 1.5f);
        e.Spread = 7f;
        // Negative pulls down. Leaving at 3 upwards, a spark with no spread peaks after 0.25 s and
        // is back at its starting height after 0.5 s, within its 0.7 s life.
        e.Gravity = -12f;
        // Tied to the burst size so that one whole burst fits.
        e.MaxParticles = CrashKnock.SparkCount;
        e.Glows = true;
        return e;
    }

    /// <summary>A rising plume of smoke that puffs while its object is shown: each puff swells into view, grows,
    /// slows and thins away.</summary>
    private static void Smoke(SceneObject o, Color start, Color end, float scale)
    {
        var e = o.Attach<ParticleEmitter>();
        e.Rate = 20f;
        e.Lifetime = 1.8f;
        // Scale changes only the puff sizes: at 0.8 a car's puff grows from 0.64 to 2.4.
        e.StartSize = 0.8f * scale;
        e.EndSize = 3.0f * scale;
        e.StartColor = start;
        e.EndColor = end;
        e.FadeIn = 0.12f;
        e.Velocity = new Vector3(0, 1.8f, 0);
        e.Spread = 0.8f;
        e.Drag = 0.6f;
        // Positive, unlike the sparks, so the smoke keeps being lifted.
        e.Gravity = 0.6f;
        // At 20 puffs a second living 1.8 s about 36 exist at once, so the cap is not reached;
        // raise it along with the rate or lifetime.
        e.MaxParticles = 48;
    }
}
