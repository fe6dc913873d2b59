namespace Vexilla.Game;

/// <summary>One country as the content authors write it, plus what the build derives from the flag file.</summary>
public sealed class CountryEntry
{
    public string code = "";
    public string name = "";
    public string continent = "";
    public long population;
    public string aspect = "";
    public int difficulty;

    /// <summary>Where the entry was written, for error messages.</summary>
    public string file = "";
    public int line;

    /// <summary>From the flag file at build time.</summary>
    public int layerCount;

    /// <summary>The flag file's layers and viewBox at build time, written into the catalogue so start-up need not read the file.</summary>
    public List<FlagFileInfo.Layer> layers = new();
    public float viewBoxWidth, viewBoxHeight;

    /// <summary>World rank by population among all entries, 1 = most populous.</summary>
    public int rank;
}
