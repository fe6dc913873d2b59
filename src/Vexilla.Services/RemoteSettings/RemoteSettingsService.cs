using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;
using System.Threading.Tasks;

namespace Vexilla.Services;

/// <summary>
/// The remote-settings stand-in: a dependency check, fetches with latency and failures, activation and typed
/// reads, with the server's values from services.json. Offline, the check and every server fetch fail.
/// </summary>
public sealed class RemoteSettingsService : IRemoteSettings, IRemoteSettingsInstance
{
    /// <summary>
    /// What the server holds when services.json gives no values: the game's usual remote table. The program may
    /// add deployment values (such as "open_ad_id") before the first fetch.
    /// </summary>
    public static Dictionary<string, string> ServerDefaults => ServiceSet.Now.serverDefaults ??= new(UsualServerTable);

    static readonly FrozenDictionary<string, string> UsualServerTable = new Dictionary<string, string>
    {
        ["level_show_rate"] = "1",
        ["open_ad_capping_time"] = "15",
        ["inter_ad_capping_time"] = "20",
        ["open_ad_on_off"] = "true",
        ["banner_ad_on_off"] = "true",
        ["collap_banner_ad_on_off"] = "true",
        ["inter_ad_on_off"] = "true",
        ["collap_banner_capping_time"] = "60",
        ["collap_banner_life_time"] = "8",
        ["level_show_inter"] = "2",
    }.ToFrozenDictionary();

    public static IRemoteSettings Current
    {
        get => ServiceSet.Now.remote ??= new RemoteSettingsService(ServiceSettings.Current.remote, ServiceSettings.RandomFor("remote"));
        set => ServiceSet.Now.remote = value;
    }

    public static RemoteSettingsService Instance => Current as RemoteSettingsService;

    public readonly RemoteSettingsSettings settings;
    readonly System.Random random;
    Dictionary<string, string> fetched;
    Dictionary<string, string> active = new();
    bool fetchedIsActive = true;
    long lastSuccessTicks = long.MinValue;

    public RemoteSettingsService(RemoteSettingsSettings settings, System.Random random)
    {
        this.settings = settings ?? new RemoteSettingsSettings();
        this.random = random ?? new System.Random(0);
    }

    /// <summary>How many fetches went to the server (not answered from the cache).</summary>
    public int ServerFetches { get; private set; }

    public IRemoteSettingsInstance DefaultInstance => this;

    public FetchStatus LastFetchStatus { get; private set; } = FetchStatus.NoFetchYet;

    static bool Online => Application.internetReachability != NetworkReachability.NotReachable;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var result = Online ? ParseName(settings.dependency_status, DependencyStatus.UnavailableOther) : DependencyStatus.UnavailableNetwork;
        var tcs = new TaskCompletionSource<DependencyStatus>();
        ServiceHost.Post(() => tcs.SetResult(result), settings.dependency_latency);
        return tcs.Task;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var tcs = new TaskCompletionSource();
        long now = Time.realtimeTicks;
        if (cacheExpiration > TimeSpan.Zero && fetched != null && lastSuccessTicks != long.MinValue
            && now - lastSuccessTicks < Time.ToTicks(cacheExpiration.TotalSeconds))
        {
            ServiceHost.Post(() =>
            {
                LastFetchStatus = FetchStatus.Success;
                tcs.SetResult();
            });
            return tcs.Task;
        }

        ServerFetches++;
        LastFetchStatus = FetchStatus.Pending;
        var outcome = Online ? ParseName(settings.fetch_status, FetchStatus.Failure) : FetchStatus.Failure;
        if (outcome is FetchStatus.NoFetchYet or FetchStatus.Pending) outcome = FetchStatus.Failure;
        double latency = Draw(settings.fetch_latency_min, settings.fetch_latency_max);
        ServiceHost.Post(() =>
        {
            LastFetchStatus = outcome;
            if (outcome == FetchStatus.Success)
            {
                fetched = ServerValues();
                fetchedIsActive = false;
                lastSuccessTicks = Time.realtimeTicks;
                tcs.SetResult();
            }
            else
            {
                string why = Online ? (outcome == FetchStatus.Throttled ? "too many fetches, try later" : "the server did not answer") : "no network connection";
                tcs.SetException(new RemoteSettingsException(outcome, $"remote settings: fetch failed: {why}"));
            }
        }, latency);
        return tcs.Task;
    }

    public Task<bool> ActivateAsync()
    {
        var tcs = new TaskCompletionSource<bool>();
        ServiceHost.Post(() =>
        {
            bool changed = fetched != null && !fetchedIsActive;
            if (changed)
            {
                active = fetched;
                fetchedIsActive = true;
            }
            tcs.SetResult(changed);
        }, settings.activate_latency);
        return tcs.Task;
    }

    public RemoteValue GetValue(string key)
        => key != null && active.TryGetValue(key, out var v) ? new RemoteValue(v, RemoteValueSource.Remote) : new RemoteValue(null, RemoteValueSource.Static);

    Dictionary<string, string> ServerValues()
    {
        if (settings.values == null) return new Dictionary<string, string>(ServerDefaults);
        var d = new Dictionary<string, string>();
        foreach (var (k, e) in settings.values)
        {
            d[k] = e.ValueKind switch
            {
                JsonValueKind.String => e.GetString(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Number => e.GetRawText(),
                _ => null,
            };
            if (d[k] == null) d.Remove(k);
        }
        return d;
    }

    double Draw(float min, float max) => max <= min ? min : min + random.NextDouble() * (max - min);

    static T ParseName<T>(string name, T fallback) where T : struct, Enum
    {
        if (Enum.TryParse<T>(name, true, out var v) && Enum.IsDefined(v)) return v;
        PlatformLog.Warning($"services.json: '{name}' is not a {typeof(T).Name}; using {fallback}");
        return fallback;
    }
}
