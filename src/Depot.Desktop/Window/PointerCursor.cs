using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Window;

/// <summary>The mouse cursor turns to a hand over anything that takes a press, so a player can tell what to click.</summary>
internal sealed class PointerCursor
{
    private bool _hand;

    /// <summary>Once a frame, after the game's frame ran; while paused the game takes no press.</summary>
    public void Update(Runtime rt, bool gameTakesInput)
    {
        bool hand = gameTakesInput && rt.Input.PointerTakesPress;
        if (hand == _hand) return;
        _hand = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
