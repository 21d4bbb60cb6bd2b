using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Navigation;

/// <summary>The route navigation level: a town map of five by six flags on a grid of roads, the truck on the start
/// corner, one of several layouts of crates, cones and barriers with its finish, and a zoom to the map from above.
///
/// How the level is tuned. Truck: 8 units and 360 degrees per second, so a hop between flags takes 0.75 s. The
/// camera's glide speed is 2.5: a zoom glides 25 times as fast, and the 44 units between the close view and the map
/// would pass in a sixth of a second at 10, a cut; at 2.5 the zoom takes about 0.7 s.
/// The level opens on the map and glides down behind the truck (any input cuts to the truck at once), so from then
/// on the zoom button's next press zooms out and its label says so; the truck's current flag is the start flag, so the first corner it meets never sends it back.</summary>
public static class NavigationScene
{
    public const string ShortName = "navigation";

    public const int Columns = 5;
    public const int Rows = 6;
    public const float Spacing = 6f;
    public const float RoadWidth = 2.6f;
    public const float TruckSpeed = 8f;
    public const float TruckTurnSpeed = 360f;
    public const float CameraMoveSpeed = 2.5f;
    public static readonly Color KeyPlateColor = new(250, 250, 245, 235);
    public static readonly Color KeyInkColor = Color.Hex(0x23344d);
    /// <summary>Seconds the level opens on the map before the camera glides down to the truck.</summary>
    public const float OpeningHold = 1.4f;
    public const string HintText = "Drag or use the arrow keys to drive from flag to flag";

    /// <summary>The close view: behind and above the truck, looking along +z (screen up is world forward).</summary>
    public static readonly Vector3 CameraOffset = new(0f, 9f, -9.5f);
    public static readonly Vector3 CameraEuler = new(40f, 0f, 0f);
    /// <summary>The map: high over the board, looking almost straight down, with the far row clear of the sign under the hint.</summary>
    public static readonly Vector3 TopViewPosition = new(12f, 46f, 10.5f);
    public static readonly Vector3 TopViewEuler = new(80f, 0f, 0f);

    /// <summary>Spots (in columns and rows from the start) the close view shows in any window: past the flags beside
    /// the truck, so what stands at them (the finish gate) shows whole, and the flag ahead.</summary>
    private static readonly Vector2[] CloseViewReach = { new(-1.35f, 0f), new(1.35f, 0f), new(0f, 1f) };

    /// <summary>The probe directions tried on every arrival, in this order.</summary>
    public static readonly Vector3[] Directions = { new(0, 0, 1), new(0, 0, -1), new(-1, 0, 0), new(1, 0, 0) };

    public static Vector3 At(float column, float row) => new(column * Spacing, 0f, row * Spacing);

    public static void Build(Runtime rt)
    {
        var p = new NavigationPalette();
        BuildTown(rt, p);

        var flagParent = Empty(rt, NavigationNames.Flags, null, Vector3.Zero);
        FlagControl? start = null;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var flag = NavigationModels.Flag(rt, flagParent, NavigationNames.Flag(c, r), At(c, r), c == 0 && r == 0, p);
                start ??= flag;
            }

        // Day 1 plays the hand-made layouts; a later day one made from the seed and the day.
        var models = NavigationDays.LayoutsFor(rt.Seed, ProgressRecord.Day(rt));
        bool made = models != NavigationLayouts.All;
        var layouts = new SceneObject[models.Length];
        for (int i = 0; i < layouts.Length; i++)
            layouts[i] = BuildLayout(rt, made ? NavigationDays.DayLayout : NavigationNames.Layout(i + 1), models[i], p);

        // Made before the truck, so it runs first in a frame: a key that cuts the opening short still drives.
        var opening = Empty(rt, "OpeningGlide", null, Vector3.Zero).Attach<OpeningGlide>();
        opening.hold = OpeningHold;
        var truck = NavigationModels.Truck(rt, At(0, 0), p);
        truck.moveSpeed = TruckSpeed;
        truck.rotateSpeed = TruckTurnSpeed;
        truck.directions = Directions;
        truck.currentFlag = start;

