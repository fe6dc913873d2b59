using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

public class CollectionItemTests
{
    /// <summary>The first item of the strip, with the collection panel switched on so that its routines run.</summary>
    static FlagItem Item(GameFixture f)
    {
        f.Panel.collect_flag.gameObject.SetActive(true);
        return f.Panel.flag_item_list[0];
    }

    static string Slots(FlagItem item) =>
        string.Join(" ", Enumerable.Range(1, 6).Select(s => GameFixture.SlotOf(item.flag_ctrl, item.flag_ctrl.GetMaterialTextureKey_ByIndex(s))));

    [Fact]
    public void The_counters_tick_eighty_six_times_every_other_frame_then_the_countrys_own_texts_replace_them()
    {
        using var f = new GameFixture(new[] { 1, 2 });
        var item = Item(f);
        item.Init(1);
        var ticks = new List<(int frame, string rank, string population)>();
        string seenByDone = null;
        int start = Time.frameCount;
        item.ShowInfoEffect(() => seenByDone = item.txt_country_rank.text + " " + item.txt_country_population.text);
        string last = "";
        for (int i = 0; i < 200; i++)
        {
            var now = item.txt_country_rank.text + " " + item.txt_country_population.text;
            if (now != last) ticks.Add((Time.frameCount - start, item.txt_country_rank.text, item.txt_country_population.text));
            last = now;
            f.Host.Step();
        }

        var counted = ticks.Where(t => t.rank.All(char.IsDigit)).ToList();
        Assert.Equal(86, counted.Count);
        Assert.Equal((0, "7", "152347"), counted[0]);
        Assert.Equal((170, "602", "13101842"), counted[^1]);
        Assert.All(counted.Skip(1).Zip(counted), p => Assert.Equal(2, p.First.frame - p.Second.frame));
        Assert.Equal((172, "#1", "1,000,000"), ticks[^1]);
        Assert.Equal(87, ticks.Count);
        Assert.Equal("602 13101842", seenByDone);
    }

    /// <summary>Every text a count-up shows, tick by tick, until the country's own figures replace them.</summary>
    static List<(string rank, string population)> CountUp(GameFixture f, FlagItem item)
    {
        var seen = new List<(string, string)>();
        item.ShowInfoEffect(null);
        for (int i = 0; i < 200; i++)
        {
            var now = (item.txt_country_rank.text, item.txt_country_population.text);
            if (seen.Count == 0 || !ReferenceEquals(seen[^1].Item1, now.Item1)) seen.Add(now);
            f.Host.Step();
        }
        return seen;
    }

    // A count-up runs every level; its figures are the same steps each time, so a later one shows the very texts
    // the first one made and makes none of its own. A changed step counts in the new steps.
    [Fact]
    public void A_later_count_up_shows_the_texts_the_first_made_and_a_changed_step_counts_anew()
    {
        using var f = new GameFixture(new[] { 1, 2 });
        var item = Item(f);
        item.Init(1);
        var first = CountUp(f, item);
        item.Init(0);
        var second = CountUp(f, item);

        Assert.Equal(87, first.Count);
        Assert.Equal(first.Count, second.Count);
        Assert.All(first.Zip(second).Take(86), p =>
        {
            Assert.Same(p.First.rank, p.Second.rank);
            Assert.Same(p.First.population, p.Second.population);
        });

        item.rank_step = 3;
        item.Init(1);
        var third = CountUp(f, item);
        Assert.Equal(("3", "152347"), third[0]);
        Assert.Equal(("258", "13101842"), third[85]);
        Assert.Same(first[85].population, third[85].population);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, "level1_layer0 level1_layer1 level1_layer2 empty empty empty")]
    [InlineData(new[] { 1, 2, 2, 2, 2, 2, 3 }, "level1_layer0 level1_layer1 level1_layer2 level1_layer3 level1_layer4 level1_layer5")]
    public void Loading_a_country_puts_its_patterns_in_list_order_on_the_six_slots_and_clears_the_figures(int[] ranks, string slots)
    {
        using var f = new GameFixture(ranks);
        var item = Item(f);
        item.txt_country_rank.text = "old";
        item.Init(1);
        Assert.Equal(slots, Slots(item));
        Assert.Equal("COUNTRY 1", item.txt_country_name.text);
        Assert.Equal("", item.txt_country_rank.text);
        Assert.Equal("", item.txt_country_population.text);
        Assert.Equal(1, item.country_index);
        Assert.True(item.gameObject.activeSelf);
    }

    [Fact]
    public void A_name_alone_keeps_the_last_flag_picture()
    {
        using var f = new GameFixture(new[] { 1, 2 }, new[] { 1 });
        var item = Item(f);
        item.Init(2);
        var before = Slots(item);
        item.Init("Next land");
        Assert.Equal(before, Slots(item));
        Assert.Equal("NEXT LAND", item.txt_country_name.text);
    }

    // +0 labels hidden, flag at the foot   +30 the hoist begins, rotation 100   +150 at the top, rotation 130,
    // done; the labels fade back in until +180
    [Fact]
    public void The_hoist_waits_half_a_second_runs_two_seconds_up_the_pole_and_then_shows_the_labels()
    {
        using var f = new GameFixture(new[] { 1, 2 });
        var item = Item(f);
        item.Init(1);
        item.info_group.alpha = 1;
        var flag = item.flag_ctrl;
        int done = -1;
        var t = new Timeline()
            .Watch("flag", () => flag.transform.localPosition == item.bottom_pos.localPosition ? "foot" :
                flag.transform.localPosition == item.top_pos.localPosition ? "top" : "rising")
            .Watch("rotation", () => flag.material.GetFloat("_Rotation") switch { 100f => "100", 130f => "130", _ => "turning" })
            .Watch("labels", () => item.info_group.alpha switch { 0 => "hidden", 1 => "shown", _ => "fading" })
            .Watch("done", () => done >= 0, "yes", "no");
        t.BeginNow();
        item.RaiseFlag(() => done = Time.frameCount);
        t.Sample();
        t.Run(f.Host, 200);

        Assert.Equal(new[]
        {
            "+0 flag foot", "+0 labels hidden",
            "+30 rotation 100",
            "+31 flag rising", "+31 rotation turning",
            "+150 flag top", "+150 rotation 130", "+150 done yes",
            "+151 labels fading",
            "+180 labels shown",
        }, t.Lines);
        Assert.Equal(0.6f, flag._cloth.damping);
        Assert.Equal(new Vector3(-2, 0, 0), flag._cloth.externalAcceleration);
        Assert.Contains(AudioSource.history, h => SoundManager.instance.raise_flag_sounds.Contains(h.clip) && h.volume == 0.5f);
    }
}
