namespace Vexilla.Game;

/// <summary>
/// Plays levels as a player would, through the same taps: layers in an accepted order, the plain reward or the
/// advertised one every other level, ads waited out and closed, next pressed. A mistake is made the way a player
/// makes one: a higher layer taken too early, so that the lower one is then refused, and the higher one undone.
/// Long scripted runs and soak tests use it; it also measures the longest stretch the touch blocker stayed on and
/// checks that every level credited exactly one reward.
/// </summary>
public partial class AutoPlayer : MonoBehaviour
{
    public int levelsToPlay = 1;
    public float mistakeChance;
    public float tapInterval = 0.35f;
    /// <summary>A full-screen ad is closed once it has been up this long (a rewarded ad is watched to its end).</summary>
    public float adWatchSeconds = 6.5f;
    /// <summary>For the benchmark: instead of painting the last layer, restart the level and paint it again.</summary>
    public bool restartBeforeLastLayer;
    /// <summary>Restarts tapped so far (with <see cref="restartBeforeLastLayer"/>), and the frame of the last.</summary>
    public int restartsTapped;
    public int lastRestartFrame = -1;
    /// <summary>For the ads benchmark: every level is skipped at once through its rewarded ad instead of painted.</summary>
    public bool skipWithRewardedAd;
    /// <summary>Skips tapped so far (with <see cref="skipWithRewardedAd"/>).</summary>
    public int skipsTapped;
    /// <summary>Interstitials closed, those standing in for a rewarded ad included, and the frame of the last close of any full-screen ad.</summary>
    public int interstitialsClosed;
    public int lastAdClosedFrame = -1;

    public int levelsDone;
    public int mistakesMade;
    public int advertisedRewardsTaken;
    public int plainRewardsTaken;
    public long coinsGranted;
    /// <summary>Levels whose coins were not one reward: the plain one after a plain tap, else the plain or an advertised one.</summary>
    public int unexpectedGrants;
    public float longestTouchBlock;
    public bool finished;
    /// <summary>Rewarded ads (or interstitials standing in for one) watched to their end, and of those the ones not paid.</summary>
    public int rewardedWatched;
    public int watchedUnpaid;
    /// <summary>Rewarded ads closed before their end, and advertised rewards paid without an ad watched to its end.</summary>
    public int rewardedClosedEarly;
    public int paidUnwatched;
    /// <summary>Collapsible banners folded away because they lay over the game.</summary>
    public int bannersCollapsed;

    int startLevel;
    int levelSeen = -1;
    bool mistakePending;
    bool undoPending;
    bool plainTapped;
    bool alreadyPaid;
    int levelCoins;
    float nextTapAt;
    float adSeenAt = -1;
    float blockedSince = -1;
    int coinsBefore;
    bool wantAdvertised;
    float rewardAskedAt = -1;
    int levelWatched;
    bool closeEarly;
    // The store and its change count when the level and coins were last read: they can only have moved when one
    // of the two has, so most frames skip reading them (each read takes the store's lock).
    PreferencesStore storeSeen;
    int storeChangesSeen;

    protected override void Start()
    {
        startLevel = UserData.UserCurrentLevel;
        coinsBefore = UserData.UserCurrentCoin;
    }

