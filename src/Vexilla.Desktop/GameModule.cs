using System.Globalization;
using Vexilla.Engine;
using Vexilla.Game;

namespace Vexilla.Desktop;

/// <summary>
/// The game, as the program sees it: the scene it opens, its benchmark scene and its script commands.
/// </summary>
public sealed class GameModule : IGameModule
{
    public void BuildStartScene() => GameBoot.Start(Application.contentPath);

    public IEnumerable<(string name, BenchSceneBuild build)> BenchScenes => [("game", BuildBench), ("atlas", BuildAtlasBench), ("startup", BuildStartupBench), ("ads", BuildAdsBench)];

    public IEnumerable<(string name, ScriptCommand command)> ScriptCommands => [("autoplay", AutoPlay), ("pad", PadCommand.Run), ("paint", PaintCommand.Run), ("type", TypeCommand.Run)];

    /// <summary>
    /// The game scene with a player tapping layers in an accepted order, the rollers and paint fronts running; before
    /// the last layer it restarts, so the same level is painted over and over without leaving play. It is warm once
    /// one restart and its set-up are over: by then the start-up's ad has come and gone and every tap, the restart
    /// and the set-up after it have run once, so the measured frames repeat what was run before.
    /// </summary>
    static BenchHooks BuildBench()
    {
        // The game scene alone, measured once the start-up's loading screen has been the first frame, as at a real
        // start: the loading screen's whole span would cover what is measured. The player waits for the scene,
        // and outlives the change to it.
        var player = new GameObject("BenchPlayer").AddComponent<AutoPlayer>();
        Vexilla.Engine.Object.DontDestroyOnLoad(player.gameObject);
        player.levelsToPlay = int.MaxValue;
        player.tapInterval = 0.9f; // lets each paint front run its course before the next tap
        player.restartBeforeLastLayer = true;
        GameBoot.StartGameSceneAfterLoadingScreen(Application.contentPath);
        return new BenchHooks(
            eventFrame: () => GameManager.Instance == null || player.tapInFlight
                || Time.frameCount - Vexilla.Services.ServiceHost.lastDeliveryFrame <= 1
                || Time.frameCount - InitScene.lastStepFrame <= 1
                // An ad appearing or going is an event; the frames it counts down on screen are quiet ones.
                || Time.frameCount - Vexilla.Services.FullScreenAds.lastChangeFrame <= 1
                || (BannerManager.Instance != null && Time.frameCount - BannerManager.Instance.lastStepFrame <= 1)
                || InLevelSetup(),
            warmedUp: () => player.restartsTapped > 0 && LevelController.Instance is { } level
                && level.started_frame >= player.lastRestartFrame && !InLevelSetup())
        {
            started = GameReady,
        };
    }

    static bool InLevelSetup()
        => LevelController.Instance != null && Time.frameCount - LevelController.Instance.started_frame < LevelSetupFrames;

    /// <summary>
    /// The game scene is the active one and its game manager is up. The player made then closes the start-up's
    /// ads and waits for the loading screen to go before it plays.
    /// </summary>
    static bool GameReady()
        => SceneManager.GetActiveScene()?.buildIndex == GameSceneBuilder.BuildIndex && GameManager.Instance != null;

    /// <summary>
    /// The game scene with the atlas open over it, every one of the catalogue's countries won (so every row is a
    /// flag, the heaviest case), scrolled from end to end and back without a pause. The bench runs in a data folder
    /// of its own; the won level it stores there is the bench's.
    /// </summary>
    static BenchHooks BuildAtlasBench()
    {
        // The game scene alone, as the game bench: the loading screen would cover it.
        GameBoot.StartGameScene(Application.contentPath);
        UserData.UserCurrentLevel = int.MaxValue / 2;
        var scroll = new GameObject("AtlasBenchScroll").AddComponent<AtlasBenchScroll>();
        return new BenchHooks(() => !scroll.opened
            || Time.frameCount - Vexilla.Services.ServiceHost.lastDeliveryFrame <= 1
            || Time.frameCount - InitScene.lastStepFrame <= 1
            || Time.frameCount - Vexilla.Services.FullScreenAds.lastChangeFrame <= 1
            || InLevelSetup());
    }

    /// <summary>
    /// The start-up as a player meets it on a first start: the loading screen with its bar over the game scene being
    /// built, the consent form (asked for here whatever the services' settings say) answered after a moment, the
    /// app-open ad at 7 s of game time closed a moment after it may be, the loading screen taken away and the banner
    /// switched on. Then the game waits for its first tap. Measure it with a short warm-up and enough frames, for
    /// example `--warmup-ms 500 --frames 1500`, to see every step.
    /// </summary>
    static BenchHooks BuildStartupBench()
    {
        Vexilla.Services.ServiceSettings.Current.consent.status = nameof(Vexilla.Services.ConsentStatus.Required);
        GameBoot.Start(Application.contentPath);
        var player = new GameObject("StartupBenchPlayer").AddComponent<StartupBenchPlayer>();
        Vexilla.Engine.Object.DontDestroyOnLoad(player.gameObject);
        return new BenchHooks(() => Time.frameCount - player.lastTapFrame <= 1
            || Time.frameCount - Vexilla.Services.ServiceHost.lastDeliveryFrame <= 1
            || Time.frameCount - InitScene.lastStepFrame <= 1
            || Time.frameCount - SceneManager.lastLoadWorkFrame <= 1
            || Time.frameCount - Vexilla.Services.FullScreenAds.lastChangeFrame <= 1
            || (BannerManager.Instance != null && Time.frameCount - BannerManager.Instance.lastStepFrame <= 1)
            || InLevelSetup())
        {
            started = GameReady,
        };
    }

