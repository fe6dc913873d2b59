using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vexilla.Game;

/// <summary>
/// The mediation wrapper's configuration record and the project file that keeps it: one compact JSON object and
/// a line break. Project tooling; the running game does not read it.
/// </summary>
public static class OrvexMediation_Config
{
    public const string RelativePath = "Assets/1OrvexMediationSDK/Resources/orvex_mediation_config.txt";

    /// <summary>The project folder the file lives under; "." is the current directory.</summary>
    public static string ProjectFolder { get => GameSlots.Now.mediationProjectFolder; set => GameSlots.Now.mediationProjectFolder = value; }

    public static string FilePath => FilePathIn(ProjectFolder);

    /// <summary>Where the file lives in a given project folder.</summary>
    public static string FilePathIn(string projectFolder) => Path.Combine(projectFolder, RelativePath);

    static config _config { get => GameSlots.Now.mediationConfig; set => GameSlots.Now.mediationConfig = value; }

    public class config
    {
        public string fmediationVersion = "v2.6";
        public bool enableLogData4Game;
        public ironsourceConfig ironsource = new();
        public maxConfig max = new();

        public config() { }

        public config(bool enableLogData4Game, string maxSDKKey, string rewardedVideoKey, string interKey, string BannerKey)
        {
            this.enableLogData4Game = enableLogData4Game;
            max.MaxSdkKey = maxSDKKey;
            max.RewardedAdUnitId = rewardedVideoKey;
            max.InterstitialAdUnitId = interKey;
            max.BannerAdUnitId = BannerKey;
        }

        public config clone() => new()
        {
            fmediationVersion = fmediationVersion,
            enableLogData4Game = enableLogData4Game,
            ironsource = ironsource?.clone(),
            max = max?.clone(),
        };
    }

    public class ironsourceConfig
    {
        public string ironsource_key_android = "";
        public string ironsource_key_ios = "";

        public ironsourceConfig clone() => new() { ironsource_key_android = ironsource_key_android, ironsource_key_ios = ironsource_key_ios };
    }

    public class maxConfig
    {
        public string MaxSdkKey = "";
        public string InterstitialAdUnitId = "";
        public string RewardedAdUnitId = "";
        public string RewardedInterstitialAdUnitId = "";
        public string BannerAdUnitId = "";
        public string MRecAdUnitId = "";

        public maxConfig clone() => new()
        {
            MaxSdkKey = MaxSdkKey,
            InterstitialAdUnitId = InterstitialAdUnitId,
            RewardedAdUnitId = RewardedAdUnitId,
            RewardedInterstitialAdUnitId = RewardedInterstitialAdUnitId,
            BannerAdUnitId = BannerAdUnitId,
            MRecAdUnitId = MRecAdUnitId,
        };
    }

    /// <summary>Forgets the current record and the project folder, so the next call reads the file again.</summary>
    public static void ResetForTests()
    {
        _config = null;
        ProjectFolder = ".";
    }

    static config Current => _config ?? ReadConfig();

    public static config ValidateConfig() => ReadConfig();

    public static string GetIronsourceVersion() => "none";

    public static ironsourceConfig GetIronsourceConfig() => Current.ironsource?.clone();

    public static maxConfig GetMaxConfig() => Current.max?.clone();

    public static void SetLogData4Game(bool enable)
    {
        Current.enableLogData4Game = enable;
        WriteConfig();
    }

    public static void SetIronsourceConfig(ironsourceConfig ironsource)
    {
        Current.ironsource = ironsource;
        WriteConfig();
    }

    public static void SetMaxConfig(maxConfig max)
    {
        Current.max = max;
        WriteConfig();
    }

    public static void SetSdkVersion(string version)
    {
        Current.fmediationVersion = version;
        WriteConfig();
    }

    public static void ConfigIronsource(string ironsource_key_android, string ironsource_key_ios)
    {
        var c = Current;
        c.ironsource ??= new ironsourceConfig();
        c.ironsource.ironsource_key_android = ironsource_key_android;
        c.ironsource.ironsource_key_ios = ironsource_key_ios;
        WriteConfig();
    }

    public static void ConfigMAX(string MaxSdkKey, string InterstitialAdUnitId, string RewardedAdUnitId,
        string RewardedInterstitialAdUnitId, string BannerAdUnitId, string MRecAdUnitId)
    {
        var c = Current;
        c.max ??= new maxConfig();
        c.max.MaxSdkKey = MaxSdkKey;
        c.max.InterstitialAdUnitId = InterstitialAdUnitId;
        c.max.RewardedAdUnitId = RewardedAdUnitId;
        c.max.RewardedInterstitialAdUnitId = RewardedInterstitialAdUnitId;
        c.max.BannerAdUnitId = BannerAdUnitId;
        c.max.MRecAdUnitId = MRecAdUnitId;
        WriteConfig();
    }

    [ProcessWide("fixed serializer settings; the serializer makes them read-only at first use")]
    static readonly JsonSerializerOptions readOptions = new() { IncludeFields = true };

    /// <summary>Reads the file; an empty file gets the default record written into it. Failures reach the caller.</summary>
    static config ReadConfig()
    {
        string text = File.ReadAllText(FilePath);
        if (string.IsNullOrWhiteSpace(text))
        {
            _config = new config();
            WriteConfig();
            return _config;
        }
        _config = JsonSerializer.Deserialize<config>(text, readOptions)
            ?? throw new JsonException($"{FilePath}: not a configuration record");
        return _config;
    }

    static void WriteConfig()
    {
        if (_config == null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
        File.WriteAllText(FilePath, ToJson(_config) + "\n");
    }

    /// <summary>The record in the file's form: compact, keys in field order.</summary>
    public static string ToJson(config c)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("fmediationVersion", c.fmediationVersion);
            w.WriteBoolean("enableLogData4Game", c.enableLogData4Game);
            if (c.ironsource == null) w.WriteNull("ironsource");
            else
            {
                w.WriteStartObject("ironsource");
                w.WriteString("ironsource_key_android", c.ironsource.ironsource_key_android);
                w.WriteString("ironsource_key_ios", c.ironsource.ironsource_key_ios);
                w.WriteEndObject();
            }
            if (c.max == null) w.WriteNull("max");
            else
            {
                w.WriteStartObject("max");
                w.WriteString("MaxSdkKey", c.max.MaxSdkKey);
                w.WriteString("InterstitialAdUnitId", c.max.InterstitialAdUnitId);
                w.WriteString("RewardedAdUnitId", c.max.RewardedAdUnitId);
                w.WriteString("RewardedInterstitialAdUnitId", c.max.RewardedInterstitialAdUnitId);
                w.WriteString("BannerAdUnitId", c.max.BannerAdUnitId);
                w.WriteString("MRecAdUnitId", c.max.MRecAdUnitId);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
