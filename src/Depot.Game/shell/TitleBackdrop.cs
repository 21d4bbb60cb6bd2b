using System.Numerics;
using Depot.Engine;
using Depot.Game.Delivery;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Shell;

/// <summary>The title's view: the depot from the delivery level at the end of its road, two trucks backed up to
/// its doors, one driving past on the cross street, warehouses and trees around, and a camera that slowly sways
/// in front of it all. Nothing here has a body or hears the player.</summary>
public static class TitleBackdrop
{
    /// <summary>The point the camera sways around and looks at (the depot's front, a little to the left of it so
    /// the title's card leaves the building in view).</summary>
    public static readonly Vector3 LookAt = new(-9f, 4.5f, -9f);
    /// <summary>In a window taller than wide the card stands low: the camera looks at the yard, so the depot
    /// shows high in the picture, above the card.</summary>
    public static readonly Vector3 TallLookAt = new(0f, 0f, -40f);
    public const float CrossStreetZ = -34f;

    public static void Build(Runtime rt)
    {
        var p = new DeliveryPalette();
        var world = Empty(rt, "TitleWorld", null, Vector3.Zero);
        Box(rt, "Ground", world, new Vector3(0, -0.5f, 0), new Vector3(400f, 1f, 400f), p.Grass);

        DeliveryScenery.Depot(rt, world, Vector3.Zero, p);
        Box(rt, "Yard", world, new Vector3(0, 0.02f, -15f), new Vector3(46f, 0.04f, 12f), p.Asphalt);
        Box(rt, "Road", world, new Vector3(0, 0.02f, -60f), new Vector3(10f, 0.04f, 80f), p.Asphalt);
        Box(rt, "CrossStreet", world, new Vector3(0, 0.015f, CrossStreetZ), new Vector3(240f, 0.03f, 8f), p.AsphaltCross);
        for (int s = -1; s <= 1; s += 2)
        {
            Box(rt, "Sidewalk", world, new Vector3(s * 6.6f, 0.09f, -66f), new Vector3(2.6f, 0.18f, 56f), p.Sidewalk);
            DeliveryScenery.Warehouse(rt, world, new Vector3(s * 36f, 0, -2f), new Vector3(14f, 7f, 26f), -s, p);
            for (float z = -84f; z < -42f; z += 14f)
            {
                DeliveryScenery.LampPost(rt, world, new Vector3(s * 7.6f, 0.18f, z), -s, p);
                DeliveryScenery.Tree(rt, world, new Vector3(s * 12f, 0, z + 6f), 5.8f, p, z % 28f == 0f);
            }
            for (float x = 8f; x < 90f; x += 11f)
                DeliveryScenery.Pine(rt, world, new Vector3(s * x, 0, 22f + (x % 7f)), 10f + x % 4f, p);
        }
        ParkedTruck(rt, world, "ParkedTruck1", new Vector3(-10f, 0.02f, -13.5f), p);
        ParkedTruck(rt, world, "ParkedTruck2", new Vector3(10f, 0.02f, -14f), p);
        Parcels(rt, world, new Vector3(1.5f, 0, -11f), p);

        var driving = Empty(rt, "PassingTruck", world, new Vector3(-80f, 0.02f, CrossStreetZ + 2f));
        driving.LocalEulerAngles = new Vector3(0, 90, 0);
        DeliveryModels.TruckModel(rt, driving, p);
        driving.Attach<TitleTraffic>();

        var cam = rt.CreateObject("Camera");
        var lens = cam.Attach<Camera>();
        lens.Background = Color.Hex(0xa9dcf5);
        var sway = cam.Attach<TitleCamera>();
        sway.lens = lens;
        sway.Place(0f);
    }

    private static void ParkedTruck(Runtime rt, SceneObject parent, string name, Vector3 at, DeliveryPalette p)
    {
        // backed up to the door: its cab faces the road
        var truck = Empty(rt, name, parent, at);
        truck.LocalEulerAngles = new Vector3(0, 180, 0);
        DeliveryModels.TruckModel(rt, truck, p);
    }

    private static void Parcels(Runtime rt, SceneObject parent, Vector3 at, DeliveryPalette p)
    {
        var pile = Empty(rt, "Parcels", parent, at);
        var card = new Material("Cardboard", Color.Hex(0xc99a62));
        Box(rt, "Pallet", pile, new Vector3(0, 0.1f, 0), new Vector3(2.4f, 0.2f, 2.4f), p.FenceWood);
        Box(rt, "Parcel", pile, new Vector3(-0.55f, 0.65f, 0), new Vector3(1.1f, 0.9f, 2.2f), card);
        Box(rt, "Parcel", pile, new Vector3(0.6f, 0.55f, 0.3f), new Vector3(1.0f, 0.7f, 1.2f), card);
        Box(rt, "Parcel", pile, new Vector3(-0.4f, 1.4f, 0.2f), new Vector3(0.9f, 0.6f, 1.1f), card);
    }
}