    /// <summary>
    /// The level cycle with the game's full-screen ads over it: each level is skipped through its rewarded ad
    /// (watched to its reward, then closed), the win plays, the interstitial after the win is shown (under its own
    /// pacing) and closed, the reward is taken (every other level the advertised one, another rewarded ad), the
    /// collection and the leaderboard go by and the next level starts. Every full-screen ad fills and displays, so
    /// every run shows the same ads on the same frames of the fixed-step clock. It is warm once an interstitial and
    /// a rewarded ad have each been closed and the level set up after them is over; 3900 frames are then one round
    /// of two levels. Eventful are the frames of a tap (and the one after), a service answer, an ad appearing,
    /// earning its reward or going, a banner step, a scene load's work, a level's set-up and a step of a sequence (a
    /// routine started or a tween made); the frames in which an ad counts down, the win panel's indicator sweeps,
    /// the coins fly and the collection hoists its flag and counts up its figures are quiet.
    /// </summary>
    static BenchHooks BuildAdsBench()
    {
        var mediation = Vexilla.Services.ServiceSettings.Current.mediation;
        mediation.fill_rate = 1;
        mediation.load_failure_rate = 0;
        mediation.display_failure_rate = 0;
        foreach (var unit in new[] { mediation.interstitial, mediation.rewarded })
        {
            unit.fill_rate = 1;
            unit.load_failure_rate = 0;
            unit.display_failure_rate = 0;
        }
        var player = new GameObject("AdsBenchPlayer").AddComponent<AutoPlayer>();
        Vexilla.Engine.Object.DontDestroyOnLoad(player.gameObject);
        player.levelsToPlay = int.MaxValue;
        player.tapInterval = 0.9f;
        player.skipWithRewardedAd = true;
        GameBoot.StartGameSceneAfterLoadingScreen(Application.contentPath);
        // A step of a sequence (the win, the coins' flight, the collection, the leaderboard) starts a routine or a
        // tween; read every frame, so the step is counted in its own frame whatever else the frame did.
        long startsSeen = TimedWorkStarts.Count;
        bool SequenceStep()
        {
            long n = TimedWorkStarts.Count;
            bool moved = n != startsSeen;
            startsSeen = n;
            return moved;
        }
        return new BenchHooks(
            eventFrame: () => SequenceStep() | (GameManager.Instance == null || player.tapInFlight)
                || Time.frameCount - Vexilla.Services.ServiceHost.lastDeliveryFrame <= 1
                || Time.frameCount - InitScene.lastStepFrame <= 1
                || Time.frameCount - SceneManager.lastLoadWorkFrame <= 1
                || Time.frameCount - Vexilla.Services.FullScreenAds.lastChangeFrame <= 1
                || (BannerManager.Instance != null && Time.frameCount - BannerManager.Instance.lastStepFrame <= 1)
                || InLevelSetup(),
            warmedUp: () => player.interstitialsClosed > 0 && player.rewardedWatched > 0 && LevelController.Instance is { } level
                && level.started_frame > player.lastAdClosedFrame && !InLevelSetup())
        {
            // Started, as the game bench, once the game scene behind the loading screen is shown.
            started = GameReady,
        };
    }

    /// <summary>How long a level's set-up lasts for the benchmark: its textures, texts and slide-in tweens are made then.</summary>
    const int LevelSetupFrames = 60;

    /// <summary>
    /// "autoplay N": plays N levels as a player would and waits until they are done. Given during the start-up it
    /// first waits for the game scene itself.
    /// </summary>
    static Func<bool> AutoPlay(ScriptContext context, IReadOnlyList<string> args)
    {
        var text = Vexilla.Desktop.ScriptCommands.OneArg("autoplay", "a number of levels", args);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            throw new ScriptError($"autoplay takes a number of levels, not \"{text}\"");
        AutoPlayer player = null;
        return () =>
        {
            if (player == null)
            {
                if (!GameReady()) return false;
                player = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
                player.levelsToPlay = n;
                player.mistakeChance = (float)context.options.mistakes;
            }
            if (!player.finished) return false;
            Vexilla.Engine.Debug.Log(FormattableString.Invariant(
                $"autoplay: {player.levelsDone} levels, {player.mistakesMade} wrong layers, {player.plainRewardsTaken} plain and {player.advertisedRewardsTaken} advertised rewards, {player.coinsGranted} coins ({player.unexpectedGrants} levels credited other than one reward), longest touch block {player.longestTouchBlock:0.00} s, {player.rewardedWatched} rewarded ads watched to the end ({player.watchedUnpaid} unpaid), {player.rewardedClosedEarly} closed early, {player.paidUnwatched} advertised rewards paid unwatched, {player.bannersCollapsed} collapsible banners folded; met {player.ratePopupsMet} rate popups, {player.reviewSheetsMet} review sheets, {player.updateScreensMet} update screens, {player.permissionQuestionsMet} notification questions"));
            Vexilla.Engine.Object.Destroy(player.gameObject);
            return true;
        };
    }
}
