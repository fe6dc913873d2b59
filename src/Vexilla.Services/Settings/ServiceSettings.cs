using System.Text.Json;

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
    public NotificationSettings notifications = new();
    public UpdateSettings update = new();
    public ReviewSettings review = new();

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

    /// <summary>A settings file is a few hundred bytes; anything far bigger is not one.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// The settings of a data folder. Only a regular file is read (a pipe or a device in its place must not hold
    /// the start); an unreadable or malformed file is one warning and the defaults apply; a bad key is one warning
    /// and only that key keeps its default.
    /// </summary>
    public static ServiceSettings Load(string dataDir)
    {
        if (string.IsNullOrEmpty(dataDir)) return new ServiceSettings();
        var path = Path.Combine(dataDir, FileName);
        string text = RegularFile.TryReadText(path, MaxFileBytes, out var outcome, out string problem);
        if (outcome == RegularFile.Outcome.Missing) return new ServiceSettings();
        if (text == null)
        {
            PlatformLog.Warning($"{path} {(problem.StartsWith("is ", StringComparison.Ordinal) ? problem : $"cannot be read ({problem})")}; the services run with their defaults");
            return new ServiceSettings();
        }
        return Parse(text, path);
    }

    /// <summary>Parses settings text; unknown and bad keys are reported one line each, the good ones still apply.</summary>
    public static ServiceSettings Parse(string json, string source = FileName)
    {
        var settings = new ServiceSettings();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            PlatformLog.Warning($"{source}: not valid JSON ({e.Message}); the services run with their defaults");
            return settings;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                PlatformLog.Warning($"{source}: the settings must be one JSON object, not a {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}; the services run with their defaults");
                return settings;
            }
            new SettingsReader(source, PlatformLog.Warning).Populate(doc.RootElement, settings);
        }
        return settings;
    }
}
