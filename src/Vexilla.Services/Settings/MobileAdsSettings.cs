namespace Vexilla.Services;

/// <summary>
/// The mobile-ads stand-in: the same keys as the mediation block, for the formats this SDK serves (app-open,
/// banner views such as the collapsible banner, native ads). A format block overrides only what it names.
/// </summary>
public sealed class MobileAdsSettings
{
    /// <summary>Real seconds until initialisation reports completion, drawn between these.</summary>
    public float init_latency_min = 0.5f;
    public float init_latency_max = 0.5f;

    /// <summary>A load takes a draw between these, in real seconds.</summary>
    public float load_latency_min = 0.5f;
    public float load_latency_max = 2.0f;

    /// <summary>Share of successful requests that return an ad; the rest end in "no fill".</summary>
    public float fill_rate = 0.9f;

    /// <summary>Share of requests that fail outright (network or server error).</summary>
    public float load_failure_rate;

    /// <summary>Share of shows of a loaded app-open ad that fail to open.</summary>
    public float display_failure_rate;

    /// <summary>Networks an impression is credited to, drawn per load.</summary>
    public string[] networks = { "Vexilla Test Network" };

    /// <summary>Real seconds before an app-open ad can be closed.</summary>
    public float interstitial_close_after = 3f;

    public AdUnitSettings app_open = new();
    public AdUnitSettings banner = new();
    public AdUnitSettings native = new();

    /// <summary>US dollars per impression when a format's block does not say.</summary>
    public static double DefaultRevenue(string format) => format switch
    {
        AdInfo.AppOpen => 0.005,
        AdInfo.Banner => 0.0006,
        MobileAdsSdk.NativeFormat => 0.002,
        _ => 0,
    };
}
