/*
 * Drives levels through a LevelRig and checks what the camera and the UI show in several window
 * shapes. A play is a lazy iterator: it presses keys and runs time until a view is reached, then
 * yields a Look, and Faults compares that Look with the live camera and draw list before the play
 * moves on. Looks must therefore be judged one by one as they arrive, since the rig holds only the
 * present moment. Other tests measure how far a dragged object follows the pointer, how the camera
 * refits after a resize, and how small card text gets.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>Every level of the build list, played to each of its views in windows from portrait 4:5 to 21:9: what the
/// player must see or press is on screen and clear of the UI drawn over the view.</summary>
public class FramingTests
{
    /// <summary>
    /// Width over height runs 0.8, 1.33, 1.78 and 2.37. Both Cases and SizesData read this list, so
    /// a size added here reaches the framing tests and the two drag tests alike.
    /// </summary>
    public static readonly (int W, int H)[] Sizes = { (800, 1000), (1024, 768), (1280, 720), (2560, 1080) };

    /// <summary>A moment of play to judge: the scene objects and the UI elements that must show then.</summary>
    public sealed record Look(string View, string[] Scene, string[] Ui);

    /// <summary>A level's views, kept with the level's own tests (a class with a public constructor, anywhere in
    /// this test project), so a new level is judged without a line here.</summary>
    public interface ILevelViews
    {
        /// <summary>
        /// Must equal the level's short name in DepotGame.Levels, case included, because it is the
        /// lookup key. Two implementations with the same name make ToDictionary throw while the
        /// static fields are set up, which fails the whole class and not just one level.
        /// </summary>
        string ShortName { get; }
        /// <summary>
        /// Yield each Look while its view is on screen and before the next input: the caller judges
        /// the rig at the moment of the yield, then resumes the play.
        /// </summary>
        IEnumerable<Look> Play(LevelRig rig);
    }

    /// <summary>
    /// Built once by reflection over this assembly. Interfaces and abstract classes are filtered
    /// out because Activator.CreateInstance could not construct them, and it needs a parameterless
    /// constructor on those that remain.
    /// </summary>
    private static readonly Dictionary<string, ILevelViews> OwnViews = typeof(FramingTests).Assembly.GetTypes()
        .Where(t => typeof(ILevelViews).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
        .Select(t => (ILevelViews)Activator.CreateInstance(t)!)
        .ToDictionary(v => v.ShortName, StringComparer.Ordinal);

    /// <summary>How each level is played to its views; a level missing here and without its own
    /// <see cref="ILevelViews"/> fails the test.</summary>
    private static readonly Dictionary<string, Func<LevelRig, IEnumerable<Look>>> Plays = new()
    {
        ["delivery"] = Delivery,
        ["cargo"] = Cargo,
        ["navigation"] = Navigation,
        ["loading"] = Loading,
        ["assembly"] = Assembly,
        ["disassembly"] = Disassembly,
        ["placement"] = Placement,
    };

    /// <summary>
    /// Pairs each level in DepotGame.Levels with each window size, so one level gives four cases. A
    /// level newly added to that list is tested at once and fails until it has a play.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var level in DepotGame.Levels)
            foreach (var (w, h) in Sizes) data.Add(level.ShortName, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Targets_show_clear_of_the_ui(string level, int width, int height)
    {
        // An entry in Plays wins; OwnViews is asked only when Plays has none. With neither, play
        // stays null and the assertion below names the level.
        if (!Plays.TryGetValue(level, out var play) && OwnViews.TryGetValue(level, out var own)) play = own.Play;
        Assert.True(play != null, $"no play of '{level}' to judge its views by (give its tests a {nameof(FramingTests)}.{nameof(ILevelViews)})");
        using var rig = new LevelRig(level, seed: 7, devKeys: true, width: width, height: height);
        // Faults are gathered over all looks before asserting, so one run reports each view that
        // is wrong at this size.
        var faults = new List<string>();
        // The loop must not be turned into a ToList first: the play would then run to its end, and
        // each look would be judged against the final camera and UI.
        foreach (var look in play!(rig)) faults.AddRange(Faults(rig, look));
        Assert.True(faults.Count == 0, $"{level} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>Each level opens as it was made at 1280x720; the cargo line's stations keep it too.</summary>
    [Theory]
    [MemberData(nameof(LevelRig.ShortNames), MemberType = typeof(LevelRig))]
    public void A_16_9_window_keeps_the_field_of_view_the_level_was_made_with(string level)
    {
        using var rig = new LevelRig(level, seed: 7, devKeys: true);
        rig.Step(2);
        var fit = rig.Rt.MainCamera!.Object.Find<LensFit>();
        Assert.NotNull(fit);
        // Compared without a tolerance: at this shape the fit has to leave the base field of view
        // exactly as it is.
        Assert.Equal(fit!.baseFov, rig.Rt.MainCamera.FieldOfView);
        if (level != "cargo") return;
        // Running the play moves the camera from station to station, and the field of view is read
        // at each yield. The view name sits on both sides of the tuple only so that a failure
        // message tells which station differed.
        foreach (var look in Cargo(rig)) Assert.Equal((look.View, fit.baseFov), (look.View, rig.Rt.MainCamera.FieldOfView));
    }

    [Fact]
    public void The_view_refits_when_the_window_changes_shape()
    {
        using var rig = new LevelRig("assembly");
        Start(rig);
        rig.Seconds(1f);
        // Measured at the rig's starting shape and kept as the value that the last assertion must
        // get back.
        float wide = rig.Rt.MainCamera!.FieldOfView;
        rig.Rt.Screen.Resize(800, 1000);
        rig.Step();
        // 800x1000 is much narrower for its height, so the vertical field has to open by more than
        // 5 degrees to keep the slots in view.
        Assert.True(rig.Rt.MainCamera.FieldOfView > wide + 5f);
        // Faults yields lazily, so the first fault found fails the test with its own text.
        foreach (var fault in Faults(rig, new Look("resized", Slots(rig), Array.Empty<string>()))) Assert.Fail(fault);
        rig.Rt.Screen.Resize(1280, 720);
        rig.Step();
        // Exact equality shows that the fit starts from the same base each time; a fit applied on
        // top of the previous one would drift after a resize there and back.
        Assert.Equal(wide, rig.Rt.MainCamera.FieldOfView);
    }

    /// <summary>
    /// The window sizes alone, for tests that are tied to one level.
    /// </summary>
    public static TheoryData<int, int> SizesData()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Sizes) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(SizesData))]
    public void A_dragged_parcel_keeps_up_with_the_pointer(int width, int height)
    {
        using var rig = new LevelRig("placement", width: width, height: height);
        Start(rig);
        rig.Seconds(1.5f);
        // Takes the first of the four parcels that exists in the scene now; First throws when none
        // does, which also fails the test.
        var parcel = new[] { "LongParcel", "Crate", "CornerParcel", "Drum" }.Select(n => rig.Rt.FindObject(n)).First(o => o != null)!;
        var from = rig.ScreenOf(parcel);
        // A share of the window and not a fixed distance: at 1280x720 it is about (154, 72)
        // pixels, at 800x1000 it is (96, 100).
        var move = new Vector2(width * 0.12f, height * 0.1f);
        rig.Down(from);
        // Ten equal moves, the last of which lands exactly on from + move, give the drag
        // intermediate pointer positions as a hand would.
        for (int i = 1; i <= 10; i++) rig.Move(from + move * i / 10f);
        // Read before the pointer is released, so that nothing the release does to the parcel
        // enters the measurement.
        var moved = rig.ScreenOf(parcel) - from;
        rig.Up();
        // A ratio of 1 means the parcel covered as many pixels as the pointer; each axis may be
        // off by a fifth. Both parts of move are above zero, so the division is defined.
        Assert.InRange(moved.X / move.X, 0.8f, 1.2f);
        Assert.InRange(moved.Y / move.Y, 0.8f, 1.2f);
    }

    /// <summary>The reader's pixels per pointer pixel are about the same in any window as in the one it was made for.</summary>
    [Theory]
    [MemberData(nameof(SizesData))]
    public void The_barcode_reader_keeps_up_with_the_pointer(int width, int height)
    {
        // The reader need not match the pointer one to one. Its ratio at 1280x720 is the
        // reference, and the ratio in this window may differ from it by 15 percent on each axis.
        var made = ReaderFollow(1280, 720);
        var here = ReaderFollow(width, height);
        Assert.InRange(here.X / made.X, 0.85f, 1.15f);
        Assert.InRange(here.Y / made.Y, 0.85f, 1.15f);
    }

    /// <summary>
    /// Returns, for each axis, the pixels the reader moved per pixel the pointer moved. The drag is
    /// 5 percent of the height on both axes, (36, -36) at 720 high, so a wider window doesn't
    /// lengthen it.
    /// </summary>
    private static Vector2 ReaderFollow(int width, int height)
    {
        using var rig = new LevelRig("cargo", seed: 7, devKeys: true, width: width, height: height);
        Start(rig);
        Assert.True(rig.Until(() => rig.Shown("ObjectImage"), 8f));
        rig.Seconds(1f);
        // The barcode station comes after the x-ray one, so the object there has to be dealt with
        // first; the wait for the hint proves that the press took effect.
        rig.Key(Key.A);
        Assert.True(rig.Until(() => rig.Shown("BarcodeHint"), 10f));
        rig.Seconds(3f);
        var reader = rig.Obj("BarcodeReader");
        var from = rig.ScreenOf(reader);
        // Towards the box: the reader stops close by on the other side.
        var move = new Vector2(height * 0.05f, -height * 0.05f);
        rig.Down(from);
        for (int i = 1; i <= 10; i++) rig.Move(from + move * i / 10f);
        // Taken while the pointer is still down, as the release could move the reader again.
        var moved = rig.ScreenOf(reader) - from;
        rig.Up();
        return moved / move;
    }

    /// <summary>Each card of the level (start, result, the pause menu's), shown alone in a portrait window: its text
    /// is at least 14 pixels high.</summary>
    [Theory]
    [MemberData(nameof(LevelRig.ShortNames), MemberType = typeof(LevelRig))]
    public void Card_text_stays_readable_in_a_portrait_window(string level)
    {
        using var rig = new LevelRig(level, width: 800, height: 1000);
        // Panels are recognised by naming: a direct child of a canvas counts when it has a child
        // called by its own name plus "Card". A card named otherwise is not measured.
        var cards = new List<SceneObject>();
        var canvases = rig.Rt.Roots.Where(r => r.Find<UiCanvas>() != null).ToList();
        foreach (var canvas in canvases)
            foreach (var panel in canvas.Children)
                if (panel.Children.Any(c => c.Name == panel.Name + "Card")) cards.Add(panel);
        // Without this a level whose panels stopped following the naming would pass with nothing
        // checked.
        Assert.NotEmpty(cards);
        var small = new List<string>();
        foreach (var card in cards)
        {
            // The active state of the canvases and of the card's siblings is saved before it is
            // changed, so each card starts from the level's own state and not from what the
            // previous card left.
            var shown = canvases.ToDictionary(c => c, c => c.ActiveSelf);
            var children = card.Parent!.Children.ToDictionary(c => c, c => c.ActiveSelf);
            // Other canvases and sibling panels are switched off, so each text in the draw list
            // belongs to this card and is reported under its name.
            foreach (var c in canvases) c.SetActive(c == card.Parent);
            foreach (var c in card.Parent!.Children) c.SetActive(c == card);
            var items = new List<UiDrawItem>();
            // The list is collected without stepping the rig, so no frame of the level runs while
            // its UI is in this made-up state.
            rig.Rt.Ui.CollectDrawList(items);
            // FontSize is compared with the limit in pixels: 13.9 is reported, exactly 14 passes.
            foreach (var it in items)
                if (it.Kind == UiDrawKind.Text && it.FontSize < 14f) small.Add($"{card.Name}: \"{it.Text}\" {it.FontSize:0.0} px");
            foreach (var (c, on) in children) c.SetActive(on);
            foreach (var (c, on) in shown) c.SetActive(on);
        }
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    // ---- judging a look ----

    private static IEnumerable<string> Faults(LevelRig rig, Look look)
    {
        var screen = rig.Rt.Screen;
        // Collected once for the look, as no step happens while it is being judged.
        var cover = Cover(rig);
        var points = new List<Vector3>();
        foreach (var name in look.Scene)
        {
            var o = rig.Rt.FindObject(name);
            if (o == null)
            {
                yield return $"{look.View}: no active {name}";
                continue;
            }
            // The list is shared between objects, so it is emptied before the next object's points
            // are put in; leftovers would be blamed on the wrong name.
            points.Clear();
            ViewTargets.Points(o, new Vector3(0.1f), points);
            foreach (var p in points)
            {
                // Asked first because the pixel is only worth comparing with the window when the
                // point lies in front of the camera. Each of the three checks breaks after its
                // fault, so an object gives one line and not one per point.
                if (!rig.Rt.MainCamera!.WorldToScreen(p, out var px))
                {
                    yield return $"{look.View}: {name} is behind the camera";
                    break;
                }
                // A point exactly on the border counts as on screen.
                if (px.X < 0 || px.Y < 0 || px.X > screen.Width || px.Y > screen.Height)
                {
                    yield return $"{look.View}: {name} is off screen at {px}";
                    break;
                }
                // The tuple is a value type, so no match gives a default whose Name is null. That
                // works as the test for "nothing covers it" because Cover gives each entry a name.
                var under = cover.FirstOrDefault(c => c.Rect.Contains(px));
                if (under.Name != null)
                {
                    yield return $"{look.View}: {name} is under the UI ({under.Name}) at {px}";
                    break;
                }
            }
        }
        foreach (var name in look.Ui)
        {
            // UI elements are only checked for being shown and inside the window; overlap with
            // other UI is not judged.
            if (!rig.Rt.Ui.TryFindShown(name, out _, out var element) || element == null)
            {
                yield return $"{look.View}: {name} is not shown";
                continue;
            }
            var (x, y, w, h) = rig.Rt.Ui.ScreenRect(element.Find<UiRect>()!);
            // Half a pixel is allowed for rounding: in a 1280 wide window a right edge at 1280.4
            // passes and one at 1280.6 is a fault.
            if (x < -0.5f || y < -0.5f || x + w > screen.Width + 0.5f || y + h > screen.Height + 0.5f)
                yield return $"{look.View}: {name} reaches off screen ({x}, {y}, {w}, {h})";
        }
    }

    /// <summary>What the UI draws over the view now: every image and text with some colour, except what covers the
    /// whole screen (a fade or a dim behind a card).</summary>
    private static List<(string? Name, PixelRect Rect)> Cover(LevelRig rig)
    {
        var items = new List<UiDrawItem>();
        rig.Rt.Ui.CollectDrawList(items);
        var screen = rig.Rt.Screen;
        var cover = new List<(string?, PixelRect)>();
        foreach (var it in items)
        {
            // Fully transparent items hide nothing, so an object behind them still counts as
            // visible.
            if (it.Color.A == 0) continue;
            // Both sides must reach the window's size less one pixel: at 1280x720 an item of
            // 1279x719 is skipped, while a bar of 1280x100 stays in the list.
            if (it.W >= screen.Width - 1 && it.H >= screen.Height - 1) continue;
            // Text carries its own words in the name, so a fault message tells which label is in
            // the way.
            cover.Add((it.Kind == UiDrawKind.Text ? "text " + it.Text : "image", new PixelRect(it.X, it.Y, it.W, it.H)));
        }
        return cover;
    }

    // ---- the plays ----

    private static void Start(LevelRig rig)
    {
        // Taps only after the button has shown, and stops with a clear message when it hasn't
        // within five seconds; otherwise a later wait would fail for a less obvious reason.
        Assert.True(rig.Until(() => rig.Shown(LevelKit.StartButtonName), 5f), "no start button");
        rig.Tap(LevelKit.StartButtonName);
    }

    /// <summary>
    /// Keeps the names from Slot1 to Slot6 that are found at the moment of the call, so it should
    /// be called once the slots are out.
    /// </summary>
    private static string[] Slots(LevelRig rig) =>
        Enumerable.Range(1, 6).Select(i => "Slot" + i).Where(n => rig.Rt.FindObject(n) != null).ToArray();

    private static IEnumerable<Look> Delivery(LevelRig rig)
    {
        Start(rig);
        rig.Seconds(1f);
        yield return new Look("driving", new[] { "Truck" }, new[] { "AccelerateButton", "BrakeButton" });
    }

    private static IEnumerable<Look> Cargo(LevelRig rig)
    {
        Start(rig);
        Assert.True(rig.Until(() => rig.Shown("ObjectImage"), 8f));
        rig.Seconds(2f);
        // The buttons with the plates that name their keys, and the start bay's sign, whole at the top left.
        yield return new Look("x-ray", new[] { "ApproveButton", "RejectButton", "ApproveKeys", "RejectKeys", "StartSign" },
            new[] { "ObjectImage" });
        // Each press of A deals with the present station, and the wait that follows must see the
        // next station's UI before its look is taken. The order x-ray, barcode, press is therefore
        // fixed.
        rig.Key(Key.A);
        Assert.True(rig.Until(() => rig.Shown("BarcodeHint"), 10f));
        rig.Seconds(3f);
        // The glowing outline the reader goes onto shows whole, above the scan bar.
        yield return new Look("barcode", new[] { "Barcode", "BarcodeReader", "ScanGuide" }, new[] { "ScanProgress" });
        rig.Key(Key.A);
        Assert.True(rig.Until(() => rig.Shown("PressGauge"), 10f));
        rig.Seconds(3f);
        yield return new Look("press", new[] { "FragileLabelButton", "ExplosiveLabelButton", "RadioactiveLabelButton",
                "FragileLabelButtonKeys", "ExplosiveLabelButtonKeys", "RadioactiveLabelButtonKeys" },
            new[] { "PressGauge" });
    }

    private static IEnumerable<Look> Navigation(LevelRig rig)
    {
        // No start button is tapped here, unlike in the other plays of this class; the level is
        // simply given four seconds.
        rig.Seconds(4f);
        yield return new Look("behind the truck", new[] { "Truck" }, new[] { "ZoomButton" });
        // A flag on, the close view shows where the next drag could go: the flags beside and ahead.
        rig.Key(Key.Right);
        rig.Seconds(1.5f);
        yield return new Look("a flag on", new[] { "Truck", "Flag_0_0", "Flag_2_0", "Flag_1_1" }, new[] { "ZoomButton" });
        // Z changes from the close view to the map, where the finish must show along with the
        // truck.
        rig.Key(Key.Z);
        rig.Seconds(4f);
        yield return new Look("map", new[] { "Truck", "Finish" }, new[] { "ZoomButton" });
    }

    private static IEnumerable<Look> Loading(LevelRig rig)
    {
        Start(rig);
        Assert.True(rig.Until(() => rig.Logged("at the bay"), 15f));
        // The truck's colour varies, so the one that is present now is looked up and added to the
        // names to judge.
        var truck = new[] { "RedTruck", "BlueTruck", "GreenTruck" }.First(n => rig.Rt.FindObject(n) != null);
        yield return new Look("truck at the bay", new[] { "RedParcel", "BlueParcel", "GreenParcel", "LoadingBay", truck, "BaySign" },
            new[] { "TryCountImages" });
    }

    private static IEnumerable<Look> Assembly(LevelRig rig)
    {
        Start(rig);
        Assert.True(rig.Until(() => rig.Shown("NextSlotPanel"), 8f));
        rig.Seconds(0.5f);
        yield return new Look("slots", Slots(rig), new[] { "NextSlotPanel" });
    }

    private static IEnumerable<Look> Disassembly(LevelRig rig)
    {
        Start(rig);
        // Each pass waits for the drill at its screw, yields, then drills. The hold comes after
        // the yield because it removes the screw that the look still needs to see.
        for (int screw = 1; screw <= 5; screw++)
        {
            Assert.True(rig.Until(() => rig.Logged("Drill ready at Screw" + screw), 15f), "no drill at screw " + screw);
            rig.Seconds(0.5f);
            // The screw drilled and those still to come.
            var screws = Enumerable.Range(screw, 6 - screw).Select(n => "Screw" + n);
            yield return new Look("screw " + screw, screws.Append("Drill").ToArray(), new[] { "HeatBar" });
            // Holding Space for four seconds frees this screw; the next pass depends on it, since
            // it waits for the log line of the following one.
            rig.HoldKey(Key.Space, 4f);
        }
    }

    private static IEnumerable<Look> Placement(LevelRig rig)
    {
        Start(rig);
        rig.Seconds(1.5f);
        var outlines = new[] { "OutlineLongParcel", "OutlineCrate", "OutlineCornerParcel", "OutlineDrum" };
        var parcels = new[] { "LongParcel", "Crate", "CornerParcel", "Drum" };
        // Only outlines and parcels present now are judged. SpawnPoint is added without a check,
        // so a missing one is reported by Faults. More than three names therefore means at least
        // three outlines and parcels were found.
        var scene = outlines.Concat(parcels).Where(n => rig.Rt.FindObject(n) != null).Append("SpawnPoint").ToArray();
        Assert.True(scene.Length > 3, "too few outlines and parcels shown");
        yield return new Look("first parcel", scene, new[] { "RotateLeftButton", "RotateRightButton" });
    }
}
