using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Loading;

/// <summary>The truck loading level: a loading bay with a table of parcels in front of the camera, and one truck
/// per kind of parcel that drives in from the left, lets down its side door at the bay, takes its kind and drives
/// off to the right.
///
/// How the level is tuned. Parcels weigh 1 and rest kinematic on the table until thrown. A throw's force is
/// <see cref="YForce"/> up and <see cref="ZForce"/> forward for each unit of its strength, so the quickest throw flies
/// at 6 up and 10.5 forward and a flick held up to about 0.6 s clears the truck's lip, while one held longer falls
/// short. The hold's door opens 7 units in front of the table, 2.4 wide: from the middle parcel a throw more than
/// about 8 degrees off hits the truck's side, and the parcels at the sides must be aimed inwards. The trucks drive at
/// <see cref="TruckSpeed"/> units a second, about 2.6 s from their start to the bay.</summary>
public static class LoadingScene
{
    public const string ShortName = "loading";

    public const float TableTop = 1.0f;
    public const float ParcelSize = 0.5f;
    public const float ParcelSpacing = 2f;
    public const float YForce = 3f;
    public const float ZForce = 5.25f;
    public const float TruckSpeed = 10f;
    /// <summary>Where a truck's origin stops: the middle of its hold, on the ground.</summary>
    public static readonly Vector3 BayPosition = new(0f, 0f, 8.2f);
    public const float TruckStartX = -26f;
    public const float TruckLeaveX = 26f;
    public static readonly Vector3 CameraPosition = new(0f, 4.1f, -5.6f);
    public static readonly Vector3 CameraLookAt = new(0f, 1.6f, 6f);

    /// <summary>The camera's view of the loaded trucks lined up at the end of the shift: a step back from the play view.</summary>
    public static readonly Vector3 LineUpEye = new(0f, 4.8f, -7f);
    public static readonly Vector3 LineUpLook = new(0f, 1.8f, 8.2f);

    /// <summary>Where a truck's door lies once let down, from the truck's origin, and the room it takes.</summary>
    private static readonly Vector3 DoorDownAt = new(0f, LipTop, -HoldDepth / 2f - (HoldTop - LipTop) / 2f);
    private static readonly Vector3 DoorDownSize = new(DoorWidth + 0.1f, 0.2f, HoldTop - LipTop + 0.1f);

    // The truck's hold, in its own axes (cab towards +x, door towards the camera at -z).
    public const float HoldLength = 4.2f;
    public const float HoldDepth = 2.4f;
    public const float HoldFloor = 1.0f;
    public const float LipTop = 1.5f;
    public const float HoldTop = 3.6f;
    /// <summary>Width of the opening in the door side.</summary>
    public const float DoorWidth = 2.4f;
    public const float DoorOpenAngle = -92f;
    public const float DoorSeconds = 0.4f;

    /// <summary>Day 1 is one truck of each kind; a later day brings more (<see cref="LoadingDays"/>).</summary>
    public static void Build(Runtime rt)
    {
        int day = ProgressRecord.Day(rt);
        if (day <= ProgressRecord.FirstDay) Build(rt, ParcelKind.All, ParcelKind.All);
        else
        {
            var trucks = LoadingDays.Trucks(rt.Seed, day);
            Build(rt, LoadingDays.Parcels(trucks), trucks);
        }
    }

    /// <summary>Where the loaded trucks line up when the shift is done, and the camera's view of them.</summary>
    private static void LineUp(Runtime rt, LevelParts level, TruckSpawner spawner)
    {
        int n = spawner.trucks.Length;
        var row = Empty(rt, "LineUp", null, Vector3.Zero);
        var spots = new SceneObject?[n];
        var doors = new SceneObject?[n];
        for (int k = 0; k < n; k++)
        {
            spots[k] = Empty(rt, "LineUpSpot" + (k + 1), row, BayPosition with { X = LoadedLineUp.SpotX(k, n) });
            doors[k] = Empty(rt, "DoorDown", spots[k], DoorDownAt);
        }
        var view = Empty(rt, "LineUpView", row, LineUpEye);
        view.Rotation = SceneObject.LookRotation(LineUpLook - LineUpEye, MathX.Up);
        // Every truck as it will stand at a spot (any truck stands for any spot: they are built alike).
        // and its door let down towards the camera.
        var marks = LensFit.Payoff(view, doors);
        marks.pointSize = DoorDownSize;
        var arrivals = new List<ViewTargets.Arrival>();
        for (int k = 0; k < n; k++)
            if (spawner.trucks[k].IsLive() && spots[k].IsLive()) arrivals.Add(new ViewTargets.Arrival(spawner.trucks[k]!, spots[k]!, Quaternion.Identity));
        marks.carried = arrivals.ToArray();
        var lineUp = row.Attach<LoadedLineUp>();
        lineUp.spawner = spawner;
        lineUp.spots = spots;
        lineUp.view = view;
        level.Flow.Completed += lineUp.Begin;
    }

