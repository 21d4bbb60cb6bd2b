/*
 * Drives a live renderer through scripted scene changes and checks the one frame drawn straight
 * after each of them. The first test turns merging off and compares captured draw calls with the
 * rows of Steps; the second lets still meshes merge and compares pixels read back from the window
 * with the rows of Changes. Rows run in order on a single scene, so a row's expectation includes
 * what earlier rows did, and moving or dropping one alters those after it. The renderer comes from
 * a shared window, which is why the first test puts its switches back afterwards.
 */
using System.Numerics;
using Depot.Desktop.Rendering;
using Depot.Engine;
using Raylib_cs;
using Color = Depot.Engine.Color;
using Material = Depot.Engine.Material;

namespace Depot.Window.Tests;

/// <summary>The renderer keeps what its walk of the scene found while the scene's make-up stands; every change a
/// level makes between frames still shows in the very next frame's draws, as a fresh walk would draw it.</summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class SceneWalkTests
{
    private readonly InProcessWindow _window;

    public SceneWalkTests(InProcessWindow window) => _window = window;

    /// <summary>
    /// The objects that the rows of Steps reach for. A row gets nothing but this, so a new kind of
    /// change needs its target added here and filled in by Walk.
    /// </summary>
    private sealed class Scene
    {
        public required Runtime Rt;
        public required SceneObject A, B, C, D, Holder, Hidden, Bare;
        public required Material DMat;
        public required ParticleEmitter Puffs;
        /// <summary>
        /// Null until the row that makes an object; the row after it destroys that object, so the
        /// two must stay in this order.
        /// </summary>
        public SceneObject? Made;
    }

    /// <summary>
    /// No two of these colours are alike, because the colour is the only thing that tells in a
    /// capture which object was drawn.
    /// </summary>
    private static readonly Color ACol = new(200, 10, 10), BCol = new(10, 200, 10), CCol = new(10, 10, 200),
        DCol = new(200, 200, 10), MadeCol = new(10, 200, 200), BareCol = new(200, 10, 200), SwapCol = new(120, 60, 30);

    /// <summary>Each step changes the scene between two frames; the colours the next frame draws (see-through ones
    /// with their alpha), its decals and whether it draws puffs follow.</summary>
    private static readonly (string Change, Action<Scene> Do, Color[] Drawn, int Decals, bool Puffs)[] Steps =
    {
        ("nothing", _ => { }, new[] { ACol, BCol, CCol, DCol }, 0, false),
        ("its parent hidden", s => s.Holder.Hide(), new[] { ACol, CCol, DCol }, 0, false),
        ("its parent shown", s => s.Holder.Show(), new[] { ACol, BCol, CCol, DCol }, 0, false),
        ("a mesh switched off", s => s.A.Find<MeshRenderer>()!.Enabled = false, new[] { BCol, CCol, DCol }, 0, false),
        ("a mesh switched on", s => s.A.Find<MeshRenderer>()!.Enabled = true, new[] { ACol, BCol, CCol, DCol }, 0, false),
        ("another material", s => s.C.Find<MeshRenderer>()!.Material = new Material("Swap", SwapCol), new[] { ACol, BCol, SwapCol, DCol }, 0, false),
        ("a material turned see-through", s => s.DMat.Color = DCol with { A = 128 }, new[] { ACol, BCol, SwapCol, DCol with { A = 128 } }, 0, false),
        ("a material turned invisible", s => s.DMat.Color = DCol with { A = 0 }, new[] { ACol, BCol, SwapCol }, 0, false),
        ("a material turned solid", s => s.DMat.Color = DCol, new[] { ACol, BCol, SwapCol, DCol }, 0, false),
        ("a picture printed on it", s => s.DMat.Decal = Picture(), new[] { ACol, BCol, SwapCol, DCol }, 1, false),
        ("its picture taken off", s => s.DMat.Decal = null, new[] { ACol, BCol, SwapCol, DCol }, 0, false),
        ("an object made", s => s.Made = Block(s.Rt, "Made", new Vector3(0, 0, 2), MadeCol), new[] { ACol, BCol, SwapCol, DCol, MadeCol }, 0, false),
        ("that object destroyed", s => s.Made!.Destroy(), new[] { ACol, BCol, SwapCol, DCol }, 0, false),
        ("moved under a hidden parent", s => s.B.SetParent(s.Hidden), new[] { ACol, SwapCol, DCol }, 0, false),
        ("a mesh put on a bare object", s => Paint(s.Bare, BareCol), new[] { ACol, SwapCol, DCol, BareCol }, 0, false),
        ("a mesh's primitive changed", s => s.Bare.Find<MeshRenderer>()!.Mesh = Primitive.Plane, new[] { ACol, SwapCol, DCol, BareCol }, 0, false),
        ("an empty emitter bursting", s => s.Puffs.Burst(5), new[] { ACol, SwapCol, DCol, BareCol }, 0, true),
    };

    [Fact]
    public void Every_change_to_the_scene_shows_in_the_next_frame()
    {
        // A failed assertion inside Walk leaves through the finally, so the switches are restored
        // for the next user of the window either way.
        _window.Run(renderer =>
        {
            bool merge = renderer.MergeStill;
            renderer.MergeStill = false; // every mesh drawn alone with its own colour
            try { Walk(renderer); }
            finally { renderer.MergeStill = merge; renderer.Capture = null; }
            return 0;
        });
    }

    /// <summary>
    /// Builds the scene, then takes the rows of Steps one at a time: change, step, draw with the
    /// capture on, compare.
    /// </summary>
    private static void Walk(SceneRenderer renderer)
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false }, ScreenWidth = InProcessWindow.Width, ScreenHeight = InProcessWindow.Height });
        var cam = rt.CreateObject("Camera");
        cam.Position = new Vector3(0, 20, 0);
        // Pitched by 90 degrees, the camera looks straight down from a height of 20 on objects
        // laid out around the origin.
        cam.Rotation = MathX.Euler(90, 0, 0);
        cam.Attach<Depot.Engine.Camera>();
        var holder = rt.CreateObject("Holder");
        var hidden = rt.CreateObject("Hidden");
        hidden.Hide();
        var d = Block(rt, "D", new Vector3(3, 0, 0), DCol);
        // The material object itself is kept, so later rows can recolour it or print on it without
        // touching the mesh renderer that uses it. That is the kind of change a remembered walk
        // could overlook.
        var dMat = d.Find<MeshRenderer>()!.Material!;
        d.Find<MeshRenderer>()!.Mesh = Primitive.Plane;
        // Starts without a mesh but with an emitter; a later row gives it its first mesh renderer.
        var bare = rt.CreateObject("Bare");
        bare.Position = new Vector3(0, 0, -3);
        var puffs = bare.Attach<ParticleEmitter>();
        // With no steady rate the emitter stays empty until the last row's burst, so the earlier
        // rows can expect no puffs.
        puffs.Rate = 0;
        var s = new Scene
        {
            Rt = rt, A = Block(rt, "A", new Vector3(-3, 0, 0), ACol), B = Block(rt, "B", new Vector3(-1, 0, 0), BCol, holder),
            C = Block(rt, "C", new Vector3(1, 0, 0), CCol), D = d, DMat = dMat, Holder = holder, Hidden = hidden, Bare = bare, Puffs = puffs,
        };
        // One capture serves all the rows. The comparisons count on its lists holding the draws of
        // the latest frame alone.
        var capture = new DrawCapture();
        // With skipping off, a mesh absent from the capture was missed by the walk and not left
        // out for being out of view.
        renderer.SkipUnseen = false;
        try
        {
            foreach (var (change, act, drawn, decals, puffsDrawn) in Steps)
            {
                act(s);
                // Exactly one step and one draw follow each change, so a renderer that caught up a
                // frame late would fail here.
                rt.Step(1 / 60f);
                renderer.Capture = capture;
                Raylib.BeginDrawing();
                renderer.DrawScene(rt);
                Raylib.EndDrawing();
                renderer.Capture = null;
                // Sorting makes the draw order irrelevant, while a mesh drawn twice or left out
                // still breaks the match. The see-through row, for instance, expects the key
                // 200,200,10,128 in place of 200,200,10,255.
                var expected = drawn.Select(Key).Order().ToArray();
                var seen = capture.Meshes.Select(m => Key(m.Color)).Order().ToArray();
                Assert.True(expected.SequenceEqual(seen), $"after {change}: drew [{string.Join(", ", seen)}], expected [{string.Join(", ", expected)}]");
                Assert.True(decals == capture.Decals.Count, $"after {change}: {capture.Decals.Count} decals, expected {decals}");
                // The comparison with zero binds tighter than the equality, so this reads as
                // puffsDrawn == (Count > 0): five particles match true, none match false.
                Assert.True(puffsDrawn == capture.Particles.Count > 0, $"after {change}: puffs drawn {capture.Particles.Count}");
            }
        }
        finally { renderer.SkipUnseen = true; }
    }

    /// <summary>
    /// The colours lie far apart compared with the tolerance in Near: Green and Blue differ by 0 +
    /// 140 + 170 = 310. Black is also the background, so it stands for a place with nothing on it.
    /// </summary>
    private static readonly Color Red = new(230, 30, 30), Green = new(30, 200, 60), Blue = new(30, 60, 230), Black = new(0, 0, 0);

    /// <summary>Once the still meshes are merged, a change to one of them shows in the very next frame: moved, painted,
    /// grown, hidden; and a thing that moves each frame carries its merged parts along.</summary>
    private static readonly (string Change, Action<SceneObject, SceneObject, SceneObject> Do, (Vector3 At, Color Colour)[] Seen)[] Changes =
    {
        ("nothing", (_, _, _) => { }, new[] { (new Vector3(-4, 0, 0), Red), (new Vector3(3, 0, 0), Green), (new Vector3(-4, 0, 5), Black) }),
        ("moved", (a, _, _) => a.Position = new Vector3(-4, 0, 5), new[] { (new Vector3(-4, 0, 5), Red), (new Vector3(-4, 0, 0), Black) }),
        ("painted", (_, b, _) => b.Find<MeshRenderer>()!.Material!.Color = Blue, new[] { (new Vector3(3, 0, 0), Blue) }),
        ("grown", (_, b, _) => b.Find<MeshRenderer>()!.Size = new Vector3(4, 1, 1), new[] { (new Vector3(4.6f, 0, 0), Blue) }),
        ("a carried part's thing moved", (_, _, c) => c.Position = new Vector3(6, 0, -5), new[] { (new Vector3(6, 0, -5), Red), (new Vector3(0, 0, -5), Black) }),
        ("hidden", (_, b, _) => b.Hide(), new[] { (new Vector3(3, 0, 0), Black) }),
    };

    [Fact]
    public void Merged_meshes_show_every_change_in_the_next_frame()
    {
        _window.Run(renderer =>
        {
            using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false }, ScreenWidth = InProcessWindow.Width, ScreenHeight = InProcessWindow.Height });
            var cam = rt.CreateObject("Camera");
            cam.Position = new Vector3(0, 20, 0);
            cam.Rotation = MathX.Euler(90, 0, 0);
            // A place that an object has left must read as Black, which it can only do against a
            // background of that colour.
            cam.Attach<Depot.Engine.Camera>().Background = Black;
            var a = Glowing(rt, "A", new Vector3(-4, 0, 0), Red);
            var b = Glowing(rt, "B", new Vector3(3, 0, 0), Green);
            // a thing with a behaviour whose part rides along with it, merged into its own mesh
            var carrier = rt.CreateObject("Carrier");
            carrier.Position = new Vector3(0, 0, -5);
            carrier.Attach<Still>();
            // Placed at the carrier's spot before being parented. The row that moves the carrier
            // to (6, 0, -5) expects red exactly there, so the part has to keep this place when it
            // gets its parent.
            var part = Glowing(rt, "Part", carrier.Position, Red);
            part.SetParent(carrier);
            // Runs past the still limit with five frames to spare, so A and B settle and are
            // merged. The carrier is nudged all the while and counts as moving; 100 frames would
            // shift it by only 0.01, too little to disturb the checks.
            Frames(rt, renderer, StaticBatches.StillFrames + 5, carrier);
            foreach (var (change, act, seen) in Changes)
            {
                act(a, b, carrier);
                // A single frame and no nudge: the merged meshes get no time to settle again
                // before the picture is judged.
                var picture = Frames(rt, renderer, 1, null);
                // Points are chosen to tell old from new. B sits at x = 3 and is 2 wide, covering
                // 2 to 4; grown to 4 wide it covers 1 to 5, so blue at x = 4.6 can only come from
                // the new size.
                foreach (var (at, colour) in seen)
                {
                    Assert.True(rt.MainCamera!.WorldToScreen(at, out var px));
                    // WorldToScreen counts y from the bottom and the picture's rows count from the
                    // top, hence the flip: y = 0 becomes row Height - 1.
                    var got = picture.At((int)MathF.Round(px.X), InProcessWindow.Height - 1 - (int)MathF.Round(px.Y));
                    Assert.True(Near(got, colour), $"after {change}: {colour} expected at {at}, the picture has {got}");
                }
            }
            return 0;
        });
    }

    /// <summary>
    /// Has nothing to do; being attached is what makes the carrier a thing with a behaviour.
    /// </summary>
    private sealed class Still : Behaviour { }

    /// <summary>Draws <paramref name="frames"/> frames (moving <paramref name="nudge"/> a hair each, so it counts as a
    /// moving thing) and returns the last picture.</summary>
    private static ScreenPicture Frames(Runtime rt, SceneRenderer renderer, int frames, SceneObject? nudge)
    {
        ScreenPicture? picture = null;
        for (int f = 0; f < frames; f++)
        {
            // Moves before the step, so the frame drawn next already has the new position.
            if (nudge != null) nudge.Position += new Vector3(0.0001f, 0, 0);
            rt.Step(1 / 60f);
            Raylib.BeginDrawing();
            renderer.DrawScene(rt);
            // Read before EndDrawing swaps the buffers, while the finished frame is still the one
            // being drawn to. At least one frame must be asked for, or there is no picture to
            // return.
            picture = ScreenPicture.Grab(InProcessWindow.Width, InProcessWindow.Height);
            Raylib.EndDrawing();
        }
        return picture!;
    }

    /// <summary>
    /// Makes a block that covers 2 by 2 units on the ground. It is emissive so that the pixels come
    /// out close to the material's colour and can be compared with it.
    /// </summary>
    private static SceneObject Glowing(Runtime rt, string name, Vector3 at, Color colour)
    {
        var o = rt.CreateObject(name);
        o.Position = at;
        var r = o.Attach<MeshRenderer>();
        r.Size = new Vector3(2, 1, 2);
        r.Material = new Material(name, colour, emissive: true);
        return o;
    }

    /// <summary>
    /// Sums the differences of the three channels and ignores alpha. A pixel of (215, 40, 35)
    /// against Red gives 15 + 10 + 5 = 30 and passes.
    /// </summary>
    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 60;

    private static string Key(Color c) => $"{c.R},{c.G},{c.B},{c.A}";
    /// <summary>
    /// Writes the same form as the engine's overload, so expected and captured colours can be
    /// compared as text.
    /// </summary>
    private static string Key(Raylib_cs.Color c) => $"{c.R},{c.G},{c.B},{c.A}";

    private static SceneObject Block(Runtime rt, string name, Vector3 at, Color colour, SceneObject? parent = null)
    {
        var o = rt.CreateObject(name);
        if (parent != null) o.SetParent(parent);
        o.Position = at;
        Paint(o, colour);
        return o;
    }

    /// <summary>
    /// Attaches a new mesh renderer on each call, so it is meant for an object that has none yet;
    /// to repaint, change the material.
    /// </summary>
    private static void Paint(SceneObject o, Color colour) =>
        o.Attach<MeshRenderer>().Material = new Material(o.Name, colour);

    private static Sprite Picture()
    {
        var p = new Sprite("Picture", 4, 4);
        Array.Fill(p.Pixels, new Color(255, 255, 255));
        // Comes after the pixels are filled, to announce that they were written directly.
        p.MarkChanged();
        return p;
    }
}
