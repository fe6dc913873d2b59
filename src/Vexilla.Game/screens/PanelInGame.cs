using System.Collections;
using System.Globalization;

namespace Vexilla.Game;

/// <summary>
/// The game's main screen: the country, the flag being painted, the pattern buttons and the five controls; after a
/// win the win panel, the reward, the collection strip and the way on to the next level.
/// </summary>
public class PanelInGame : MonoBehaviour
{
    public int default_coin_clam = 50;
    public Transform playing;
    public CanvasGroup win;
    public CanvasGroup collect_flag;
    public Transform flag;
    public List<FlagItem> flag_item_list = new();
    public RectTransform all_flag_content;
    public Text txt_level;
    public Transform flag_holder;
    public Transform inGame_flag_pos;
    public Transform endGame_flag_pos;
    public List<Button_Flag_Pattern> pattern_button_list = new();
    public List<AnimUI> ui_anim_playing_list = new();
    public List<AnimUI> ui_anim_end_list = new();
    public ButtonEffectLogic btn_undo, btn_hint, btn_skip, btn_reset, btn_rank;
    public Text txt_country;
    public Text txt_coin_more;
    public ButtonEffectLogic btn_ads_coin, btn_continue, btn_next;
    public ParticleSystem win_particle, win_particle_loop, wind_particle;
    public GameObject icon_ads_hint;
    public GameObject wrong;
    public Stack<Button_Flag_Pattern> pattern_click_stack = new();
    public Image flag_holder_img;
    public LevelData _level_data;
    public int ads_coin_claim;
    public bool is_open_hint;
    public int _current_level_index;
    public float flag_move_time = 1f;
    public float collect_flag_fade_time = 0.5f;
    public float collect_flag_move_time = 1.5f;
    /// <summary>The advertised reward's multiplier bar, hidden with its button when the level has been paid.</summary>
    public GameObject reward_bar;
    /// <summary>Says, on a level won again, that its coins were already collected.</summary>
    public Text txt_reward_paid;
    public Text txt_continue;
    public GameObject icon_continue_coin;
    /// <summary>This win pays nothing: the level's reward was credited before (a run that ended before moving on).</summary>
    public bool reward_already_paid;

    static readonly WaitForSeconds oneSecond = new(1f);
    static readonly WaitForSeconds winIntro = new(0.75f);
    static readonly WaitForSeconds showRankDelay = new(1.5f);
    readonly List<int> offer = new(8);

    protected override void Awake()
    {
        btn_undo.onClick.AddListener(Button_UndoClick);
        btn_hint.onClick.AddListener(Button_HintClick);
        btn_skip.onClick.AddListener(Button_SkipClick);
        btn_reset.onClick.AddListener(Button_ResetClick);
        btn_rank.onClick.AddListener(Button_RankClick);
        btn_ads_coin.onClick.AddListener(Button_AdsCoinClick);
        btn_next.onClick.AddListener(Button_NextClick);
        btn_continue.onClick.AddListener(Button_ContinueClick);
        flag_holder_img = flag_holder.gameObject.GetComponent<Image>();
    }

    AnalyticsParameter LevelParameter => new(Constant.level, _current_level_index);

    // ----- level set-up -----

    public void StartNewLevel(LevelData level_data)
    {
        _current_level_index = UserData.UserCurrentLevel;
        if (Application.internetReachability == NetworkReachability.NotReachable)
            UI_Manager.Instance._PanelNoInternet.ShowImmediately(false);
        _level_data = level_data;
        playing.gameObject.SetActive(true);
        flag_holder.gameObject.SetActive(true);
        win.gameObject.SetActive(false);
        collect_flag.gameObject.SetActive(false);
        flag.gameObject.SetActive(false);
        pattern_click_stack.Clear();
        UI_Manager.Instance.BanTouch();
        if (flag_holder_img != null) flag_holder_img.color = Color.white;
        icon_ads_hint.SetActive(true);
        is_open_hint = false;
        string name = level_data.GetCountryName().ToUpperInvariant();
        txt_country.text = name;
        txt_level.text = name;
        foreach (var a in ui_anim_playing_list) a.Show();
        flag_holder.KillTweens();
        flag_holder.TweenPosition(inGame_flag_pos.position, flag_move_time);
        SetUpButtonFlagPattern();
        // A restart within the first second: the earlier set-up must not give touch back early on this one's behalf.
        if (start_game_routine != null) StopCoroutine(start_game_routine);
        start_game_routine = StartCoroutine(IE_StartGame());
        // A practice round from the atlas is no level start of its own: it tries no rate prompt.
        if (!PracticeRound.IsOn && UserData.level_show_rate == _current_level_index % 20) QuorRate.instance?.CheckRate();
    }

