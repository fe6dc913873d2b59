using System.Numerics;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>
/// The root canvases are mapped to the window and laid out only in a frame that follows a change they depend on;
/// each such change is taken in the very next frame, as when they were walked in every frame.
/// </summary>
public class CanvasChangeTests
{
    [Theory]
    [InlineData("window resized", 2275.56f, 1280f, 1f)]
    [InlineData("design resolution changed", 360f, 640f, 0f)]
    [InlineData("match set by hand", 720f, 1280f, 0f)]
    [InlineData("scaler destroyed", 450f, 800f, 0f)]
    [InlineData("scaler switched off and on", 720f, 1280f, 0f)]
    [InlineData("moved out of its parent", 720f, 1280f, 0f)]
    [InlineData("switched on", 720f, 1280f, 0f)]
    public void A_change_after_frames_of_rest_is_laid_out_in_the_next_frame(string change, float width, float height, float match)
    {
        using var host = new TestHost(450, 800);
        var holder = GameObject.CreateUI("holder");
        var go = GameObject.CreateUI("Canvas");
        if (change == "moved out of its parent") go.transform.SetParent(holder.transform, false);
        if (change == "switched on") go.SetActive(false);
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        var rect = go.rectTransform;
        host.Frames(3);
        Assert.False(Canvas.LayoutDue());
        Assert.False(Canvas.MappingDue());

        switch (change)
        {
            case "window resized": Screen.SetSize(1280, 720); break;
            case "design resolution changed": scaler.referenceResolution = new Vector2(360, 640); break;
            case "match set by hand": scaler.matchWidthOrHeight = 1; break;
            case "scaler destroyed": Vexilla.Engine.Object.DestroyImmediate(scaler); break;
            case "scaler switched off and on": scaler.enabled = false; scaler.enabled = true; break;
            case "moved out of its parent": go.transform.SetParent(null, false); break;
            case "switched on": go.SetActive(true); break;
        }
        Assert.True(Canvas.LayoutDue());

        host.Step();
        Assert.Equal(width, rect.sizeDelta.X, 0.1f);
        Assert.Equal(height, rect.sizeDelta.Y, 0.1f);
        Assert.Equal(width / 2, rect.anchoredPosition.X, 0.1f);
        Assert.Equal(height / 2, rect.anchoredPosition.Y, 0.1f);
        if (change != "scaler destroyed") Assert.Equal(match, scaler.matchWidthOrHeight);
        Assert.False(Canvas.LayoutDue());
        Assert.False(Canvas.MappingDue());
    }

    [Fact]
    public void Writing_a_scaler_the_value_it_already_has_and_frames_of_play_under_a_canvas_change_nothing()
    {
        using var host = new TestHost(450, 800);
        var go = GameObject.CreateUI("Canvas");
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        var child = GameObject.CreateUI("child");
        child.transform.SetParent(go.transform, false);
        host.Frames(2);

        scaler.matchWidthOrHeight = scaler.matchWidthOrHeight;
        scaler.referenceResolution = new Vector2(720, 1280);
        child.rectTransform.anchoredPosition = new Vector2(10, 20);
        Assert.False(Canvas.LayoutDue());
        Assert.False(Canvas.MappingDue());
        host.Step();
        Assert.False(Canvas.LayoutDue());
    }
}
