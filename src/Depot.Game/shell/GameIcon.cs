using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The game's icon, painted at start-up: a delivery truck with a parcel on a rounded blue tile.
/// Rows run from the top, as window icons are read.</summary>
public static class GameIcon
{
    public const int Size = 64;

    public static Sprite Paint(int size = Size)
    {
        var sprite = new Sprite("Depot icon", size, size);
        var p = new SpritePainter(sprite);
        float k = size / 64f;
        p.Clear(Color.Clear);
        p.FillRoundedRect(2 * k, 2 * k, 60 * k, 60 * k, 12 * k, Color.Hex(0x2f6db5));
        p.FillRect(2 * k, 46 * k, 60 * k, 4 * k, Color.Hex(0x23344d)); // the road
        // the cargo body, with a parcel on its side
        p.FillRoundedRect(7 * k, 18 * k, 32 * k, 26 * k, 3 * k, Color.Hex(0xf1f5fa));
        p.FillRect(15 * k, 24 * k, 16 * k, 14 * k, Color.Hex(0xc8955a));
        p.FillRect(22 * k, 24 * k, 2.5f * k, 14 * k, Color.Hex(0xe7d6b0));
        // the cab and its window
        p.FillPolygon(new[] { new Vector2(40 * k, 26 * k), new Vector2(51 * k, 26 * k), new Vector2(57 * k, 34 * k), new Vector2(57 * k, 44 * k), new Vector2(40 * k, 44 * k) },
            Color.Hex(0xffd25a));
        p.FillPolygon(new[] { new Vector2(43 * k, 29 * k), new Vector2(50 * k, 29 * k), new Vector2(54 * k, 34 * k), new Vector2(43 * k, 34 * k) },
            Color.Hex(0x17263b));
        // wheels
        foreach (float x in new[] { 16f, 48f })
        {
            p.FillCircle(x * k, 45 * k, 6 * k, Color.Hex(0x111111));
            p.FillCircle(x * k, 45 * k, 2.5f * k, Color.Hex(0x9aa3ad));
        }
        return sprite;
    }
}
