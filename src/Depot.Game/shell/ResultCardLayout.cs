using System.Numerics;

namespace Depot.Game.Shell;

/// <summary>Where the result cards rest: low, wide cards a little above the bottom edge, centred across, so the
/// upper part of the view stays free for what the level ends on. Sizes in reference pixels (a 1280x720 window
/// draws them one to one; any other window scales them to fit, as every canvas does).</summary>
public static class ResultCardLayout
{
    /// <summary>Reference pixels between the window's bottom edge and a card.</summary>
    public const float BottomGap = 16f;
    /// <summary>Reference pixels kept inside a card's edges.</summary>
    public const float Pad = 32f;
    public const float TitleSize = 44f;
    /// <summary>The card's smaller lines: 14 pixels high even in an 800x1000 window.</summary>
    public const float LineSize = 24f;

    /// <summary>A card's centre from the window's bottom middle, where it rests.</summary>
    public static Vector2 RestOf(Vector2 size) => new(0f, BottomGap + size.Y / 2f);

    /// <summary>Where a card of <paramref name="size"/> rests in a window of <paramref name="width"/> x
    /// <paramref name="height"/>: window pixels, origin bottom-left, as the UI's screen rectangles are.</summary>
    public static PixelRect Rect(Vector2 size, int width, int height)
    {
        // the canvases' own scale: their 1280x720 reference fits inside the window
        float scale = MathF.Min(width / 1280f, height / 720f);
        float w = size.X * scale, h = size.Y * scale;
        return new PixelRect((width - w) / 2f, BottomGap * scale, w, h);
    }
}
