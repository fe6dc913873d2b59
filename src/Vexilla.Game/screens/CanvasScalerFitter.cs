namespace Vexilla.Game;

/// <summary>
/// Screens wider than 9:16 keep the full design height, taller ones the full design width: the canvas scaler
/// beside it matches height (1) or width (0) accordingly.
/// </summary>
public class CanvasScalerFitter : MonoBehaviour
{
    public Vector2 Reference_Resolution = new(BackgroundScaleFitter.screen_x, BackgroundScaleFitter.screen_Y);
    int fittedW, fittedH;

    protected override void Awake() => Fit();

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
    }

    public static float MatchFor(int width, int height) => CanvasScaler.MatchFor(width, height, new Vector2(BackgroundScaleFitter.screen_x, BackgroundScaleFitter.screen_Y));
}
