namespace Vexilla.Game;

public sealed partial class GameSceneBuilder
{
    GameObject bannerManagerObject;

    /// <summary>The native ad's small print: darker than the muted grey, so it reads on the white card.</summary>
    static readonly Color AdText = Color.Hex("#4a5670");

    /// <summary>
    /// The app-open manager, and the collapsible banner manager on an object kept inactive until the start-up
    /// switches it on.
    /// </summary>
    void BuildAdManagers()
    {
        if (AppOpenAdManager.Instance == null) new GameObject("AppOpenAdManager").AddComponent<AppOpenAdManager>();
        bannerManagerObject = new GameObject("BannerManager");
        bannerManagerObject.SetActive(false);
        bannerManagerObject.AddComponent<BannerManager>();
    }

    /// <summary>
    /// The ad-loading overlay: above every screen of the game and below the touch blocker, a dimmed full-screen
    /// backdrop that catches touches, with a card that says an ad is on its way and a fill bar.
    /// </summary>
    void BuildAdLoadingPopup()
    {
        var root = SceneKit.Stretch("PopupAdLoading", canvasRoot);
        var back = SceneKit.Picture(root, art.dim, new Color(0.04f, 0.08f, 0.2f, 0.7f), true);
        back.rectTransform.sizeDelta = new Vector2(4000, 4000);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var card = SceneKit.Node("card", root, SceneKit.Centre, Vector2.Zero, new Vector2(480, 230));
        SceneKit.Picture(card, art.panel, null, true);
        SceneKit.Picture("icon", card, SceneKit.Centre, new Vector2(0, 52), new Vector2(72, 72), art.video);
        SceneKit.Label("txt_loading", card, SceneKit.Centre, new Vector2(0, -12), new Vector2(420, 44), "LOADING AD...", 32, GameArt.Ink);
        var track = SceneKit.Node("loading_track", card, SceneKit.Centre, new Vector2(0, -66), new Vector2(380, 24));
        SceneKit.Picture(track, art.pill, GameArt.Muted.WithAlpha(0.35f));
        var fillRt = SceneKit.Stretch("loading_fill", track);
        var fill = SceneKit.Picture(fillRt, art.pill, GameArt.Sky);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        var popup = root.gameObject.AddComponent<PopupAdLoading>();
        popup._canvasGroup = group;
        popup.loading_fill = fill;
        popup._autoHide = true;
        root.gameObject.SetActive(false);
        // It starts hidden, and an object's creation hook runs only when it is first shown: the slot is filled here.
        PopupAdLoading.instance = popup;
    }

    /// <summary>
    /// The native ad slot, a card under the settings box: in the settings popup it covers nothing of play. It
    /// shows a quiet placeholder while the ad loads and the SDK's pieces once it has.
    /// </summary>
    void BuildNativeSlot(SettingPanel p, float boxHeight)
    {
        var slot = SceneKit.Node("native_ad", p.main, SceneKit.Centre, new Vector2(0, -boxHeight / 2 - 24 - 90), new Vector2(560, 180));
        var native = slot.gameObject.AddComponent<AMNativeAds>();

        var loading = SceneKit.Node("native_loading", slot, SceneKit.Centre, Vector2.Zero, new Vector2(560, 180));
        // A solid card, like the ad it waits for: a see-through one read as a broken box over the game behind.
        SceneKit.Picture(loading, art.panel);
        SceneKit.Label("txt_loading", loading, SceneKit.Centre, Vector2.Zero, new Vector2(500, 40), "Advertisement", 24, GameArt.Muted);
        native.AdLoading = loading.gameObject;

        var loaded = SceneKit.Node("native_loaded", slot, SceneKit.Centre, Vector2.Zero, new Vector2(560, 180));
        var body = SceneKit.Button("native_ad_body", loaded, SceneKit.Centre, Vector2.Zero, new Vector2(560, 180), art.panel);
        body.tintTarget = false;
        native.AdButton = body;
        var badge = SceneKit.Node("ad_badge", body.transform, SceneKit.Centre, new Vector2(-238, 64), new Vector2(56, 30));
        SceneKit.Picture(badge, art.btnYellow);
        SceneKit.Label("label", badge, SceneKit.Centre, new Vector2(0, 1), new Vector2(50, 26), "AD", 18, GameArt.Ink);
        native.AdIconTexture = SceneKit.Picture("ad_icon", body.transform, SceneKit.Centre, new Vector2(-196, -8), new Vector2(104, 104), null);
        native.AdHeadline = SceneKit.Label("ad_headline", body.transform, SceneKit.Centre, new Vector2(52, 38), new Vector2(360, 40), "", 28, GameArt.Ink, TextAnchor.MiddleLeft);
        native.AdDescription = SceneKit.Label("ad_description", body.transform, SceneKit.Centre, new Vector2(52, -2), new Vector2(360, 36), "", 20, AdText, TextAnchor.MiddleLeft);
        native.AdAdvertiser = SceneKit.Label("ad_advertiser", body.transform, SceneKit.Centre, new Vector2(-10, -50), new Vector2(236, 30), "", 18, AdText, TextAnchor.MiddleLeft);
        var cta = SceneKit.Node("ad_cta", body.transform, SceneKit.Centre, new Vector2(172, -48), new Vector2(150, 50));
        SceneKit.Picture(cta, art.btnGreen);
        native.AdCallToAction = SceneKit.Label("label", cta, SceneKit.Centre, new Vector2(0, 2), new Vector2(140, 40), "", 24, Color.white);
        native.AdLoaded = loaded.gameObject;
    }
}
