using System.Numerics;
using Depot.Engine;
using Depot.Game.Loading;
using Depot.Game.Shell;
using Depot.Game.Tests.Assembly;
using Depot.Game.Tests.Navigation;
using Depot.Game.Tests.Shell;

namespace Depot.Game.Tests.Loading;

/// <summary>The level lost on three misses: the marks go as the third lands, and come back, all three, with the
/// failed card, so the player sees what lost it.</summary>
public class LastMissTests
{
    [Fact]
    public void The_failed_card_shows_the_three_misses_again()
    {
        using var rig = new LoadingRig();
        rig.StartAndWaitForTruck();
        var kind = rig.KindAtBay();
        var t = rig.Obj(kind.ParcelName).Find<ThrowObject>()!;
        for (int miss = 1; miss <= 3; miss++)
        {
            rig.SlowThrow(kind.ParcelName);
            Assert.True(rig.Until(() => !t._isThrown, ThrowObject.MissSeconds + 0.5f));
        }
        Assert.False(rig.Ui.tryCountImages!.ActiveSelf);
        Assert.True(rig.Until(() => rig.Ui.levelFailedUI!.ActiveSelf, ThrowObject.FailedDelay + 0.5f));
        Assert.True(rig.Ui.tryCountImages.ActiveSelf);
        Assert.All(rig.Ui.tryImages, i => Assert.Same(rig.Ui.failSprite, i!.Sprite));
    }

