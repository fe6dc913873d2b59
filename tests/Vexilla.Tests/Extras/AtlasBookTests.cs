using Vexilla.Game;
using Vexilla.Tests.Content;
using Xunit;

namespace Vexilla.Tests.Extras;

/// <summary>The atlas's grouping and counts, read against the shipped catalogue itself.</summary>
public class AtlasBookTests
{
    static readonly LevelsData Catalogue = CatalogueLoader.Load(ShippedContent.Dir);
    static List<LevelData> Entries => Catalogue.list_level_data;

    [Fact]
    public void Every_country_of_the_catalogue_is_in_exactly_one_continent_of_its_own()
    {
        var book = new AtlasBook(Catalogue, 0);
        var listed = book.groups.SelectMany(g => g.entries).ToList();
        Assert.Equal(Enumerable.Range(1, Entries.Count - 1), listed.Order());
        Assert.Equal(195, book.total);
        foreach (var g in book.groups)
            Assert.All(g.entries, e => Assert.Equal(g.continent, Entries[e].continent));
        Assert.Equal(new[] { "Africa", "Asia", "Europe", "North America", "Oceania", "South America" }, book.groups.Select(g => g.continent));
    }

    [Fact]
    public void Countries_of_a_continent_are_in_alphabetical_order()
    {
        foreach (var g in new AtlasBook(Catalogue, 0).groups)
        {
            var names = g.entries.Select(e => Entries[e].country_name).ToList();
            var sorted = names.OrderBy(AtlasBook.Fold, StringComparer.Ordinal).ToList();
            Assert.Equal(sorted, names);
        }
    }

    /// <summary>A player who has won the first N entries: each continent counts the ones among them, and shows "won / total".</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(100)]
    [InlineData(195)]
    public void Each_continent_counts_the_won_countries_among_its_own(int won)
    {
        var book = new AtlasBook(Catalogue, won);
        foreach (var g in book.groups)
        {
            int expected = Enumerable.Range(1, won).Count(e => Entries[e].continent == g.continent);
            int total = Entries.Skip(1).Count(l => l.continent == g.continent);
            Assert.Equal(expected, g.won);
            Assert.Equal($"{g.continent} {expected} / {total}", g.Heading);
        }
        Assert.Equal(won, book.won);
    }

    [Fact]
    public void The_first_continents_read_as_the_catalogue_has_them()
    {
        var headings = new AtlasBook(Catalogue, 12).groups.Select(g => g.Heading).ToList();
        var expected = new AtlasBook(Catalogue, 12).groups
            .Select(g => $"{g.continent} {Entries.Skip(1).Take(12).Count(l => l.continent == g.continent)} / {Entries.Count(l => l.continent == g.continent)}");
        Assert.Equal(expected, headings);
        Assert.Equal("Africa 0 / 54", new AtlasBook(Catalogue, 0).groups[0].Heading);
    }

    /// <summary>Won: every level before the current one, the current one once its reward is in, all of them past the end.</summary>
    [Theory]
    [InlineData(0, -1, 196, 0)]
    [InlineData(0, 0, 196, 1)]
    [InlineData(5, 4, 196, 5)]
    [InlineData(5, 5, 196, 6)]
    [InlineData(194, 194, 196, 195)]
    [InlineData(400, 399, 196, 195)]
    [InlineData(int.MaxValue, int.MaxValue, 196, 195)]
    public void Won_entries_follow_the_level_and_the_paid_record(int level, int paid, int entries, int won) =>
        Assert.Equal(won, AtlasBook.WonEntries(level, paid, entries));

    [Theory]
    [InlineData("Côte d'Ivoire", "cote", true)]
    [InlineData("France", "FRA", true)]
    [InlineData("France", "  an ", true)]
    [InlineData("France", "", true)]
    [InlineData("France", "xyz", false)]
    [InlineData("São Tomé and Príncipe", "sao tome", true)]
    public void Search_ignores_case_and_accents(string name, string search, bool matches) =>
        Assert.Equal(matches, AtlasBook.Matches(name, search));
}
