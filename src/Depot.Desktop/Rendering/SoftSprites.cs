using System.Numerics;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>One soft puff: its centre in the window library's world, its full width and its colour (alpha fading).
/// A paper flake is turned by <paramref name="Spin"/> (radians) in the view and narrowed to <paramref name="Flip"/>
/// of its width as it flutters.</summary>
internal readonly record struct SpriteDraw(Vector3 Centre, float Size, Raylib_cs.Color Color, bool Flake = false, float Spin = 0f, float Flip = 1f);

/// <summary>Smoke, dust and sparks as soft round sprites that always face the camera: one small picture of a puff
/// that fades to nothing at its rim, drawn as one batch of see-through quads, far ones first, and the ones that
/// glow (sparks) as a second batch adding their light. Paper flakes (confetti) share the puffs' batch: the picture
/// holds a crisp rectangle beside the puff.</summary>
internal sealed class SoftSprites : IDisposable
{
    private const int Cell = 64;
    /// <summary>The flake's half width and half height in its cell, in pixels; its edge blends over a pixel and a half.</summary>
    private const float FlakeHalfW = 26f, FlakeHalfH = 16f, FlakeEdge = 1.5f;

    public unsafe SoftSprites()
    {
        const int width = 2 * Cell;
        var pixels = new byte[width * Cell * 4];
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                float dx = (x + 0.5f) / Cell * 2f - 1f, dy = (y + 0.5f) / Cell * 2f - 1f;
                float r2 = MathF.Min(1f, dx * dx + dy * dy);
                // full in the middle, nothing at the rim, without a visible edge
                Put(pixels, width, x, y, (1f - r2) * (1f - r2));
                float fx = MathF.Abs(x + 0.5f - Cell / 2f), fy = MathF.Abs(y + 0.5f - Cell / 2f);
                float inside = MathF.Min(FlakeHalfW - fx, FlakeHalfH - fy) / FlakeEdge;
                Put(pixels, width, Cell + x, y, Math.Clamp(inside, 0f, 1f));
            }
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p, Width = width, Height = Cell, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    public Texture2D Texture { get; }

    private static void Put(byte[] pixels, int width, int x, int y, float alpha)
    {
        int i = (y * width + x) * 4;
        pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
    }

    /// <summary>Draws the puffs, then the glowing ones (in 3D mode, after everything solid), tested against depth
    /// but not writing it. <paramref name="sprites"/> is sorted far first in place; glows add up in any order.</summary>
    public static void Draw(Camera3D camera, List<SpriteDraw> sprites, List<SpriteDraw> glows, uint texture)
    {
        if (sprites.Count > 0)
        {
            SortFarFirst(sprites, camera.Position);
            Batch(camera, sprites, texture);
        }
        if (glows.Count > 0)
        {
            Rlgl.SetBlendMode(BlendMode.Additive);
            Batch(camera, glows, texture);
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    private static void Batch(Camera3D camera, List<SpriteDraw> sprites, uint texture)
    {
        var eye = camera.Position;
        var forward = Vector3.Normalize(camera.Target - eye);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(-forward.X, -forward.Y, -forward.Z);
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            // Each quad stands at the near side of its puff, scaled to look the same size: a puff against a
            // wall or a crate then shows whole in front of it, not cut off in a hard line where the quad meets it.
            var centre = s.Centre;
            float half = s.Size * 0.5f;
            var toEye = eye - centre;
            float d = toEye.Length();
            if (d > 1e-4f)
            {
                float pull = MathF.Min(half, d * 0.5f);
                centre += toEye * (pull / d);
                half *= (d - pull) / d;
            }
            Vector3 r, u;
            float u0 = 0f;
            if (s.Flake)
            {
                var (sin, cos) = MathF.SinCos(s.Spin);
                r = (right * cos + up * sin) * (half * s.Flip);
                u = (up * cos - right * sin) * half;
                u0 = 0.5f;
            }
            else
            {
                r = right * half;
                u = up * half;
            }
            Rlgl.Color4ub(s.Color.R, s.Color.G, s.Color.B, s.Color.A);
            Corner(centre - r + u, u0, 0);
            Corner(centre - r - u, u0, 1);
            Corner(centre + r - u, u0 + 0.5f, 1);
            Corner(centre + r + u, u0 + 0.5f, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // Insertion sort: the list is nearly in order from one frame to the next, and sorting this way allocates nothing.
    private static void SortFarFirst(List<SpriteDraw> sprites, Vector3 eye)
    {
        for (int i = 1; i < sprites.Count; i++)
        {
            var s = sprites[i];
            float d = Vector3.DistanceSquared(s.Centre, eye);
            int j = i - 1;
            while (j >= 0 && Vector3.DistanceSquared(sprites[j].Centre, eye) < d)
            {
                sprites[j + 1] = sprites[j];
                j--;
            }
            sprites[j + 1] = s;
        }
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
