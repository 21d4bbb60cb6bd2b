/*
 * Draws a pause card with two buttons and turns mouse clicks into a PauseChoice. HandleInput and
 * Draw both take their rectangles from Layout, so with the same window size the clickable areas
 * are exactly the drawn ones. They share _pressed, which HandleInput sets on a press and Draw
 * reads to shade the button. Raylib reports a press or release only for the frame it happens in,
 * so HandleInput has to run each frame the card is up.
 */
using Depot.Desktop.Rendering;
using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Window;

public enum PauseChoice { None, Resume, Quit }

/// <summary>The pause card the window shows over the frozen game: Resume and Quit, drawn and clicked here,
/// never through the game's UI.</summary>
internal sealed class PauseOverlay
{
    private static readonly Depot.Engine.Color Dim = new(10, 20, 35, 160);
    private static readonly Depot.Engine.Color Card = new(250, 250, 245);
    private static readonly Depot.Engine.Color Title = Depot.Engine.Color.Hex(0x23344d);
    private static readonly Depot.Engine.Color ResumeColor = Depot.Engine.Color.Hex(0x3f9b52);
    private static readonly Depot.Engine.Color QuitColor = Depot.Engine.Color.Hex(0xc8553d);

    /// <summary>
    /// The button the current press began on: 0 Resume, 1 Quit, -1 neither. Draw passes the same
    /// indices to Button.
    /// </summary>
    private int _pressed = -1;

    /// <summary>Layout in screen pixels (top-left origin), scaled with the window's height.</summary>
    private static (Rectangle Card, Rectangle Resume, Rectangle Quit, float Scale) Layout(int w, int h)
    {
        // The tighter side decides: 640x720 gives min(0.5, 1) = 0.5, so the card is 220x160. Below
        // 0.4 it stops shrinking.
        float s = MathF.Max(0.4f, MathF.Min(w / 1280f, h / 720f));
        var card = new Rectangle(w * 0.5f - 220 * s, h * 0.5f - 160 * s, 440 * s, 320 * s);
        var resume = new Rectangle(w * 0.5f - 150 * s, card.Y + 120 * s, 300 * s, 70 * s);
        var quit = new Rectangle(w * 0.5f - 150 * s, card.Y + 210 * s, 300 * s, 70 * s);
        return (card, resume, quit, s);
    }

    /// <summary>Clicks on the buttons (press and release on the same one).</summary>
    public PauseChoice HandleInput(int w, int h)
    {
        var (_, resume, quit, _) = Layout(w, h);
        var m = Raylib.GetMousePosition();
        int over = Raylib.CheckCollisionPointRec(m, resume) ? 0 : Raylib.CheckCollisionPointRec(m, quit) ? 1 : -1;
        // The press is handled before the release, so both arriving in one frame still make a
        // click.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _pressed = over;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            int was = _pressed;
            _pressed = -1;
            // Without the check on was, a press and release both outside the buttons (-1 and -1)
            // would count as Quit.
            if (was >= 0 && was == over) return was == 0 ? PauseChoice.Resume : PauseChoice.Quit;
        }
        return PauseChoice.None;
    }

    /// <summary>
    /// Forgets a half-made click, so a later release cannot complete it.
    /// </summary>
    public void Reset() => _pressed = -1;

    public void Draw(TextPainter text, int w, int h)
    {
        var (card, resume, quit, s) = Layout(w, h);
        Raylib.DrawRectangle(0, 0, w, h, TextPainter.ToColor(Dim));
        Raylib.DrawRectangleRounded(card, 0.18f, 12, TextPainter.ToColor(Card));
        text.DrawInBox("Paused", card.X, card.Y + 24 * s, card.Width, 70 * s, 56 * s, TextAlign.Center, Title);
        Button(text, resume, "Resume", ResumeColor, s, 0);
        Button(text, quit, "Quit", QuitColor, s, 1);
    }

    private void Button(TextPainter text, Rectangle r, string label, Depot.Engine.Color color, float s, int index)
    {
        var m = Raylib.GetMousePosition();
        bool hot = Raylib.CheckCollisionPointRec(m, r);
        // The pressed shade shows only while the pointer is over the button, which is when letting
        // go would count.
        var c = _pressed == index && hot ? color.Scale(0.8f) : hot ? color.Scale(1.1f) : color;
        Raylib.DrawRectangleRounded(r, 0.5f, 12, TextPainter.ToColor(c));
        text.DrawInBox(label, r.X, r.Y, r.Width, r.Height, 34 * s, TextAlign.Center, Depot.Engine.Color.White);
    }
}
