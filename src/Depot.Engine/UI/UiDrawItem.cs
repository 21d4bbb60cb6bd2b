namespace Depot.Engine;

public enum UiDrawKind { Image, Text }

/// <summary>One thing the renderer draws for the screen UI, with layout already done: a rectangle in pixels
/// (origin bottom-left, y up), colours with the button tint applied, sizes scaled to the window.</summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    /// <summary>Lower-left corner and size in pixels.</summary>
    public float X, Y, W, H;
    /// <summary>The image's or the text's colour, tint applied.</summary>
    public Color Color;
    public Sprite? Sprite;
    public FillMethod FillMethod;
    /// <summary>Within [0, 1].</summary>
    public float FillAmount;
    /// <summary>In pixels.</summary>
    public float CornerRadius;
    public Color OutlineColor;
    /// <summary>In pixels; 0 draws no outline.</summary>
    public float OutlineWidth;
    public string? Text;
    /// <summary>In pixels.</summary>
    public float FontSize;
    public TextAlign Align;

    /// <summary>The part of the rectangle the fill shows: a horizontal fill grows from the left, a vertical one from the bottom.</summary>
    public readonly (float X, float Y, float W, float H) FilledRect => FillMethod switch
    {
        FillMethod.Horizontal => (X, Y, W * FillAmount, H),
        FillMethod.Vertical => (X, Y, W, H * FillAmount),
        _ => (X, Y, W, H),
    };
}
