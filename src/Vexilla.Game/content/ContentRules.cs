using System.Collections.Immutable;
using System.Globalization;

namespace Vexilla.Game;

/// <summary>The small shared rules of catalogue data: continents, codes, proportions and display texts.</summary>
public static class ContentRules
{
    public static readonly ImmutableArray<string> Continents =
        ["Africa", "Asia", "Europe", "North America", "South America", "Oceania"];

    public static bool IsCode(string code)
        => code is { Length: 2 } && code[0] is >= 'a' and <= 'z' && code[1] is >= 'a' and <= 'z';

    /// <summary>A synthetic catalogue's code past the two-letter ones: two lower-case letters and a number ("ab3").</summary>
    public static bool IsBenchCode(string code)
    {
        if (code is not { Length: >= 3 and <= 8 } || !IsCode(code[..2])) return false;
        foreach (char c in code.AsSpan(2))
            if (c is < '0' or > '9') return false;
        return true;
    }

    /// <summary>"3:2" into 3 and 2; false for anything else.</summary>
    public static bool TryParseAspect(string text, out int width, out int height)
    {
        width = height = 0;
        if (text == null) return false;
        int colon = text.IndexOf(':');
        return colon > 0
            && int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width > 0 && height > 0;
    }

    /// <summary>Whether a "w:h" proportion is the viewBox's, within rounding of the drawing units.</summary>
    public static bool AspectMatches(int width, int height, float viewBoxWidth, float viewBoxHeight)
        => MathF.Abs(width / (float)height - viewBoxWidth / viewBoxHeight) <= 0.002f * (width / (float)height);

    public static string RankText(int rank) => "#" + rank.ToString(CultureInfo.InvariantCulture);

    public static string PopulationText(long population) => population.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Competition ranking by population, most populous first: equal populations share a rank and the next
    /// rank skips, so a rank always means "this many countries have more people, plus one".
    /// </summary>
    public static void AssignRanks(IReadOnlyList<CountryEntry> entries)
    {
        var sorted = entries.Select(e => e.population).OrderByDescending(p => p).ToArray();
        foreach (var e in entries)
        {
            int lo = 0, hi = sorted.Length;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                if (sorted[mid] > e.population) lo = mid + 1; else hi = mid;
            }
            e.rank = lo + 1;
        }
    }
}
