using System.Numerics;
using Depot.Desktop.Rendering;
using Depot.Engine;
using Raylib_cs;
using Color = Depot.Engine.Color;
using Material = Depot.Engine.Material;

namespace Depot.Window.Tests;

/// <summary>Turned things are drawn turned the way the game holds them: an arrow yawed on the ground points where
/// the engine's maths says its head is, and a picture printed on a turned plate reads the right way round, both
/// when each mesh is drawn alone and once the still meshes are merged. Drawn in a small window in this process.</summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class TurnedPictureTests
{
    private const int Width = InProcessWindow.Width, Height = InProcessWindow.Height;
    private static readonly Vector3 Head = new(2, 0, 0), Tail = new(-2, 0, 0);
    private const float PlateSize = 3.6f;

    private static readonly Color Red = new(230, 30, 30), Blue = new(30, 60, 230), Green = new(30, 200, 60), Yellow = new(240, 220, 30);

    private readonly InProcessWindow _window;

    public TurnedPictureTests(InProcessWindow window) => _window = window;

    /// <summary>Yaws of every quarter, none a multiple of 180 degrees (those look the same mirrored).</summary>
    private static readonly float[] Yaws = { 30f, 90f, 145f, -60f };

    [Fact]
    public void Yawed_arrows_point_and_a_turned_plate_reads_the_right_way()
    {
        int pictures = _window.Run(renderer => Yaws.Sum(yaw => DrawAndCheck(renderer, yaw)));
        Assert.Equal(2 * Yaws.Length, pictures);
    }

    /// <summary>Builds the scene at this yaw and draws it; returns how many pictures were checked.</summary>
    private static int DrawAndCheck(SceneRenderer renderer, float yaw)
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false }, ScreenWidth = Width, ScreenHeight = Height });
        var cam = rt.CreateObject("Camera");
        cam.Position = new Vector3(0, 15, 0);
        cam.Rotation = MathX.Euler(90, 0, 0); // straight down, the world's forward at the top of the screen
        cam.Attach<Depot.Engine.Camera>().Background = new Color(0, 0, 0);

        var still = Arrow(rt, "StillArrow", new Vector3(-4, 0, 3), yaw);
        // one that moves is merged with its own parts and follows its object
        var moving = Arrow(rt, "MovingArrow", new Vector3(-4, 0, -3), yaw);

        var plate = rt.CreateObject("Plate");
        plate.Position = new Vector3(5, 0, 0);
        plate.Rotation = MathX.Euler(0, yaw, 0);
        var r = plate.Attach<MeshRenderer>();
        r.Mesh = Primitive.Plane;
        r.Size = new Vector3(PlateSize, 1, PlateSize);
        r.Material = new Material("Plate", new Color(90, 90, 90), emissive: true) { Decal = Quadrants() };

        // The picture's top-left quarter sits at the plate's forward and left (its top edge faces forward).
        float q = PlateSize / 4f;
        var expected = new (SceneObject On, Vector3 Local, Color Colour, string What)[]
        {
            (still, Head, Red, "the arrow's head"),
            (still, Tail, Blue, "the arrow's tail"),
            (moving, Head, Red, "the moving arrow's head"),
            (moving, Tail, Blue, "the moving arrow's tail"),
            (plate, new Vector3(-q, 0, q), Red, "the picture's top left"),
            (plate, new Vector3(q, 0, q), Green, "the picture's top right"),
            (plate, new Vector3(-q, 0, -q), Blue, "the picture's bottom left"),
            (plate, new Vector3(q, 0, -q), Yellow, "the picture's bottom right"),
        };

        return Draw(rt, renderer, StaticBatches.StillFrames + 5,
            frame => moving.Position = new Vector3(-4 + frame * 0.04f, 0, -3),
            (merged, picture) =>
            {
                foreach (var (on, local, colour, what) in expected)
                {
                    Assert.True(rt.MainCamera!.WorldToScreen(on.Position + MathX.Rotate(on.Rotation, local), out var px));
                    var seen = picture.At((int)MathF.Round(px.X), Height - 1 - (int)MathF.Round(px.Y));
                    Assert.True(Near(seen, colour), $"yaw {yaw}, {(merged ? "merged" : "drawn alone")}: {what} should be {colour} at {px}, the picture has {seen}");
                }
            });
    }

    /// <summary>A long grey shaft with a red head at its +x end and a blue tail at the other, yawed.</summary>
    private static SceneObject Arrow(Runtime rt, string name, Vector3 at, float yaw)
    {
        var arrow = rt.CreateObject(name);
        arrow.Position = at;
        arrow.Rotation = MathX.Euler(0, yaw, 0);
        Part(arrow, new Vector3(3.2f, 0.3f, 0.4f), Vector3.Zero, new Color(200, 200, 200));
        Part(arrow, new Vector3(1.1f, 0.3f, 1.4f), Head, Red);
        Part(arrow, new Vector3(0.7f, 0.3f, 0.7f), Tail, Blue);
        return arrow;
    }

    private static void Part(SceneObject o, Vector3 size, Vector3 offset, Color colour)
    {
        var r = o.Attach<MeshRenderer>();
        r.Size = size;
        r.Offset = offset;
        r.Material = new Material("Arrow part", colour, emissive: true);
    }

    /// <summary>A picture in four coloured quarters: red top left, green top right, blue bottom left, yellow bottom right.</summary>
    private static Sprite Quadrants()
    {
        const int n = 64;
        var s = new Sprite("Quadrants", n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                s.Pixels[y * n + x] = y < n / 2 ? (x < n / 2 ? Red : Green) : (x < n / 2 ? Blue : Yellow);
        s.MarkChanged();
        return s;
    }

    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 90;

    /// <summary>Draws the scene frame by frame, <paramref name="move"/> before each; checks the picture in the first
    /// frame (every mesh drawn alone) and in the last, once the meshes have been merged. Returns how many pictures
    /// were checked.</summary>
    private static int Draw(Runtime rt, SceneRenderer renderer, int frames, Action<int> move, Action<bool, ScreenPicture> check)
    {
        int checkedPictures = 0;
        for (int frame = 0; frame <= frames; frame++)
        {
            move(frame);
            rt.Step(1 / 60f, default);
            Raylib.BeginDrawing();
            renderer.Draw(rt, Height);
            if (frame == 0 || frame == frames)
            {
                check(frame > 0, ScreenPicture.Grab(Width, Height));
                checkedPictures++;
            }
            Raylib.EndDrawing();
        }
        return checkedPictures;
    }
}
