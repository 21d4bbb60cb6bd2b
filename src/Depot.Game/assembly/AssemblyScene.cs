using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Assembly;

/// <summary>The assembly level: a workbench with a row of numbered slots in front of the mat where the device
/// is rebuilt. One of the candidate devices is chosen and dealt onto the slots; the others stay hidden.
///
/// How the level is tuned. Six trays 1.05 apart make a row 6.1 wide, which the camera, 5 back and 3.2 up with a
/// 40 degree view, shows whole with the device behind it. A slot's collider takes in its tray, the tallest part on
/// it and its number plate, so a tap on any of them picks the slot. At the end the camera glides at 2.5 units a
/// second to the end view, close beside the device, in about 1.3 s.</summary>
public static class AssemblyScene
{
    public const string ShortName = "assembly";

    public const int SlotCount = 6;
    public const float SlotSpacing = 1.05f;
    public const float SlotRowZ = -0.9f;
    public static readonly Vector3 DevicePlace = new(0f, 0f, 0.5f);
    public static readonly Vector2 TraySize = new(0.8f, 0.7f);
    public const float TrayTop = 0.03f;
    /// <summary>A slot's collider: the tray, the tallest part lying on it and the plate in front.</summary>
    public static readonly Vector3 SlotColliderSize = new(0.9f, 0.77f, 0.82f);
    public static readonly Vector3 SlotColliderCenter = new(0f, 0.335f, -0.04f);

    private static readonly Vector3 CameraAt = new(0f, 3.2f, -5.0f);
    private static readonly Vector3 CameraLook = new(0f, 0.3f, 0.05f);
    private static readonly Vector3 EndViewAt = new(0.95f, 1.5f, -1.6f);
    private static readonly Vector3 EndViewLook = new(0f, 0.22f, 0.5f);

    public static void Build(Runtime rt)
    {
        var kit = LevelKit.Build(rt, new LevelSetup
        {
            ShortName = ShortName,
            Title = "Workbench",
            Grade = AssemblyGrade.Stars,
            StarsRule = AssemblyGrade.Rule,
            StartBody = "Put the device back together, one part at a time.",
            StartNote = "Keys 1-9 tap a slot too",
            StartSteps = new[]
            {
                "The strip at the top names a slot: tap it",
                "Its part flies back into the device",
                "A wrong slot only makes its part shake",
            },
            StartPanelSize = new Vector2(900, 470),
            CompleteTitle = "Good as new!",
            CompleteBody = "Every part is back in its place.",
            CameraPosition = CameraAt,
            LookAt = CameraLook,
            FieldOfView = 40f,
            Background = Color.Hex(0xb9c8d6),
            CameraMoveSpeed = 2.5f,
        });

        var looks = new AssemblyWorkshop.Looks();
        // Day 1's devices come in six parts; a later day in more, with a slot for each on a longer bench.
        var day = AssemblyDays.For(ProgressRecord.Day(rt));
        AssemblyWorkshop.Build(rt, looks, day.ExtraParts * SlotSpacing);
        var slots = BuildSlots(rt, looks, day.Parts);

        var devices = Empty(rt, "Devices", null, Vector3.Zero);
        var candidates = new[]
        {
            DeviceModels.DeskFan(rt, devices, DevicePlace),
            DeviceModels.DeskLamp(rt, devices, DevicePlace),
            DeviceModels.AlarmClock(rt, devices, DevicePlace),
        }.Select(d => DeviceModels.WithExtraParts(rt, d, day.ExtraParts)).ToArray();
        foreach (var d in candidates)
        {
            AssemblyWorkshop.NameCard(rt, d.Root, looks, d.Title);
            d.Root.Hide();
        }

        var end = Empty(rt, "LevelEndPos", null, EndViewAt);
        end.Rotation = SceneObject.LookRotation(EndViewLook - EndViewAt, MathX.Up);
        // Every slot stays in reach in any window.
        LensFit.Frame(kit, slots.Children.ToArray());

        var manager = Empty(rt, "AssembleGameManager", null, Vector3.Zero).Attach<AssembleGameManager>();
        manager.locationParent = slots;
        manager.objects = Array.ConvertAll(candidates, d => d.Root);
        manager.levelEndPos = end;
        // The rebuilt device above the complete card (the manager narrows it to the one dealt).
        LensFit.Payoff(end, Array.ConvertAll(candidates, d => (SceneObject?)d.Root));

        var ui = AssemblyUi.Build(kit.Canvas);
        ui.startGo = kit.StartPanel;
        kit.Flow.Started += ui.StartLevelButton;
    }

    /// <summary>The row of trays, each with its upright number plate in front, labelled by the deal.</summary>
    private static SceneObject BuildSlots(Runtime rt, AssemblyWorkshop.Looks looks, int count)
    {
        var slots = Empty(rt, "Slots", null, Vector3.Zero);
        for (int i = 0; i < count; i++)
        {
            float x = (i - (count - 1) / 2f) * SlotSpacing;
            var slot = Empty(rt, AssemblyNames.Slot(i + 1), slots, new Vector3(x, TrayTop, SlotRowZ));
            slot.Layer = AssembleGameManager.SlotLayer;
            AddBox(slot, SlotColliderSize, center: SlotColliderCenter);
            var location = slot.Attach<Location>();
            var tray = Box(rt, "Tray", slot, new Vector3(0f, -0.015f, 0f), new Vector3(TraySize.X, 0.03f, TraySize.Y), looks.Tray);
            location.tray = tray.Find<MeshRenderer>();
            Box(rt, "TrayLip", slot, new Vector3(0f, 0.005f, TraySize.Y / 2f - 0.02f), new Vector3(TraySize.X, 0.03f, 0.04f), looks.TrayLip);

            // The label stays active so the slot finds it when the scene starts; its plate shows once numbered.
            var label = Empty(rt, "Label", slot, new Vector3(0f, 0f, -TraySize.Y / 2f - 0.06f));
            label.LocalEulerAngles = new Vector3(18f, 0f, 0f);
            var canvas = label.Attach<LocationCanvas>();
            var plate = Board(rt, "Plate", label, new Vector3(0f, 0.14f, 0f), new Vector2(0.26f, 0.22f), 0.025f, looks.BlankPlate);
            Box(rt, "PlateFoot", label, new Vector3(0f, 0.012f, 0.02f), new Vector3(0.2f, 0.024f, 0.08f), looks.TrayLip);
            canvas.locationText = plate.Find<MeshRenderer>();
            canvas.img = plate;
            plate.Hide();
        }
        var hover = slots.Attach<SlotHover>();
        hover.normalLook = looks.Tray;
        hover.hoverLook = looks.TrayLit;
        hover.wrongLook = looks.TrayWrong;
        return slots;
    }
}
