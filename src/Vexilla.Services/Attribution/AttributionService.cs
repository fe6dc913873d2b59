namespace Vexilla.Services;

/// <summary>
/// The attribution stand-in: events and ad-revenue records become lines of attribution.jsonl in the data folder,
/// in the analytics form (text pairs as text parameters); a revenue line carries its record under "revenue".
/// </summary>
public sealed class AttributionService : IAttribution
{
    public const string FileName = "attribution.jsonl";
    public const string RevenueEvent = "ad_revenue";

    public static IAttribution Current
    {
        get => ServiceSet.Now.attribution ??= new AttributionService(ServiceSettings.Current.attribution);
        set => ServiceSet.Now.attribution = value;
    }

    public static AttributionService Instance => Current as AttributionService;

    public readonly AttributionSettings settings;
    readonly JsonLinesFile file;
    readonly List<SentEvent> sent = new();
    readonly List<AdRevenueRecord> revenue = new();

    public AttributionService(AttributionSettings settings)
    {
        this.settings = settings ?? new AttributionSettings();
        file = new JsonLinesFile(FileName, () => this.settings.max_file_bytes);
    }

    public IReadOnlyList<SentEvent> Sent => sent;

    public IReadOnlyList<AdRevenueRecord> Revenue => revenue;

    public bool IsStopped => settings.stopped;

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        if (settings.fail) throw new InvalidOperationException($"attribution: the SDK failed to send '{name}'");
        var ps = (values ?? new Dictionary<string, string>()).Select(kv => EventParameter.Of(kv.Key, kv.Value)).ToArray();
        Keep(sent, new SentEvent { Name = name, Parameters = ps, Time = Time.time, Frame = Time.frameCount });
        file.Append(w =>
        {
            w.WriteString("event", name);
            JsonLinesFile.WriteParams(w, ps);
        });
    }

    public void LogAdRevenue(string network, MediationPlatform platform, double amount, string currency, IReadOnlyDictionary<string, string> parameters)
    {
        if (settings.fail) throw new InvalidOperationException("attribution: the SDK failed to log ad revenue");
        var map = parameters == null ? new Dictionary<string, string>() : new Dictionary<string, string>(parameters);
        Keep(revenue, new AdRevenueRecord
        {
            Network = network, Platform = platform, Revenue = amount, Currency = currency, Parameters = map,
            Time = Time.time, Frame = Time.frameCount,
        });
        file.Append(w =>
        {
            w.WriteString("event", RevenueEvent);
            w.WriteStartObject("revenue");
            w.WriteString("network", network);
            w.WriteString("mediation_platform", platform.ToString());
            w.WriteNumber("revenue", amount);
            w.WriteString("currency", currency);
            w.WriteEndObject();
            JsonLinesFile.WriteParams(w, map.Select(kv => EventParameter.Of(kv.Key, kv.Value)));
        });
    }

    static void Keep<T>(List<T> list, T item) => RecordLog.Add(list, item, AnalyticsService.MemoryLimit);
}
