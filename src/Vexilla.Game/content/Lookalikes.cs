using System.Collections.Frozen;
using System.Collections.Immutable;

namespace Vexilla.Game;

/// <summary>
/// Flags a player easily mixes up. The play order keeps members of a family apart, so the level after Chad is
/// never Romania. Families, not pairs: every two members of one family count as lookalikes.
/// </summary>
public static class Lookalikes
{
    public static readonly ImmutableArray<ImmutableArray<string>> Families =
    [
        ["td", "ro", "ad", "md"],               // blue-yellow-red vertical
        ["id", "mc", "pl", "sg"],               // red over white
        ["ie", "ci", "it", "mx", "ng"],         // vertical green-white-orange/red
        ["nl", "lu", "py", "hr", "ru", "si", "sk", "rs", "fr"],   // white, blue and red bands
        ["ml", "gn", "sn", "cm", "bj"],         // pan-African vertical
        ["gh", "bo", "lt", "et", "gw"],         // red, gold, green horizontal
        ["au", "nz", "tv", "fj"],               // Union Jack with southern stars
        ["no", "is", "dk", "fi", "se"],         // Nordic crosses
        ["co", "ec", "ve"],                     // yellow, blue, red
        ["hn", "ni", "sv", "gt", "ar"],         // blue-white-blue
        ["eg", "iq", "sy", "ye", "sd"],         // red-white-black
        ["jo", "ps", "kw", "ae", "sd"],         // pan-Arab with a hoist triangle or bar
        ["at", "lv", "lb", "pe", "ca"],         // red-white-red
        ["tr", "tn", "dz", "pk", "mv"],         // crescent and star
        ["bh", "qa"],                           // serrated white hoist
        ["my", "us", "lr"],                     // stripes and a canton
        ["jp", "bd", "pw", "la"],               // a disc on a field
        ["cn", "vn"],                           // yellow star on red
        ["ht", "li"],                           // blue over red
        ["be", "de"],                           // black, gold and red
        ["bg", "hu", "ir", "tj"],               // white, green and red
        ["ne", "in"],                           // orange, white and green with a disc
        ["cu", "pr", "gr", "uy"],               // blue and white stripes
        ["cz", "ph", "bs"],                     // hoist triangle on two bands
        ["cd", "cg", "tz", "sc", "na"],         // diagonal bands
        ["ke", "ss", "mw"],                     // black, red, green with white edging
        ["sl", "ga", "gm"],                     // green, white or gold, and blue bands
        ["kn", "tt", "na"],                     // a diagonal black band with edging
    ];

    static readonly FrozenDictionary<string, FrozenSet<string>> byCode =
        Build().ToFrozenDictionary(kv => kv.Key, kv => kv.Value.ToFrozenSet(StringComparer.Ordinal), StringComparer.Ordinal);

    static Dictionary<string, HashSet<string>> Build()
    {
        var d = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var family in Families)
            foreach (var a in family)
            {
                if (!d.TryGetValue(a, out var set)) d[a] = set = new HashSet<string>(StringComparer.Ordinal);
                foreach (var b in family) if (b != a) set.Add(b);
            }
        return d;
    }

    public static bool Alike(string a, string b) => byCode.TryGetValue(a, out var set) && set.Contains(b);
}
