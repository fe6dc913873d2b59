using Vexilla.Engine;

namespace Vexilla.Game;

/// <summary>One level: a country, its display texts and its flag's layers, bottom layer first.</summary>
[Serializable]
public class LevelData
{
    public string country_name = "";

    /// <summary>Display text of the world rank by population ("#23"), shown verbatim.</summary>
    public string country_rank = "";

    /// <summary>Display text of the population with thousands separators ("68,170,228").</summary>
    public string country_population = "";

    public List<FlagPattern> list_pattern
    {
        get
        {
            if (patterns != null) return patterns;
            var made = listedLayers != null ? CatalogueLoader.Patterns(this, listedLayers) : new List<FlagPattern>();
            // Made once even if two threads ask at once (the content check reads levels side by side): every
            // caller gets the same sprites, which the front end's caches know by identity.
            return Interlocked.CompareExchange(ref patterns, made, null) ?? made;
        }
        set => patterns = value;
    }

    List<FlagPattern> patterns;

    /// <summary>The layers if they have been made, else null: for what only concerns layers already made (letting them go), so as not to make them.</summary>
    public List<FlagPattern> patternsMade => patterns;

    /// <summary>
    /// The layers a catalogue entry lists (ids and ranks), until they are first asked for as patterns: most
    /// entries of a long catalogue are never played in a session, so their sprites and textures are not made.
    /// </summary>
    [NonSerialized]
    internal CatalogueLayer[] listedLayers;

    /// <summary>ISO 3166-1 alpha-2 code in lower case; also the flag file's name.</summary>
    public string code = "";

    public string continent = "";

    /// <summary>Width over height of the flag.</summary>
    public float aspect = 1.5f;

    /// <summary>The flag file behind the layers, checked when the level is first needed; null for entry 0 and made-up levels.</summary>
    [NonSerialized]
    public FlagFile flag_file;

    /// <summary>
    /// Whether this level can be shown: its flag file has been checked (now, if not before) and is sound. A level
    /// without a file of its own (entry 0, a test's made-up level) always can.
    /// </summary>
    public bool IsSound() => flag_file == null || flag_file.Sound(this);

    public string GetCountryName() => country_name;

    public string GetCountryRank() => country_rank;

    public string GetCountryPopulation() => country_population;

    public List<FlagPattern> GetListPattern() => list_pattern;
}
