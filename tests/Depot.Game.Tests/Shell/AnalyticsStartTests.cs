/*
 * Tests the analytics start-up that the entry scene sets off, from the key it reads to the calls,
 * log lines and event file that result. Two tests go through Boot and a real Runtime with the
 * local analytics, one with a well-formed key and one with keys that are refused. Another swaps in
 * RecordingAnalytics before the first load, so that the exact order of calls can be compared. The
 * last drives the messaging listener directly, with no runtime. The key reaches the code through
 * the static AnalyticsStart.KeySource, so it must be set before the entry scene loads and put back
 * afterwards.
 */
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

public sealed class AnalyticsStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case its own folder
    /// and no event file is carried from one to the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-analytics-" + Guid.NewGuid().ToString("N"));
    private const string Key = "QK4TBW8NMH3PLD6GAE2U";

    /// <summary>
    /// KeySource is static and outlives this instance, so it has to be put back or later tests
    /// would read this test's key. The folder may not exist, as the listener test never starts a
    /// runtime, hence the check before deleting.
    /// </summary>
    public void Dispose()
    {
        AnalyticsStart.KeySource = () => BuildSettings.AnalyticsKey;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Registration order decides the scene index: entry is 0 and level is 1. The key source is set
    /// before Load(0), since that load builds the entry scene. The caller owns the returned runtime
    /// and must dispose it.
    /// </summary>
    private Runtime Boot(string key, out DebugLog log)
    {
        log = new DebugLog { WriteToConsole = false };
        AnalyticsStart.KeySource = () => key;
        var rt = new Runtime(new RuntimeOptions { DataDirectory = _dir, Log = log });
        rt.Scenes.Register(new SceneDefinition("entry", Depot.Game.Shell.EntryScene.Build));
        rt.Scenes.Register(new SceneDefinition("level", r => r.CreateObject("level")));
        rt.Scenes.Load(0);
        return rt;
    }

    [Fact]
    public void Start_up_runs_once_in_order_survives_loads_and_never_writes_the_key()
    {
        var rt = Boot(Key, out var log);
        using (rt)
        {
            for (int i = 0; i < 5; i++) rt.Step(1 / 60f);
            // Leaves the entry scene, so finding the AnalyticsStart object afterwards shows that
            // it outlives the scene that made it.
            rt.Scenes.Load(1);
            for (int i = 0; i < 5; i++) rt.Step(1 / 60f);
            Assert.NotNull(rt.FindObject("AnalyticsStart"));
            var sdk = (LocalAnalytics)rt.Analytics;
            Assert.True(sdk.IsStarted);
            Assert.Equal(2, sdk.Options!.LogLevel);
            Assert.True(sdk.Options.CrashReporting && sdk.Options.Logging && sdk.Options.Messaging);
            Assert.Equal(PerformanceMetrics.All, sdk.Options.Metrics);
            // Keeps two version lines and two event lines, in log order. A start-up repeated by
            // the second load would push the count above four.
            var lines = log.Recent.Where(l => l.StartsWith("AgentVersion") || l.StartsWith("ReleaseVersion") || l.StartsWith("Analytics event")).ToList();
            Assert.Equal(4, lines.Count);
            Assert.StartsWith("AgentVersion: ", lines[0]);
            Assert.StartsWith("ReleaseVersion: ", lines[1]);
            Assert.EndsWith("Recorded", lines[2]);
            Assert.EndsWith("Recorded", lines[3]);
        }
        // Read after the using block has disposed the runtime, so the checks see the file as the
        // whole run leaves it.
        string events = File.ReadAllText(Path.Combine(_dir, LocalAnalytics.FileName));
        Assert.DoesNotContain(Key, events);
        Assert.Contains("\"Author\"", events);
        Assert.Contains("\"Status\":\"Registered\"", events);
        Assert.Contains("\"age\"", events);
        Assert.Contains("\"kind\":\"end\"", events);
        // Counts lines of the file rather than matches, so one start record must stand there even
        // though two scenes were loaded.
        Assert.Equal(1, events.Split('\n').Count(l => l.Contains("\"kind\":\"start\"")));
    }

    [Fact]
    public void Start_up_makes_each_call_once_in_its_order_with_its_values()
    {
        var log = new DebugLog { WriteToConsole = false };
        AnalyticsStart.KeySource = () => Key;
        using var rt = new Runtime(new RuntimeOptions { Log = log });
        var sdk = new RecordingAnalytics();
        // Must come before the first Load, because start-up talks to whatever analytics the
        // runtime holds at that time.
        rt.Analytics = sdk;
        // Log lines go into the same list as the calls, which makes the order between the two
        // testable. "Version: " matches both the AgentVersion and the ReleaseVersion line.
        log.AddListener(l => { if (l.Contains("Version: ") || l.StartsWith("Analytics event")) sdk.Calls.Add("log " + l); });
        rt.Scenes.Register(new SceneDefinition("entry", Depot.Game.Shell.EntryScene.Build));
        rt.Scenes.Register(new SceneDefinition("level", r => r.CreateObject("level")));
        // Later loads, the entry scene among them (--scene 0 opens it again), start nothing new.
        foreach (int scene in new[] { 0, 1, 0, 1 })
        {
            rt.Scenes.Load(scene);
            for (int i = 0; i < 5; i++) rt.Step(1 / 60f);
        }

        // The whole list is compared, so a missing, extra, repeated or misplaced call fails. The
        // values 7, 7.1 and Recorder are the ones the recording class below hands out.
        Assert.Equal(new[]
        {
            $"start {Key} crash=True logging=True level=2 messaging=True metrics=All",
            "log AgentVersion: 7",
            "log ReleaseVersion: 7.1",
            "age 36",
            "gender Female",
            "location True",
            $"property {IAnalytics.RegisteredUserProperty}=True",
            "listener MyMessagingListener",
            $"event {AnalyticsStart.EngineEvent}",
            $"log Analytics event \"{AnalyticsStart.EngineEvent}\": Recorded",
            $"event {AnalyticsStart.EngineTimedEvent} timed=True Author=Recorder,Status=Registered",
            $"log Analytics event \"{AnalyticsStart.EngineTimedEvent}\": Recorded",
            $"end {AnalyticsStart.EngineTimedEvent}",
        }, sdk.Calls);
    }

    /// <summary>Writes down every call the game makes, in order.</summary>
    private sealed class RecordingAnalytics : IAnalytics
    {
        public readonly List<string> Calls = new();
        public string Name => "Recorder";
        public int AgentVersion => 7;
        public string ReleaseVersion => "7.1";
        public bool IsStarted { get; private set; }

        public void Start(AnalyticsOptions o, string apiKey)
        {
            IsStarted = true;
            Calls.Add($"start {apiKey} crash={o.CrashReporting} logging={o.Logging} level={o.LogLevel} messaging={o.Messaging} metrics={o.Metrics}");
        }

        public void SetAge(int age) => Calls.Add($"age {age}");
        public void SetGender(Gender gender) => Calls.Add($"gender {gender}");
        public void SetReportLocation(bool on) => Calls.Add($"location {on}");
        public void SetUserProperty(string name, string value) => Calls.Add($"property {name}={value}");
        public void SetMessagingListener(IMessagingListener listener) => Calls.Add("listener " + listener.GetType().Name);

        public RecordStatus LogEvent(string name)
        {
            // Written before the status is returned, so the log line that reports the status can
            // only follow it in the list.
            Calls.Add("event " + name);
            return RecordStatus.Recorded;
        }

        public RecordStatus LogEvent(string name, IReadOnlyDictionary<string, string> parameters, bool timed)
        {
            // Parameters are joined in the order the dictionary yields them, and the expected text
            // has Author before Status.
            Calls.Add($"event {name} timed={timed} " + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value)));
            return RecordStatus.Recorded;
        }

        public void EndTimedEvent(string name) => Calls.Add("end " + name);
    }

    /// <summary>
    /// The refused keys are an empty one, a short one, the good key in lower case and the good key
    /// with one character too many, so both length and letter case count.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("qk4tbw8nmh3pld6gae2u")]
    [InlineData("QK4TBW8NMH3PLD6GAE2U9")]
    public void Without_a_valid_key_the_game_says_so_once_and_plays_on(string key)
    {
        var rt = Boot(key, out var log);
        using (rt)
        {
            for (int i = 0; i < 5; i++) rt.Step(1 / 60f);
            Assert.Single(log.Recent, l => l.StartsWith("Analytics is off"));
            // The game still sends its events without a key; they come back as NotStarted instead
            // of raising an error.
            Assert.Contains(log.Recent, l => l.EndsWith("NotStarted"));
            Assert.Equal(0, rt.ErrorCount);
        }
        // With analytics off not even an empty event file may be left behind.
        Assert.False(File.Exists(Path.Combine(_dir, LocalAnalytics.FileName)));
    }

    [Fact]
    public void The_listener_logs_titles_returns_false_and_never_logs_the_token()
    {
        var log = new DebugLog { WriteToConsole = false };
        var listener = new AnalyticsStart.MyMessagingListener(log);
        var msg = new MessagingMessage("Sale", "body", "open", new Dictionary<string, string>());
        Assert.False(listener.OnNotificationReceived(msg));
        Assert.False(listener.OnNotificationClicked(msg));
        listener.OnNotificationCancelled(msg);
        listener.OnTokenRefresh("SECRET-TOKEN-123");
        listener.OnNonServiceNotificationReceived(msg);
        // Five callbacks give five lines, so each one logs, the token refresh included. The last
        // check then shows that its line leaves the token out.
        Assert.Equal(5, log.Recent.Count);
        Assert.Equal(3, log.Recent.Count(l => l.EndsWith(": Sale")));
        Assert.DoesNotContain(log.Recent, l => l.Contains("SECRET-TOKEN-123"));
    }
}
