using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Keeps the title readable in any window: in a wide one the card stands on the left of the depot, in a
/// tall one it stands at the bottom, under the depot, and the screen is drawn larger (a narrower reference width), so no text gets small.</summary>
public sealed class TitleLayout : Behaviour
{
    /// <summary>The canvas's reference width in a window taller than wide: as wide as the widest card on it.</summary>
    public const float TallReferenceWidth = 860f;

    public UiCanvas? canvas;
    public UiRect? card;

    protected override void OnSceneStart() => Fit();

    protected override void OnFrame() => Fit();

    /// <summary>Also called as the title is built: a press in its first frame lands where the card is drawn.</summary>
    public void Fit()
    {
        if (canvas == null || card == null) return;
        bool tall = Screen.Height > Screen.Width;
        canvas.ReferenceWidth = tall ? TallReferenceWidth : PauseMenu.WideReferenceWidth;
        var anchor = tall ? new Vector2(0.5f, 0f) : new Vector2(0f, 0.5f);
        var at = tall ? new Vector2(0, 30 + card.Size.Y / 2f) : new Vector2(40 + card.Size.X / 2f, 0);
        if (card.AnchorMin != anchor) card.AnchorMin = card.AnchorMax = anchor;
        card.Position = at;
    }
}
