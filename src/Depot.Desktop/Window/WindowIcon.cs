/*
 * Copies a sprite's pixels into a temporary raylib image, hands that to the window as its icon,
 * then frees it.
 */
using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Window;

/// <summary>Hands the game's painted icon to the window.</summary>
internal static class WindowIcon
{
    public static unsafe void Set(Sprite icon)
    {
        var image = Raylib.GenImageColor(icon.Width, icon.Height, new Raylib_cs.Color(0, 0, 0, 0));
        var data = (byte*)image.Data;
        var pixels = icon.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            // Four bytes a pixel, in R, G, B, A order: pixel 2 fills bytes 8 to 11.
            data[i * 4] = pixels[i].R;
            data[i * 4 + 1] = pixels[i].G;
            data[i * 4 + 2] = pixels[i].B;
            data[i * 4 + 3] = pixels[i].A;
        }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
