using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Placement;

/// <summary>The placement level: a sorting bay on the warehouse floor with a spawn mat near the camera and one of
/// several layouts of glowing outlines beyond it. Objects are offered on the mat one by one; the player turns them
/// with the rotate buttons (Q and E) and drags them onto their outlines.
///
/// How the level is tuned. The point of the object pressed stays under the pointer through a drag; the drag stays
/// inside <see cref="AreaMin"/>..<see cref="AreaMax"/>, all of which is on screen and clear of the buttons. Objects:
/// turn 540 degrees per second, glide 5 units per second.</summary>
public static class PlacementScene
{
    public const string ShortName = PlacementNames.ShortName;

    public static readonly Vector3 CameraPosition = new(0f, 39.73f, 20.63f);
    public static readonly Vector3 CameraLookAt = new(0f, 0f, -0.5f);
    public const float FieldOfView = 20f;

    public static readonly Vector2 AreaMin = new(-9.4f, -6.2f);
    public static readonly Vector2 AreaMax = new(9.4f, 4.6f);
    public static readonly Vector3 SpawnAt = new(0f, 0f, 3.2f);
    /// <summary>How far the sorted bay's view stands back, as a share of the play view's distance.</summary>
    public const float SortedStepBack = 0.25f;
    private static readonly Vector3 SpawnRoom = new(2.6f, 2.8f, 2.6f);

    public static void Build(Runtime rt)
    {
        var p = new PlacementPalette();
        var kit = LevelKit.Build(rt, new LevelSetup
        {
            ShortName = ShortName,
            Title = "Sorting Bay",
            Grade = PlacementGrade.Stars,
            StarsRule = PlacementGrade.Rule,
            StartBody = "Put every parcel on its glowing outline.",
            StartSteps = new[] { "Turn the parcel until its arrow matches the outline's", "Drag it onto the outline and let go" },
            StartNote = "Keys: Q or Left turns left, E or Right turns right",
            StartPanelSize = new Vector2(900, 470),
            CompleteTitle = "Bay Sorted!",
            CompleteBody = "Every parcel is in its place.",
            Hint = HintText,
            HintName = PlacementNames.Hint,
            CameraPosition = CameraPosition,
            LookAt = CameraLookAt,
            FieldOfView = FieldOfView,
            Background = Color.Hex(0x5d6670),
        });

        PlacementBay.Build(rt, p);
        var spawn = Empty(rt, PlacementNames.SpawnPoint, null, SpawnAt);

        var pointer = Empty(rt, "DragAndDrop", null, Vector3.Zero);
        var drag = pointer.Attach<DragAndDrop>();
        drag.areaMin = AreaMin;
        drag.areaMax = AreaMax;
        var hover = pointer.Attach<PickableHover>();
        hover.drag = drag;

        var templates = new Dictionary<PlacementModels.Kind, Template>();
        foreach (var kind in PlacementModels.All) templates[kind] = PlacementModels.ObjectTemplate(kind, p, drag, hover);

        var managerObj = Empty(rt, PlacementNames.Manager, null, Vector3.Zero);
        // The whole area a parcel can be dragged over, and the spot with room for the largest parcel.
        var area = Empty(rt, "DragArea", null, new Vector3((AreaMin.X + AreaMax.X) / 2f, 0f, (AreaMin.Y + AreaMax.Y) / 2f));
        var framed = new List<SceneObject?> { spawn };
        // Day 1 plays the hand-made layouts; a later day one made from the seed and the day.
        foreach (var layout in PlacementDays.LayoutsFor(rt.Seed, ProgressRecord.Day(rt)))
        {
            var lo = Empty(rt, layout.Name, managerObj, Vector3.Zero);
            framed.Add(lo);
            foreach (var spot in layout.Outlines) PlacementModels.Outline(rt, lo, spot.Kind, spot.At, spot.Yaw, p);
            lo.Attach<PlacementLevel>().objectsToBePlaced = layout.Order.Select(k => (Template?)templates[k]).ToArray();
            lo.Hide();
        }
        var manager = managerObj.Attach<PlacementGameManager>();
        manager.spawnPosition = spawn;
        // Every layout's outlines too, whichever shows.
        LensFit.Frame(kit, SpawnRoom, framed.ToArray()).Also(new Vector3(AreaMax.X - AreaMin.X, 0f, AreaMax.Y - AreaMin.Y), area);

        // The sorted bay: a step back along the view, above the card, the placed parcels in it (the manager names
        // them as the level ends).
        var sorted = Empty(rt, "BaySortedView", null, CameraPosition + (CameraPosition - CameraLookAt) * SortedStepBack);
        sorted.Rotation = SceneObject.LookRotation(CameraLookAt - CameraPosition, MathX.Up);
        LensFit.Payoff(sorted, framed.Skip(1).ToArray());
        manager.successView = sorted;

        BuildUi(kit);
    }

    // ---- UI ----

    public const string HintText = "Drag each parcel onto its outline, turned so the arrows match";

    private static void BuildUi(LevelParts kit)
    {
        var canvas = kit.Canvas;
        var ui = canvas.Attach<PlacementUIManager>();
        kit.Flow.Started += ui.StartButton;

        var left = RotateButton(canvas, PlacementNames.RotateLeftButton, "\u2190 TURN", "Q or Left", new Vector2(0f, 0f),
            new Vector2(150, 76), Key.Q, Key.Left);
        var right = RotateButton(canvas, PlacementNames.RotateRightButton, "TURN \u2192", "E or Right", new Vector2(1f, 0f),
            new Vector2(-150, 76), Key.E, Key.Right);
        canvas.Attach<DropNote>().hint = kit.Hint;
        var handler = canvas.Attach<RotateButtons>();
        left.Click += handler.RotateLeft;
        right.Click += handler.RotateRight;
        left.Object.Hide();
        right.Object.Hide();

        ui.startUI = kit.StartPanel;
        ui.leftButton = left.Object;
        ui.rightButton = right.Object;
    }

    private static UiButton RotateButton(SceneObject canvas, string name, string label, string keys, Vector2 anchor, Vector2 at, params Key[] hotKeys)
    {
        var b = Button(canvas, name, label, anchor, at, new Vector2(220, 110), Color.Hex(0x2f6fb8), 36f, hotKeys);
        var caption = b.Object.GetChild(0);
        var r = caption.Find<UiRect>()!;
        r.Position = new Vector2(0, 14);
        Text(b.Object, name + "Keys", keys, 22f, Color.Hex(0xd7e6f7), new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(210, 28));
        return b;
    }
}