    protected override void Update()
    {
        if (finished) return;
        TrackCoinsAndLevels();
        if (levelsDone >= levelsToPlay)
        {
            finished = true;
            return;
        }
        // Most frames only wait for the next tap: what they read is kept at hand (the run's slots and the
        // blocker's object), since each look-up through the run is a chain of cold reads in a paced frame.
        var run = Run.Current;
        if (!ReferenceEquals(run, runSeen))
        {
            runSeen = run;
            slotsSeen = GameSlots.Now;
        }
        var ui = slotsSeen.uiManager;
        if (ui == null) return;
        TrackBlocker(ui);
        if (Time.realtimeSinceStartup < nextTapAt) return;
        if (HandleAd()) return;
        if (HandleShellScreens()) return;
        // Under the start-up's loading screen nothing of the game can be pressed yet (an ad over it can).
        if (InitScene.Instance != null && !InitScene.load_complete) return;
        if (ui.IsTouchBlocked) return;

        var panel = ui._PanelInGame;
        var state = GameManager.Instance.game_state;
        if (state == GameState.Playing && panel.flag.gameObject.activeInHierarchy && !AnyPopupOpen(ui))
        {
            PlayLayer(panel);
            return;
        }
        if (ui._PanelNoInternet.gameObject.activeInHierarchy)
        {
            Tap(ui._PanelNoInternet.btn_try_again);
            return;
        }
        if (panel.win.gameObject.activeInHierarchy && panel.win.interactable && panel.btn_continue.gameObject.activeInHierarchy)
        {
            TakeReward(panel);
            return;
        }
        var rank = ui._RankPopup;
        if (rank.gameObject.activeInHierarchy && rank.btn_next_level.gameObject.activeInHierarchy && rank.canvasGroup.interactable
            && Pressable(rank.btn_next_level))
        {
            Tap(rank.btn_next_level);
            return;
        }
        if (panel.collect_flag.gameObject.activeInHierarchy && panel.btn_next.gameObject.activeInHierarchy && !rank.gameObject.activeInHierarchy)
            Tap(panel.btn_next);
    }

    static bool AnyPopupOpen(UI_Manager ui)
        => ui._SettingPanel.gameObject.activeInHierarchy || ui._PopupHint.gameObject.activeInHierarchy
           || ui._RankPopup.gameObject.activeInHierarchy || ui._PanelNoInternet.gameObject.activeInHierarchy;

    void TrackCoinsAndLevels()
    {
        var store = PlayerPrefs.Current;
        int changes = store.Changes;
        if (store == storeSeen && changes == storeChangesSeen) return;
        storeSeen = store;
        storeChangesSeen = changes;
        int coins = UserData.UserCurrentCoin;
        if (coins != coinsBefore)
        {
            coinsGranted += coins - coinsBefore;
            levelCoins += coins - coinsBefore;
            coinsBefore = coins;
        }
        int level = UserData.UserCurrentLevel;
        levelsDone = level - startLevel;
        if (level != levelSeen)
        {
            if (levelSeen >= 0) CheckLevelCoins();
            levelSeen = level;
            mistakePending = mistakeChance > 0 && Random.value < mistakeChance;
            undoPending = false;
            wantAdvertised = levelsDone % 2 == 1;
            rewardAskedAt = -1;
            plainTapped = false;
            alreadyPaid = false;
            levelCoins = 0;
            levelWatched = 0;
        }
    }

    /// <summary>A finished level paid one reward: the plain one, or the advertised one (a multiple of the plain one).</summary>
    void CheckLevelCoins()
    {
        int plain = UI_Manager.Instance != null ? UI_Manager.Instance._PanelInGame.default_coin_clam : 0;
        // An advertised reward is a multiple above the plain one; it must follow exactly one ad watched to its end.
        bool advertisedPaid = plain > 0 && levelCoins > plain;
        if (advertisedPaid && levelWatched == 0) paidUnwatched++;
        if (!advertisedPaid && levelWatched > 0) watchedUnpaid += levelWatched;
        if (advertisedPaid && levelWatched > 1) watchedUnpaid += levelWatched - 1;
        if (advertisedPaid != (levelWatched > 0) || levelWatched > 1)
            Debug.LogWarning(FormattableString.Invariant($"autoplay: level {levelSeen}: {levelWatched} rewarded ads watched to the end, {(advertisedPaid ? "advertised" : "no advertised")} reward paid"));
        // A level won again after its reward was taken (a run that ended before moving on) pays nothing.
        bool ok = alreadyPaid ? levelCoins == 0
            : plainTapped ? levelCoins == plain : plain > 0 && levelCoins >= 0 && levelCoins % plain == 0 && levelCoins <= 5 * plain;
        if (ok) return;
        unexpectedGrants++;
        Debug.LogWarning(FormattableString.Invariant($"autoplay: level {levelSeen} credited {levelCoins} coins ({(plainTapped ? "plain" : "advertised")} reward)"));
    }

