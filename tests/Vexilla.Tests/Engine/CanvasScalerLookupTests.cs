using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>A canvas keeps the scaler it found, and still follows a scaler added, replaced or copied with it.</summary>
public class CanvasScalerLookupTests
{
    [Fact]
    public void A_scaler_added_after_the_first_ask_is_found()
    {
        using var host = new TestHost();
        var canvas = new GameObject("c").AddComponent<Canvas>();
        Assert.Null(canvas.scaler);

        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();

        Assert.Same(scaler, canvas.scaler);
    }

    [Fact]
    public void A_destroyed_scaler_gives_way_to_its_replacement()
    {
        using var host = new TestHost();
        var canvas = new GameObject("c").AddComponent<Canvas>();
        var first = canvas.gameObject.AddComponent<CanvasScaler>();
        Assert.Same(first, canvas.scaler);

        Object.DestroyImmediate(first);
        Assert.Null(canvas.scaler);
        var second = canvas.gameObject.AddComponent<CanvasScaler>();

        Assert.Same(second, canvas.scaler);
    }

    [Fact]
    public void A_copied_canvas_uses_its_own_scaler()
    {
        using var host = new TestHost();
        var canvas = new GameObject("c").AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>().matchWidthOrHeight = 1;
        Assert.NotNull(canvas.scaler);

        var copy = Object.Instantiate(canvas.gameObject).GetComponent<Canvas>();
        copy.GetComponent<CanvasScaler>().matchWidthOrHeight = 0;

        Assert.Same(copy.GetComponent<CanvasScaler>(), copy.scaler);
        Assert.Equal(1, canvas.scaler.matchWidthOrHeight);
    }
}
