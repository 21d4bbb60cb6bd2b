using Raylib_cs;

namespace Depot.RenderBench;

/// <summary>What has been drawn so far this frame, as pixels, to check that two loops draw the same picture.</summary>
internal static class Picture
{
    public static unsafe Image Grab()
    {
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }

    /// <summary>Pixels whose colour differs by more than <paramref name="tolerance"/> on any channel.</summary>
    public static unsafe int Differences(Image a, Image b, int tolerance = 2)
    {
        if (a.Width != b.Width || a.Height != b.Height) return a.Width * a.Height;
        var ca = Raylib.LoadImageColors(a);
        var cb = Raylib.LoadImageColors(b);
        int n = a.Width * a.Height, diff = 0;
        for (int i = 0; i < n; i++)
        {
            var p = ca[i];
            var q = cb[i];
            if (Math.Abs(p.R - q.R) > tolerance || Math.Abs(p.G - q.G) > tolerance || Math.Abs(p.B - q.B) > tolerance) diff++;
        }
        Raylib.UnloadImageColors(ca);
        Raylib.UnloadImageColors(cb);
        return diff;
    }
}
