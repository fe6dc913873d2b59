using System.Globalization;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

public class LeaderboardTests
{
    /// <summary>Opens the leaderboard from the rank button and lets its rows glide home.</summary>
    static RankPopup Open(GameFixture f)
    {
        f.SettleStart();
        f.Host.Tap("btn_rank");
        f.Host.Frames(100);
        return UI_Manager.Instance._RankPopup;
    }

    static string Arrangement(RankPopup rank) =>
        string.Join(" | ", rank.list_rank.Select(r => $"{r.txt_name.text} {r.txt_coin.text}"));

    static int Coins(Rank row) => int.Parse(row.txt_coin.text, CultureInfo.InvariantCulture);

    /// <summary>The gaps a in 1..10 for which every row's coins fall in its place's range around the player's c.</summary>
    static List<int> GapsThatFit(RankPopup rank, int c)
    {
        var fits = new List<int>();
        for (int a = 1; a <= 10; a++)
        {
            bool all = true;
            for (int i = 0; i < 5; i++)
            {
                int coins = Coins(rank.list_rank[i]);
                if (i == rank.player_rank) { all &= coins == c; continue; }
                int low = c + a * (rank.player_rank - i);
                all &= coins == Math.Max(0, coins) && (coins >= low && coins <= low + a - 1 || coins == 0 && low + a - 1 < 0);
            }
            if (all) fits.Add(a);
        }
        return fits;
    }

