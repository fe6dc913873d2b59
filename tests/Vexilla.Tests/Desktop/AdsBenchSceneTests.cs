using Vexilla.Desktop;
using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>The ads bench scene measures what it says: a round of two levels with every kind of full-screen ad in it.</summary>
public sealed class AdsBenchSceneTests
{
    /// <summary>The game's module, its ads scene watched: what its player had done when measuring began and at the end.</summary>
    sealed class WatchedGame : IGameModule
    {
        readonly GameModule game = new();
        public (int levels, int skips, int interstitials, int rewarded)? atStart, atEnd;

        public void BuildStartScene() => game.BuildStartScene();

        public IEnumerable<(string name, ScriptCommand command)> ScriptCommands => game.ScriptCommands;

        public IEnumerable<(string name, BenchSceneBuild build)> BenchScenes
            => game.BenchScenes.Select(s => (s.name, s.name != "ads" ? s.build : (BenchSceneBuild)(() => Watch(s.build()))));

        BenchHooks Watch(BenchHooks hooks)
        {
            var player = GameObject.Find("AdsBenchPlayer").GetComponent<AutoPlayer>();
            (int, int, int, int) Now() => (player.levelsDone, player.skipsTapped, player.interstitialsClosed, player.rewardedWatched);
            return new BenchHooks(
                eventFrame: () =>
                {
                    if (atStart != null) atEnd = Now();
                    return hooks.eventFrame();
                },
                warmedUp: () =>
                {
                    bool warm = hooks.warmedUp();
                    if (warm) atStart ??= Now();
                    return warm;
                });
        }
    }

    // One measured round: both levels skipped through a rewarded ad watched to its reward, the interstitial after
    // the second win (the first falls inside the pacing), and the advertised reward taken on one of the two; the
    // span ends as the third level's skip is tapped and its ad comes up.
    [Fact]
    public void Its_measured_round_skips_two_levels_by_rewarded_ads_and_shows_one_interstitial_and_one_advertised_reward()
    {
        using var dir = new ProgramRun(mobileAds: true);
        var game = new WatchedGame();
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ProgramHost.Run(["--bench", "--headless", "--bench-scene", "ads", "--frames", "3900", "--warmup-ms", "5000", "--fps", "0",
            "--data-dir", dir.Path_("data")], game, o, e);

        Assert.True(code == 0, e.ToString());
        Assert.NotNull(game.atStart);
        var (start, end) = (game.atStart.Value, game.atEnd.Value);
        Assert.Equal((2, 3, 1, 3), (end.levels - start.levels, end.skips - start.skips, end.interstitials - start.interstitials, end.rewarded - start.rewarded));
    }
}
