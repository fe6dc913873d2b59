using System.Collections;

namespace Vexilla.Game;

/// <summary>
/// A full-screen overlay with a fill bar that tells the player an ad is on its way. Enabled, it runs its bar;
/// shown with auto-hide it fades itself out after a second and a half. It covers the short wait between pressing
/// an advertised reward and the ad: when a full-screen ad comes up over it (the game is paused under the ad) it
/// has done its job and goes at once, so it never stands between the player and the game after the ad.
/// </summary>
public class PopupAdLoading : MonoBehaviour
{
    public static PopupAdLoading instance { get => GameSlots.Now.adLoadingPopup; set => GameSlots.Now.adLoadingPopup = value; }

    public CanvasGroup _canvasGroup;
    public Image loading_fill;
    public bool _autoHide;
    public Animator _Animator;

    float wait_hide = 1.5f;
    bool hiding;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        hiding = false;
        if (_autoHide)
        {
            wait_hide = 1.5f;
            StartCoroutine(IE_AutoHide());
        }
        else
        {
            wait_hide = InitScene.time_load + 3;
        }
        loading_fill.KillTweens();
        loading_fill.fillAmount = 0;
        loading_fill.TweenFill(1f, wait_hide - 0.1f).SetEase(Ease.OutExpo);
    }

    protected override void OnDisable()
    {
        _canvasGroup.KillTweens();
        loading_fill.KillTweens();
    }

    public void Show(bool auto_hide, Action action)
    {
        _autoHide = auto_hide;
        bool wasHiding = gameObject.activeSelf && hiding;
        gameObject.SetActive(true);
        // Shown again while fading out: the fade-in below stops that fade, which would have taken it away, so
        // it must time itself out again or stay up over the game for good.
        if (wasHiding)
        {
            hiding = false;
            if (auto_hide) StartCoroutine(IE_AutoHide());
        }
        _canvasGroup.KillTweens();
        _canvasGroup.alpha = 0;
        _canvasGroup.TweenAlpha(1f, 0.5f).OnComplete(() => action?.Invoke());
    }

    IEnumerator IE_AutoHide()
    {
        yield return new WaitForSeconds(wait_hide);
        Hide();
    }

    public void Hide()
    {
        hiding = true;
        _canvasGroup.KillTweens();
        _canvasGroup.TweenAlpha(0f, 0.4f).OnComplete(() => gameObject.SetActive(false));
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus && gameObject.activeSelf) gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