    /// <summary>
    /// Places agree with coins, with no ties: a player with too few coins for distinct totals below stands lower
    /// (a new player last, under rivals who have some coins); with coins enough, on any of the five places.
    /// </summary>
    [Theory]
    [InlineData(0, "4")]
    [InlineData(3, "1,2,3,4")]
    [InlineData(250, "0,1,2,3,4")]
    public void Every_arrangement_makes_up_coins_around_the_player_so_that_places_agree_with_coins(int coins, string expectedPlaces)
    {
        using var f = new GameFixture(new[] { 1, 2 });
        var rank = Open(f);
        UserData.UserCurrentCoin = coins;
        var places = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            Vexilla.Engine.Random.InitState(seed);
            rank.UpdateRank();
            f.Host.Frames(90);

            Assert.Equal(5, rank.list_rank.Count);
            Assert.Equal("YOU", rank.list_rank[rank.player_rank].txt_name.text);
            Assert.Same(rank.you_sprite, rank.list_rank[rank.player_rank].img_avatar.sprite);
            Assert.NotEmpty(GapsThatFit(rank, coins));
            var shown = rank.list_rank.Select(Coins).ToList();
            for (int i = 0; i < 4; i++)
                Assert.True(shown[i] > shown[i + 1], $"place {i + 1}: {string.Join(",", shown)}");
            places.Add(rank.player_rank);
        }
        Assert.Equal(expectedPlaces, string.Join(",", places.OrderBy(p => p)));
    }

    [Fact]
    public void Rows_glide_to_their_slots_and_show_medals_on_the_first_three_places_and_numbers_below()
    {
        using var f = new GameFixture(new[] { 1, 2 });
        var rank = Open(f);
        for (int i = 0; i < 5; i++)
        {
            var row = rank.list_rank[i];
            Assert.Equal(rank.list_rank_pos[i].anchoredPosition, ((RectTransform)row.transform).anchoredPosition);
            Assert.Equal(i == 0, row.top_1.activeSelf);
            Assert.Equal(i < 3, row.img_rank_number.gameObject.activeSelf);
            Assert.Equal(i >= 3, row.txt_rank_number.gameObject.activeSelf);
            if (i < 3) Assert.Same(rank.rank_sprite[i], row.img_rank_number.sprite);
            else Assert.Equal((i + 1).ToString(), row.txt_rank_number.text);
        }
    }

    // Rows start moving half a second after the update and take one second; the place picture changes on arrival.
    [Theory]
    [InlineData(29, false)]
    [InlineData(89, false)]
    [InlineData(90, true)]
    public void A_row_takes_its_new_place_picture_only_when_its_glide_ends(int frames, bool arrived)
    {
        using var f = new GameFixture(new[] { 1, 2 });
        var rank = Open(f);
        for (int seed = 1; ; seed++)
        {
            Vexilla.Engine.Random.InitState(seed);
            var before = rank.list_rank.ToList();
            rank.UpdateRank();
            // A seed that moves the row now on first place from somewhere else.
            if (before.IndexOf(rank.list_rank[0]) == 0) { f.Host.Frames(90); continue; }
            f.Host.Frames(frames);
            var first = rank.list_rank[0];
            Assert.Equal(arrived, first.top_1.activeSelf);
            Assert.Equal(arrived, ((RectTransform)first.transform).anchoredPosition == rank.list_rank_pos[0].anchoredPosition);
            return;
        }
    }

    /// <summary>The place picture a row shows: "medal N" or the number it shows.</summary>
    static string Picture(RankPopup rank, Rank row) =>
        row.img_rank_number.gameObject.activeSelf ? $"medal {rank.rank_sprite.IndexOf(row.img_rank_number.sprite) + 1}"
        : row.txt_rank_number.gameObject.activeSelf ? row.txt_rank_number.text : "none";

    /// <summary>
    /// What is wrong on the leaderboard this frame, as a player would see it: two rows drawn over each other, or a
    /// row whose place picture or coins can be read while they disagree with the place it stands on.
    /// </summary>
    static List<string> Faults(RankPopup rank)
    {
        var faults = new List<string>();
        var rows = rank.list_rank;
        for (int i = 0; i < rows.Count; i++)
            for (int j = i + 1; j < rows.Count; j++)
            {
                var a = WorldBoxes.WorldBox(rows[i].card);
                var b = WorldBoxes.WorldBox(rows[j].card);
                if (a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1)
                    faults.Add($"{rows[i].txt_name.text} over {rows[j].txt_name.text}");
            }
        var readable = new List<(int slot, int coins)>();
        foreach (var row in rows)
        {
            if (row.details.alpha <= 0) continue;
            var at = ((RectTransform)row.transform).anchoredPosition;
            int slot = rank.list_rank_pos.FindIndex(p => p.anchoredPosition == at);
            if (slot < 0) { faults.Add($"{row.txt_name.text} readable between places"); continue; }
            string expected = slot < 3 ? $"medal {slot + 1}" : (slot + 1).ToString();
            if (Picture(rank, row) != expected) faults.Add($"{row.txt_name.text} on place {slot + 1} shows {Picture(rank, row)}");
            readable.Add((slot, Coins(row)));
        }
        readable.Sort();
        for (int i = 1; i < readable.Count; i++)
            if (readable[i].coins >= readable[i - 1].coins) faults.Add($"place {readable[i].slot + 1} has as many coins as place {readable[i - 1].slot + 1}");
        return faults;
    }

    /// <summary>
    /// Every frame from the opening to well after the glide: at the first opening from the rank button, at the
    /// opening after a win, and for a full reversal of the order (all five rows meet in the middle).
    /// </summary>
    [Theory]
    [InlineData("first opening")]
    [InlineData("after a win")]
    [InlineData("reversal")]
    public void No_frame_of_the_glide_shows_rows_over_each_other_or_a_place_that_is_not_theirs(string when)
    {
        using var f = new GameFixture(new[] { 1, 2 }, new[] { 1, 2 });
        var rank = UI_Manager.Instance._RankPopup;
        f.SettleStart();
        if (when == "first opening")
        {
            f.Host.Tap("btn_rank");
        }
        else if (when == "after a win")
        {
            f.Host.Tap("btn_rank");
            f.Host.Frames(120);
            f.Host.Tap("btn_back");
            f.Host.Frames(30);
            f.TapPattern(0);
            f.TapPattern(1);
            f.Host.RunUntil(() => f.Panel.btn_continue.gameObject.activeInHierarchy && !f.TouchBlocked, 1000);
            f.Host.Tap("btn_continue");
            f.Host.RunUntil(() => rank.gameObject.activeSelf, 1000);
        }
        else
        {
            f.Host.Tap("btn_rank");
            f.Host.Frames(120);
            // The rows in the reverse order of their places: every row crosses every other at once.
            rank.list_rank.Reverse();
            rank.player_rank = rank.list_rank.FindIndex(r => r.img_avatar.sprite == rank.you_sprite);
            for (int i = 0; i < 5; i++)
            {
                rank.list_rank[i].txt_coin.text = ((5 - i) * 10).ToString();
                rank.list_rank[i].fold_lane = (i - 2) * 116f;
                rank.list_rank[i].MoveToTarget(rank.list_rank_pos[i].anchoredPosition, i);
            }
        }
        var seen = new List<string>();
        for (int frame = 0; frame < 150; frame++)
        {
            foreach (var fault in Faults(rank)) seen.Add($"+{frame} {fault}");
            f.Host.Step();
        }
        Assert.Empty(seen);
        // And it ends as a leaderboard: full rows on their places.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(1f, rank.list_rank[i].details.alpha);
            Assert.Equal(new System.Numerics.Vector2(580, 108), rank.list_rank[i].card.sizeDelta);
            Assert.Equal(0f, rank.list_rank[i].card.anchoredPosition.X);
        }
    }

    /// <summary>
    /// From the rank button the box holds the title and the rows with even margins; after a win it is taller by
    /// the next button, which lies inside it under the rows.
    /// </summary>
    [Fact]
    public void The_box_fits_its_rows_from_the_rank_button_and_its_next_button_after_a_win()
    {
        using var f = new GameFixture(new[] { 1, 2 }, new[] { 1, 2 });
        var rank = Open(f);
        var box = WorldBoxes.WorldBox(rank.main);
        var title = WorldBoxes.WorldBox((RectTransform)rank.main.Find("title"));
        var lastRow = WorldBoxes.WorldBox(rank.list_rank_pos[4]);
        Assert.False(rank.btn_next_level.gameObject.activeSelf);
        float above = box.y1 - title.y1, below = lastRow.y0 - box.y0;
        Assert.InRange(below, 20, 60);
        Assert.InRange(Math.Abs(below - above), 0, 15);

        f.Host.Tap("btn_back");
        f.Host.Frames(30);
        f.TapPattern(0);
        f.TapPattern(1);
        f.PlayThroughWinScreensUntilTheLeaderboard();
        box = WorldBoxes.WorldBox(rank.main);
        var next = WorldBoxes.WorldBox((RectTransform)rank.btn_next_level.transform);
        lastRow = WorldBoxes.WorldBox(rank.list_rank_pos[4]);
        Assert.True(next.y0 > box.y0 && next.y1 < lastRow.y0 && next.x0 > box.x0 && next.x1 < box.x1);
        Assert.InRange(next.y0 - box.y0, 5, 60);
    }

    /// <summary>
    /// The collection's next button is switched on with the leaderboard, as before, but it is not drawn while the
    /// box lies over it: one next button at a time. Closed by the back button, the box leaves it to the player.
    /// </summary>
    [Fact]
    public void The_collections_next_button_is_out_of_sight_while_the_leaderboard_is_open()
    {
        using var f = new GameFixture(new[] { 1, 2 }, new[] { 1, 2 });
        var rank = UI_Manager.Instance._RankPopup;
        var next = f.Panel.btn_next;
        f.SettleStart();
        f.TapPattern(0);
        f.TapPattern(1);
        f.PlayThroughWinScreensUntilTheLeaderboard();
        Assert.True(next.gameObject.activeSelf);
        Assert.Equal(0f, next.GetComponent<CanvasGroup>().alpha);

        f.Host.Tap("btn_back");
        f.Host.Frames(30);
        Assert.False(rank.gameObject.activeSelf);
        Assert.Equal(1f, next.GetComponent<CanvasGroup>().alpha);
        f.Host.Tap("btn_next");
        f.Host.RunUntil(() => UserData.UserCurrentLevel == 1, 600);
    }

    [Fact]
    public void The_rank_button_shows_the_last_arrangement_again_and_a_win_makes_a_new_one()
    {
        using var f = new GameFixture(new[] { 1, 2 }, new[] { 1, 2 });
        var rank = Open(f);
        var first = Arrangement(rank);
        f.Host.Tap("btn_back");
        f.Host.Frames(30);
        f.Host.Tap("btn_rank");
        f.Host.Frames(100);
        Assert.Equal(first, Arrangement(rank));
        f.Host.Tap("btn_back");
        f.Host.Frames(30);

        f.TapPattern(0);
        f.TapPattern(1);
        f.Host.RunUntil(() => f.Panel.btn_continue.gameObject.activeInHierarchy && !f.TouchBlocked, 1000);
        f.Host.Tap("btn_continue");
        f.Host.RunUntil(() => rank.gameObject.activeSelf && rank.canvasGroup.interactable, 1000);
        f.Host.Frames(90);

        Assert.NotEqual(first, Arrangement(rank));
        Assert.Equal("50", rank.list_rank[rank.player_rank].txt_coin.text);
        Assert.True(rank.btn_next_level.gameObject.activeSelf);
    }

    [Fact]
    public void The_leaderboards_next_button_closes_it_restores_the_settings_button_and_moves_on_like_the_panels()
    {
        using var f = new GameFixture(new[] { 1, 2 }, new[] { 1, 2 });
        var top = UI_Manager.Instance._TopPanel;
        var rank = UI_Manager.Instance._RankPopup;
        f.SettleStart();
        f.TapPattern(0);
        f.TapPattern(1);
        f.PlayThroughWinScreens();

        Assert.False(rank.gameObject.activeSelf);
        Assert.True(top.btn_setting.gameObject.activeSelf);
        Assert.False(top.btn_back.gameObject.activeSelf);
        Assert.Equal(1, UserData.UserCurrentLevel);
        f.SettleStart();
        f.Host.Tap("btn_rank");
        Assert.True(rank.gameObject.activeSelf);
        Assert.False(rank.btn_next_level.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    public void Five_consecutive_made_up_players_are_drawn_and_the_first_four_fill_the_rows(int pool)
    {
        using var f = new GameFixture(new[] { 1, 2 });
        var rank = UI_Manager.Instance._RankPopup;
        var data = new FakePlayersData();
        for (int i = 0; i < pool; i++) data.list_data.Add(new FakePlayerData { player_name = $"P{i}" });
        rank._FakePlayersData = data;
        var starts = new HashSet<int>();
        for (int seed = 1; seed <= 30; seed++)
        {
            Vexilla.Engine.Random.InitState(seed);
            rank.list_fake_player.Clear();
            rank.GetFakePlayers();
            int s = data.list_data.IndexOf(rank.list_fake_player[0]);
            Assert.Equal(data.list_data.Skip(s).Take(5), rank.list_fake_player);
            starts.Add(s);
        }
        Assert.Equal(Enumerable.Range(0, pool - 4), starts.OrderBy(s => s));

        var names = Open(f).list_rank.Select(r => r.txt_name.text).OrderBy(n => n).ToList();
        Assert.Equal(5, names.Count);
        Assert.Contains("YOU", names);
        Assert.Equal(4, names.Count(n => n.StartsWith("P")));
    }
}
