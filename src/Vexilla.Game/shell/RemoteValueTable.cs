using System.Collections.Immutable;
using System.Globalization;
using Vexilla.Services;

namespace Vexilla.Game;

/// <summary>
/// The eleven remote keys the start-up stores, in the order it stores them, each with how it is read, where it
/// goes and which values are sane. A key the server does not send, a text that is not a value of its kind, or a
/// value outside its range (a capping time or period of zero or less, a negative level, an empty ad unit) keeps
/// what the store already holds: one bad answer from the server must not switch an ad format's pacing to
/// "always" or its unit to nothing for every later run.
/// </summary>
public static class RemoteValueTable
{
    public enum Kind { Integer, Boolean, Text }

    public sealed record Entry(string key, Kind kind, Func<long, bool> saneInteger, Action<object> store, Func<object> stored);

    static bool Positive(long v) => v > 0;
    static bool NotNegative(long v) => v >= 0;

    public static readonly ImmutableArray<Entry> Keys =
    [
        new("level_show_rate", Kind.Integer, NotNegative, v => UserData.level_show_rate = (int)v, () => UserData.level_show_rate),
        new("open_ad_capping_time", Kind.Integer, Positive, v => UserData.open_ad_capping_time = (int)v, () => UserData.open_ad_capping_time),
        new("inter_ad_capping_time", Kind.Integer, Positive, v => UserData.inter_ad_capping_time = (int)v, () => UserData.inter_ad_capping_time),
        new("open_ad_on_off", Kind.Boolean, null, v => UserData.open_ad_on_off = (bool)v, () => UserData.open_ad_on_off),
        new("banner_ad_on_off", Kind.Boolean, null, v => UserData.banner_ad_on_off = (bool)v, () => UserData.banner_ad_on_off),
        new("collap_banner_ad_on_off", Kind.Boolean, null, v => UserData.collap_banner_ad_on_off = (bool)v, () => UserData.collap_banner_ad_on_off),
        new("inter_ad_on_off", Kind.Boolean, null, v => UserData.inter_ad_on_off = (bool)v, () => UserData.inter_ad_on_off),
        new("open_ad_id", Kind.Text, null, v => UserData.open_ad_id = (string)v, () => UserData.open_ad_id),
        new("collap_banner_capping_time", Kind.Integer, Positive, v => UserData.collapsible_banner_capping_time = (int)v, () => UserData.collapsible_banner_capping_time),
        new("collap_banner_life_time", Kind.Integer, Positive, v => UserData.collapsible_banner_life_time = (int)v, () => UserData.collapsible_banner_life_time),
        new("level_show_inter", Kind.Integer, NotNegative, v => UserData.level_show_inter = (int)v, () => UserData.level_show_inter),
    ];

    /// <summary>Reads every key from the activated values and stores the sane ones, one log line each.</summary>
    public static void StoreAll(IRemoteSettingsInstance remote)
    {
        foreach (var e in Keys) Store(e, remote.GetValue(e.key));
    }

    static void Store(Entry e, RemoteValue v)
    {
        if (v.Source != RemoteValueSource.Remote)
        {
            Keep(e, "the server did not send it");
            return;
        }
        switch (e.kind)
        {
            case Kind.Integer:
                if (!IsWholeNumber(v.StringValue))
                {
                    Keep(e, $"\"{v.StringValue}\" is not a whole number");
                    return;
                }
                // Only the low 32 bits reach the store, as the store holds 32-bit integers.
                int low = unchecked((int)v.LongValue);
                if (!e.saneInteger(low))
                {
                    Keep(e, $"{low.ToString(CultureInfo.InvariantCulture)} is out of range");
                    return;
                }
                e.store(low);
                Debug.LogError(e.key + ": " + low.ToString(CultureInfo.InvariantCulture));
                return;
            case Kind.Boolean:
                var t = v.StringValue.Trim().ToLowerInvariant();
                if (t is not ("true" or "false" or "1" or "0"))
                {
                    Keep(e, $"\"{v.StringValue}\" is not true or false");
                    return;
                }
                e.store(v.BooleanValue);
                Debug.LogError(e.key + ": " + (v.BooleanValue ? "True" : "False"));
                return;
            default:
                if (string.IsNullOrWhiteSpace(v.StringValue))
                {
                    Keep(e, "it is empty");
                    return;
                }
                e.store(v.StringValue);
                Debug.LogError(e.key + ": " + v.StringValue);
                return;
        }
    }

    static bool IsWholeNumber(string s)
        => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
           || (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d == Math.Floor(d)
               && d >= long.MinValue && d <= long.MaxValue);

    static void Keep(Entry e, string why)
    {
        var kept = e.stored();
        string shown = kept is bool b ? (b ? "True" : "False") : Convert.ToString(kept, CultureInfo.InvariantCulture);
        PlatformLog.Warning($"remote setting \"{e.key}\" not stored: {why}; keeping {shown}");
    }
}
