using System.Reflection;

namespace Depot.Game;

/// <summary>Values set at build time (MSBuild property DepotAnalyticsKey, or the DEPOT_ANALYTICS_KEY environment variable).</summary>
public static class BuildSettings
{
    public static string AnalyticsKey { get; } =
        typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "AnalyticsKey")?.Value ?? "";
}
