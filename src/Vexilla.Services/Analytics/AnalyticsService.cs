namespace Vexilla.Services;

/// <summary>
/// The analytics stand-in: each event becomes one line of analytics.jsonl in the data folder,
/// {"event":..,"params":[{"name":..,"type":"text|int|double","value":..}],"time":..,"frame":..}.
/// </summary>
public sealed class AnalyticsService : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The newest events are kept in memory too, for tests and scripts (see <see cref="RecordLog"/>).</summary>
    public const int MemoryLimit = RecordLog.Limit;

    /// <summary>The service the game talks to; a test may put its own here.</summary>
    public static IAnalytics Current
    {
        get => ServiceSet.Now.analytics ??= new AnalyticsService(ServiceSettings.Current.analytics);
        set => ServiceSet.Now.analytics = value;
    }

    /// <summary>The stand-in itself when it is the current service, else null.</summary>
    public static AnalyticsService Instance => Current as AnalyticsService;

    public readonly AnalyticsSettings settings;
    readonly JsonLinesFile file;
    readonly List<SentEvent> sent = new();

    public AnalyticsService(AnalyticsSettings settings)
    {
        this.settings = settings ?? new AnalyticsSettings();
        file = new JsonLinesFile(FileName, () => this.settings.max_file_bytes);
    }

    public IReadOnlyList<SentEvent> Sent => sent;

    public string FilePath => file.PathNow;

    public void LogEvent(string name, params EventParameter[] parameters)
    {
        if (settings.fail) throw new InvalidOperationException($"analytics: the SDK failed to log '{name}'");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("analytics: an event needs a name", nameof(name));
        var copy = parameters == null ? Array.Empty<EventParameter>() : (EventParameter[])parameters.Clone();
        RecordLog.Add(sent, new SentEvent { Name = name, Parameters = copy, Time = Time.time, Frame = Time.frameCount }, MemoryLimit);
        file.Append(w =>
        {
            w.WriteString("event", name);
            JsonLinesFile.WriteParams(w, copy);
        });
    }
}
