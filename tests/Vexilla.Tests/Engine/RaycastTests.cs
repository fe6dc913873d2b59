using System.Numerics;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>A pointer meets the last-drawn raycast target under it: later siblings over earlier ones, children over their object.</summary>
public class RaycastTests
{
    //   canvas 720 x 1280, centre (360, 640)
    //   back     400 x 400 at the centre, a target
    //     inner  100 x 100 at its centre, a target (drawn over back)
    //     quiet  100 x 100 at (+150, 0) in back, not a target
    //   glass    200 x 200 at (-150, 0), under a group that lets rays through
    //   front    100 x 100 at (0, +150), a target drawn last
    //   hidden   720 x 1280, inactive
    [Theory]
    [InlineData(360, 640, "inner")]
    [InlineData(300, 580, "back")]
    [InlineData(510, 640, "back")]  // over a graphic that takes no rays
    [InlineData(210, 640, "back")]  // through the group that lets rays pass
    [InlineData(360, 790, "front")] // front over back's top edge
    [InlineData(360, 1200, null)]
    public void The_topmost_target_under_the_point_is_hit(float x, float y, string expected)
    {
        using var host = new TestHost();
        var canvasGo = GameObject.CreateUI("canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        var back = Box("back", canvasGo.transform, Vector2.Zero, 400);
        Box("inner", back, Vector2.Zero, 100);
        Box("quiet", back, new Vector2(150, 0), 100).GetComponent<Image>().raycastTarget = false;
        var glass = Box("glass", canvasGo.transform, new Vector2(-150, 0), 200);
        glass.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Box("front", canvasGo.transform, new Vector2(0, 150), 100);
        Box("hidden", canvasGo.transform, Vector2.Zero, 2000).gameObject.SetActive(false);
        host.Step();

        var hit = EventSystem.Raycast(canvas.CanvasToScreen(new Vector2(x, y)), out _);
        Assert.Equal(expected, hit?.name);
    }

    static RectTransform Box(string name, Transform parent, Vector2 at, float size)
    {
        var go = GameObject.CreateUI(name, parent);
        go.AddComponent<Image>();
        var rt = go.rectTransform;
        rt.anchoredPosition = at;
        rt.sizeDelta = new Vector2(size, size);
        return rt;
    }
}
