namespace Vexilla.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>Above the ads' own canvases (31000, 32000): a notice about lost progress must not hide under an ad.</summary>
    public const int NoticeOrder = 33000;

    /// <summary>
    /// The notices about saving: their own canvas over everything, fitted like the game's, with a dark rounded strip
    /// just under the top bar. Nothing on it takes touches.
    /// </summary>
    void BuildStoreNotice()
    {
        var canvasGo = GameObject.CreateUI("NoticeCanvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = NoticeOrder;
        canvasGo.AddComponent<CanvasScaler>();
        canvasGo.AddComponent<CanvasScalerFitter>();
        var root = canvasGo.rectTransform;

        var box = SceneKit.Node("store_notice", root, SceneKit.Top, new Vector2(0, -128), new Vector2(620, 56));
        var group = box.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var bg = SceneKit.Picture(box, null, new Color(0.07f, 0.1f, 0.18f, 0.9f));
        bg.cornerRadius = 22;
        var stripe = SceneKit.Node("accent", box, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(8, 0));
        stripe.anchorMin = new Vector2(0, 0);
        stripe.anchorMax = new Vector2(0, 1);
        stripe.sizeDelta = new Vector2(8, -24);
        SceneKit.Picture(stripe, null, GameArt.Gold).cornerRadius = 4;
        var label = SceneKit.Label("txt_notice", box, SceneKit.Centre, new Vector2(8, 0), new Vector2(560, 56), "", 24, Color.white);
        label.rectTransform.anchorMin = new Vector2(0, 0);
        label.rectTransform.anchorMax = new Vector2(1, 1);
        label.rectTransform.sizeDelta = new Vector2(-56, -8);
        label.lineSpacing = 1.15f;

        box.gameObject.SetActive(false);
        var notice = canvasGo.AddComponent<StoreNotice>();
        notice.group = group;
        notice.box = box;
        notice.txt_notice = label;
    }
}
