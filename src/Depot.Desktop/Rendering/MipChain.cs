using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>A picture's smaller copies (each half the last, down to one pixel, every pixel the mean of the four it
/// covers), made on the CPU. Asking the software renderer to make them costs it a new shader for each shape of
/// picture, tens of milliseconds each on the first frame; this costs well under one for the game's pictures.</summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a picture this size has.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side /= 2) levels++;
        return levels;
    }

    /// <summary>The picture followed by every smaller level, as the window library lays out a picture's levels
    /// (each level's size halved and rounded down, never below one).</summary>
    public static byte[] Build(ReadOnlySpan<byte> top, int width, int height, int channels, out int levels)
    {
        levels = Levels(width, height);
        long total = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        var chain = new byte[total];
        top[..(width * height * channels)].CopyTo(chain);
        int at = 0, sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int next = at + sw * sh * channels;
            Halve(chain.AsSpan(at, sw * sh * channels), sw, sh, chain.AsSpan(next, dw * dh * channels), dw, dh, channels);
            at = next;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                for (int c = 0; c < channels; c++)
                {
                    int sum = src[(y0 * sw + x0) * channels + c] + src[(y0 * sw + x1) * channels + c] +
                              src[(y1 * sw + x0) * channels + c] + src[(y1 * sw + x1) * channels + c];
                    dst[(y * dw + x) * channels + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }

    /// <summary>Uploads a picture with its chain (the window must be open), filtered between levels.</summary>
    public static unsafe Texture2D Upload(byte[] chain, int width, int height, int levels, PixelFormat format)
    {
        Texture2D texture;
        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = format };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
