namespace Vexilla.Game;

/// <summary>
/// Builds the start-up scene (build index 0): the start-up driver with its loading screen, the remote-settings
/// bootstrap, the consent gate and the ads facade. Everything here but the bootstrap survives the change to the
/// game scene, which the driver loads underneath.
/// </summary>
public static class StartupSceneBuilder
{
    public const int BuildIndex = 0;
    /// <summary>Above the game (and its notices) and under every ad canvas of the SDKs.</summary>
    public const int LoadingOrder = 30000;

    public static void Register() => SceneManager.Register(BuildIndex, "Init", Build);

    public static void Build()
    {
        var loading = BuildLoadingScreen();

        if (AdsAdapter.instance == null)
        {
            var ads = new GameObject("AdsAdapter");
            ads.AddComponent<AdsAdapter>();
            // The facade must outlive the start-up scene: the gate starts it, the game scene uses it.
            Object.DontDestroyOnLoad(ads);
        }
        new GameObject("FireBaseRemote").AddComponent<FireBaseRemote>();
        new GameObject("CMPManager").AddComponent<CMPManager>();
        var driver = new GameObject("InitScene").AddComponent<InitScene>();
        driver.loading_canvas = loading;
        driver.game_scene = GameSceneBuilder.BuildIndex;
    }

    /// <summary>
    /// The loading screen: the game's name in large type over a flag, and a bar with its percentage. It covers the
    /// whole window at every shape and takes every touch, so nothing of the game underneath can be pressed. It is
    /// the first frame on screen, so its pictures are PNGs drawn from their SVGs ahead of time: nothing on it
    /// waits for vector art to be rasterised.
    /// </summary>
    public static GameObject BuildLoadingScreen()
    {
        var go = GameObject.CreateUI("loading_canvas");
        var root = go.rectTransform;
        go.AddComponent<Canvas>().sortingOrder = LoadingOrder;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<CanvasScalerFitter>();

        var white = Sprite.Create(Texture2D.Solid(Color.white, "white"), "white");
        var back = SceneKit.Stretch("loading_backdrop", root);
        SceneKit.Picture(back, white, GameArt.Sky, true);
        back.sizeDelta = new Vector2(4000, 4000);
        var bg = SceneKit.Picture("loading_bg", root, SceneKit.Centre, Vector2.Zero, new Vector2(720, 1280), RasterArt.Sprite("ui/raster/bg.png"));
        var fitter = go.AddComponent<BackgroundScaleFitter>();
        fitter.loading_bg_rect = bg.rectTransform;
        fitter.is_render_mode_camera = true;

        SceneKit.Picture("loading_flag", root, SceneKit.Centre, new Vector2(0, 230), new Vector2(320, 320), RasterArt.Sprite("ui/raster/app_icon.png"), null, true);
        var title = SceneKit.Label("loading_title", root, SceneKit.Centre, new Vector2(0, -20), new Vector2(680, 150), "VEXILLA", 124, Color.white, TextAnchor.MiddleCenter, true);
        title.outlineColor = Color.Hex("#15327a");
        title.outlineWidth = 4;
        // White on the sky, as the title: the game's dark ink was too faint on the blue.
        SceneKit.Label("loading_subtitle", root, SceneKit.Centre, new Vector2(0, -110), new Vector2(640, 50), "PAINT THE FLAGS OF THE WORLD", 30, Color.white, TextAnchor.MiddleCenter, true);

        var panel = SceneKit.Node("loading_content", root, SceneKit.Centre, new Vector2(0, -330), new Vector2(560, 120));
        var track = SceneKit.Picture("loading_track", panel, SceneKit.Top, new Vector2(0, -22), new Vector2(520, 36), white, new Color(0.08f, 0.16f, 0.38f, 0.55f));
        track.cornerRadius = 18;
        var fill = SceneKit.Picture("loading_bar", track.transform, SceneKit.Centre, Vector2.Zero, new Vector2(508, 26), white, GameArt.Gold);
        fill.cornerRadius = 13;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        var label = SceneKit.Label("txtLoading", panel, SceneKit.Bottom, new Vector2(0, 22), new Vector2(520, 44), "Loading 0%", 30, Color.white, TextAnchor.MiddleCenter, true);

        var data = go.AddComponent<SceneData>();
        data.content = panel.gameObject;
        data.txtLoading = label;
        data.bar = fill;
        return go;
    }
}
