using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

public class LevelResidencyTests
{
    sealed class Play : IDisposable
    {
        public readonly GameFixture F = new(new[] { 1 }, new[] { 1 }, new[] { 1 }, new[] { 1 }, new[] { 1 }, new[] { 1 });
        public readonly Texture2D[] layers;
        public readonly int[] makes;

        // Every entry's layer is drawn by a source, as the shipped catalogue's are, and counts how often it was drawn.
        public Play()
        {
            var levels = F.Catalogue.list_level_data;
            layers = new Texture2D[levels.Count];
            makes = new int[levels.Count];
            for (int e = 1; e < levels.Count; e++)
            {
                int entry = e;
                layers[e] = new Texture2D(8, 8, tex => { makes[entry]++; return new byte[tex.width * tex.height * 4]; }, $"entry{e}");
                levels[e].list_pattern[0].sprite.texture = layers[e];
            }
        }

        /// <summary>Starts a level with the collection strip showing <paramref name="stripEntry"/>, and draws what is on screen.</summary>
        public void Start(int level, int stripEntry)
        {
            F.Panel.collect_flag.gameObject.SetActive(true);
            F.Panel.flag_item_list[0].Init(stripEntry);
            UserData.UserCurrentLevel = level;
            GameManager.Instance.StartNewLevel();
            F.Host.Step();
            LevelsManager.Instance.current_level_data.list_pattern[0].sprite.texture.GetPixels32();
            F.Panel.flag_item_list[0].level_data.list_pattern[0].sprite.texture.GetPixels32();
        }

        public bool[] Made(params int[] entries) => entries.Select(e => layers[e].IsMade).ToArray();

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Levels_left_behind_let_their_layers_go_and_the_current_next_and_strip_keep_theirs()
    {
        using var p = new Play();
        p.Start(1, 1);
        p.Start(2, 2);
        p.Start(3, 3);

        // Level 3 plays entry 4, entry 5 is next, the strip shows entry 3; entries 1 and 2 were left behind.
        Assert.Same(p.F.Catalogue.list_level_data[4], LevelsManager.Instance.current_level_data);
        Assert.Equal(new[] { false, false, true, true }, p.Made(1, 2, 3, 4));
        Assert.Equal(new[] { 4, 5, 3 }, LevelResidency.Resident.Select(l => p.F.Catalogue.list_level_data.IndexOf(l)));
        Assert.Equal(new[] { 1, 1, 1 }, new[] { p.makes[2], p.makes[3], p.makes[4] });
    }

    [Fact]
    public void A_level_that_comes_round_again_draws_its_layers_afresh()
    {
        using var p = new Play();
        p.Start(1, 1);
        p.Start(3, 3);
        Assert.False(p.layers[2].IsMade);

        p.Start(7, 1); // six levels: level 7 plays entry 2 again

        Assert.Same(p.F.Catalogue.list_level_data[2], LevelsManager.Instance.current_level_data);
        Assert.True(p.layers[2].IsMade);
        Assert.Equal(2, p.makes[2]);
    }

    [Fact]
    public void Letting_a_level_go_gives_its_memory_back_with_a_compacting_full_collection()
    {
        using var p = new Play();
        p.Start(1, 1);
        p.Start(2, 2);
        long before = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;

        p.Start(3, 3); // entry 2 is let go

        var after = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(after.Index > before, "no full collection after a level was let go");
        Assert.Equal(2, after.Generation);
        Assert.True(after.Compacted);
    }

    [Fact]
    public void The_collection_waits_until_the_frame_that_sets_the_next_level_up_is_over()
    {
        using var p = new Play();
        p.Start(1, 1);
        p.Start(2, 2);
        long before = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;

        UserData.UserCurrentLevel = 3; // entry 2 is let go, and the set-up that follows makes its garbage first
        GameManager.Instance.StartNewLevel();

        Assert.True(HeapCompaction.Pending);
        Assert.Equal(before, GC.GetGCMemoryInfo(GCKind.FullBlocking).Index);
        p.F.Host.Step();
        Assert.False(HeapCompaction.Pending);
        Assert.True(GC.GetGCMemoryInfo(GCKind.FullBlocking).Index > before);
    }

    [Fact]
    public void A_restart_of_the_same_level_lets_nothing_go_and_does_not_collect()
    {
        using var p = new Play();
        p.Start(3, 3);
        var resident = LevelResidency.Resident.ToList();
        int collections = GC.CollectionCount(2);

        // Settling on the levels already kept, as a restart does, releases nothing.
        LevelResidency.Settle(resident[0], resident[1]);

        Assert.Equal(resident, LevelResidency.Resident);
        Assert.False(HeapCompaction.Pending);
        Assert.Equal(collections, GC.CollectionCount(2));
    }
}
