using System.Numerics;

namespace Vexilla.Services;

/// <summary>
/// A banner of the mobile-ads SDK as it draws it, across the bottom of the screen. A collapsible one opens
/// expanded (a large creative with a "collapse_banner" tab on its top edge) and shrinks to a standard strip when
/// the tab is pressed; a plain one is the strip from the start. Nothing is drawn until an ad has loaded.
/// </summary>
public sealed class MobileBannerAdView : MonoBehaviour
{
    public const string RootName = "TestBanner_Collapsible";
    public const string CollapseName = "collapse_banner";
    public const string StripName = "collapsible_ad";
    public const string ExpandedName = "collapsible_ad_expanded";

    /// <summary>Canvas units: the strip is as tall as the mediation's banner; the expanded view a large card.</summary>
    public const float StripHeight = 100f, ExpandedHeight = 470f;

    internal Action onClicked;
    RectTransform frame;
    GameObject expanded;
    GameObject strip;
    GameObject tab;

    /// <summary>The "collapse_banner" tab, while the ad is expanded.</summary>
    public GameObject CollapseControl => Expanded && HasCreative ? tab : null;

    public bool Expanded { get; private set; }

    public bool HasCreative => frame.gameObject.activeSelf;

    static readonly Color Ink = Color.Hex("#1b2333");
    static readonly Color Muted = Color.Hex("#5b6476");

    internal static MobileBannerAdView Build(bool collapsible, string network)
    {
        var root = AdCanvas.Create(RootName, AdCanvas.ViewOrder);
        var view = root.AddComponent<MobileBannerAdView>();
        view.Expanded = collapsible;
        view.frame = AdCanvas.Rect("banner_frame", root.transform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero,
            new Vector2(0, collapsible ? ExpandedHeight : StripHeight));
        // The frame is the ad's own ground: touches on it belong to the ad, not to the game below.
        AdCanvas.Panel(view.frame.gameObject, Color.Hex("#0f1420"));
        view.strip = view.Strip(network);
        if (collapsible) view.expanded = view.ExpandedCard(network);
        view.strip.SetActive(!collapsible);
        view.frame.gameObject.SetActive(false);
        view.FitFrame();
        return view;
    }

    GameObject Strip(string network)
    {
        var b = AdCanvas.Button(StripName, frame, "", Vector2.Zero, new Vector2(640, 88), Color.white, () => onClicked?.Invoke());
        var rt = (RectTransform)b.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, 6);
        b.GetComponent<Image>().cornerRadius = 12;
        var t = b.transform;
        AdCanvas.Flag(t, new Vector2(-262, 0), new Vector2(78, 52));
        var head = AdCanvas.Label("ad_headline", t, "Vexilla Test Banner", 28, Ink, new Vector2(-40, 14), new Vector2(330, 36));
        head.alignment = TextAnchor.MiddleLeft;
        var text = AdCanvas.Label("ad_text", t, "Collapsible test ad · " + network, 20, Muted, new Vector2(-40, -18), new Vector2(330, 30));
        text.alignment = TextAnchor.MiddleLeft;
        text.fontStyle = FontStyle.Normal;
        AdCanvas.Pill(t, "ad_cta", "OPEN", new Vector2(240, -12), new Vector2(120, 48), Color.Hex("#2d5fa8"), 24);
        AdCanvas.Pill(t, "ad_label", "TEST AD", new Vector2(252, 30), new Vector2(96, 24), Color.Hex("#ffd84d"), 16, Ink);
        return b.gameObject;
    }

    GameObject ExpandedCard(string network)
    {
        var card = AdCanvas.Button(ExpandedName, frame, "", Vector2.Zero, new Vector2(660, 430), Color.white, () => onClicked?.Invoke());
        var rt = (RectTransform)card.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, 14);
        card.GetComponent<Image>().cornerRadius = 20;
        var t = card.transform;
        var art = AdCanvas.Rect("ad_art", t, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 220));
        AdCanvas.Panel(art.gameObject, Color.Hex("#2d5fa8"), false, 20);
        AdCanvas.Flag(art, new Vector2(0, 0), new Vector2(210, 140));
        AdCanvas.Pill(t, "ad_label", "TEST AD", new Vector2(-250, 180), new Vector2(120, 34), Color.Hex("#ffd84d"), 20, Ink);
        AdCanvas.Label("ad_headline", t, "Vexilla Test Banner", 36, Ink, new Vector2(0, -30), new Vector2(600, 50));
        var text = AdCanvas.Label("ad_text", t, "A collapsible test ad · " + network, 24, Muted, new Vector2(0, -78), new Vector2(600, 36));
        text.fontStyle = FontStyle.Normal;
        AdCanvas.Pill(t, "ad_cta", "LEARN MORE", new Vector2(0, -160), new Vector2(400, 76), Color.Hex("#34c759"), 30);

        // The tab sits on the top edge of the ad, over the card's right end (on wide screens too), as collapsible
        // banners draw it.
        var tabRt = AdCanvas.Rect(CollapseName, frame, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1, 0), new Vector2(330, -2), new Vector2(96, 56));
        AdCanvas.Panel(tabRt.gameObject, Color.Hex("#0f1420"), true, 14);
        tabRt.gameObject.AddComponent<Button>().onClick.AddListener(Collapse);
        // A chevron pointing down, drawn as two bars (the test font has no arrow glyphs).
        for (int side = -1; side <= 1; side += 2)
        {
            var bar = AdCanvas.Centred(side < 0 ? "chevron_left" : "chevron_right", tabRt, new Vector2(side * 8, 0), new Vector2(24, 6));
            AdCanvas.Panel(bar.gameObject, Color.white, false, 3);
            bar.localRotation = side * 40f;
        }
        tab = tabRt.gameObject;
        return card.gameObject;
    }

    /// <summary>The player folds the ad away: it goes on as a standard strip.</summary>
    public void Collapse()
    {
        if (!Expanded) return;
        Expanded = false;
        expanded.SetActive(false);
        tab.SetActive(false);
        strip.SetActive(true);
        frame.sizeDelta = new Vector2(frame.sizeDelta.X, StripHeight);
    }

    // The frame follows the screen's shape alone: fitted, it sleeps until the window takes another size.
    protected override void Update()
    {
        FitFrame();
        SleepUpdate(untilResize: true);
    }

    // As with the mediation banner: edge to edge under an upright screen, a phone screen's width across a wide
    // window, so the ad's ground and its collapse tab stay with the ad rather than at the far edges of the window.
    void FitFrame()
    {
        if (frame == null) return;
        bool wide = Screen.width > Screen.height;
        float x = wide ? 0.5f : 0f, x2 = wide ? 0.5f : 1f, w = wide ? AdView.WideBandWidth : 0f;
        if (frame.anchorMin.X == x && frame.anchorMax.X == x2 && frame.sizeDelta.X == w) return;
        frame.anchorMin = new Vector2(x, frame.anchorMin.Y);
        frame.anchorMax = new Vector2(x2, frame.anchorMax.Y);
        frame.sizeDelta = new Vector2(w, frame.sizeDelta.Y);
    }

    internal void SetLoaded() => frame.gameObject.SetActive(true);
}
