/*
 * Holds a colour as an immutable value, so changing its alpha or brightness yields a new one.
 */
namespace Depot.Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>
    /// The byte casts drop bits above the low 24: 0xFF8000 gives 255, 128, 0.
    /// </summary>
    public static Color Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 127.5, stored as 128.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255) };

    /// <summary>
    /// Truncates instead of rounding, so 255 at 0.5 becomes 127; alpha stays.
    /// </summary>
    public Color Scale(float k) => new(
        (byte)Math.Clamp((int)(R * k), 0, 255), (byte)Math.Clamp((int)(G * k), 0, 255), (byte)Math.Clamp((int)(B * k), 0, 255), A);
}
