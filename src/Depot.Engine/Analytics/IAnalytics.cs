namespace Depot.Engine;

/// <summary>Outcome of logging an analytics event.</summary>
public enum RecordStatus
{
    Recorded,
    Failed,
    NotStarted,
    UniqueEventCountExceeded,
    ParamsCountExceeded,
}

public enum Gender { Unknown, Female, Male }

[Flags]
public enum PerformanceMetrics
{
    None = 0,
    Network = 1,
    Startup = 2,
    Frames = 4,
    All = Network | Startup | Frames,
}

/// <summary>Start-up settings of the analytics service, set in a fixed order by a builder.</summary>
public sealed class AnalyticsOptions
{
    public bool CrashReporting { get; private set; }
    public bool Logging { get; private set; }
    /// <summary>2 (verbose) to 7 (silent).</summary>
    public int LogLevel { get; private set; } = 5;
    public bool Messaging { get; private set; }
    public PerformanceMetrics Metrics { get; private set; }

    public AnalyticsOptions WithCrashReporting(bool on) { CrashReporting = on; return this; }
    public AnalyticsOptions WithLogging(bool on) { Logging = on; return this; }
    public AnalyticsOptions WithLogLevel(int level) { LogLevel = Math.Clamp(level, 2, 7); return this; }
    public AnalyticsOptions WithMessaging(bool on) { Messaging = on; return this; }
    public AnalyticsOptions WithPerformanceMetrics(PerformanceMetrics metrics) { Metrics = metrics; return this; }
}

/// <summary>A push message as the service hands it over.</summary>
public sealed record MessagingMessage(string Title, string Body, string ClickAction, IReadOnlyDictionary<string, string> Data);

/// <summary>What the service calls when messages arrive.</summary>
public interface IMessagingListener
{
    /// <summary>Return true to take over the notification's handling.</summary>
    bool OnNotificationReceived(MessagingMessage message);
    bool OnNotificationClicked(MessagingMessage message);
    void OnNotificationCancelled(MessagingMessage message);
    void OnTokenRefresh(string token);
    void OnNonServiceNotificationReceived(MessagingMessage message);
}

/// <summary>The analytics and push-messaging service.</summary>
public interface IAnalytics
{
    /// <summary>The service's own name.</summary>
    string Name { get; }
    int AgentVersion { get; }
    string ReleaseVersion { get; }
    bool IsStarted { get; }

    void Start(AnalyticsOptions options, string apiKey);
    void SetAge(int age);
    void SetGender(Gender gender);
    void SetReportLocation(bool on);
    /// <summary>Sets a predefined user property, such as <see cref="RegisteredUserProperty"/>.</summary>
    void SetUserProperty(string name, string value);
    void SetMessagingListener(IMessagingListener listener);
    RecordStatus LogEvent(string name);
    RecordStatus LogEvent(string name, IReadOnlyDictionary<string, string> parameters, bool timed);
    void EndTimedEvent(string name);

    public const string RegisteredUserProperty = "RegisteredUser";
}
