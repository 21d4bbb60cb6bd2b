using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The dark disc under the corner icons (the pause button, the mute sign), so they read as one set.</summary>
public static class HudDisc
{
    public const int Size = 64;
    public static readonly Color Ink = Color.Hex(0xf1f5fa);

    /// <summary>A new icon picture with the disc painted; the caller paints its sign on top in <see cref="Ink"/>.</summary>
    public static SpritePainter Start(string name, out Sprite sprite)
    {
        sprite = new Sprite(name, Size, Size);
        var p = new SpritePainter(sprite);
        p.Clear(Color.Clear);
        p.FillCircle(32, 32, 31, new Color(14, 24, 40, 190));
        return p;
    }
}
