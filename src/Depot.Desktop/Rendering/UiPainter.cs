/*
 * Paints the engine's UI list in list order, so later items cover earlier ones. Draw refills one
 * reused list from the runtime, flips each item from a bottom-left to a top-left origin, then
 * sends text to the TextPainter and the rest to DrawImage. That lays down a sprite or a plain
 * fill, then the outline, inside a scissor when the item is partly filled.
 */
using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>Draws the screen UI from the engine's draw list: rounded rectangles with outlines, sprites, fills
/// (the unfilled part clipped away) and text.</summary>
internal sealed class UiPainter
{
    private readonly List<UiDrawItem> _items = new();
    private readonly SpriteTextures _textures;
    private readonly TextPainter _text;

    public UiPainter(SpriteTextures textures, TextPainter text)
    {
        _textures = textures;
        _text = text;
    }

    public void Draw(Runtime rt, int height)
    {
        _items.Clear();
        rt.Ui.CollectDrawList(_items);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // Bottom-left origin in the draw list, top-left on screen.
            float top = height - (item.Y + item.H);
            if (item.Kind == UiDrawKind.Text)
            {
                if (item.Text != null) _text.DrawInBox(item.Text, item.X, top, item.W, item.H, item.FontSize, item.Align, item.Color);
                continue;
            }
            DrawImage(item, top, height);
        }
    }

    private void DrawImage(in UiDrawItem item, float top, int height)
    {
        if (item.W <= 0f || item.H <= 0f) return;
        bool clipped = item.FillMethod != FillMethod.None && item.FillAmount < 1f;
        if (clipped)
        {
            // Leaves before the scissor opens, so none stays open; an empty fill draws no outline
            // either.
            if (item.FillAmount <= 0f) return;
            var f = item.FilledRect;
            // The filled part needs the same flip: at height 720, Y 20 and H 40 give a top of 660.
            float ft = height - (f.Y + f.H);
            Raylib.BeginScissorMode((int)MathF.Floor(f.X), (int)MathF.Floor(ft), (int)MathF.Ceiling(f.W), (int)MathF.Ceiling(f.H));
        }
        var rect = new Rectangle(item.X, top, item.W, item.H);
        // At most half the shorter side: a 200 by 40 box asking for 30 gets 20.
        float radius = MathF.Min(item.CornerRadius, 0.5f * MathF.Min(item.W, item.H));
        // A corner radius of 30 gives 15; below 14 it stays at 6, from 48 up at 24.
        int segments = Math.Clamp((int)(item.CornerRadius / 2f), 6, 24);
        if (item.Sprite != null && _textures.TryGet(item.Sprite, out var tex))
        {
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            Raylib.DrawTexturePro(tex, src, rect, System.Numerics.Vector2.Zero, 0f, TextPainter.ToColor(item.Color));
        }
        else if (item.Color.A > 0)
        {
            if (radius > 0f) RoundedRects.Fill(rect, radius, segments, TextPainter.ToColor(item.Color));
            else Raylib.DrawRectangleRec(rect, TextPainter.ToColor(item.Color));
        }
        if (item.OutlineWidth > 0f && item.OutlineColor.A > 0)
        {
            if (radius > 0f) RoundedRects.Outline(rect, radius, segments, item.OutlineWidth, TextPainter.ToColor(item.OutlineColor));
            else Raylib.DrawRectangleLinesEx(rect, item.OutlineWidth, TextPainter.ToColor(item.OutlineColor));
        }
        // Closed only after the outline, which is therefore cut at the fill's edge too.
        if (clipped) Raylib.EndScissorMode();
    }
}
