/*
 * Copies the frame being drawn out of the window into an array, so tests can look up single
 * pixels; Grab belongs before EndDrawing.
 */
using Raylib_cs;
using Color = Depot.Engine.Color;

namespace Depot.Window.Tests;

/// <summary>The window's picture as it stands in this frame, read back pixel by pixel (row 0 at the top).</summary>
internal sealed record ScreenPicture(int Width, int Height, Color[] Data)
{
    /// <summary>
    /// Outside the picture the answer is transparent black, not an exception.
    /// </summary>
    public Color At(int x, int y) => x >= 0 && x < Width && y >= 0 && y < Height ? Data[y * Width + x] : new Color(0, 0, 0, 0);

    public static ScreenPicture Grab(int width, int height)
    {
        // Raylib queues its draws; without this flush the latest ones would be missing.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var data = new Color[width * height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    data[y * width + x] = new Color(c.R, c.G, c.B, c.A);
                }
            return new ScreenPicture(width, height, data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
