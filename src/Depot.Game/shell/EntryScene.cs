/*
 * Creates three separate objects and gives the title screen a reference to the attached
 * LoadFirstLevel through boot, so that behaviour must be attached first.
 */
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Scene 0: the start-up behaviours and the title screen.</summary>
public static class EntryScene
{
    public static void Build(Runtime rt)
    {
        var boot = rt.CreateObject("LoadFirstLevel");
        var load = boot.Attach<LoadFirstLevel>();
        var analytics = rt.CreateObject("AnalyticsStart");
        analytics.Attach<AnalyticsStart>();
        rt.CreateObject("Title").Attach<TitleScreen>().boot = load;
    }
}
