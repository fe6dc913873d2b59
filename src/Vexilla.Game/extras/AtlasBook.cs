using System.Globalization;

namespace Vexilla.Game;

/// <summary>
/// The atlas's contents: every country of the catalogue (entry 0 is not one) grouped by continent, the continents
/// and the countries in each in alphabetical order, with how many of each continent the player has won.
/// </summary>
public sealed class AtlasBook
{
    public sealed record Group(string continent, IReadOnlyList<int> entries, int won)
    {
        public int total => entries.Count;
        public string Heading => string.Create(CultureInfo.InvariantCulture, $"{continent} {won} / {total}");
    }

    public IReadOnlyList<Group> groups { get; }
    public int won { get; }
    public int total { get; }
    readonly int wonEntries;

    public AtlasBook(LevelsData catalogue, int wonEntries)
    {
        this.wonEntries = wonEntries;
        var list = catalogue.GetListLevelData();
        var byContinent = new SortedDictionary<string, List<int>>(StringComparer.Ordinal);
        for (int e = 1; e < list.Count; e++)
        {
            string c = string.IsNullOrWhiteSpace(list[e].continent) ? "Elsewhere" : list[e].continent;
            if (!byContinent.TryGetValue(c, out var entries)) byContinent[c] = entries = new List<int>();
            entries.Add(e);
        }
        var made = new List<Group>();
        foreach (var (continent, entries) in byContinent)
        {
            entries.Sort((a, b) => string.CompareOrdinal(Fold(list[a].country_name), Fold(list[b].country_name)));
            made.Add(new Group(continent, entries, entries.Count(IsWon)));
        }
        groups = made;
        total = list.Count - 1;
        won = made.Sum(g => g.won);
    }

    /// <summary>Whether the country of a catalogue entry has been won.</summary>
    public bool IsWon(int entry) => entry >= 1 && entry <= wonEntries;

    /// <summary>
    /// How many entries, from entry 1 on, the player has won: level L plays entry L + 1, so every level before the
    /// current one, and the current one too once its reward is credited (the win screens before moving on). Past
    /// the end of the catalogue every country has been won.
    /// </summary>
    public static int WonEntries(int currentLevel, int paidLevel, int entryCount)
    {
        long done = Math.Max((long)currentLevel, (long)paidLevel + 1);
        return (int)Math.Clamp(done, 0, Math.Max(0, entryCount - 1));
    }

    /// <summary>The book for the player as stored now.</summary>
    public static AtlasBook ForPlayer(LevelsData catalogue)
        => new(catalogue, WonEntries(UserData.UserCurrentLevel, UserData.UserPaidLevel, catalogue.GetListLevelData().Count));

    /// <summary>Whether a country's name holds the searched text, ignoring case and accents ("cote" finds Côte d'Ivoire).</summary>
    public static bool Matches(string name, string search)
    {
        if (string.IsNullOrWhiteSpace(search)) return true;
        return Fold(name).Contains(Fold(search.Trim()), StringComparison.Ordinal);
    }

    const string Accented = "àáâãäåāăąçćčďđèéêëēėęěìíîïīįıñńňòóôõöøōőùúûüūůűųýÿžźżšśşţťğłœæß";
    const string Plain = "aaaaaaaaacccddeeeeeeeeiiiiiiinnnoooooooouuuuuuuuyyzzzsssttgloas";

    /// <summary>Lower case without accents: "Côte" reads "cote". The game runs without culture data, so it is done by a table.</summary>
    public static string Fold(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
        {
            char l = char.ToLowerInvariant(c);
            int i = Accented.IndexOf(l);
            sb.Append(i >= 0 ? Plain[i] : l);
        }
        return sb.ToString();
    }
}
