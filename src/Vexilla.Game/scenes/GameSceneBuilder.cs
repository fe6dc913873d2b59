namespace Vexilla.Game;

/// <summary>
/// Builds the game scene: the managers, the canvas with the in-game screen, the win and collection panels, the top
/// bar, the coin effect, the popups and the touch blocker. Every scene value (layout, pictures, clips, numbers)
/// is set here.
/// </summary>
public sealed partial class GameSceneBuilder
{
    public const int BuildIndex = 1;

    readonly LevelsData catalogue;
    readonly FakePlayersData players;
    GameArt art;
    UI_Manager ui;
    PanelInGame panel;
    TopPanel top;
    RectTransform canvasRoot;
    ScreenLayout layout;

    public GameSceneBuilder(LevelsData catalogue, FakePlayersData players)
    {
        this.catalogue = catalogue;
        this.players = players;
    }

    /// <summary>Registers the scene so that it can be loaded by its build index.</summary>
    public static void Register(LevelsData catalogue, FakePlayersData players) => Register(() => (catalogue, players));

    /// <summary>
    /// Registers the scene with its content opened on first need: an asynchronous load opens it as the first
    /// step of its preparation, behind the loading screen; a load at once opens it when it builds.
    /// </summary>
    /// <param name="prepareArt">false: an asynchronous load builds at once too, reading its art when it first draws it (the benchmark's)</param>
    public static void Register(Func<(LevelsData catalogue, FakePlayersData players)> content, bool prepareArt = true)
        => SceneManager.Register(BuildIndex, "Game", () =>
        {
            var (catalogue, players) = content();
            new GameSceneBuilder(catalogue, players).Build();
        }, prepareArt ? () => Prepare(content) : null);

    static IEnumerable<float> Prepare(Func<(LevelsData catalogue, FakePlayersData players)> content)
    {
        var catalogue = content().catalogue;
        yield return 0f;
        foreach (var done in GameArtPreparer.Prepare(catalogue)) yield return done;
    }

    /// <summary>Creates every object of the scene; their hooks run when the surrounding build ends.</summary>
    public void Build()
    {
        art = GameArt.Make();
        BuildServices();
        BuildCanvas();
        BuildStoreNotice();
        BuildManagers();
        BuildShell();
    }

    void BuildServices()
    {
        if (AdsAdapter.instance == null) new GameObject("AdsAdapter").AddComponent<AdsAdapter>();
        BuildAdManagers();
        // Loaded by the start-up, the scene finds the bootstrap and the ad start-up already running and hands the
        // start-up driver the banner manager it switches on; opened alone (a benchmark, a test) it brings its own
        // start-up, with the same moments and the same consent gate.
        if (InitScene.Instance != null)
        {
            InitScene.Instance.banner_manager = bannerManagerObject;
            return;
        }
        new GameObject("FireBaseRemote").AddComponent<FireBaseRemote>();
        new GameObject("CMPManager").AddComponent<CMPManager>();
        var driver = new GameObject("InitScene").AddComponent<InitScene>();
        driver.game_scene = -1; // already in it: nothing to load and no loading screen to take away
        driver.banner_manager = bannerManagerObject;
    }

    void BuildManagers()
    {
        var root = new GameObject("Managers");
        var lm = new GameObject("LevelsManager", root.transform).AddComponent<LevelsManager>();
        lm.levels_data = catalogue;
        new GameObject("GameManager", root.transform).AddComponent<GameManager>();
        BuildSound(root.transform);
        var keys = new GameObject("KeyboardShortcuts", root.transform).AddComponent<KeyboardShortcuts>();
        keys.panel = panel;
        keys.topPanel = top;
        keys.popups.AddRange(new BasePopup[] { ui._SettingPanel, ui._PopupHint, ui._RankPopup, ui._PanelNoInternet });
        keys.popups.AddRange(new BasePopup[] { atlas, atlasCard });
        BuildDevPanel(keys);
        BuildFocusRing(keys);
    }

    void BuildSound(Transform parent)
    {
        var go = new GameObject("SoundManager", parent);
        var sm = go.AddComponent<SoundManager>();
        sm.soundSources = new AudioSource[6];
        for (int i = 0; i < sm.soundSources.Length; i++)
            sm.soundSources[i] = new GameObject($"soundSources_{i}", go.transform).AddComponent<AudioSource>();
        sm.soundLoops = new AudioSource[2];
        for (int i = 0; i < sm.soundLoops.Length; i++)
        {
            var s = new GameObject($"soundLoops_{i}", go.transform).AddComponent<AudioSource>();
            s.loop = true;
            sm.soundLoops[i] = s;
        }
        sm.windSound = art.clips["windSound"];
        sm.btnClick = art.clips["btnClick"];
        sm.wrong = art.clips["wrong"];
        sm.flag_button_click = art.clips["flag_button_click"];
        sm.coin_collect = art.clips["coin_collect"];
        sm.win = art.clips["win"];
        sm.paint_roller = art.clips["paint_roller"];
        sm.raise_flag_sounds = new[] { art.clips["raise_flag_1"], art.clips["raise_flag_2"], art.clips["raise_flag_3"] };
    }

    void BuildCanvas()
    {
        var canvasGo = GameObject.CreateUI("Canvas");
        canvasRoot = canvasGo.rectTransform;
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        canvasGo.AddComponent<CanvasScalerFitter>();
        ui = canvasGo.AddComponent<UI_Manager>();
        ui.main_canvas = canvasRoot;
        ui.empty_sprite = art.empty;
        ui.colors.AddRange(new[] { Color.Hex("#ff6b6b"), Color.Hex("#ffc83d"), Color.Hex("#4cd964"), Color.Hex("#4a90f0"), Color.Hex("#8e5cf0"), Color.Hex("#ff8a3d") });

        var bg = SceneKit.Picture("background", canvasRoot, SceneKit.Centre, Vector2.Zero, new Vector2(720, 1280), art.bg);
        var fitter = canvasGo.AddComponent<BackgroundScaleFitter>();
        fitter.loading_bg_rect = bg.rectTransform;
        fitter.is_render_mode_camera = true;

        BuildPanelInGame();
        BuildTopPanel();
        BuildEffectPanel();
        BuildPopups();
        BuildAdLoadingPopup();
        // The leaderboard is left through the top bar's back button, so the bar must lie above its backdrop.
        ui._RankPopup.transform.SetSiblingIndex(top.transform.GetSiblingIndex());
        BuildAtlas();
        BuildColourAid();

        var ban = SceneKit.Stretch("ban_touch", canvasRoot);
        SceneKit.Picture(ban, art.dim, Color.clear, true);
        ban.sizeDelta = new Vector2(4000, 4000);
        ban.gameObject.SetActive(false);
        ui.ban_touch = ban;
    }
}
