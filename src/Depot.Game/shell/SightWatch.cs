using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>For a behaviour whose frame steps run only while its object is shown: tells the step in which it has just
/// come into sight. Game time that went by without a step means it was hidden meanwhile; a pause lets no game time
/// pass, so a card under the pause menu does not count as shown afresh when play resumes.</summary>
public struct SightWatch
{
    private double _last;
    private bool _seen;

    public bool CameIntoSight(GameTime time)
    {
        double now = time.Time;
        bool fresh = !_seen || now - time.DeltaTime > _last + 1e-6;
        _seen = true;
        _last = now;
        return fresh;
    }
}