    Coroutine start_game_routine;

    IEnumerator IE_StartGame()
    {
        yield return oneSecond;
        start_game_routine = null;
        flag.gameObject.SetActive(true);
        UI_Manager.Instance.CanTouch();
    }

    public void ReStart() => StartNewLevel(_level_data);

    /// <summary>Shuffles the patterns onto the buttons; the bottom pattern is always among the first four.</summary>
    void SetUpButtonFlagPattern()
    {
        var patterns = _level_data.GetListPattern();
        BuildOfferOrder(patterns.Count, offer);
        int m = Math.Min(patterns.Count, 4);
        for (int k = 0; k < pattern_button_list.Count; k++)
        {
            if (k < m)
            {
                var p = patterns[offer[k]];
                pattern_button_list[k].Init(p.GetSprite(), p.GetSortLayout());
            }
            else
            {
                pattern_button_list[k].DeActive();
            }
        }
    }

    /// <summary>The offer order for n patterns, drawn from the game's random source.</summary>
    public static void BuildOfferOrder(int n, List<int> order)
    {
        order.Clear();
        for (int i = 0; i < n; i++) order.Add(i);
        for (int i = 1; i <= n - 1; i++)
        {
            int j = Random.Range(i - 1, n);
            (order[i - 1], order[j]) = (order[j], order[i - 1]);
        }
        order.Remove(0);
        int m = Math.Min(n, 4);
        order.Insert(Random.Range(0, m), 0);
    }

    public void AddPatternToStack(Button_Flag_Pattern parttern) => pattern_click_stack.Push(parttern);

    // ----- the five controls -----

    public void Button_UndoClick()
    {
        AdsAdapter.LogFirebase("click_undo", LevelParameter);
        if (pattern_click_stack.Count == 0 || GameManager.Instance.game_state == GameState.Win) return;
        pattern_click_stack.Pop().UnClick();
        int rank = pattern_click_stack.Count > 0 ? pattern_click_stack.Peek().sort_layout : 1;
        LevelController.Instance.Undo(rank);
    }

    public void Button_HintClick()
    {
        AdsAdapter.LogFirebase("click_hint", LevelParameter);
        var popup = UI_Manager.Instance._PopupHint;
        if (is_open_hint)
        {
            popup.ShowImmediately(false);
            return;
        }
        RequestRewarded(() =>
        {
            popup.ShowImmediately(false);
            popup.LoadHint();
            icon_ads_hint.SetActive(false);
            is_open_hint = true;
        }, AdsAdapter.where.rw_level_hint);
    }

    public void Button_SkipClick()
    {
        AdsAdapter.LogFirebase("click_skip", LevelParameter);
        RequestRewarded(() =>
        {
            // A reward that arrives after the level is already won (or restarted into a win) must not win it twice.
            if (GameManager.Instance.game_state != GameState.Playing) return;
            LevelController.Instance.Skip();
            GameManager.Instance.WinLevel();
        }, AdsAdapter.where.rw_level_skip);
    }

    /// <summary>
    /// An advertised reward: the ad-loading popup covers the short wait, and the ad is asked for when it has
    /// faded in (it goes by itself, at once when the ad comes up over it).
    /// </summary>
    void RequestRewarded(Action onComplete, AdsAdapter.where where)
    {
        if (AdsAdapter.instance == null) return;
        int level = _current_level_index;
        void Ask() => AdsAdapter.instance?.ShowRewardedVideo(onComplete, null, level, where);
        var loading = PopupAdLoading.instance;
        if (loading != null) loading.Show(true, Ask);
        else Ask();
    }

