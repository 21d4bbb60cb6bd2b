namespace Depot.Engine;

/// <summary>Colour arithmetic shared by the UI, the sprite painter and particle effects.</summary>
public static class ColorMix
{
    /// <summary>Channel by channel product, as a tint works (white leaves a colour as it is).</summary>
    public static Color Multiply(Color a, Color b) => new(
        (byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255),
        (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    /// <summary>From <paramref name="a"/> at t = 0 to <paramref name="b"/> at t = 1 (t held within [0, 1]).</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathX.Clamp01(t);
        return new(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary><paramref name="src"/> drawn over <paramref name="dst"/> with <paramref name="coverage"/> (0..1) of its alpha.</summary>
    public static Color Over(Color dst, Color src, float coverage)
    {
        float sa = src.A / 255f * MathX.Clamp01(coverage);
        if (sa <= 0f) return dst;
        float da = dst.A / 255f;
        float outA = sa + da * (1f - sa);
        if (outA <= 0f) return Color.Clear;
        float kd = da * (1f - sa);
        return new Color(
            ToByte((src.R * sa + dst.R * kd) / outA),
            ToByte((src.G * sa + dst.G * kd) / outA),
            ToByte((src.B * sa + dst.B * kd) / outA),
            ToByte(outA * 255f));
    }

    private static byte Mix(byte a, byte b, float t) => ToByte(a + (b - a) * t);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
