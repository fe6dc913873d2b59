using Vexilla.Desktop;
using Vexilla.Engine;
using Xunit;
using Texture2D = Vexilla.Engine.Texture2D;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// What the renderer's texture cache keeps on the graphics card: a big texture that can be made again lets its own
/// pixels go once uploaded, so dropping its copy means drawing it again from its source. A level's layers asked to
/// stay uploaded keep their copy however long they go undrawn; what only a screen that has gone drew goes with it.
/// </summary>
public sealed class TextureKeepingTests : IDisposable
{
    const long Wait = 300; // the renderer's wait before an undrawn texture goes
    readonly TestHost host = new();
    readonly CountingGpu gpu = new();
    readonly TextureCache cache;
    int makes;

    public TextureKeepingTests() => cache = new TextureCache(new UploadScratch(), gpu);

    public void Dispose()
    {
        cache.Dispose();
        host.Dispose();
    }

    // A layer-sized texture (a quarter of a megabyte: its pixels go at upload) drawn by a source that counts.
    Texture2D Layer(string key) => new(256, 256, t => { makes++; return new byte[t.width * t.height * 4]; }, key);

    [Theory]
    // kept uploaded, destroyed, frames undrawn: still on the card
    [InlineData(false, false, Wait, true)]
    [InlineData(false, false, Wait + 60, false)]
    [InlineData(true, false, Wait + 60, true)]
    [InlineData(true, false, 100 * Wait, true)]
    [InlineData(true, true, 60, false)]
    public void Only_the_textures_asked_to_stay_outlast_the_wait_undrawn(bool keep, bool destroyed, long undrawn, bool held)
    {
        var layer = Layer("layer");
        layer.keepUploaded = keep;
        cache.Get(layer, 1);
        if (destroyed) Object.DestroyImmediate(layer);
        cache.Evict(1 + undrawn, Wait);
        Assert.Equal(held, cache.Holds(layer));
        Assert.Equal(held ? 0 : 1, gpu.unloads);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)] // dropped while off screen, it was drawn from its source again when it came back
    public void A_layer_off_screen_for_long_is_drawn_once_when_it_is_kept_uploaded(bool keep, int expectedMakes)
    {
        var layer = Layer("layer");
        layer.keepUploaded = keep;
        cache.Get(layer, 1);
        Assert.False(layer.IsMade); // a big texture's own pixels go once on the card
        for (long frame = 60; frame <= 1200; frame += 60) cache.Evict(frame, Wait);
        cache.Get(layer, 1201);
        Assert.Equal(expectedMakes, makes);
        Assert.Equal(expectedMakes, gpu.uploads);
    }

    [Fact]
    public void What_only_a_gone_screen_drew_goes_the_frame_after_and_the_rest_stays()
    {
        var loading = new GameObject("loading_canvas");
        var game = new GameObject("Canvas");
        var backdrop = Layer("backdrop");
        var shared = Layer("shared");
        var pinned = Layer("pinned");
        pinned.keepUploaded = true;

        // Frame 10: the game draws the shared picture, the loading screen over it its backdrop, the shared one and the pinned one.
        cache.screen = game;
        cache.Get(shared, 10);
        cache.screen = loading;
        cache.Get(backdrop, 10);
        cache.Get(shared, 10);
        cache.Get(pinned, 10);
        // Frame 11: the loading screen has gone; the game still draws the shared picture.
        cache.screen = game;
        cache.Get(shared, 11);
        cache.LetGoOfScreen(loading, 11);

        Assert.False(cache.Holds(backdrop));
        Assert.True(cache.Holds(shared));
        Assert.True(cache.Holds(pinned));
        Assert.Equal(1, gpu.unloads);
    }
}
