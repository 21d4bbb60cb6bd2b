/*
 * Builds a complete assembly scene from plain boxes, so that tests know the place of each slot and
 * part by arithmetic. Build is handed to the rig as the scene's builder: it makes the camera and
 * UI first, then the row of slots and the devices, and last the manager that is given them. Home,
 * SlotAt and EndView are shared with the tests, which compare positions against them.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Assembly;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Tests.Assembly;

/// <summary>A small assembly scene: a row of slots along x in front of the camera and devices of little cubes
/// behind them; part k of a device is at <see cref="Home"/>(k). Faults can be built in on purpose.</summary>
public sealed record AssemblyBench(int[] DeviceParts, int Slots, bool StrayChild = false)
{
    public static readonly Material Look = new("Bench", Color.White);
    public static readonly Vector3 EndView = new(0f, 6f, -2f);

    /// <summary>
    /// One device only: (3, 5) is a device of three parts on five slots, two of which stay empty.
    /// </summary>
    public AssemblyBench(int parts, int slots) : this(new[] { parts }, slots) { }

    /// <summary>
    /// Counts from 1, as part names do: Home(1) is (-1.4, 1.1, 3). Both x and y grow with k, so no
    /// two parts share a home.
    /// </summary>
    public static Vector3 Home(int k) => new(-2f + 0.6f * k, 1f + 0.1f * k, 3f);

    /// <summary>
    /// Counts from 0, one less than the slot's label: SlotAt(0), at x = -3, is slot 1.
    /// </summary>
    public static Vector3 SlotAt(int i) => new(-3f + 1.2f * i, 0f, 0f);

    public void Build(Runtime rt)
    {
        var camObj = rt.CreateObject("Camera");
        // Looks down 6 for every 8 forward, so the middle of the view meets the floor at z = 1,
        // between the slots at z = 0 and the parts' homes at z = 3.
        camObj.SetPositionAndRotation(new Vector3(0f, 6f, -7f), SceneObject.LookRotation(new Vector3(0f, -6f, 8f), MathX.Up));
        camObj.Attach<Camera>();
        camObj.Attach<CameraController>();
        ResultPanels.Build(rt, 1);

        var canvas = Canvas(rt);
        var ui = canvas.Attach<AssembleGameUI>();
        var strip = Element(canvas, AssemblyNames.NextSlotPanel, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(300, 80));
        ui.stripImage = Image(strip, Color.Black);
        ui.idText = Text(strip, AssemblyNames.NextSlotText, "", 40f, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 60));
        ui.idTextGo = strip;
        strip.Hide();
        ui.startGo = Panel(canvas, AssemblyNames.StartPanel, "Bench", "", true, new Vector2(400, 300));

        var slots = Empty(rt, "Slots", null, Vector3.Zero);
        for (int i = 0; i < Slots; i++)
        {
            var slot = Box(rt, AssemblyNames.Slot(i + 1), slots, SlotAt(i), new Vector3(1f, 0.05f, 1f), Look);
            slot.Layer = AssembleGameManager.SlotLayer;
            // Far taller than the visible tray, from -0.05 to 0.95, so a press on the part lying
            // there also finds the slot.
            AddBox(slot, new Vector3(1f, 1f, 1f), center: new Vector3(0f, 0.45f, 0f));
            var location = slot.Attach<Location>();
            location.tray = slot.Find<MeshRenderer>();
            // The label's object stays active so the slot finds it; its plate shows once the deal numbers it.
            var label = Empty(rt, "Label", slot, new Vector3(0f, 0.3f, 0.45f)).Attach<LocationCanvas>();
            var plate = Box(rt, "Plate", label.Object, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.02f), Look);
            label.locationText = plate.Find<MeshRenderer>();
            label.img = plate;
            plate.Hide();
        }
        if (StrayChild) Empty(rt, "Stray", slots, new Vector3(5f, 0f, 0f));
        var hover = slots.Attach<SlotHover>();
        // The trays already wear Look, so an unlit tray matches normalLook from the start. The
        // other two must be materials of their own, as the tests tell the looks apart by
        // reference.
        hover.normalLook = Look;
        hover.hoverLook = new Material("Lit", Color.Hex(0xffff00));
        hover.wrongLook = new Material("Wrong", Color.Hex(0xff0000));

        var devices = new SceneObject[DeviceParts.Length];
        for (int d = 0; d < DeviceParts.Length; d++)
        {
            var device = Empty(rt, "Device" + (d + 1), null, Vector3.Zero);
            var parts = Empty(rt, "Parts", device, Vector3.Zero);
            // Each part is turned 10 degrees further than the one before, so part 3 has a home
            // rotation of 30 degrees.
            for (int k = 1; k <= DeviceParts[d]; k++)
                Box(rt, AssemblyNames.Part(k), parts, Home(k), new Vector3(0.3f, 0.3f, 0.3f), Look).LocalRotation = MathX.Euler(0f, 10f * k, 0f);
            device.Attach<ObjectToBeAssemble>().partsParent = parts;
            device.Hide();
            devices[d] = device;
        }

        var end = Empty(rt, "LevelEndPos", null, EndView);
        end.Rotation = SceneObject.LookRotation(new Vector3(0f, -3f, 5f), MathX.Up);
        // The fields are filled in after Attach, so the manager can use them only once the scene
        // starts, not while it is being attached.
        var manager = Empty(rt, "AssembleGameManager", null, Vector3.Zero).Attach<AssembleGameManager>();
        manager.locationParent = slots;
        manager.objects = devices;
        manager.levelEndPos = end;
    }
}
