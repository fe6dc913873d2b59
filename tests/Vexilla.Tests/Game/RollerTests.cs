using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

public class RollerTests
{
    /// <summary>The touch blocker around one roller animation: right after it starts, and after its clip's end.</summary>
    [Theory]
    [InlineData(GameState.Playing, false, true, true, false, false)] // accepted layer: never blocks
    [InlineData(GameState.Playing, true, true, true, true, true)] //    ... nor opens touch another sequence blocked
    [InlineData(GameState.Playing, false, true, false, true, true)] // wrong layer: its end leaves touch blocked
    [InlineData(GameState.Playing, false, false, true, true, false)] // wipe: blocks until its end
    [InlineData(GameState.Win, true, true, true, true, true)] //        won: no end gives touch back
    [InlineData(GameState.Win, true, false, true, true, true)]
    public void A_rollers_animation_blocks_and_frees_touch_by_its_kind_and_the_game_state(
        GameState state, bool blockedBefore, bool paint, bool valid, bool blockedAtStart, bool blockedAtEnd)
    {
        using var f = new GameFixture(new[] { 1, 2 });
        f.SettleStart();
        var roller = f.Referee.list_painterController[0];
        f.Game.game_state = state;
        if (blockedBefore) UI_Manager.Instance.BanTouch();

        roller.OnStartPaint(paint, valid);
        Assert.Equal(blockedAtStart, f.TouchBlocked);
        f.Host.RunUntil(() => !roller.gameObject.activeSelf, 120);
        Assert.Equal(blockedAtEnd, f.TouchBlocked);
    }

    [Fact]
    public void The_next_layer_can_be_chosen_while_the_last_roller_is_still_painting()
    {
        using var f = new GameFixture(new[] { 1, 2, 3 });
        f.SettleStart();
        f.TapPattern(0);
        f.TapPattern(1);

        Assert.Equal(2, f.Referee.paint_layout);
        Assert.True(f.Referee.list_painterController[0].gameObject.activeSelf);
        Assert.True(f.Referee.list_painterController[1].gameObject.activeSelf);
        Assert.False(f.TouchBlocked);
    }
}
