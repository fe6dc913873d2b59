using System.Text.Json;
using Vexilla.Engine;

namespace Vexilla.Game;

/// <summary>
/// The deployment's keys and ad unit identifiers. They are settings, not code: the shipped defaults live in
/// content/settings/deployment.json and a deployment can override any of them with deployment.json in the data
/// folder.
/// </summary>
public sealed class DeploymentSettings
{
    public string open_ad_id = "";
    public string max_sdk_key = "";
    public string interstitial_ad_unit_id = "";
    public string rewarded_ad_unit_id = "";
    public string banner_ad_unit_id = "";
    public string mrec_ad_unit_id = "";
    public string app_open_ad_unit_id = "";
    public string collapsible_banner_ad_unit_id = "";
    public string native_ad_unit_id = "";
    public string store_url = "";

    public static DeploymentSettings Current
    {
        get => GameSlots.Now.deployment ??= Load(Application.contentPath, Application.persistentDataPath);
        set => GameSlots.Now.deployment = value;
    }

    /// <summary>The shipped file, with the data folder's file (if any) laid over it.</summary>
    public static DeploymentSettings Load(string contentDir, string dataDir)
    {
        var s = new DeploymentSettings();
        Overlay(s, string.IsNullOrEmpty(contentDir) ? null : Path.Combine(contentDir, "settings", "deployment.json"));
        Overlay(s, string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, "deployment.json"));
        return s;
    }

    static void Overlay(DeploymentSettings s, string path)
    {
        if (path == null) return;
        string text = RegularFile.TryReadText(path, 64 * 1024, out var outcome, out string problem);
        if (outcome == RegularFile.Outcome.Missing) return;
        if (text == null)
        {
            PlatformLog.Warning($"{path} {(problem.StartsWith("is ", StringComparison.Ordinal) ? problem : $"cannot be read ({problem})")}; using the shipped deployment settings");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            foreach (var f in typeof(DeploymentSettings).GetFields())
                if (doc.RootElement.TryGetProperty(f.Name, out var v) && v.ValueKind == JsonValueKind.String)
                    f.SetValue(s, v.GetString());
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"{path}: {e.Message}; using the shipped deployment settings");
        }
    }
}
