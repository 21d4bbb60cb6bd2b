using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Scene 0: only the start-up behaviours.</summary>
public static class EntryScene
{
    public static void Build(Runtime rt)
    {
        var boot = rt.CreateObject("LoadFirstLevel");
        boot.Attach<LoadFirstLevel>();
        var analytics = rt.CreateObject("AnalyticsStart");
        analytics.Attach<AnalyticsStart>();
    }
}
