using System.Numerics;
using Depot.Engine;
using Depot.Game.Disassembly;
using Depot.Game.Shell;
using Depot.Game.Tests.Assembly;

namespace Depot.Game.Tests.Disassembly;

/// <summary>What the player sees: every screw as the lid goes up; while drilling, no screw under the screen's strips,
/// neither the drill's body nor a part in flight over the screw the drill is ready at.</summary>
public class DisassemblyViewTests
{
    public static IEnumerable<object[]> Plays() => Rows((1280, 720), (1024, 768), (800, 1000), (2560, 1080));

    public static IEnumerable<object[]> Openings() => Rows((800, 1000), (1024, 768), (1280, 720), (1920, 1080));

    /// <summary>Each window with both seeds, so both devices are seen.</summary>
    private static IEnumerable<object[]> Rows(params (int W, int H)[] sizes)
    {
        foreach (var (w, h) in sizes)
            foreach (ulong seed in new ulong[] { 1, 2 })
                yield return new object[] { seed, w, h };
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void While_the_drill_is_on_no_strip_covers_a_screw_and_neither_the_drill_nor_a_flying_part_hides_the_one_drilled(ulong seed, int width, int height)
    {
        using var rig = new LevelRig(DisassemblyScene.ShortName, seed, width: width, height: height);
        rig.Step();
        var manager = DisassembleGameManager.instance!;
        var device = manager.disassembleObject!;
        var screws = new List<Screw>();
        device.Object.CollectInTree(screws);
        var pieces = Enumerable.Range(0, device.partParent!.ChildCount).Select(device.partParent.GetChild).Append(device.Object).ToList();
        var cam = rig.Rt.MainCamera!;
        var canvas = rig.Rt.Ui;
        rig.Key(Key.Enter);
        int checkedFrames = 0;
        var drillObject = manager.drillController!.Object;
        var problems = new SortedSet<string>();
        for (int n = 1; n <= DisassemblyDevices.ScrewCount; n++)
        {
            Assert.True(rig.Until(() => manager.drillController!.vibrateActive, 10f), $"screw {n}");
            var current = manager.CurrentScrew!;
            var held = new InputFrame { Pointer = new Vector2(width / 2f, height / 2f), PrimaryHeld = true };
            for (int frame = 0; frame < 600 && manager.CurrentScrew == current; frame++)
            {
                var strips = Strips(rig);
                foreach (var s in screws.Where(s => s.IsLive() && IsIn(s.Object, device.Object)))
                {
                    var (at, r) = Head(cam, s.Object);
                    foreach (var (name, rect) in strips)
                        if (Overlaps(rect, at, r)) problems.Add($"{name} covers {s.Object.Name} while the drill is at screw {n}");
                }
                var head = current.Position + current.Up * 0.024f;
                var drill = DrillBoxes(drillObject);
                foreach (var piece in pieces.Where(p => p.IsLive() && rig.Rt.Tweens.IsTweening(p)))
                    if (Box.OfPart(piece, piece.Position).Any(b => b.Crosses(cam.Object.Position, head)))
                        problems.Add($"{piece.Name} in flight hides {current.Name}");
                foreach (var rim in HeadTop(current, cam.Object.Position))
                    foreach (var part in drill)
                        if (part.Box.Crosses(cam.Object.Position, rim))
                            problems.Add($"{part.Name} hides {current.Name}'s head while the drill is at screw {n}");
                checkedFrames++;
                rig.Step(1, held);
            }
            rig.Step(1, new InputFrame { PrimaryWentUp = true });
        }
        Assert.True(checkedFrames > 100);
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    public void At_the_end_every_part_and_the_case_lie_in_the_bin_each_on_what_came_before_in_view_above_the_card(ulong seed)
    {
        using var rig = new LevelRig(DisassemblyScene.ShortName, seed);
        rig.Step();
        var manager = DisassembleGameManager.instance!;
        var device = manager.disassembleObject!;
        var pieces = Enumerable.Range(0, device.partParent!.ChildCount).Select(device.partParent.GetChild).Append(device.Object).ToList();
        rig.Key(Key.Enter);
        for (int n = 1; n <= DisassemblyDevices.ScrewCount; n++)
        {
            Assert.True(rig.Until(() => manager.drillController!.vibrateActive, 10f), $"screw {n}");
            rig.HoldKey(Key.Space, 4f);
        }
        // The lid closes in full view: the camera has pulled back from the last screw by then.
        var box = manager.boxAnimator!;
        Assert.True(rig.Until(() => box.Playing == "Close", 6f));
        var crateTop = new[] { -1f, 1f }.SelectMany(x => new[] { -1f, 1f }.Select(z =>
            box.Object.Position + new Vector3(x * DisassemblyScene.CrateSize.X / 2f, DisassemblyScene.CrateSize.Y, z * DisassemblyScene.CrateSize.Z / 2f))).ToList();
        Bounded.While(() => box.Playing == "Close", () =>
        {
            foreach (var corner in crateTop)
            {
                Assert.True(rig.Rt.MainCamera!.WorldToScreen(corner, out var px));
                Assert.InRange(px.X, 0f, rig.Rt.Screen.Width);
                Assert.InRange(px.Y, 0f, rig.Rt.Screen.Height);
            }
            rig.Step();
        }, 600, "the lid closing");
        Assert.True(rig.Until(() => rig.Shown(DisassemblyNames.LevelCompletePanel), 8f));
        rig.Seconds(0.5f);

        var bin = manager.bin!.Object;
        var inner = DisassemblyScene.BinSize / 2f;
        var boxes = pieces.Select(p => Box.OfPart(p, p.Position, shrink: 0.004f)).ToList();
        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.True(pieces[i].IsLive(), pieces[i].Name + " is kept");
            Assert.False(rig.Rt.Tweens.IsTweening(pieces[i]), pieces[i].Name + " has landed");
            var corners = boxes[i].SelectMany(b => b.Corners()).Select(c => c - bin.Position).ToList();
            Assert.All(corners, c => Assert.True(MathF.Abs(c.X) < inner.X && MathF.Abs(c.Z) < inner.Z && c.Y > 0f, $"{pieces[i].Name} reaches {c} outside the bin"));
            // It lies on the floor or on a piece that came before, never in one.
            float bottom = corners.Min(c => c.Y);
            bool onFloor = bottom < 0.05f;
            bool onPiece = Enumerable.Range(0, i).Any(j => boxes[j].SelectMany(b => b.Corners()).Max(c => c.Y - bin.Position.Y) is float top && MathF.Abs(top - bottom) < 0.02f);
            Assert.True(onFloor || onPiece, $"{pieces[i].Name} floats at {bottom:0.000}");
            for (int j = 0; j < i; j++)
                Assert.False(boxes[i].Any(a => boxes[j].Any(a.Overlaps)), $"{pieces[i].Name} sinks into {pieces[j].Name}");
        }

        // From the end view the bin's opening is on screen above the card.
        var cam = rig.Rt.MainCamera!;
        var card = rig.Rt.Ui.ScreenRect(rig.Obj(DisassemblyNames.LevelCompletePanel + "Card").Find<UiRect>()!);
        foreach (var x in new[] { -1f, 1f })
            foreach (var z in new[] { -1f, 1f })
            {
                Assert.True(cam.WorldToScreen(bin.Position + new Vector3(x * inner.X, DisassemblyScene.BinSize.Y, z * inner.Z), out var px));
                Assert.InRange(px.X, 0f, rig.Rt.Screen.Width);
                Assert.InRange(px.Y, card.Y + card.H, rig.Rt.Screen.Height);
            }
    }

    /// <summary>Once the lid is up and before the camera sets off for the first screw, a first-time player sees every
    /// screw head of the device whole on screen, with nothing of the crate or the bench in front of it.</summary>
    [Theory]
    [MemberData(nameof(Openings))]
    public void With_the_lid_up_the_opening_view_shows_every_screw_head_whole_past_the_crate_and_the_bench(ulong seed, int width, int height)
    {
        using var rig = new LevelRig(DisassemblyScene.ShortName, seed, width: width, height: height);
        rig.Step();
        var manager = DisassembleGameManager.instance!;
        var cam = rig.Rt.MainCamera!;
        var eye = cam.Object.Position;
        rig.Key(Key.Enter);
        Assert.True(rig.Until(() => manager.boxAnimator!.Playing == null, 3f), "the lid opens");
        Assert.Equal(eye, cam.Object.Position);
        var device = manager.disassembleObject!.Object;
        var blockers = new[] { manager.boxAnimator!.Object, rig.Obj("BenchTop") }
            .SelectMany(o => Box.OfPart(o, o.Position).Select(b => (o.Name, b))).ToList();
        var problems = new List<string>();
        foreach (var s in DisassemblyDevices.ScrewsInOrder(device))
            foreach (var (where, p) in HeadRound(s.Object))
            {
                var hider = blockers.FirstOrDefault(b => b.Item2.Crosses(eye, p)).Item1;
                if (hider != null) problems.Add($"{hider} hides {where} of {s.Object.Name}");
                if (!cam.WorldToScreen(p, out var px) || px.X < 0f || px.X > width || px.Y < 0f || px.Y > height)
                    problems.Add($"{where} of {s.Object.Name} is off screen");
            }
        Assert.True(problems.Count == 0, $"{device.Name} at {width}x{height}: " + string.Join("; ", problems));
    }

    /// <summary>The opening view is about the crate and the drill, in a tall window as much as a wide one: they fill a
    /// good share of the window, and the bench they stand on reaches down close to its bottom edge, not a crate
    /// small in the middle over an empty floor.</summary>
    [Theory]
    [MemberData(nameof(Openings))]
    public void The_opening_view_gives_the_crate_and_the_drill_much_of_the_window_over_the_bench_not_the_floor(ulong seed, int width, int height)
    {
        using var rig = new LevelRig(DisassemblyScene.ShortName, seed, width: width, height: height);
        rig.Step();
        var manager = DisassembleGameManager.instance!;
        var cam = rig.Rt.MainCamera!;
        var points = new List<Vector3>();
        new ViewTargets { targets = new SceneObject?[] { manager.boxAnimator!.Object, manager.drillController!.Object } }.CollectPoints(points);
        var pixels = new List<Vector2>();
        foreach (var p in points)
        {
            Assert.True(cam.WorldToScreen(p, out var px));
            pixels.Add(px / new Vector2(width, height));
        }
        float across = pixels.Max(p => p.X) - pixels.Min(p => p.X), up = pixels.Max(p => p.Y) - pixels.Min(p => p.Y);
        // The bench's front edge under the crate; below it on screen there is only the floor.
        Assert.True(cam.WorldToScreen(new Vector3(0f, -0.08f, -0.57f), out var edge));
        string seen = $"{width}x{height}: crate and drill {across:0.00} x {up:0.00} of the window, the bench's edge at {edge.Y / height:0.00} from the bottom";
        Assert.True(across * up >= 0.22f, seen);
        Assert.True(edge.Y / height <= 0.2f, seen);
    }

    /// <summary>A window that changes shape before the camera sets off gets the opening view a window of that shape
    /// opens on; once the camera is on its way to the first screw the change leaves its course alone.</summary>
    [Fact]
    public void The_opening_view_follows_the_window_until_the_camera_sets_off()
    {
        (Vector3, Quaternion, float) Opening(LevelRig r) => (r.Rt.MainCamera!.Object.Position, r.Rt.MainCamera.Object.Rotation, r.Rt.MainCamera.FieldOfView);
        (Vector3, Quaternion, float) tallView;
        using (var tall = new LevelRig(DisassemblyScene.ShortName, 1, width: 800, height: 1000))
        {
            tall.Step();
            tallView = Opening(tall);
        }
        using var wide = new LevelRig(DisassemblyScene.ShortName, 1);
        wide.Step();
        var wideView = Opening(wide);
        Assert.True(MathX.Angle(tallView.Item2, wideView.Item2) > 5f, "a tall window opens on a view of its own");

        wide.Rt.Screen.Resize(800, 1000);
        wide.Step();
        var (eye, turn, fov) = Opening(wide);
        Assert.Equal(tallView.Item1, eye);
        Assert.True(MathX.Angle(tallView.Item2, turn) < 1e-3f);
        Assert.Equal(tallView.Item3, fov, 3);
        wide.Rt.Screen.Resize(1280, 720);
        wide.Step();
        Assert.Equal(wideView.Item1, Opening(wide).Item1);
        Assert.True(MathX.Angle(wideView.Item2, Opening(wide).Item2) < 1e-3f);
        Assert.Equal(wideView.Item3, Opening(wide).Item3, 3);

        var rig = CameraController.instance!;
        wide.Key(Key.Enter);
        Assert.True(wide.Until(() => rig.IsGliding, 3f));
        wide.Step(3);
        var on = wide.Rt.MainCamera!.Object.Position;
        wide.Rt.Screen.Resize(800, 1000);
        wide.Step();
        Assert.True(Vector3.Distance(on, wide.Rt.MainCamera.Object.Position) < 0.1f, "the glide goes on from where it was");
    }

    /// <summary>The boxes of the drill's meshes as it stands now, but for the bit, which sits in the screw's slot.</summary>
    private static List<(string Name, Box Box)> DrillBoxes(SceneObject drill)
    {
        var meshes = new List<MeshRenderer>();
        drill.CollectInTree(meshes);
        var list = new List<(string, Box)>();
        foreach (var m in meshes)
            if (m.Object.Name != "DrillBit" && m.Object.ActiveInHierarchy)
            {
                var box = Box.OfPart(m.Object, m.Object.Position)[0];
                // A cylinder as the square inside it, so what is beside it counts as seen.
                if (m.Mesh == Primitive.Cylinder) box = box with { Half = box.Half * new Vector3(MathF.Sqrt(0.5f), 1f, MathF.Sqrt(0.5f)) };
                list.Add((m.Object.Name, box));
            }
        return list;
    }

    /// <summary>The middle of a screw head's top and its rim on the left, the right and the near side as seen from
    /// <paramref name="eye"/> (the drill stands just behind the far side in any view from above).</summary>
    private static IEnumerable<Vector3> HeadTop(SceneObject screw, Vector3 eye)
    {
        var up = screw.Up;
        var top = screw.Position + up * 0.024f;
        var toEye = eye - top;
        var near = Vector3.Normalize(toEye - up * Vector3.Dot(toEye, up));
        var side = Vector3.Cross(up, near);
        float r = DisassemblyDevices.HeadDiameter / 2f;
        yield return top;
        yield return top + side * r;
        yield return top - side * r;
        yield return top + near * r;
    }

    /// <summary>The middle of a screw head's top and eight points round its rim.</summary>
    private static IEnumerable<(string, Vector3)> HeadRound(SceneObject screw)
    {
        var top = screw.Position + screw.Up * 0.024f;
        float r = DisassemblyDevices.HeadDiameter / 2f;
        yield return ("the middle", top);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            yield return ($"the rim at {i * 45}°", top + (screw.Right * MathF.Cos(a) + screw.Forward * MathF.Sin(a)) * r);
        }
    }

