using Vexilla.Engine;

namespace Vexilla.Game;

/// <summary>
/// Every value the game remembers between runs, one property per preferences key, with its default. Reads go to
/// the store every time and writes reach it at once; booleans are stored as 1 and 0 and only a stored 1 reads true.
/// </summary>
public static class UserData
{
    static bool GetBool(string key, bool def) => ReadInt(key, def ? 1 : 0) == 1;

    static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    /// <summary>
    /// An int as stored, or a sane stand-in with one warning when the store holds something else: a whole float or
    /// a numeric string is taken for its number, a value out of range is pulled into it, anything else reads as the
    /// default. Never a silent 0 that the next write would then save over the player's real value.
    /// </summary>
    static int ReadInt(string key, int def, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!PlayerPrefs.TryGetValue(key, out var raw)) return def;
        if (raw is int i && i >= min && i <= max) return i;
        int sane;
        string found;
        switch (raw)
        {
            case int n:
                sane = Math.Clamp(n, min, max);
                found = $"{n}, outside {min} to {max}";
                break;
            case float f when float.IsFinite(f):
                sane = (int)Math.Clamp(Math.Truncate((double)f), min, max);
                found = $"the decimal {f.ToString(System.Globalization.CultureInfo.InvariantCulture)} where a whole number belongs";
                break;
            case string str when long.TryParse(str.Trim(), System.Globalization.NumberStyles.AllowLeadingSign,
                                               System.Globalization.CultureInfo.InvariantCulture, out long l):
                sane = (int)Math.Clamp(l, min, max);
                found = $"the text \"{str}\" where a number belongs";
                break;
            default:
                sane = def;
                found = raw is string text ? $"the text \"{text}\" where a number belongs" : $"a {raw.GetType().Name} where a number belongs";
                break;
        }
        Report(key, $"holds {found}; reading it as {sane}");
        return sane;
    }

    static string ReadString(string key, string def)
    {
        if (!PlayerPrefs.TryGetValue(key, out var raw)) return def;
        if (raw is string s) return s;
        Report(key, $"holds a {raw.GetType().Name} where a text belongs; reading it as \"{def}\"");
        return def;
    }

    static void Report(string key, string what)
    {
        if (StoredValueReports.Now.keys.Add(key)) Debug.LogWarning($"Saved value \"{key}\" {what}.");
    }

    /// <summary>The level number: how many levels are done, and so the level being played (0-based).</summary>
    public static int UserCurrentLevel
    {
        get => ReadInt("UserCurrentLevel", 0, 0);
        set => PlayerPrefs.SetInt("UserCurrentLevel", value);
    }

    /// <summary>
    /// The highest level number whose reward has been credited (-1: none yet). It is written in the same save as
    /// the coins, so a run that ends between the reward and the move to the next level does not pay that level
    /// again when it is replayed.
    /// </summary>
    public static int UserPaidLevel
    {
        get => ReadInt("UserPaidLevel", -1, -1);
        set => PlayerPrefs.SetInt("UserPaidLevel", value);
    }

    public static bool IsLevelPaid(int level) => UserPaidLevel >= level;

    /// <summary>
    /// Credits a won level's reward: the coins, capped at the top of their range instead of wrapping, and the record
    /// that the level is paid, in one save. Returns the new balance.
    /// </summary>
    public static int CreditLevelReward(int level, int coins)
    {
        int total = (int)Math.Clamp((long)UserCurrentCoin + coins, 0, int.MaxValue);
        PlayerPrefs.SetInts(("UserCurrentCoin", total), ("UserPaidLevel", Math.Max(level, UserPaidLevel)));
        return total;
    }

    public static bool SettingVibrate
    {
        get => GetBool("SettingVibrate", false);
        set => SetBool("SettingVibrate", value);
    }

    public static bool SettingSound
    {
        get => GetBool("SettingSound", true);
        set => SetBool("SettingSound", value);
    }

    public static int UserCurrentCoin
    {
        get => ReadInt("UserCurrentCoin", 0, 0);
        set => PlayerPrefs.SetInt("UserCurrentCoin", value);
    }

    /// <summary>The rate prompt has been called once.</summary>
    public static bool ShowRate
    {
        get => GetBool("show_rate", false);
        set => SetBool("show_rate", value);
    }

    public static int level_show_rate
    {
        get => ReadInt("level_show_rate", 1);
        set => PlayerPrefs.SetInt("level_show_rate", value);
    }

    public static int open_ad_capping_time
    {
        get => ReadInt("open_ad_capping_time", 15);
        set => PlayerPrefs.SetInt("open_ad_capping_time", value);
    }

    public static int inter_ad_capping_time
    {
        get => ReadInt("inter_ad_capping_time", 20);
        set => PlayerPrefs.SetInt("inter_ad_capping_time", value);
    }

    public static bool open_ad_on_off
    {
        get => GetBool("open_ad_on_off", true);
        set => SetBool("open_ad_on_off", value);
    }

    public static bool banner_ad_on_off
    {
        get => GetBool("banner_ad_on_off", true);
        set => SetBool("banner_ad_on_off", value);
    }

    public static bool collap_banner_ad_on_off
    {
        get => GetBool("collap_banner_ad_on_off", true);
        set => SetBool("collap_banner_ad_on_off", value);
    }

    public static bool inter_ad_on_off
    {
        get => GetBool("inter_ad_on_off", true);
        set => SetBool("inter_ad_on_off", value);
    }

    /// <summary>The app-open ad unit; until start-up stores a fetched one, the deployment's configured unit.</summary>
    public static string open_ad_id
    {
        get => ReadString("open_ad_id", DeploymentSettings.Current.open_ad_id);
        set => PlayerPrefs.SetString("open_ad_id", value);
    }

    public static int collapsible_banner_capping_time
    {
        get => ReadInt("collapsible_banner_capping_time", 60);
        set => PlayerPrefs.SetInt("collapsible_banner_capping_time", value);
    }

    public static int collapsible_banner_life_time
    {
        get => ReadInt("collapsible_banner_life_time", 8);
        set => PlayerPrefs.SetInt("collapsible_banner_life_time", value);
    }

    public static int level_show_banner
    {
        get => ReadInt("level_show_banner", 0);
        set => PlayerPrefs.SetInt("level_show_banner", value);
    }

    public static int level_show_inter
    {
        get => ReadInt("level_show_inter", 2);
        set => PlayerPrefs.SetInt("level_show_inter", value);
    }
}