    /// <summary>Throws off to either side of the bay, where the parcels land far out on the floor (the play view shows
    /// them small at its edge, if at all) or on the pallet by the wall (a quick flick to the left), slow ones straight at the truck, which fall short by its let-down door, and
    /// throws into the truck of a parcel it refuses, which bounce out; in windows from portrait 4:5 to full HD.</summary>
    public static TheoryData<int, int, string> LostThrows()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (800, 1000), (1024, 768), (1280, 720), (1920, 1080) })
            foreach (var how in new[] { "right", "left", "quick left", "straight", "wrong truck" })
                data.Add(w, h, how);
        return data;
    }

    [Theory]
    [MemberData(nameof(LostThrows))]
    public void The_parcel_that_lost_the_level_is_marked_where_it_lies_and_framed_with_its_truck_above_the_card(int width, int height, string how)
    {
        using var rig = new LoadingRig(width: width, height: height);
        var truck = rig.StartAndWaitForTruck();
        var kind = how == "wrong truck" ? ParcelKind.All.First(k => k.TypeId != truck.typeId) : ParcelKind.All[1];
        var parcel = rig.Obj(kind.ParcelName);
        for (int miss = 1; miss <= 3; miss++)
        {
            Assert.True(rig.Until(() => rig.Spawner.throwActive, 2f), $"no throw allowed before miss {miss}");
            if (how == "wrong truck") rig.GoodThrow(parcel.Name);
            else if (how == "straight") rig.SlowThrow(parcel.Name);
            else if (how == "quick left") rig.Drag(parcel.Name, -279f, 58f, 0.15f);
            else rig.Drag(parcel.Name, how == "right" ? 300f : -300f, 60f, 0.25f);
            var line = $"Miss {miss} of 3 on {truck.Object.Name}";
            Assert.True(rig.Until(() => rig.Logged(line), ThrowObject.MissSeconds + 0.5f), $"no '{line}'");
        }
        var mark = rig.Obj(LoadingNames.LastMissMark);
        Assert.True(mark.ActiveSelf, "no mark on the last miss");

        var cam = CameraController.instance!;
        Assert.True(rig.Until(() => rig.Ui.levelFailedUI!.ActiveSelf && cam.ViewGoal != null && !cam.IsGliding, 4f), "the camera never set out");
        rig.Seconds(1.5f);
        Assert.True(rig.Logged(LevelFlow.FailedLog + LoadTruckController.ThreeMissesCause));
        var rest = parcel.Position;
        // It stays where it came to rest, off the table (and, thrown to the side, far out on the floor).
        Assert.True(rest.Y < LoadingScene.TableTop && (how is "wrong truck" or "straight" || MathF.Abs(rest.X) > 3f), $"the parcel lies at {rest}");
        rig.Seconds(1f);
        Assert.Equal(rest, parcel.Position);
        var ring = mark.GetChild(0).Position;
        Assert.True(Vector2.Distance(new(ring.X, ring.Z), new(rest.X, rest.Z)) < 0.01f, "the ring is not under the parcel");

        // Whole, and clear of every panel and of the window's edges by a little room, not squeezed against one.
        var cover = SuccessViewTests.Cover(rig);
        cover.Add(ResultPanels.FailedCardRect(width, height));
        cover.AddRange(Outside(width, height));
        var roomy = cover.ConvertAll(c => c.Grown(PanelRoom));
        var faults = SuccessViewTests.Faults(rig, new[] { parcel, truck.Object, mark }, roomy).ToList();
        // The hall's sign over the bay reads whole too, not cut by a panel.
        faults.AddRange(SuccessViewTests.Faults(rig, new[] { rig.Obj(BaySign) }, roomy));

        // Nothing of the hall, the table or the trucks stands between the camera and the parcel.
        var eye = rig.Rt.MainCamera!.Object.Position;
        var scenery = Scenery(rig, parcel, mark).ToList();
        faults.AddRange(SightLines(parcel, eye).SelectMany(p => scenery.Where(b => b.Box.Crosses(eye, p)).Select(b => $"{b.Name} hides {p} from {eye}")).Distinct().Take(4));
        Assert.True(faults.Count == 0, $"the parcel at {rest}:\n" + string.Join("\n", faults));

        // Big enough to tell which parcel it was, in a portrait window too.
        float across = RingPixels(rig, ring);
        Assert.True(across >= MinRingPixels, $"the ring is {across:0} px across");
        // Where the lens had to widen to take them in, they sit across the middle: no room wasted on one side
        // while the parcel at the other shows small.
        var (left, right) = RoomBeside(rig, new[] { parcel, truck.Object, mark });
        float lens = rig.Rt.MainCamera!.FieldOfView;
        Assert.True(lens <= LensBase + 0.5f || MathF.Abs(left - right) <= width * MaxLean,
            $"a lens of {lens:0.0} degrees leaves {left:0} px left of them and {right:0} px right");

        // The arrow over it, shown, pointing at it and through nothing, all through a pulse (under a let-down door too),
        // its light rim showing round it.
        var arrow = mark.GetChild(1);
        Assert.True(arrow.ActiveInHierarchy, "no arrow over the parcel");
        var crossed = new List<string>();
        for (float t = 0f; t < LastMissMark.PulseSeconds; t += 0.1f)
        {
            var cones = Box.OfPart(arrow, arrow.Position);
            var cone = cones[0];
            Assert.True(cones.Count == 2, "no rim round the arrow");
            RimShowsRound(rig, cone, cones[1]);
            crossed.AddRange(scenery.Where(b => b.Box.Overlaps(cone)).Select(b => $"{b.Name} at {b.Box.Centre}"));
            var tip = cone.Centre + MathX.Rotate(cone.Rotation, new Vector3(0f, cone.Half.Y, 0f));
            var towards = Vector3.Normalize(rest - cone.Centre);
            Assert.True(Vector3.Dot(Vector3.Normalize(tip - cone.Centre), towards) > 0.95f, $"the arrow at {cone.Centre} does not point at the parcel");
            rig.Seconds(0.1f);
        }
        Assert.True(crossed.Count == 0, $"the arrow over the parcel at {rest} goes through:\n" + string.Join("\n", crossed.Distinct()));
    }

    private const string BaySign = "BaySign";

    /// <summary>The arrow's red stands out against the floor and the hall, its light rim against the trucks of every
    /// kind, painted or dark: whatever lies behind it, one of them does.</summary>
    [Fact]
    public void The_last_miss_arrow_stands_out_against_every_backdrop()
    {
        using var rig = new LoadingRig();
        var arrow = rig.Obj("LastMiss").Find<LastMissMark>()!.arrow!;
        var red = arrow.Find<MeshRenderer>()!.Material!.Color;
        var rim = arrow.Children.Select(c => c.Find<MeshRenderer>()).FirstOrDefault(r => r != null)?.Material?.Color;
        Assert.True(rim != null, "the arrow has no rim");
        var looks = new LoadingLooks();
        var backdrops = ParcelKind.All.SelectMany(k => new[] { (k.Name + " truck", k.Color), (k.Name + " truck, dark", k.Dark) })
            .Concat(new[] { ("floor", looks.Floor.Color), ("lane", looks.Yard.Color), ("wall", looks.Wall.Color), ("truck box", looks.BoxWall.Color), ("hold", looks.HoldInside.Color) });
        var faint = backdrops.Where(b => MathF.Max(NavigationSceneTests.Contrast(red, b.Item2), NavigationSceneTests.Contrast(rim!.Value, b.Item2)) < MinContrast)
            .Select(b => $"{b.Item1}: {NavigationSceneTests.Contrast(red, b.Item2):0.0} and {NavigationSceneTests.Contrast(rim!.Value, b.Item2):0.0}").ToList();
        Assert.True(faint.Count == 0, "the arrow fades into:\n" + string.Join("\n", faint));
    }

    /// <summary>The least contrast of lightness the arrow's red or its rim keeps with what lies behind it (the red
    /// alone keeps 1.0 to a green truck and 1.3 to a red one).</summary>
    private const float MinContrast = 2f;

    /// <summary>The rim stands behind the arrow as the camera sees it and reaches past its outline on every side.</summary>
    private static void RimShowsRound(LoadingRig rig, Box arrow, Box rim)
    {
        var cam = rig.Rt.MainCamera!;
        var eye = cam.Object.Position;
        Assert.True(Vector3.Distance(eye, rim.Centre) > Vector3.Distance(eye, arrow.Centre), $"the rim at {rim.Centre} stands in front of the arrow");
        var (a0, a1) = Outline(cam, arrow);
        var (r0, r1) = Outline(cam, rim);
        Assert.True(r0.X < a0.X && r0.Y < a0.Y && r1.X > a1.X && r1.Y > a1.Y, $"the rim {r0}-{r1} does not show round the arrow {a0}-{a1}");
    }

    private static (Vector2 Min, Vector2 Max) Outline(Camera cam, Box box)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var c in box.Corners())
        {
            Assert.True(cam.WorldToScreen(c, out var px), "the arrow is behind the camera");
            min = Vector2.Min(min, px);
            max = Vector2.Max(max, px);
        }
        return (min, max);
    }

    /// <summary>Pixels the framed things keep from the panels.</summary>
    private const float PanelRoom = 12f;

    /// <summary>What lies beyond each edge of the window, as panels the framed things keep their room from.</summary>
    private static IEnumerable<PixelRect> Outside(int width, int height)
    {
        const float far = 10000f;
        yield return new PixelRect(-far, -far, far, height + 2f * far);
        yield return new PixelRect(width, -far, far, height + 2f * far);
        yield return new PixelRect(-far, -far, width + 2f * far, far);
        yield return new PixelRect(-far, height, width + 2f * far, far);
    }

    /// <summary>The parcel's middle and the corners of it the eye can see, each a little in from the corner.</summary>
    private static IEnumerable<Vector3> SightLines(SceneObject parcel, Vector3 eye)
    {
        var box = Box.OfPart(parcel, parcel.Position)[0];
        yield return box.Centre;
        var local = MathX.Rotate(Quaternion.Inverse(box.Rotation), eye - box.Centre);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            // A corner shows when one of its three faces looks towards the eye.
            bool seen = false;
            for (int axis = 0; axis < 3; axis++) seen |= corner[axis] * local[axis] > box.Half[axis];
            if (seen) yield return box.Centre + MathX.Rotate(box.Rotation, corner * box.Half * 0.7f);
        }
    }

    /// <summary>The boxes of every shown mesh in the scene but the parcel's own and the mark's.</summary>
    private static IEnumerable<(string Name, Box Box)> Scenery(LoadingRig rig, SceneObject parcel, SceneObject mark)
    {
        var meshes = new List<MeshRenderer>();
        foreach (var root in rig.Rt.Roots)
            if (root != parcel && root != mark) root.CollectInTree(meshes);
        foreach (var m in meshes)
        {
            var o = m.Object;
            if (o.ActiveInHierarchy) yield return (o.Name, new Box(o.Position + MathX.Rotate(o.Rotation, m.Offset), o.Rotation, m.Size / 2f));
        }
    }

    /// <summary>The lens the level's views were made with.</summary>
    private const float LensBase = 55f;
    /// <summary>How much more room, as a share of the window's width, one side of the framed things may have than the other.</summary>
    private const float MaxLean = 0.1f;

    /// <summary>Pixels between the window's left edge and the leftmost point of <paramref name="framed"/>, and between
    /// its rightmost point and the right edge.</summary>
    private static (float Left, float Right) RoomBeside(LoadingRig rig, IEnumerable<SceneObject> framed)
    {
        var points = new List<Vector3>();
        foreach (var o in framed) ViewTargets.Points(o, new Vector3(0.1f), points);
        float least = float.PositiveInfinity, most = float.NegativeInfinity;
        foreach (var p in points)
        {
            if (!rig.Rt.MainCamera!.WorldToScreen(p, out var px)) continue;
            least = MathF.Min(least, px.X);
            most = MathF.Max(most, px.X);
        }
        return (least, rig.Rt.Screen.Width - most);
    }

    /// <summary>The least the ring spans on screen, in pixels, as the camera frames it.</summary>
    private const float MinRingPixels = 60f;

    private static float RingPixels(LoadingRig rig, Vector3 ring)
    {
        var half = new Vector3(LastMissMark.RingSize * 0.5f, 0f, 0f);
        var cam = rig.Rt.MainCamera!;
        bool seen = cam.WorldToScreen(ring - half, out var a);
        seen &= cam.WorldToScreen(ring + half, out var b);
        Assert.True(seen, "the ring is behind the camera");
        return Vector2.Distance(a, b);
    }
}
