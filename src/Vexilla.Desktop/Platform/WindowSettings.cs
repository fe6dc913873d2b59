using System.Text.Json;

namespace Vexilla.Desktop;

/// <summary>The window's size and place, remembered between runs in window.json in the data folder.</summary>
public sealed class WindowSettings
{
    public const string FileName = "window.json";

    public int width { get; set; } = 450;
    public int height { get; set; } = 800;
    public int? x { get; set; }
    public int? y { get; set; }

    /// <summary>The remembered settings, or the defaults when there are none or the file is unreadable.</summary>
    public static WindowSettings Load(string dataDir)
    {
        if (string.IsNullOrEmpty(dataDir)) return new WindowSettings();
        var path = Path.Combine(dataDir, FileName);
        try
        {
            string text = Vexilla.Engine.RegularFile.TryReadText(path, 64 * 1024, out var outcome, out string problem);
            if (outcome == Vexilla.Engine.RegularFile.Outcome.Missing) return new WindowSettings();
            if (text == null)
            {
                Vexilla.Engine.PlatformLog.Warning($"ignoring {path}: it {problem}");
                return new WindowSettings();
            }
            var s = JsonSerializer.Deserialize(text, WindowSettingsJson.Default.WindowSettings) ?? new WindowSettings();
            if (s.width < 1 || s.height < 1 || s.width > 16384 || s.height > 16384) return new WindowSettings();
            return s;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Vexilla.Engine.PlatformLog.Warning($"ignoring {path}: {e.Message}");
            return new WindowSettings();
        }
    }

    public void Save(string dataDir)
    {
        if (string.IsNullOrEmpty(dataDir)) return;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(this, WindowSettingsJson.Default.WindowSettings));
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Vexilla.Engine.PlatformLog.Warning($"cannot remember the window in {path}: {e.Message}");
        }
    }
}
