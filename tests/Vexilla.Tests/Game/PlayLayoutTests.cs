using System.Numerics;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

public sealed class PlayLayoutTests
{
    // Buttons sit 165 units apart; a level offering fewer than four shifts the row to keep them centred.
    [Theory]
    [InlineData(new[] { 1 }, 247.5f)]
    [InlineData(new[] { 1, 2 }, 165f)]
    [InlineData(new[] { 1, 2, 3 }, 82.5f)]
    [InlineData(new[] { 1, 2, 3, 4 }, 0f)]
    public void The_pattern_row_centres_the_buttons_a_level_offers(int[] ranks, float rowX)
    {
        using var g = new GameFixture(ranks);
        g.Host.Step();
        var row = (RectTransform)g.Panel.pattern_button_list[0].transform.parent;
        Assert.Equal(rowX, row.anchoredPosition.X, 3);
    }

    [Fact]
    public void The_bare_cloth_takes_the_flags_size_and_fades_out_once_the_flag_is_complete()
    {
        using var g = new GameFixture(new[] { 1, 2 });
        // The flag is hidden during the set-up, but its card and cloth already have its shape.
        g.Host.Step();
        Assert.False(g.Panel.flag.gameObject.activeSelf);
        var bare = g.Host.Find("flag_backdrop").GetComponent<PaintBackdrop>();
        var rt = (RectTransform)bare.transform;
        var flag = g.Referee.flag_layout_list[0].GetComponent<FlagSurfaceFitter>();
        Assert.Equal(new Vector2(555, 370), new Vector2(flag.width, flag.height)); // 3:2 held to the 370-unit height
        Assert.Equal(new Vector2(flag.width, flag.height), rt.sizeDelta);
        // The card: 22 units at the sides; above, room for the flutter's swing (9.75% of the height) and a margin of
        // 8; below, room for the won flag's 7-degree droop with its swing, and the margin. The flag sits high in it.
        var card = ((RectTransform)g.Panel.flag_holder).sizeDelta;
        Assert.Equal(flag.width + 44, card.X, 3);
        float above = 185 + 370 * 0.0975f + 8, below = 285.69f + 8;
        Assert.Equal(above + below, card.Y, 1);
        Assert.Equal((below - above) / 2, rt.anchoredPosition.Y, 1);
        Assert.Equal(rt.anchoredPosition, ((RectTransform)g.Panel.flag).anchoredPosition);
        g.SettleStart();
        Assert.Equal(1f, bare.image.color.a);

        g.TapPattern(0);
        g.Host.Seconds(0.5);
        Assert.Equal(1f, bare.image.color.a); // still painting
        g.TapPattern(1);                      // the last layer: the level is won at once
        // 0.3 s, a step of 1/18 a frame, from the frame the win lands in.
        g.Host.Frames(9);
        Assert.Equal(1f - 10f / 18f, bare.image.color.a, 4);
        g.Host.Frames(7);
        Assert.True(bare.image.color.a > 0f);
        g.Host.Frames(1);
        Assert.Equal(0f, bare.image.color.a);
    }
}
