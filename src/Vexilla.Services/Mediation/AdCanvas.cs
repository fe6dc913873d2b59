using System.Numerics;

namespace Vexilla.Services;

/// <summary>
/// The SDK's own drawing surface: a root canvas above everything of the game, scaled like the game's 720 x 1280
/// design canvas (full height on wide screens, full width on tall ones), surviving scene changes.
/// </summary>
public sealed class AdCanvas : MonoBehaviour
{
    public const int FullScreenOrder = 32000;
    public const int ViewOrder = 31000;

    int fittedW = -1, fittedH = -1;

    public static GameObject Create(string name, int sortingOrder)
    {
        var go = GameObject.CreateUI(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().referenceResolution = new Vector2(720, 1280);
        go.AddComponent<AdCanvas>().Fit();
        DontDestroyOnLoad(go);
        return go;
    }

    protected override void Update()
    {
        if (Screen.width != fittedW || Screen.height != fittedH) Fit();
        // Nothing to look at again until the window changes shape.
        SleepUpdate(untilResize: true);
    }

    void Fit()
    {
        fittedW = Screen.width;
        fittedH = Screen.height;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null) scaler.matchWidthOrHeight = CanvasScaler.MatchFor(Screen.width, Screen.height, scaler.referenceResolution);
        GetComponent<Canvas>()?.Layout();
    }

    // ----- small builders for the SDK's forms -----

    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateUI(name, parent).rectTransform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Centred(string name, Transform parent, Vector2 position, Vector2 size)
        => Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);

    public static Image Panel(GameObject go, Color color, bool catchesTouches = true, float corner = 0)
    {
        var img = go.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = catchesTouches;
        img.cornerRadius = corner;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, int fontSize, Color color, Vector2 position, Vector2 size)
    {
        var t = Centred(name, parent, position, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        return t;
    }

    public static Button Button(string name, Transform parent, string caption, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var rt = Centred(name, parent, position, size);
        Panel(rt.gameObject, color, true, 16);
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => onClick());
        var label = Label("label", rt, caption, 34, Color.white, Vector2.Zero, size);
        label.raycastTarget = false;
        return b;
    }

    /// <summary>A rounded call-to-action or badge with its caption.</summary>
    public static void Pill(Transform parent, string name, string caption, Vector2 position, Vector2 size, Color color, int fontSize, Color? ink = null)
    {
        var rt = AdCanvas.Centred(name, parent, position, size);
        AdCanvas.Panel(rt.gameObject, color, false, size.Y / 2);
        AdCanvas.Label("label", rt, caption, fontSize, ink ?? Color.white, Vector2.Zero, size - new Vector2(12, 4));
    }

    /// <summary>The test creatives' own three-band flag, which is no country's.</summary>
    public static void Flag(Transform parent, Vector2 position, Vector2 size)
    {
        var flag = AdCanvas.Centred("ad_flag", parent, position, size);
        var colors = new[] { Color.Hex("#ffd84d"), Color.Hex("#e8ecf2"), Color.Hex("#e94b3c") };
        for (int i = 0; i < 3; i++)
        {
            var band = AdCanvas.Rect($"band{i}", flag, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(i * size.X / 3, 0), new Vector2(size.X / 3, 0));
            AdCanvas.Panel(band.gameObject, colors[i], false);
        }
    }
}
