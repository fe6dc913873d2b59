namespace Vexilla.Game;

/// <summary>
/// Keeps a full-screen background at the design's 720:1280 proportion, enlarged just enough to cover screens of
/// any other shape.
/// </summary>
public class BackgroundScaleFitter : MonoBehaviour
{
    public static readonly float screen_x = 720f;
    public static readonly float screen_Y = 1280f;

    public RectTransform loading_bg_rect;
    public bool is_render_mode_camera;
    public float resolution_default = screen_Y / screen_x;
    public float device_screen_resolution;
    public float new_width;
    int fittedW, fittedH;

    protected override void Start() => Fit(Screen.width, Screen.height);

    protected override void Update()
    {
        // The desktop window can change shape at any moment; refit when it does.
        if (Screen.width != fittedW || Screen.height != fittedH) Fit(Screen.width, Screen.height);
        SleepUpdate(untilResize: true);
    }

    public void Fit(int screenWidth, int screenHeight)
    {
        // Fitted to another size than the screen's, the next update puts it right.
        WakeUpdate();
        fittedW = screenWidth;
        fittedH = screenHeight;
        var size = Compute(screenWidth, screenHeight, is_render_mode_camera, resolution_default, out new_width, out device_screen_resolution);
        if (size.HasValue && loading_bg_rect != null) loading_bg_rect.sizeDelta = size.Value;
    }

    /// <summary>The background's size for a screen, or null when it keeps its own.</summary>
    public static Vector2? Compute(int screenWidth, int screenHeight, bool cameraMode, float d, out float newWidth, out float r)
    {
        r = screenHeight / (float)screenWidth;
        newWidth = 0;
        if (cameraMode)
        {
            if (r <= d)
            {
                float width = 720f * d / r;
                newWidth = width;
                return new Vector2(width, width * d);
            }
            float height = 1280f * r / d;
            newWidth = height;
            return new Vector2(height / d, height);
        }
        if (r > d)
        {
            float width = 720f * r / d;
            newWidth = width;
            return new Vector2(width, width * d);
        }
        return null;
    }
}
