using System.Collections.Immutable;
namespace Vexilla.Game;

/// <summary>
/// Puts the countries in play order: a gentle start with famous plain flags, then a slowly rising difficulty
/// in which neighbouring levels differ. The same entries always give the same order.
/// </summary>
public static class PlayOrder
{
    public const int OpeningLength = 10;

    /// <summary>A lookalike of any of the last this-many levels is held back while something else fits.</summary>
    public const int LookalikeGap = 3;

    // Flags nearly every player recognises, in the order we would like to open with them.
    static readonly ImmutableArray<string> WellKnown =
    [
        "fr", "jp", "de", "ca", "it", "ng", "ch", "bd", "se", "ua", "at", "pl", "be", "ie", "th", "ru", "nl",
        "dk", "fi", "gr", "id", "cn", "co", "ar", "in", "tr", "gb", "us", "br", "es", "mx", "kr", "au",
    ];

    public static List<CountryEntry> Order(IReadOnlyList<CountryEntry> entries)
    {
        double last = Math.Max(1, entries.Count - 1);
        var remaining = entries.OrderBy(e => Score(e, last)).ThenBy(e => e.code, StringComparer.Ordinal).ToList();
        var order = new List<CountryEntry>(entries.Count);

        // The opening: well-known flags of two or three plain layers, kept apart by the same rules.
        var byCode = remaining.ToDictionary(e => e.code, StringComparer.Ordinal);
        var opening = WellKnown.Where(byCode.ContainsKey).Select(c => byCode[c]).Where(IsOpener).ToList();
        opening.AddRange(remaining.Where(e => IsOpener(e) && !opening.Contains(e)));
        while (order.Count < OpeningLength && opening.Count > 0)
        {
            string must = Crowded(remaining, order);
            var next = Pick(opening, order, must, strict: true) ?? Pick(remaining, order, must, strict: false);
            opening.Remove(next);
            remaining.Remove(next);
            order.Add(next);
        }

        while (remaining.Count > 0)
        {
            var next = Pick(remaining, order, Crowded(remaining, order), strict: false);
            remaining.Remove(next);
            order.Add(next);
        }
        return order;
    }

    static bool IsOpener(CountryEntry e) => e.layerCount is 2 or 3 && e.difficulty <= 2;

    /// <summary>
    /// Lower plays earlier: difficulty first, nudged by how well known the country is (its population rank as a
    /// stand-in) and by how many layers there are to paint.
    /// </summary>
    static double Score(CountryEntry e, double lastRank)
        => e.difficulty + 1.2 * (Math.Clamp((e.rank - 1) / lastRank, 0, 1) - 0.5) + 0.1 * e.layerCount;

    /// <summary>
    /// The continent that must come next so that the rest can still alternate: one that holds more than half
    /// of what is left (and is not the one just played).
    /// </summary>
    static string Crowded(List<CountryEntry> remaining, List<CountryEntry> order)
    {
        var top = remaining.GroupBy(e => e.continent).Select(g => (continent: g.Key, count: g.Count()))
            .OrderByDescending(g => g.count).ThenBy(g => g.continent, StringComparer.Ordinal).First();
        bool crowded = 2 * top.count > remaining.Count;
        return crowded && (order.Count == 0 || order[^1].continent != top.continent) ? top.continent : null;
    }

    /// <summary>
    /// The first candidate, in the candidates' order, that breaks the fewest rules, strictest first. When
    /// <paramref name="strict"/>, only one that keeps continents apart, or null.
    /// </summary>
    static CountryEntry Pick(List<CountryEntry> candidates, List<CountryEntry> order, string mustContinent, bool strict)
    {
        bool Apart(CountryEntry e, int gap)
        {
            for (int i = order.Count - 1; i >= 0 && i >= order.Count - gap; i--)
                if (Lookalikes.Alike(e.code, order[i].code)) return false;
            return true;
        }
        bool NewContinent(CountryEntry e) => order.Count == 0 || order[^1].continent != e.continent;
        bool Forced(CountryEntry e) => mustContinent == null || e.continent == mustContinent;

        var tiers = new Func<CountryEntry, bool>[]
        {
            e => Forced(e) && NewContinent(e) && Apart(e, LookalikeGap),
            e => Forced(e) && NewContinent(e) && Apart(e, 1),
            e => NewContinent(e) && Apart(e, LookalikeGap),
            e => NewContinent(e) && Apart(e, 1),
            e => Apart(e, 1),
        };
        foreach (var ok in strict ? tiers[..4] : tiers)
        {
            var hit = candidates.FirstOrDefault(ok);
            if (hit != null) return hit;
        }
        return strict ? null : candidates[0];
    }
}
