namespace Vexilla.Services;

public sealed class AnalyticsSettings
{
    /// <summary>Every event call throws, as a broken SDK would.</summary>
    public bool fail;

    /// <summary>Past this size the file is renamed to NAME.1 (replacing the old one) and a new file is begun.</summary>
    public int max_file_bytes = 4 * 1024 * 1024;
}
