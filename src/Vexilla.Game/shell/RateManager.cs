using System.Collections;
using Vexilla.Services;

namespace Vexilla.Game;

/// <summary>
/// The rate popup: a panel that slides up over a dimming backdrop with a row of stars. A star lights the stars up
/// to it and sends the rating; the top rating hands the player to the review service, a lower one turns the panel
/// into the feedback view. While it is on screen <see cref="isShowing"/> is true and the collapsible banner waits.
/// </summary>
public class RateManager : MonoBehaviour
{
    /// <summary>A rate popup is on screen: from the start of <see cref="ShowPopup"/> to the start of <see cref="HidePopup"/>.</summary>
    public static bool isShowing { get => GameSlots.Now.rateShowing; set => GameSlots.Now.rateShowing = value; }

    public List<GameObject> starsOn = new();
    /// <summary>The star buttons, first star first; star k reports the value k.</summary>
    public List<Button> starButtons = new();
    public Transform starRow;
    public GameObject feedbackObj;
    public GameObject titleObject;
    public RectTransform container;
    public Transform topPoint;
    public Canvas canvas;
    public CanvasGroup canvasGroup;
    public Button btnBackdrop;
    public GameObject objSubmitGray;
    public GameObject objSubmitGreen;
    /// <summary>Further buttons that close the popup (the active submit, the close mark).</summary>
    public List<Button> closeButtons = new();
    public float effectTime = 0.2f;
    public Sequence sequence1;
    public Sequence sequence2;
    public bool showFB;
    public float panelHeight = 852f;

    IReview _reviewManager;
    ReviewInfo _playReviewInfo;
    Coroutine _coroutine;

    /// <summary>The review information is prepared and not yet used.</summary>
    public bool reviewPrepared => _playReviewInfo != null;

    protected override void Awake()
    {
        if (canvas == null) canvas = GetComponentInParent<Canvas>();
        // A copy of the template gets fresh button events: the wiring is made here, on each copy.
        for (int i = 0; i < starButtons.Count; i++)
        {
            int value = i;
            starButtons[i].onClick.AddListener(() => OnStarClick(value));
        }
        foreach (var b in closeButtons) b.onClick.AddListener(HidePopup);
    }

    protected override void Start() => _coroutine = StartCoroutine(InitReview(false));

    IEnumerator InitReview(bool force)
    {
        _reviewManager ??= ReviewService.Current;
        var request = _reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error == ReviewError.NoError) _playReviewInfo = request.Result;
        else if (force) DirectlyOpen();
    }

    public void ShowPopup()
    {
        isShowing = true;
        objSubmitGray.SetActive(true);
        objSubmitGreen.SetActive(false);
        foreach (var s in starsOn) s.SetActive(false);
        showFB = false;
        canvas.enabled = true;
        container.anchoredPosition = new Vector2(0, -panelHeight);
        sequence1?.Kill();
        float alpha = 0;
        canvasGroup.alpha = 0;
        sequence1 = Tweens.Sequence()
            .Join(Tweens.To(() => alpha, a => { alpha = a; canvasGroup.alpha = a; }, 1f, effectTime))
            .Join(container.TweenAnchorPosY(0, effectTime).SetEase(Ease.Linear));
        // The backdrop closes the popup only once it is fully up: a tap during the slide does nothing.
        sequence1.OnComplete(() => btnBackdrop.onClick.AddListener(HidePopup));
    }

    public void HidePopup()
    {
        isShowing = false;
        btnBackdrop.onClick.RemoveAllListeners();
        sequence1?.Kill();
        float alpha = canvasGroup.alpha;
        sequence1 = Tweens.Sequence()
            .Join(container.TweenAnchorPosY(-panelHeight, effectTime).SetEase(Ease.Linear))
            .Join(Tweens.To(() => alpha, a => { alpha = a; canvasGroup.alpha = a; }, 0f, effectTime));
        sequence1.OnComplete(() => canvas.enabled = false);
    }

    public void OnStarClick(int value)
    {
        objSubmitGray.SetActive(false);
        objSubmitGreen.SetActive(true);
        for (int k = 0; k < starsOn.Count; k++) starsOn[k].SetActive(k <= value);
        AdsAdapter.LogFirebase(Constant.EventRate(value), new AnalyticsParameter(Constant.level, UserData.UserCurrentLevel));
        if (value > 3) RateAndReview();
        else ShowFeedback();
    }

    public void ShowFeedback()
    {
        if (showFB) return;
        showFB = true;
        feedbackObj.transform.localScale = Vector3.Zero;
        titleObject.SetActive(false);
        sequence2?.Kill();
        sequence2 = Tweens.Sequence()
            .Join(starRow.TweenPosition(topPoint.position, effectTime).SetEase(Ease.Linear))
            .Join(feedbackObj.transform.TweenScale(Vector3.One, effectTime).SetEase(Ease.Linear));
    }

    public void RateAndReview()
    {
        StartCoroutine(LaunchReview());
        HidePopup();
    }

    IEnumerator LaunchReview()
    {
        if (_playReviewInfo == null)
        {
            if (_coroutine != null) StopCoroutine(_coroutine);
            _coroutine = StartCoroutine(InitReview(true));
            yield return _coroutine;
            // The forced preparation failed and has opened the store page already: launching with nothing
            // prepared would only fail and open it a second time.
            if (_playReviewInfo == null) yield break;
        }
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        yield return launch;
        _playReviewInfo = null;
        if (launch.Error != ReviewError.NoError) DirectlyOpen();
    }

    public void DirectlyOpen() => StorePage.Open();

    protected override void OnDestroy()
    {
        sequence1?.Kill();
        sequence2?.Kill();
    }
}
