using System.Numerics;
using Depot.Desktop.Rendering;
using Depot.Engine;
using Raylib_cs;
using Color = Depot.Engine.Color;
using Material = Depot.Engine.Material;

namespace Depot.Window.Tests;

/// <summary>With one sample a pixel, edges are still smooth: a slanted edge in the 3D picture is softened while flat
/// areas keep their colour to the last pixel, and the UI's rounded corners fade out across their edge while
/// straight edges on whole pixels stay sharp. Drawn in a small window in this process.</summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class SmoothEdgesTests
{
    private const int Width = InProcessWindow.Width, Height = InProcessWindow.Height;
    private readonly InProcessWindow _window;

    public SmoothEdgesTests(InProcessWindow window) => _window = window;

    [Fact]
    public void A_slanted_edge_is_softened_and_flat_areas_keep_their_colour()
    {
        _window.Run(renderer =>
        {
            using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false }, ScreenWidth = Width, ScreenHeight = Height });
            var cam = rt.CreateObject("Camera");
            cam.Position = new Vector3(0, 15, 0);
            cam.Rotation = MathX.Euler(90, 0, 0);
            cam.Attach<Depot.Engine.Camera>().Background = new Color(0, 0, 0);
            var plate = rt.CreateObject("Plate");
            plate.Rotation = MathX.Euler(0, 17, 0);
            var r = plate.Attach<MeshRenderer>();
            r.Size = new Vector3(6, 0.2f, 6);
            r.Material = new Material("White", new Color(255, 255, 255), emissive: true);
            rt.Step(1 / 60f, default);

            Raylib.BeginDrawing();
            renderer.Draw(rt, Height);
            var px = Grab();
            Raylib.EndDrawing();

            Assert.True(rt.MainCamera!.WorldToScreen(plate.Position, out var centre));
            Assert.Equal(255, px.Grey((int)centre.X, Height - 1 - (int)centre.Y));
            Assert.Equal(0, px.Grey(4, 4));
            Assert.Equal(0, px.Grey(Width - 1, Height - 1));
            // every row that crosses the plate meets its slanted sides; most such crossings leave a grey step
            int rows = 0, softened = 0;
            for (int y = 0; y < Height; y++)
            {
                int firstLit = -1;
                for (int x = 0; x < Width && firstLit < 0; x++)
                    if (px.Grey(x, y) > 0) firstLit = x;
                if (firstLit < 0) continue;
                rows++;
                if (px.Grey(firstLit, y) < 230 || px.Grey(firstLit + 1, y) is > 20 and < 230) softened++;
            }
            Assert.True(rows > 100, $"the plate crosses {rows} rows");
            Assert.True(softened > rows / 2, $"{softened} of {rows} rows meet the plate's left side in a soft step");
            return true;
        });
    }

    [Fact]
    public void Rounded_corners_fade_across_their_edge_and_straight_edges_stay_sharp()
    {
        _window.Run(_ =>
        {
            var box = new Rectangle(40, 40, 120, 80);
            var frame = new Rectangle(200, 40, 80, 80);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            RoundedRects.Fill(box, 20, 10, Raylib_cs.Color.White);
            RoundedRects.Outline(frame, 20, 10, 3, Raylib_cs.Color.White);
            var px = Grab();
            Raylib.EndDrawing();

            Assert.Equal(255, px.Grey(100, 80));
            Assert.Equal(255, px.Grey(100, 40));   // top edge, first row inside
            Assert.Equal(0, px.Grey(100, 39));     // the row above it
            Assert.Equal(0, px.Grey(40, 40));      // the corner's square, outside its arc
            // on the arc the pixels are partly covered
            int soft = 0;
            for (int y = 40; y < 60; y++)
                for (int x = 40; x < 60; x++)
                    if (px.Grey(x, y) is > 30 and < 225) soft++;
            Assert.True(soft >= 10, $"{soft} soft pixels on the top-left arc");

            // the outline lies outside the frame: three pixels wide, the inside left clear
            Assert.Equal(0, px.Grey(240, 80));
            Assert.Equal(255, px.Grey(240, 38));
            Assert.Equal(0, px.Grey(240, 36));
            Assert.Equal(0, px.Grey(240, 41));
            return true;
        });
    }

    private sealed record Pixels(Raylib_cs.Color[] Data)
    {
        public int Grey(int x, int y)
        {
            var c = Data[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
            return (c.R + c.G + c.B) / 3;
        }
    }

    /// <summary>The window's pixels, top row first.</summary>
    private static Pixels Grab()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            var data = new Raylib_cs.Color[Width * Height];
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    data[y * Width + x] = Raylib.GetImageColor(image, x, y);
            return new Pixels(data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