    EngineRun runSeen;
    GameSlots slotsSeen;
    UI_Manager blockerOf;
    GameObject blocker;

    void TrackBlocker(UI_Manager ui)
    {
        if (!ReferenceEquals(ui, blockerOf))
        {
            blockerOf = ui;
            blocker = ui.ban_touch.gameObject;
        }
        if (blocker.activeSelf)
        {
            if (blockedSince < 0) blockedSince = Time.time;
            longestTouchBlock = Math.Max(longestTouchBlock, Time.time - blockedSince);
        }
        else
        {
            blockedSince = -1;
        }
    }

    /// <summary>
    /// A full-screen test ad is up: watch it, then close it (now and then a rewarded one as soon as it lets, when
    /// mistakes are made). A collapsible banner opened over the game is folded away, as a player would.
    /// </summary>
    bool HandleAd()
    {
        var view = Vexilla.Services.FullScreenAds.OnScreen;
        var close = view != null ? Taps.FindTopmostActive(Vexilla.Services.FullScreenAdView.CloseButtonName) : null;
        if (view == null)
        {
            adSeenAt = -1;
            return FoldBanner();
        }
        if (adSeenAt < 0)
        {
            adSeenAt = Time.realtimeSinceStartup;
            closeEarly = view.rewarded && mistakeChance > 0 && Random.value < mistakeChance / 3;
        }
        if (close == null) return true;
        var button = close.GetComponent<Button>();
        bool due = Time.realtimeSinceStartup - adSeenAt >= (closeEarly ? view.skipAfter + 0.2f : adWatchSeconds);
        if (due && (button == null || button.IsInteractable()))
        {
            if (view.rewarded)
            {
                if (view.RewardEarned) Watched();
                else rewardedClosedEarly++;
            }
            // An interstitial standing in for a rewarded ad pays when it is closed.
            else if (AdsAdapter.instance?.Adapter is OrvexMediation_MAX_Adapter a && a.PendingInterstitial != null) Watched();
            if (view.format == Vexilla.Services.AdInfo.Interstitial) interstitialsClosed++;
            lastAdClosedFrame = Time.frameCount;
            TapObject(close);
        }
        return true;
    }

    void Watched()
    {
        rewardedWatched++;
        levelWatched++;
    }

    bool FoldBanner()
    {
        // Looked up through the SDK's own views: a search of the scene every frame would cost the benchmark.
        if (Vexilla.Services.MobileAdsSdk.Instance is not { } sdk) return false;
        GameObject fold = null;
        var views = sdk.BannerViews;
        for (int i = 0; i < views.Count; i++)
            if (!views[i].IsDestroyed && views[i].Drawn is { } d && d.CollapseControl is { } c && c.activeInHierarchy) fold = c;
        if (fold == null) return false;
        bannersCollapsed++;
        TapObject(fold);
        return true;
    }

