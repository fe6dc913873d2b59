using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

/// <summary>Titles slide in from above the screen; on the way they must not be drawn over the top bar.</summary>
public sealed class TitleClipTests
{
    /// <summary>The top of what is drawn of an element: its box cut by every clip on it and above it.</summary>
    static float DrawnTop(RectTransform rt)
    {
        float top = WorldBoxes.WorldBox(rt).y1, bottom = WorldBoxes.WorldBox(rt).y0;
        for (Transform t = rt; t != null; t = t.parent)
        {
            var mask = t.GetComponent<RectMask2D>();
            if (mask == null || !mask.enabled) continue;
            var clip = WorldBoxes.WorldBox(mask.clipRect);
            top = Math.Min(top, clip.y1);
            bottom = Math.Max(bottom, clip.y0);
        }
        return top > bottom ? top : float.NegativeInfinity;
    }

    // Upright, and on a wide window where they slide into the right-hand column.
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_country_and_the_win_title_never_show_through_the_top_bar_while_they_slide(int width, int height)
    {
        using var f = new GameFixture(width, height, 0, new[] { 1, 2 });
        var bar = WorldBoxes.WorldBox((RectTransform)UI_Manager.Instance._TopPanel.transform);
        var country = (RectTransform)f.Panel.txt_level.transform;
        var winTitle = (RectTransform)f.Panel.win.transform.Find("txt_win_title_slot/txt_win_title");
        var overs = new List<string>();
        float highestSeen = float.NegativeInfinity;
        void Watch(string name, RectTransform title, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (title.gameObject.activeInHierarchy)
                {
                    float top = DrawnTop(title);
                    highestSeen = Math.Max(highestSeen, WorldBoxes.WorldBox(title).y1);
                    if (top > bar.y0 + 0.01f) overs.Add($"{name} +{i} drawn {top - bar.y0:0} over the bar");
                }
                f.Host.Step();
            }
        }
        Watch("country", country, 60);
        f.TapPattern(0);
        f.TapPattern(1);
        f.Host.RunUntil(() => f.Panel.win.gameObject.activeSelf, 400);
        Watch("win title", winTitle, 90);

        Assert.Empty(overs);
        // The titles did come in from above the bar, and at rest they are drawn whole.
        Assert.True(highestSeen > bar.y1);
        Assert.Equal(WorldBoxes.WorldBox(winTitle).y1, DrawnTop(winTitle), 3);
    }
}
