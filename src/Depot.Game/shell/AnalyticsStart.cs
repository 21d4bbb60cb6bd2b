using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Starts the analytics and messaging service once per launch and logs two start-up events.</summary>
public sealed class AnalyticsStart : Behaviour
{
    public const string EngineEvent = "Depot Engine";
    public const string EngineTimedEvent = "Depot Engine Timed";

    /// <summary>Where the project key comes from; tests replace it.</summary>
    internal static Func<string> KeySource = () => BuildSettings.AnalyticsKey;

    private readonly string analyticsApiKey = KeySource();

    /// <summary>A second one, made when the entry scene is opened again, removes itself before its scene starts:
    /// the first one has done the start-up.</summary>
    protected override void OnCreate()
    {
        foreach (var root in Runtime.Roots)
        {
            if (root != Object && root.KeptAcrossLoads && root.Find<AnalyticsStart>() is { IsDestroyed: false })
            {
                Object.Destroy();
                return;
            }
        }
        Object.KeepAcrossLoads();
    }

    protected override void OnSceneStart()
    {
        var sdk = Runtime.Analytics;
        var options = new AnalyticsOptions()
            .WithCrashReporting(true)
            .WithLogging(true)
            .WithLogLevel(2)
            .WithMessaging(true)
            .WithPerformanceMetrics(PerformanceMetrics.All);
        sdk.Start(options, analyticsApiKey);
        Log.Write("AgentVersion: " + sdk.AgentVersion);
        Log.Write("ReleaseVersion: " + sdk.ReleaseVersion);
        sdk.SetAge(36);
        sdk.SetGender(Gender.Female);
        sdk.SetReportLocation(true);
        sdk.SetUserProperty(IAnalytics.RegisteredUserProperty, "True");
        sdk.SetMessagingListener(new MyMessagingListener(Log));
        Log.Write($"Analytics event \"{EngineEvent}\": {sdk.LogEvent(EngineEvent)}");
        var parameters = new Dictionary<string, string> { ["Author"] = sdk.Name, ["Status"] = "Registered" };
        Log.Write($"Analytics event \"{EngineTimedEvent}\": {sdk.LogEvent(EngineTimedEvent, parameters, timed: true)}");
        sdk.EndTimedEvent(EngineTimedEvent);
    }

    /// <summary>Writes what the messaging service tells us to the debug log; never the token itself.</summary>
    public sealed class MyMessagingListener : IMessagingListener
    {
        private readonly DebugLog _log;

        public MyMessagingListener(DebugLog log) => _log = log;

        public bool OnNotificationReceived(MessagingMessage message)
        {
            _log.Write("Messaging notification received: " + message.Title);
            return false;
        }

        public bool OnNotificationClicked(MessagingMessage message)
        {
            _log.Write("Messaging notification clicked: " + message.Title);
            return false;
        }

        public void OnNotificationCancelled(MessagingMessage message) => _log.Write("Messaging notification cancelled: " + message.Title);

        public void OnTokenRefresh(string token) => _log.Write("Messaging token refreshed");

        public void OnNonServiceNotificationReceived(MessagingMessage message) => _log.Write("Notification received from another sender");
    }
}