        var topView = Empty(rt, NavigationNames.TopView, null, TopViewPosition);
        topView.EulerAngles = TopViewEuler;

        var manager = Empty(rt, "NavigationGameManager", null, Vector3.Zero).Attach<NavigationGameManager>();
        manager.levels = layouts;
        for (int i = 0; i < layouts.Length; i++) manager.layoutModels[layouts[i]] = models[i];
        manager.flagParent = flagParent;
        manager.truck = truck.Object;
        manager.truckController = truck;
        manager.topViewPos = topView;
        // The map shows every flag and each layout's obstacles and finish in any window.
        LensFit.Mark(topView, layouts.Prepend(flagParent).ToArray());

        opening.zoom = BuildUi(rt, truck);
    }

    private static SceneObject BuildLayout(Runtime rt, string name, NavigationLayout layout, NavigationPalette p)
    {
        var root = Empty(rt, name, null, Vector3.Zero);
        var obstacles = Empty(rt, "Obstacles", root, Vector3.Zero);
        int n = 0;
        foreach (var o in layout.Obstacles)
        {
            // On a whole row it stands on a flag or halfway along a road that runs along x.
            bool alongX = o.Row % 1f == 0f;
            NavigationModels.Obstacle(rt, obstacles, o.Kind.ToString() + ++n, o.Kind, At(o.Column, o.Row), alongX, p);
        }
        NavigationModels.Finish(rt, root, At(layout.FinishColumn, layout.FinishRow), p);
        root.Hide();
        return root;
    }

    // ---- UI ----

    private static ZoomButton BuildUi(Runtime rt, NavigationTruckController truck)
    {
        // No start card: the level can be played at once.
        var kit = LevelKit.Build(rt, new LevelSetup
        {
            ShortName = ShortName,
            Title = "Route Navigation",
            Grade = NavigationGrade.Stars,
            StarsRule = NavigationGrade.Rule,
            StartPanel = false,
            Hint = HintText,
            HintName = NavigationNames.Hint,
            CameraPosition = At(0, 0) + CameraOffset,
            CameraRotation = MathX.Euler(CameraEuler),
            FieldOfView = 55f,
            Background = Color.Hex(0xa9dcf5),
            CameraMoveSpeed = CameraMoveSpeed,
            CompleteTitle = "Route Complete!",
            CompleteBody = "The truck found its way to the finish.",
        });
        var canvas = kit.Canvas;
        // The close view shows the roads to the flags beside and ahead of the truck as well, so a narrow window still
        // shows where a drag would take it (the view follows the truck, so what lies beside it at the start lies
        // beside it anywhere).
        var reach = new SceneObject[CloseViewReach.Length];
        for (int i = 0; i < reach.Length; i++) reach[i] = Empty(rt, "CloseViewReach", null, At(CloseViewReach[i].X, CloseViewReach[i].Y));
        LensFit.Frame(kit, truck.Object).Also(new Vector3(0.6f, 0.1f, 0.6f), reach);

        var zoom = Button(canvas, NavigationNames.ZoomButton, NavigationText.ZoomOutLabel, new Vector2(1f, 0f), new Vector2(-150, 90),
            new Vector2(240, 90), Color.Hex(0x2f6fe0), 34f, Key.Z);
        // On a plate of its own, so it reads over asphalt, grass and roofs alike.
        var keyPlate = Element(canvas, "ZoomKey", new Vector2(1f, 0f), new Vector2(-150, 24), new Vector2(110, 32));
        Image(keyPlate, KeyPlateColor, 14f).BlocksPointer = false;
        Text(keyPlate, "ZoomKeyText", "key Z", 20f, KeyInkColor, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, 28));
        var zoomButton = zoom.Object.Attach<ZoomButton>();
        zoomButton.zoomButtonText = zoom.Object.GetChild(0).Find<UiText>();
        zoomButton.isTopView = false;
        zoom.Click += zoomButton.ZoomButtonMethod;
        // Over, the level needs no zoom: the result card has the bottom of the screen to itself.
        kit.Flow.Completed += _ => HideZoom(zoom.Object, keyPlate);
        kit.Flow.Failed += _ => HideZoom(zoom.Object, keyPlate);

        // Under the hint, clear of the truck in the middle of the screen.
        var signBox = Element(canvas, NavigationNames.SwipeSign, new Vector2(0.5f, 1f), new Vector2(0, -122), new Vector2(620, 60));
        Image(signBox, new Color(14, 24, 40, 190), 18f).BlocksPointer = false;
        var sign = signBox.Attach<NavigationSwipeSign>();
        sign.text = Text(signBox, NavigationNames.SwipeSign + "Text", "", 28f, Color.Hex(0xffd27a), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 44));
        signBox.Hide();
        truck.swipeSign = sign;
        return zoomButton;
    }

    private static void HideZoom(SceneObject button, SceneObject keyPlate)
    {
        button.Hide();
        keyPlate.Hide();
    }

    // ---- the town ----

    private static void BuildTown(Runtime rt, NavigationPalette p)
    {
        var town = Empty(rt, "Town", null, Vector3.Zero);
        float w = (Columns - 1) * Spacing, d = (Rows - 1) * Spacing;
        Box(rt, "Ground", town, new Vector3(w / 2f, -0.5f, d / 2f), new Vector3(w + 60f, 1f, d + 60f), p.Grass);
        for (int c = 0; c < Columns; c++)
            Box(rt, "RoadNS", town, new Vector3(c * Spacing, 0.01f, d / 2f), new Vector3(RoadWidth, 0.02f, d + RoadWidth), p.Asphalt);
        for (int r = 0; r < Rows; r++)
            Box(rt, "RoadEW", town, new Vector3(w / 2f, 0.012f, r * Spacing), new Vector3(w + RoadWidth, 0.02f, RoadWidth), p.Asphalt);

        // A house or a tree in every block between the roads.
        Material[] walls = { p.WallCream, p.WallPeach, p.WallBlue, p.WallMint };
        Material[] roofs = { p.RoofRed, p.RoofSlate, p.RoofBrown };
        int k = 0;
        for (int r = 0; r < Rows - 1; r++)
            for (int c = 0; c < Columns - 1; c++)
            {
                var centre = At(c + 0.5f, r + 0.5f);
                k++;
                if (k % 3 == 0)
                {
                    Mesh(rt, "Tree", town, Primitive.Sphere, centre + new Vector3(0, 1.1f, 0), new Vector3(2.2f, 2.2f, 2.2f), p.Leaves);
                    continue;
                }
                float h = 0.9f + k % 2 * 0.4f;
                Box(rt, "House", town, centre + new Vector3(0, h / 2f, 0), new Vector3(2.2f, h, 2.2f), walls[k % walls.Length]);
                Box(rt, "Roof", town, centre + new Vector3(0, h + 0.12f, 0), new Vector3(2.5f, 0.24f, 2.5f), roofs[k % roofs.Length]);
            }
        // Trees round the edge of the town, but for the near side, where the camera stands at the start.
        for (float x = -6f; x <= w + 6f; x += 6f)
            Mesh(rt, "Tree", town, Primitive.Sphere, new Vector3(x + 1.5f, 1.2f, d + 4.5f), new Vector3(2.4f, 2.4f, 2.4f), p.Leaves);
        for (float z = 0f; z <= d; z += 6f)
            for (int s = 0; s < 2; s++)
                Mesh(rt, "Tree", town, Primitive.Sphere, new Vector3(s == 0 ? -4.5f : w + 4.5f, 1.2f, z + 3f), new Vector3(2.4f, 2.4f, 2.4f), p.Leaves);
        NavigationOutskirts.Build(rt, town, p, w, d);
    }
}