    /// <summary>The start card's line: a shift longer than one truck of each kind says how many come.</summary>
    public static string StartBody(int trucks) => trucks > ParcelKind.All.Length
        ? $"Throw each of the {trucks} trucks the parcel with its symbol."
        : "Throw each truck the parcel with its symbol.";

    /// <summary>Builds the bay with one parcel per entry of <paramref name="parcels"/> and one truck per entry of
    /// <paramref name="trucks"/> (tests build odd bays this way).</summary>
    public static void Build(Runtime rt, IReadOnlyList<ParcelKind> parcels, IReadOnlyList<ParcelKind> trucks)
    {
        var m = new LoadingLooks();
        // The camera looks along +z without yaw, so screen up is the throw's forward.
        var level = LevelKit.Build(rt, new LevelSetup
        {
            ShortName = ShortName,
            Title = "Truck Loading",
            Grade = LoadingGrade.Stars,
            StarsRule = LoadingGrade.Rule,
            StartBody = StartBody(trucks.Count),
            StartSteps = new[]
            {
                "Press on a parcel, drag towards the truck and let go",
                "A quick flick throws hardest; hold too long and it falls short",
                "Three misses on one truck and the level is lost",
            },
            StartPanelSize = new Vector2(920, 540),
            SharedPanels = false,
            CameraPosition = CameraPosition,
            LookAt = CameraLookAt,
            Background = Color.Hex(0xa9d3ee),
        });

        LoadingBayModels.Hall(rt, m);
        var throwing = rt.CreateObject("ThrowController");
        throwing.Attach<ThrowController>();

        var table = rt.CreateObject("ParcelTable");
        LoadingBayModels.Table(rt, m, table, parcels.Count);
        var throwObjects = new ThrowObject?[parcels.Count];
        for (int i = 0; i < parcels.Count; i++)
        {
            float x = (i - (parcels.Count - 1) / 2f) * LoadingDays.Spacing(parcels.Count);
            throwObjects[i] = LoadingBayModels.Parcel(rt, m, parcels[i], new Vector3(x, TableTop + ParcelSize / 2f, 0f));
        }

        var lastMiss = LoadingBayModels.LastMiss(rt, m);
        level.Flow.Failed += lastMiss.CardUp;
        foreach (var t in throwObjects)
            if (t != null) t.lastMiss = lastMiss;

        var bay = Empty(rt, "BayStop", null, BayPosition);
        var exit = Empty(rt, "BayExit", null, new Vector3(TruckLeaveX, BayPosition.Y, BayPosition.Z));
        var spawner = rt.CreateObject("TruckSpawner").Attach<TruckSpawner>();
        spawner.activatePos = bay;
        spawner.leavePos = exit;
        spawner.trucks = new SceneObject?[trucks.Count];
        var fleet = rt.CreateObject("Trucks");
        for (int i = 0; i < trucks.Count; i++)
        {
            var truck = LoadingBayModels.Truck(rt, m, fleet, trucks[i], new Vector3(TruckStartX, BayPosition.Y, BayPosition.Z));
            truck.Object.Hide();
            spawner.trucks[i] = truck.Object;
        }

        // The parcels with the table round them, the bay, and a truck standing at it.
        var framed = new List<SceneObject?>(Array.ConvertAll(throwObjects, t => t?.Object)) { table, rt.FindObject(LoadingNames.LoadingBay) };
        var fit = LensFit.Frame(level, framed.ToArray());
        if (spawner.trucks.Length > 0 && spawner.trucks[0].IsLive()) fit.Carry(spawner.trucks[0]!, bay, Quaternion.Identity);

        LineUp(rt, level, spawner);

        // the start card names each kind once
        var ui = LoadingUi.Build(level, parcels.DistinctBy(k => k.TypeId).ToArray());
        var aim = throwing.Attach<ThrowAim>();
        aim.parcels = throwObjects;
        var arrow = LoadingBayModels.AimArrow(rt, m, out var parts);
        aim.arrow = arrow;
        aim.arrowParts = parts;
        aim.readyMaterial = m.ArrowReady;
        aim.shortMaterial = m.ArrowShort;
        aim.powerMark = ui.PowerMark;
        aim.powerFill = ui.PowerFill;
        aim.hint = ui.Hint;
    }
}
