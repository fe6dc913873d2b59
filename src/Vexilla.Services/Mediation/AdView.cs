using System.Numerics;

namespace Vexilla.Services;

/// <summary>
/// A banner or MRec as the SDK draws it: a strip (or box) in its background colour, with the test creative on it
/// once an ad has loaded. Hidden until the game asks to show it.
/// </summary>
public sealed class AdView : MonoBehaviour
{
    public const string BannerName = "TestBanner";
    public const string MRecName = "TestMRec";

    internal Action onClicked;
    Image strip;
    GameObject creative;
    /// <summary>A banner's strip; an MRec has none.</summary>
    RectTransform band;

    /// <summary>How wide a banner's band is on a window wider than tall: a phone screen's width, not the window's.</summary>
    public const float WideBandWidth = 720f;

    internal static AdView Build(bool mrec, AdViewPosition position)
    {
        var root = AdCanvas.Create(mrec ? MRecName : BannerName, AdCanvas.ViewOrder);
        var view = root.AddComponent<AdView>();
        view.Position = position;
        // A phone banner is 320 x 50 points across a ~360-point-wide screen: 100 units tall on the 720 canvas.
        var size = mrec ? new Vector2(600, 500) : new Vector2(640, 100);
        var (anchor, pivot) = Place(position);
        var stripRt = mrec
            ? AdCanvas.Rect("mrec", root.transform, anchor, anchor, pivot, Vector2.Zero, size)
            : AdCanvas.Rect("banner", root.transform, new Vector2(0, anchor.Y), new Vector2(1, anchor.Y), new Vector2(0.5f, pivot.Y), Vector2.Zero, new Vector2(0, size.Y));
        view.strip = AdCanvas.Panel(stripRt.gameObject, Color.clear);
        if (!mrec) view.band = stripRt;
        var button = AdCanvas.Button(mrec ? "mrec_ad" : "banner_ad", stripRt, "", Vector2.Zero, size - new Vector2(0, mrec ? 0 : 12), Color.white, () => view.onClicked?.Invoke());
        button.GetComponent<Image>().cornerRadius = mrec ? 20 : 12;
        if (mrec) MRecCreative(button.transform);
        else BannerCreative(button.transform);
        view.creative = button.gameObject;
        view.creative.SetActive(false);
        root.SetActive(false);
        return view;
    }

    static readonly Color Ink = Color.Hex("#1b2333");
    static readonly Color Muted = Color.Hex("#5b6476");

    // 640 x 88: a small flag, the headline over a line of text, a call to action, and the "Test Ad" mark.
    static void BannerCreative(Transform t)
    {
        AdCanvas.Flag(t, new Vector2(-262, 0), new Vector2(78, 52));
        var head = AdCanvas.Label("ad_headline", t, "Vexilla Test Banner", 28, Ink, new Vector2(-40, 14), new Vector2(330, 36));
        head.alignment = TextAnchor.MiddleLeft;
        var text = AdCanvas.Label("ad_text", t, "This is a test ad", 22, Muted, new Vector2(-40, -18), new Vector2(330, 30));
        text.alignment = TextAnchor.MiddleLeft;
        text.fontStyle = FontStyle.Normal;
        AdCanvas.Pill(t, "ad_cta", "OPEN", new Vector2(240, -12), new Vector2(120, 48), Color.Hex("#2d5fa8"), 24);
        AdCanvas.Pill(t, "ad_label", "TEST AD", new Vector2(252, 30), new Vector2(96, 24), Color.Hex("#ffd84d"), 16, Ink);
    }

    // 600 x 500: the test art over the headline and a call to action.
    static void MRecCreative(Transform t)
    {
        var art = AdCanvas.Rect("ad_art", t, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 260));
        AdCanvas.Panel(art.gameObject, Color.Hex("#2d5fa8"), false, 20);
        AdCanvas.Flag(art, Vector2.Zero, new Vector2(210, 140));
        AdCanvas.Pill(t, "ad_label", "TEST AD", new Vector2(-226, 220), new Vector2(120, 34), Color.Hex("#ffd84d"), 20, Ink);
        AdCanvas.Label("ad_headline", t, "Vexilla Test MRec", 36, Ink, new Vector2(0, -40), new Vector2(540, 50));
        var text = AdCanvas.Label("ad_text", t, "This is a test ad. Nothing here is for sale.", 24, Muted, new Vector2(0, -90), new Vector2(540, 36));
        text.fontStyle = FontStyle.Normal;
        AdCanvas.Pill(t, "ad_cta", "LEARN MORE", new Vector2(0, -175), new Vector2(400, 76), Color.Hex("#34c759"), 30);
    }

    static (Vector2 anchor, Vector2 pivot) Place(AdViewPosition p)
    {
        float x = p switch
        {
            AdViewPosition.TopLeft or AdViewPosition.CenterLeft or AdViewPosition.BottomLeft => 0,
            AdViewPosition.TopRight or AdViewPosition.CenterRight or AdViewPosition.BottomRight => 1,
            _ => 0.5f,
        };
        float y = p switch
        {
            AdViewPosition.TopLeft or AdViewPosition.TopCenter or AdViewPosition.TopRight => 1,
            AdViewPosition.BottomLeft or AdViewPosition.BottomCenter or AdViewPosition.BottomRight => 0,
            _ => 0.5f,
        };
        return (new Vector2(x, y), new Vector2(x, y));
    }

    protected override void OnEnable() => FitBand();

    protected override void Update() => FitBand();

    // Across an upright screen the band runs edge to edge under the banner; across a wide window it would be a bar
    // the width of the desk, so there it keeps a phone screen's width, centred like the banner.
    void FitBand()
    {
        if (band == null) return;
        bool wide = Screen.width > Screen.height;
        float x = wide ? 0.5f : 0f, x2 = wide ? 0.5f : 1f, w = wide ? WideBandWidth : 0f;
        if (band.anchorMin.X == x && band.anchorMax.X == x2 && band.sizeDelta.X == w) return;
        band.anchorMin = new Vector2(x, band.anchorMin.Y);
        band.anchorMax = new Vector2(x2, band.anchorMax.Y);
        band.sizeDelta = new Vector2(w, band.sizeDelta.Y);
    }

    public Color BackgroundColor
    {
        get => strip.color;
        set => strip.color = value;
    }

    public AdViewPosition Position { get; private set; }

    public bool Shown => gameObject.activeSelf;

    public bool HasCreative => creative.activeSelf;

    internal void SetShown(bool shown) => gameObject.SetActive(shown);

    internal void SetLoaded(bool loaded) => creative.SetActive(loaded);
}
