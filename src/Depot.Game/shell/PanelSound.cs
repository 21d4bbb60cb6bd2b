using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Plays its sound each time its panel comes into sight: the result cards of every level.</summary>
public sealed class PanelSound : Behaviour
{
    public string sound = "";
    private long _lastFrame = -2;

    // Frame steps run only while the panel is shown, so a gap in them means it was hidden meanwhile.
    protected override void OnFrame()
    {
        if (Time.FrameCount != _lastFrame + 1) Sounds.Play(sound);
        _lastFrame = Time.FrameCount;
    }
}