    private static bool IsIn(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>Every shown image of the level's screen: the heat bar, the screw cue, the warning, the hint.</summary>
    private static List<(string, (float X, float Y, float W, float H))> Strips(LevelRig rig)
    {
        var list = new List<(string, (float, float, float, float))>();
        var images = new List<UiImage>();
        var canvas = DisassembleGameUI.instance!.Object;
        canvas.CollectInTree(images);
        foreach (var i in images)
            if (i.Object.ActiveInHierarchy && i.Object.Find<UiRect>() is { } r) list.Add((i.Object.Name, rig.Rt.Ui.ScreenRect(r)));
        return list;
    }

    /// <summary>The screw head's centre on screen and its radius in pixels.</summary>
    private static (Vector2, float) Head(Camera cam, SceneObject screw)
    {
        var top = screw.Position + screw.Up * 0.012f;
        Assert.True(cam.WorldToScreen(top, out var at));
        cam.WorldToScreen(top + cam.Object.Right * DisassemblyDevices.HeadDiameter / 2f, out var edge);
        return (at, Vector2.Distance(at, edge));
    }

    private static bool Overlaps((float X, float Y, float W, float H) r, Vector2 c, float radius) =>
        c.X + radius > r.X && c.X - radius < r.X + r.W && c.Y + radius > r.Y && c.Y - radius < r.Y + r.H;
}
