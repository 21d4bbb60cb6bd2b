using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Plays its sound each time its panel comes into sight: the result cards of every level.</summary>
public sealed class PanelSound : Behaviour
{
    public string sound = "";
    private SightWatch _sight;

    // Not again after a pause over the card.
    protected override void OnFrame()
    {
        if (_sight.CameIntoSight(Time)) Sounds.Play(sound);
    }
}
