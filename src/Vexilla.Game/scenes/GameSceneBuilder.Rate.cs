namespace Vexilla.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>Over the game and its banners (31000), under the full-screen ads (32000) and the notices.</summary>
    public const int RateOrder = 31500;

    /// <summary>
    /// The shell's services of the game scene: the reminders, the update check and the rate prompt with its
    /// popup template (kept inactive; the prompt copies it onto its own canvas when it is due).
    /// </summary>
    void BuildShell()
    {
        var shell = new GameObject("Shell");
        new GameObject("NotificationControllerAndroid", shell.transform).AddComponent<NotificationControllerAndroid>();
        new GameObject("ForceUpdateGame", shell.transform).AddComponent<ForceUpdateGame>();

        var canvasGo = GameObject.CreateUI("RateCanvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = RateOrder;
        canvasGo.AddComponent<CanvasScaler>();
        canvasGo.AddComponent<CanvasScalerFitter>();

        var rate = new GameObject("QuorRate", shell.transform).AddComponent<QuorRate>();
        rate.canvasTrans = canvasGo.transform;
        rate.ratePrefab = BuildRatePopupTemplate();
    }

    GameObject BuildRatePopupTemplate()
    {
        var root = GameObject.CreateUI("RatePopup").rectTransform;
        root.gameObject.SetActive(false);
        root.Stretch();
        var m = root.gameObject.AddComponent<RateManager>();
        m.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();

        var back = SceneKit.Stretch("rate_backdrop", root);
        SceneKit.Picture(back, art.dim, new Color(0.04f, 0.08f, 0.2f, 0.62f), true);
        back.sizeDelta = new Vector2(4000, 4000);
        m.btnBackdrop = back.gameObject.AddComponent<Button>();

        // The panel rests on the bottom edge and starts and ends its slide a panel height below it.
        var box = SceneKit.Node("container", root, SceneKit.Bottom, Vector2.Zero, new Vector2(700, 800));
        box.pivot = new Vector2(0.5f, 0);
        SceneKit.Picture(box, null, Color.Hex("#fdfbf6"), true).cornerRadius = 44;
        m.container = box;

        var close = SceneKit.Button("btn_rate_close", box, SceneKit.Top, new Vector2(290, -62), new Vector2(76, 76), art.btnRound);
        SceneKit.Picture("icon", close.transform, SceneKit.Centre, Vector2.Zero, new Vector2(40, 40), art.iconClose, GameArt.Muted);
        m.closeButtons.Add(close);

        var title = SceneKit.Node("rate_title", box, SceneKit.Top, new Vector2(0, -200), new Vector2(620, 220));
        SceneKit.Picture("rate_flag", title, SceneKit.Top, new Vector2(0, -20), new Vector2(120, 120), art.iconStar, GameArt.Gold);
        SceneKit.Label("txt_rate_title", title, SceneKit.Centre, new Vector2(0, -45), new Vector2(620, 60), "Enjoying the flags?", 44, GameArt.Ink);
        SceneKit.Label("txt_rate_text", title, SceneKit.Bottom, new Vector2(0, 10), new Vector2(620, 44), "Tap a star to rate the game", 28, GameArt.Muted);
        m.titleObject = title.gameObject;

        var top = SceneKit.Node("top_point", box, SceneKit.Top, new Vector2(0, -150), Vector2.Zero);
        m.topPoint = top;

        var row = SceneKit.Node("star_row", box, SceneKit.Top, new Vector2(0, -430), new Vector2(620, 120));
        m.starRow = row;
        for (int k = 0; k < 5; k++)
        {
            var star = SceneKit.Button($"rate_star_{k}", row, SceneKit.Centre, new Vector2((k - 2) * 122, 0), new Vector2(110, 110), null);
            star.targetGraphic.color = Color.clear;
            SceneKit.Picture("star_off", star.transform, SceneKit.Centre, Vector2.Zero, new Vector2(104, 104), art.iconStar, new Color(0.42f, 0.45f, 0.55f, 0.35f));
            var on = SceneKit.Picture("star_on", star.transform, SceneKit.Centre, Vector2.Zero, new Vector2(104, 104), art.iconStar, GameArt.Gold);
            on.gameObject.SetActive(false);
            star.gameObject.AddComponent<ButtonScale>();
            m.starButtons.Add(star);
            m.starsOn.Add(on.gameObject);
        }

        var fb = SceneKit.Node("feedback", box, SceneKit.Top, new Vector2(0, -420), new Vector2(620, 300));
        SceneKit.Label("txt_feedback_title", fb, SceneKit.Top, new Vector2(0, -30), new Vector2(620, 56), "How can we do better?", 38, GameArt.Ink);
        var field = SceneKit.Node("feedback_field", fb, SceneKit.Centre, new Vector2(0, -40), new Vector2(600, 180));
        SceneKit.Picture(field, null, Color.Hex("#eef0f5"), true).cornerRadius = 22;
        var input = field.gameObject.AddComponent<InputField>();
        input.characterLimit = 300;
        input.textComponent = SceneKit.Label("text", field, SceneKit.Centre, Vector2.Zero, new Vector2(560, 150), "", 26, GameArt.Ink, TextAnchor.UpperLeft);
        input.placeholder = SceneKit.Label("placeholder", field, SceneKit.Centre, Vector2.Zero, new Vector2(560, 150), "Tell us what to improve (optional)", 26, GameArt.Muted, TextAnchor.UpperLeft);
        fb.localScale = Vector3.Zero;
        m.feedbackObj = fb.gameObject;

        var gray = SceneKit.Button("btn_submit_gray", box, SceneKit.Bottom, new Vector2(0, 90), new Vector2(420, 100), art.btnBlue);
        gray.targetGraphic.color = Color.Hex("#c4c9d4");
        gray.interactable = false;
        SceneKit.Label("txt", gray.transform, SceneKit.Centre, new Vector2(0, 4), new Vector2(400, 80), "SUBMIT", 38, Color.white);
        m.objSubmitGray = gray.gameObject;
        var green = SceneKit.Button("btn_submit", box, SceneKit.Bottom, new Vector2(0, 90), new Vector2(420, 100), art.btnGreen);
        SceneKit.Label("txt", green.transform, SceneKit.Centre, new Vector2(0, 4), new Vector2(400, 80), "SUBMIT", 38, Color.white, TextAnchor.MiddleCenter, true);
        green.gameObject.AddComponent<ButtonScale>();
        green.gameObject.SetActive(false);
        m.objSubmitGreen = green.gameObject;
        m.closeButtons.Add(green);
        return root.gameObject;
    }
}
