using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexilla.Services;

/// <summary>
/// How the stand-in services behave this run, read from services.json in the data folder (every key is listed in
/// SETTINGS.md beside this project). A missing file means a well-behaved world: online, quick, ads fill.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>Seeds every draw of the services; when absent one is taken from the engine's random source.</summary>
    public int? seed;

    public AnalyticsSettings analytics = new();
    public AttributionSettings attribution = new();
    public RemoteSettingsSettings remote = new();
    public MediationSettings mediation = new();
    public MobileAdsSettings mobile_ads = new();

    /// <summary>This run's settings: loaded from the data folder on first use, or set by a test.</summary>
    public static ServiceSettings Current
    {
        get => ServiceSet.Now.settings ??= Load(Application.persistentDataPath);
        set
        {
            var set = ServiceSet.Now;
            set.settings = value;
            set.baseSeed = null;
        }
    }

    /// <summary>A random source of one service, fixed by the run's seed and the service's name.</summary>
    public static System.Random RandomFor(string service)
    {
        var s = Current;
        ref var baseSeed = ref ServiceSet.Now.baseSeed;
        baseSeed ??= s.seed ?? Vexilla.Engine.Random.Range(int.MinValue, int.MaxValue);
        // FNV-1a over the name: string hashes change from process to process, this does not.
        uint h = 2166136261;
        foreach (char c in service) h = (h ^ c) * 16777619;
        return new System.Random(baseSeed.Value ^ (int)h);
    }

    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>The settings of a data folder; unreadable or malformed files fall back to the defaults, loudly.</summary>
    public static ServiceSettings Load(string dataDir)
    {
        if (string.IsNullOrEmpty(dataDir)) return new ServiceSettings();
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new ServiceSettings();
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Debug.LogWarning($"{path}: {e.Message}; the services run with their defaults");
            return new ServiceSettings();
        }
    }

    /// <summary>Parses settings text; unknown keys are reported, the known ones still apply.</summary>
    public static ServiceSettings Parse(string json, string source = FileName)
    {
        using (var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
            ReportUnknownKeys(doc.RootElement, typeof(ServiceSettings), source, "");
        return JsonSerializer.Deserialize<ServiceSettings>(json, options) ?? new ServiceSettings();
    }

    static void ReportUnknownKeys(JsonElement e, Type type, string source, string prefix)
    {
        if (e.ValueKind != JsonValueKind.Object) return;
        foreach (var p in e.EnumerateObject())
        {
            var f = type.GetField(p.Name);
            if (f == null)
            {
                Debug.LogWarning($"{source}: unknown setting '{prefix}{p.Name}' is ignored");
                continue;
            }
            var t = Nullable.GetUnderlyingType(f.FieldType) ?? f.FieldType;
            if (t.IsClass && t != typeof(string) && !t.IsArray && !t.IsGenericType)
                ReportUnknownKeys(p.Value, t, source, prefix + p.Name + ".");
        }
    }
}