    public void Button_ResetClick() => GameManager.Instance.ReStartLevel();

    public void Button_RankClick() => UI_Manager.Instance._RankPopup.ShowImmediately(false, false);

    // ----- win, reward, collection -----

    public void OnWin()
    {
        // A practice round pays nothing and shows no ad: it has an end of its own.
        if (PracticeRound.IsOn) PracticeRound.Instance.OnWin();
        else StartCoroutine(IE_OnWin());
    }

    IEnumerator IE_OnWin()
    {
        foreach (var a in ui_anim_playing_list) a.Hide();
        win_particle?.Play();
        SoundManager.instance?.PlayShot(SoundManager.instance.win, 0.3f);
        yield return winIntro;

        playing.gameObject.SetActive(false);
        MoveFlag_ToEndPanel();
        yield return new WaitForSeconds(flag_move_time);

        UI_Manager.Instance.CanTouch();
        LevelController.Instance.FlyFlag(-1);
        ShowRewardOffer();
        win.alpha = 1f;
        win.interactable = true;
        win.gameObject.SetActive(true);
        win_particle_loop?.Play();
        foreach (var a in ui_anim_end_list) a.Show();
        AdsAdapter.instance?.ShowInterstitial(0, AdsAdapter.where.inter_level_win);
        AdsAdapter.instance?.ShowBanner();
    }

    /// <summary>A level is paid once: won again after its reward was taken, the panel says so and just goes on.</summary>
    void ShowRewardOffer()
    {
        reward_already_paid = UserData.IsLevelPaid(_current_level_index);
        bool pays = !reward_already_paid;
        btn_ads_coin.gameObject.SetActive(pays);
        if (reward_bar != null) reward_bar.SetActive(pays);
        if (txt_reward_paid != null) txt_reward_paid.gameObject.SetActive(!pays);
        if (icon_continue_coin != null) icon_continue_coin.SetActive(pays);
        if (txt_continue != null)
        {
            txt_continue.text = pays ? "COLLECT " + default_coin_clam.ToString(CultureInfo.InvariantCulture) : "CONTINUE";
            // Beside the coin when it pays, centred on the button when it does not.
            var label = (RectTransform)txt_continue.transform;
            continue_label_pos ??= label.anchoredPosition;
            label.anchoredPosition = pays ? continue_label_pos.Value : new Vector2(0, continue_label_pos.Value.Y);
        }
    }

    Vector2? continue_label_pos;

    void MoveFlag_ToEndPanel()
    {
        flag_holder.KillTweens();
        flag_holder.TweenPosition(endGame_flag_pos.position, flag_move_time);
        if (flag_holder_img != null)
        {
            flag_holder_img.KillTweens();
            flag_holder_img.TweenAlpha(0f, flag_move_time);
        }
    }

    public void SetIndicatorValue(int value)
    {
        ads_coin_claim = value * default_coin_clam;
        txt_coin_more.text = ClaimText(ads_coin_claim);
    }

    // The indicator sweeps the same few multiples for as long as the win panel is up: each one's text is made once.
    readonly Dictionary<int, string> claim_texts = new();