    /// <summary>
    /// What a player can press: wholly on the screen, done sliding in, taking input, and the first thing a finger
    /// meets at its centre (no ad, popup or blocker over it).
    /// </summary>
    static bool Pressable(Component c)
    {
        var go = c.gameObject;
        if (!go.activeInHierarchy) return false;
        if (c is Selectable s && !s.IsInteractable()) return false;
        var slide = go.GetComponent<AnimUI>();
        if (slide != null && ((RectTransform)go.transform).anchoredPosition != slide.posShow) return false;
        if (go.transform is not RectTransform rt) return true;
        var canvas = go.transform.root.gameObject.GetComponent<Canvas>();
        if (canvas == null) return true;
        var r = rt.rect;
        foreach (var corner in new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMax) })
        {
            var p = canvas.CanvasToScreen(Vector2.Transform(corner, rt.localToWorldMatrix));
            if (p.X < 0 || p.Y < 0 || p.X > Screen.width || p.Y > Screen.height) return false;
        }
        var hit = EventSystem.Raycast(Taps.ScreenCentre(go), out _);
        return hit != null && (hit == go || hit.transform.IsChildOf(go.transform));
    }

    void PlayLayer(PanelInGame panel)
    {
        if (skipWithRewardedAd)
        {
            if (!Pressable(panel.btn_skip)) return;
            skipsTapped++;
            Tap(panel.btn_skip);
            return;
        }
        int current = LevelController.Instance.current_layout;
        Button_Flag_Pattern right = null, wrong = null;
        foreach (var b in panel.pattern_button_list)
        {
            if (!b.gameObject.activeInHierarchy || !b.button.interactable) continue;
            if (b.sort_layout >= current)
            {
                if (right == null || b.sort_layout < right.sort_layout) right = b;
            }
            else wrong ??= b;
        }
        if (mistakePending && wrong != null)
        {
            // The lower layer, refused: it is painted, marked and wiped; the early one is undone afterwards.
            mistakePending = false;
            mistakesMade++;
            Tap(wrong.button);
            return;
        }
        if (undoPending)
        {
            undoPending = false;
            Tap(panel.btn_undo);
            return;
        }
        if (right == null) return;
        if (mistakePending)
        {
            Button_Flag_Pattern higher = null;
            foreach (var b in panel.pattern_button_list)
                if (b.gameObject.activeInHierarchy && b.button.interactable && b.sort_layout > right.sort_layout
                    && (higher == null || b.sort_layout > higher.sort_layout)) higher = b;
            if (higher != null)
            {
                // Taken too early: it is accepted, and the layer below it is refused from now on.
                undoPending = true;
                Tap(higher.button);
                return;
            }
            // Every layer left has the same rank: no wrong choice is possible in this level.
            mistakePending = false;
        }
        if (restartBeforeLastLayer && LastLayerLeft())
        {
            restartsTapped++;
            lastRestartFrame = Time.frameCount;
            Tap(panel.btn_reset);
        }
        else Tap(right.button);
    }

    static bool LastLayerLeft()
        => LevelsManager.Instance.current_level_data.list_pattern.Count - LevelController.Instance.paint_layout == 1;

    void TakeReward(PanelInGame panel)
    {
        // A player presses a reward only once it has slid in and nothing lies over it (an interstitial shown at the
        // win is closed first, and then the reward claimed).
        alreadyPaid = panel.reward_already_paid;
        if (alreadyPaid) wantAdvertised = false;
        if (wantAdvertised && rewardAskedAt < 0)
        {
            if (!Pressable(panel.btn_ads_coin)) return;
            rewardAskedAt = Time.realtimeSinceStartup;
            advertisedRewardsTaken++;
            Tap(panel.btn_ads_coin);
            return;
        }
        // No rewarded ad came (none loaded, or it failed): take the plain reward, as a player would.
        if (wantAdvertised && Time.realtimeSinceStartup - rewardAskedAt < 3f) return;
        if (!Pressable(panel.btn_continue)) return;
        if (!plainTapped)
        {
            if (wantAdvertised) advertisedRewardsTaken--;
            plainRewardsTaken++;
            plainTapped = true;
        }
        Tap(panel.btn_continue);
    }

    void Tap(Component c) => TapObject(c.gameObject);

    /// <summary>
    /// True in the frame of a tap and the next one, in which the tap is delivered (the benchmark reports what such
    /// frames allocate apart).
    /// </summary>
    public bool tapInFlight => lastTapFrame >= 0 && Time.frameCount - lastTapFrame <= 1;
    int lastTapFrame = -1;

    void TapObject(GameObject go)
    {
        lastTapFrame = Time.frameCount;
        Taps.Tap(go, 7);
        nextTapAt = Time.realtimeSinceStartup + tapInterval;
    }
}
