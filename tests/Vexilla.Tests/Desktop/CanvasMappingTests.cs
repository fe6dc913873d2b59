using Vexilla.Desktop;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Desktop;

public sealed class CanvasMappingTests
{
    // Tall windows match the design's 720 width; wider ones its 1280 height and get a wider canvas.
    [Theory]
    [InlineData(450, 800, 0f, 0.625f, 720f, 1280f)]
    [InlineData(1080, 1920, 0f, 1.5f, 720f, 1280f)]
    [InlineData(720, 1600, 0f, 1f, 720f, 1600f)]
    [InlineData(1280, 720, 1f, 0.5625f, 2275.5557f, 1280f)]
    [InlineData(1081, 1920, 1f, 1.5f, 720.6667f, 1280f)]
    [InlineData(320, 480, 1f, 0.375f, 853.3333f, 1280f)]
    public void Window_sizes_map_to_canvas_units(int w, int h, float match, float scale, float canvasW, float canvasH)
    {
        Assert.Equal(match, CanvasMapping.MatchFor(w, h));
        // The game's and the ads' canvases follow the same rule.
        Assert.Equal(match, Vexilla.Game.CanvasScalerFitter.MatchFor(w, h));
        var scaler = new CanvasScaler { matchWidthOrHeight = match };
        Assert.Equal(scale, scaler.ScaleFactor(w, h), 5);
        var size = scaler.CanvasSize(w, h);
        Assert.Equal(canvasW, size.X, 3);
        Assert.Equal(canvasH, size.Y, 3);
    }
}
