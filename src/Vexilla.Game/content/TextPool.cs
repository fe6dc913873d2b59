namespace Vexilla.Game;

/// <summary>
/// The few texts that repeat over a catalogue (continents, layer ids), kept as one string each, so a catalogue of
/// thousands of entries does not hold thousands of copies of "Europe" and "l1".
/// </summary>
sealed class TextPool
{
    readonly Dictionary<string, string> known = new(StringComparer.Ordinal);

    public string Of(string text)
    {
        if (known.TryGetValue(text, out var kept)) return kept;
        known[text] = text;
        return text;
    }
}
