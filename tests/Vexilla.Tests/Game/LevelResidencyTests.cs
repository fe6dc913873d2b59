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

        // What a window has uploaded: a texture is read once for each version of its pixels, as the renderer's
        // cache does, and drawn from the graphics card's copy after that.
        readonly HashSet<(Texture2D, int)> uploaded = new();

        /// <summary>
        /// Starts a level with the collection strip showing <paramref name="stripEntry"/> and draws what is on
        /// screen, in the frame that sets the level up, before that frame is over.
        /// </summary>
        public void Start(int level, int stripEntry)
        {
            F.Panel.collect_flag.gameObject.SetActive(true);
            F.Panel.flag_item_list[0].Init(stripEntry);
            UserData.UserCurrentLevel = level;
            GameManager.Instance.StartNewLevel();
            Upload(LevelsManager.Instance.current_level_data.list_pattern[0].sprite.texture);
            Upload(F.Panel.flag_item_list[0].level_data.list_pattern[0].sprite.texture);
            F.Host.Step();
        }

        void Upload(Texture2D t)
        {
            if (uploaded.Contains((t, t.version)) && (t.IsMade || t.coverageBytes > 0)) return;
            t.GetPixels32();
            uploaded.Add((t, t.version));
        }

        // Kept: its pixels, or the bits of where it paints that stay once they have been read; a level let go
        // keeps neither.
        public bool[] Made(params int[] entries) => entries.Select(e => layers[e].IsMade || layers[e].coverageBytes > 0).ToArray();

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
        Assert.Equal(new[] { false }, p.Made(2));

        p.Start(7, 1); // six levels: level 7 plays entry 2 again

        Assert.Same(p.F.Catalogue.list_level_data[2], LevelsManager.Instance.current_level_data);
        Assert.Equal(new[] { true }, p.Made(2));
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

        // What was let go is swept before the set-up draws (not compacted yet); the compaction waits for the frame's end.
        Assert.True(HeapCompaction.Pending);
        var swept = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(swept.Index > before, "the levels let go were not swept before the set-up");
        Assert.False(swept.Compacted);
        p.F.Host.Step();
        Assert.False(HeapCompaction.Pending);
        var compacted = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(compacted.Index > swept.Index);
        Assert.True(compacted.Compacted);
    }

    [Fact]
    public void Once_the_set_up_frame_is_over_the_current_levels_drawn_layers_keep_only_where_they_paint()
    {
        using var p = new Play();
        p.Start(1, 1);
        UserData.UserCurrentLevel = 2; // entry 3, the strip still showing entry 1
        GameManager.Instance.StartNewLevel();
        Assert.True(p.layers[3].IsMade); // read by the set-up's pattern buttons
        Assert.True(p.layers[1].IsMade);

        p.F.Host.Step();

        Assert.False(p.layers[3].IsMade);
        Assert.Equal((8 * 8 + 7) / 8, p.layers[3].coverageBytes);
        Assert.False(p.layers[3].IsCovered(3, 3));
        Assert.Equal(1, p.makes[3]);
        Assert.True(p.layers[1].IsMade); // the strip's are drawn only where they are shown, and kept
        p.layers[3].GetPixels32();
        Assert.Equal(2, p.makes[3]);
    }

    [Fact]
    public void With_a_window_uploading_the_layers_the_set_up_frame_leaves_them_to_be_thinned_at_upload()
    {
        using var p = new Play();
        Run.Current.texturesUploaded = true;
        p.Start(1, 1);
        UserData.UserCurrentLevel = 2;
        GameManager.Instance.StartNewLevel();
        p.F.Host.Step();
        // Still held, so the tap that paints it uploads it without drawing it again.
        Assert.True(p.layers[3].IsMade);
        p.layers[3].GetPixels32();
        Assert.Equal(1, p.makes[3]);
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
