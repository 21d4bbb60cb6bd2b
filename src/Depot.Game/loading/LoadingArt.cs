using System.Collections.Concurrent;
using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Loading;

/// <summary>The loading level's pictures, drawn in code: each kind's symbol badge, the try marks and the floor arrow.</summary>
public static class LoadingArt
{
    public const int BadgeSize = 128;
    public const int MarkSize = 96;

    private static readonly Color Ink = Color.Hex(0x1c2430);
    private static readonly Color Paper = Color.Hex(0xfbf8ef);

    // Drawn once per run and shared: the pictures never change after drawing.
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new();

    private static Sprite Cached(string key, Func<Sprite> draw) => Cache.GetOrAdd(key, _ => draw());

    /// <summary>The kind's symbol in its colour with a dark rim, on a light plate.</summary>
    public static Sprite Badge(ParcelKind kind) => Cached("Badge" + kind.Name, () => DrawBadge(kind));

    /// <summary>A try not yet lost: an empty ring.</summary>
    public static Sprite EmptyMark() => Cached("EmptyMark", DrawEmptyMark);

    /// <summary>A miss: a red disc with a white cross.</summary>
    public static Sprite FailMark() => Cached("FailMark", DrawFailMark);

    private static Sprite DrawBadge(ParcelKind kind)
    {
        var s = new Sprite("Badge " + kind.Name, BadgeSize, BadgeSize);
        var p = new SpritePainter(s);
        p.Clear(Color.Clear);
        p.FillRoundedRect(4, 4, BadgeSize - 8, BadgeSize - 8, 22, Ink);
        p.FillRoundedRect(10, 10, BadgeSize - 20, BadgeSize - 20, 17, Paper);
        Symbol(p, kind.Symbol, BadgeSize / 2f, BadgeSize / 2f + 2f, 40f, Ink);
        Symbol(p, kind.Symbol, BadgeSize / 2f, BadgeSize / 2f + 2f, 32f, kind.Color);
        return s;
    }

    /// <summary>A symbol of about <paramref name="r"/> half-size centred on (cx, cy).</summary>
    private static void Symbol(SpritePainter p, KindSymbol symbol, float cx, float cy, float r, Color c)
    {
        switch (symbol)
        {
            case KindSymbol.Triangle:
                // Row 0 is the top: the apex points up.
                p.FillTriangle(new Vector2(cx, cy - r * 1.1f), new Vector2(cx + r * 1.15f, cy + r * 0.85f), new Vector2(cx - r * 1.15f, cy + r * 0.85f), c);
                break;
            case KindSymbol.Circle:
                p.FillCircle(cx, cy, r, c);
                break;
            default:
                p.FillRect(cx - r * 0.9f, cy - r * 0.9f, r * 1.8f, r * 1.8f, c);
                break;
        }
    }

    private static Sprite DrawEmptyMark()
    {
        var s = new Sprite("Try left", MarkSize, MarkSize);
        var p = new SpritePainter(s);
        p.Clear(Color.Clear);
        p.FillCircle(MarkSize / 2f, MarkSize / 2f, 40f, new Color(255, 255, 255, 60));
        p.Ring(MarkSize / 2f, MarkSize / 2f, 37f, 7f, Color.Hex(0xf1f5fa));
        return s;
    }

    private static Sprite DrawFailMark()
    {
        var s = new Sprite("Try lost", MarkSize, MarkSize);
        var p = new SpritePainter(s);
        p.Clear(Color.Clear);
        p.FillCircle(MarkSize / 2f, MarkSize / 2f, 41f, Color.Hex(0xe0413a));
        p.Ring(MarkSize / 2f, MarkSize / 2f, 38f, 5f, Color.Hex(0x8e1c17));
        float a = 24f, c = MarkSize / 2f;
        p.Line(new Vector2(c - a, c - a), new Vector2(c + a, c + a), 11f, Color.White);
        p.Line(new Vector2(c - a, c + a), new Vector2(c + a, c - a), 11f, Color.White);
        return s;
    }
}
