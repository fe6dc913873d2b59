namespace Vexilla.Services;

public sealed class AttributionSettings
{
    /// <summary>The SDK reports itself stopped; the game sends nothing then.</summary>
    public bool stopped;

    /// <summary>Every event and revenue call throws.</summary>
    public bool fail;

    /// <summary>Past this size the file is renamed to NAME.1 (replacing the old one) and a new file is begun.</summary>
    public int max_file_bytes = 4 * 1024 * 1024;
}
