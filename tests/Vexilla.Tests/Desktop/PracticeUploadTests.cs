using Vexilla.Desktop;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Vexilla.Tests.Game;
using Xunit;
using Texture2D = Vexilla.Engine.Texture2D;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// A practice round from the atlas covers the level the player is on for longer than the renderer keeps undrawn
/// textures. Its layers let their pixels go when they were uploaded, so losing their copies on the card meant
/// drawing them from the vector art again when the player came back (a hitch in a window). Here the game runs
/// headless and every frame hands what it shows to the renderer's real texture cache, over a counting card.
/// </summary>
public sealed class PracticeUploadTests : IDisposable
{
    static readonly int[] LayerIds = Enumerable.Range(1, 6).Select(i => Vexilla.Engine.Shader.PropertyToID("_Layer_" + i)).ToArray();

    readonly GameFixture g;
    readonly CountingGpu gpu = new();
    readonly TextureCache cache;
    readonly Dictionary<string, int> makes = new();
    readonly List<GameObject> roots = new();

    public PracticeUploadTests()
    {
        g = new GameFixture(() =>
        {
            var s = new ServiceSettings { seed = 11 };
            s.mediation.fill_rate = 0;
            s.mobile_ads.fill_rate = 0;
            ServiceSettings.Current = s;
            FireBaseRemote.initialized = true;
            UserData.ShowRate = true;
        }, 1, new[] { 1, 2 }, new[] { 1, 2, 3 }, new[] { 1, 1 });
        cache = new TextureCache(new UploadScratch(), gpu);
        // Layers as the shipped catalogue has them: drawn by a source, big enough to let their pixels go at upload.
        foreach (var level in g.Catalogue.list_level_data)
            foreach (var pattern in level.list_pattern)
            {
                string key = pattern.sprite.texture.sourceKey;
                makes[key] = 0;
                pattern.sprite.texture = new Texture2D(256, 256, t => { makes[key]++; return Filled(t.width * t.height); }, key);
            }
        GameManager.Instance.StartNewLevel(); // level 1 (entry 2) set up again with them
        Frame();
    }

    public void Dispose()
    {
        cache.Dispose();
        g.Dispose();
    }

    static byte[] Filled(int pixels)
    {
        var px = new byte[pixels * 4];
        for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 3]) = (200, 255);
        return px;
    }

    /// <summary>One frame, then what a window would draw of it: every texture of an active image or flag mesh.</summary>
    void Frame()
    {
        g.Host.Step();
        long frame = g.Host.Frame;
        roots.Clear();
        World.GetRoots(roots);
        foreach (var root in roots) Draw(root.transform, frame);
        if (frame % 60 == 0) cache.Evict(frame, 300);
    }

    void Draw(Transform t, long frame)
    {
        if (!t.gameObject.activeSelf) return;
        var image = t.GetComponent<Image>();
        if (image != null && image.enabled && image.sprite?.texture != null) cache.Get(image.sprite.texture, frame);
        var renderer = t.GetComponent<Renderer>();
        var material = renderer != null && renderer.enabled ? renderer.drawnMaterial : null;
        if (material != null)
            foreach (int id in LayerIds)
                if (material.GetTexture(id) is { } layer) cache.Get(layer, frame);
        for (int i = 0; i < t.childCount; i++) Draw(t.GetChild(i), frame);
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    void Until(Func<bool> condition)
    {
        for (int i = 0; i < 1200 && !condition(); i++) Frame();
        Assert.True(condition());
    }

    void Tap(GameObject target)
    {
        Taps.Tap(target);
        Frame();
    }

    IEnumerable<int> MakesOf(LevelData level) => level.list_pattern.Select(p => makes[p.sprite.texture.sourceKey]);

    [Fact]
    public void The_players_level_is_drawn_once_across_a_long_practice_round()
    {
        var own = LevelsManager.Instance.current_level_data;
        var practised = g.Catalogue.list_level_data[1];
        Frames(59);
        Tap(g.ButtonFor(0).gameObject); // the own level is under way: one layer on the flag
        Assert.Equal(new[] { 1, 1, 1 }, MakesOf(own));

        PracticeRound.Instance.Begin(practised, 1);
        Frames(60);
        foreach (int p in new[] { 0, 1 }) Tap(g.ButtonFor(p).gameObject);
        // The practice's end panel is left up for a while: the own level has been off screen for over ten seconds.
        Until(() => PracticeRound.Instance.end_panel.gameObject.activeInHierarchy && !g.TouchBlocked);
        Frames(600);
        Tap(g.Host.Find("btn_practice_done"));
        Until(() => !PracticeRound.IsOn && !g.TouchBlocked);
        Frames(120);

        Assert.Same(own, LevelsManager.Instance.current_level_data);
        Assert.Equal(new[] { 1, 1, 1 }, MakesOf(own));
        Assert.All(own.list_pattern, p => Assert.True(cache.Holds(p.sprite.texture)));
        // The practised flag is no level in play: its layers may go from the card as anything undrawn does.
        Assert.All(practised.list_pattern, p => Assert.False(p.sprite.texture.keepUploaded));
        Frames(420);
        Assert.All(practised.list_pattern, p => Assert.False(cache.Holds(p.sprite.texture)));
    }

    [Fact]
    public void Only_the_level_played_and_the_next_keep_their_copies_and_a_level_left_lets_them_go()
    {
        var levels = g.Catalogue.list_level_data;
        bool Kept(int entry) => levels[entry].list_pattern.All(p => p.sprite.texture.keepUploaded);
        bool Loose(int entry) => levels[entry].list_pattern.All(p => !p.sprite.texture.keepUploaded);
        // Level 1 plays entry 2; entry 3 is next.
        Assert.True(Kept(2) && Kept(3) && Loose(1));

        UserData.UserCurrentLevel = 2;
        GameManager.Instance.StartNewLevel();
        Frame();

        // Level 2 plays entry 3; the next wraps round to entry 1; entry 2, left behind, lets go.
        Assert.Same(levels[3], LevelsManager.Instance.current_level_data);
        Assert.True(Kept(3) && Kept(1) && Loose(2));
    }
}
