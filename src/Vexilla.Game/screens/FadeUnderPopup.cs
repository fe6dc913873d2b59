namespace Vexilla.Game;

/// <summary>
/// Keeps an element out of sight while a popup lies over it: it fades out as the popup fades in and comes back
/// as the popup leaves. It stays active and keeps its place; only what is drawn changes.
/// </summary>
public class FadeUnderPopup : MonoBehaviour
{
    public BasePopup popup;
    CanvasGroup group;

    protected override void Awake()
    {
        group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    }

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    void Follow()
    {
        if (group == null || popup == null) return;
        bool over = popup.gameObject.activeSelf;
        float shown = popup.canvasGroup != null ? popup.canvasGroup.alpha : 1f;
        // Gone by the time the popup is half in, so that the two are never both seen clearly.
        group.alpha = over ? Math.Clamp(1f - 2f * shown, 0f, 1f) : 1f;
    }
}