    string ClaimText(int claim)
    {
        if (!claim_texts.TryGetValue(claim, out var text)) claim_texts[claim] = text = claim.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    public void Button_AdsCoinClick()
    {
        AdsAdapter.LogFirebase("click_ads_coin", LevelParameter);
        // The reward is what the button shows now: the indicator may still move before the ad is up.
        int claim = ads_coin_claim;
        RequestRewarded(() =>
        {
            if (!TakeReward()) return;
            UI_Manager.Instance.BanTouch();
            UI_Manager.Instance._EffectPanel.AddCoin(claim, ContinueAction, true);
        }, AdsAdapter.where.rw_level_win_coin);
    }

    /// <summary>
    /// A win pays one reward. The ad's reward can arrive after its ad has closed and the plain reward been
    /// pressed, and touch comes back while the win panel still fades out: whichever comes second is ignored.
    /// </summary>
    bool TakeReward()
    {
        if (!win.interactable) return false;
        win.interactable = false;
        return true;
    }

    public void Button_ContinueClick()
    {
        if (!TakeReward()) return;
        UI_Manager.Instance.BanTouch();
        LevelController.Instance.StopFlyFlag();
        if (reward_already_paid) ContinueAction(); // no coins to fly in
        else UI_Manager.Instance._EffectPanel.AddCoin(default_coin_clam, ContinueAction, false);
    }

    public void ContinueAction() => StartCoroutine(IE_Continue());

    IEnumerator IE_Continue()
    {
        btn_next.gameObject.SetActive(false);
        yield return oneSecond;

        UI_Manager.Instance.CanTouch();
        flag_holder.gameObject.SetActive(false);
        // The sparkles belong to the win panel: they stop as it fades, and the last ones die out with it.
        win_particle_loop?.Stop();
        win.KillTweens();
        win.TweenAlpha(0f, 0.5f).OnComplete(ShowCollection);
    }

    void ShowCollection()
    {
        collect_flag.gameObject.SetActive(true);
        collect_flag.interactable = true;
        flag_item_list[1].flag_ctrl.FadeIn(0.01f);
        flag_item_list[0].flag_ctrl.FadeIn(collect_flag_fade_time);
        var item0 = flag_item_list[0];
        collect_flag.TweenAlpha(1f, collect_flag_fade_time)
            .OnComplete(() => item0.StartCoroutine(item0.IE_InfoEffect(() => StartCoroutine(IE_ShowRank()))));
        item0.Init(EntryIndex(UserData.UserCurrentLevel));
        item0.StartCoroutine(item0.IE_RaiseFlag(null));
        SetScrollContentPosition(0, 0.01f);
        wind_particle?.Play();
        SoundManager.instance?.PlayLoop(SoundManager.instance.windSound, 0.6f);
        win.gameObject.SetActive(false);
    }

    IEnumerator IE_ShowRank()
    {
        yield return showRankDelay;
        btn_next.gameObject.SetActive(true);
        UI_Manager.Instance._RankPopup.ShowImmediately(false, true);
    }

    /// <summary>
    /// The catalogue entry shown for a level number: the same entry the level chooser plays, so the collection
    /// and the next-country preview agree with it past the end of the catalogue too.
    /// </summary>
    static int EntryIndex(int level) => LevelsManager.Instance.EntryFor(level);

    public void Button_NextClick()
    {
        btn_next.gameObject.SetActive(false);
        UI_Manager.Instance.BanTouch();
        StartCoroutine(IE_NextLevel());
    }

    IEnumerator IE_NextLevel()
    {
        wind_particle?.Stop();
        collect_flag.interactable = false;
        var item0 = flag_item_list[0];
        item0.flag_ctrl.SetDamping(1f);
        item0.flag_ctrl.SetAcceleration(-3f);
        var next = LevelsManager.Instance.levels_data.GetLevelData_ByIndex(EntryIndex(UserData.UserCurrentLevel + 1));
        flag_item_list[1].Init(next.GetCountryName());
        yield return null;

        SetScrollContentPosition(1, collect_flag_move_time);
        yield return new WaitForSeconds(collect_flag_move_time + 1f);

        collect_flag.TweenAlpha(0f, collect_flag_fade_time);
        flag_item_list[1].flag_ctrl.FadeOut(collect_flag_fade_time);
        SoundManager.instance?.StopLoop(SoundManager.instance.windSound, false);
        yield return new WaitForSeconds(collect_flag_fade_time + 0.5f);

        GameManager.Instance.NextLevel();
    }

    void SetScrollContentPosition(int index, float move_time)
    {
        all_flag_content.KillTweens();
        var target = new Vector2(UI_Manager.Instance.screen_width_offset - 720f * index, all_flag_content.anchoredPosition.Y);
        all_flag_content.TweenAnchorPos(target, move_time);
    }
}
