namespace Vexilla.Game;

/// <summary>
/// Small notices about the player's progress on disk, drawn above everything and never in the way of a touch: once
/// a run, "Progress could not be saved" when a save fails (a full or read-only disk; the store tries again at each
/// change), and for as long as it holds, a notice that another copy of the game owns the data folder, so that a
/// player who opened the game twice knows that this window keeps nothing.
/// </summary>
public sealed class StoreNotice : MonoBehaviour
{
    public const string SaveFailedText = "Progress could not be saved";
    public const string OtherCopyText = "The game is already open in another window.\nProgress made here will not be saved.";
    /// <summary>What stays once the full notice has been read: short enough to fit between the top bar and the title.</summary>
    public const string OtherCopyShortText = "Open in another window: not saving";

    public CanvasGroup group;
    public RectTransform box;
    public Text txt_notice;

    /// <summary>Real seconds the save notice stays, the full second-copy notice stays, and their fades.</summary>
    public float show_time = 4f;
    public float other_copy_time = 8f;
    public float fade_time = 0.35f;

    /// <summary>
    /// The strip for one line sits between the top bar and the level's title; the one for two lines covers the
    /// title whole while it is up, which reads better than a title half hidden. Canvas units from the top.
    /// </summary>
    public Vector2 one_line = new(56f, -128f), two_lines = new(104f, -200f);

    bool saveNoticeShown;
    bool otherCopyShown;
    float shownFor = -1f;

    /// <summary>The text on screen now, or null.</summary>
    public string Showing => group != null && group.gameObject.activeSelf ? txt_notice.text : null;

    PreferencesStore watched;
    Action wake;

    protected override void Update()
    {
        var store = PlayerPrefs.Current;
        if (store.OwnedElsewhere && !otherCopyShown)
        {
            otherCopyShown = true;
            Show(OtherCopyText, two_lines);
        }
        else if (!otherCopyShown && store.FailedSaves > 0 && !saveNoticeShown)
        {
            saveNoticeShown = true;
            Show(SaveFailedText, one_line);
        }
        if (shownFor < 0)
        {
            // Nothing on show and nothing new to tell: it rests until the store reports a failed save or another
            // copy, or another store is put in use.
            Watch(store);
            SleepUpdate();
            return;
        }
        // Real time: a notice must come and go while the game is held (a consent form, an ad).
        shownFor += Time.unscaledDeltaTime;
        float t = shownFor;
        if (otherCopyShown)
        {
            // Nothing this copy does is kept, for the whole run: after the full notice a short one stays.
            if (t >= other_copy_time && txt_notice.text != OtherCopyShortText) Size(OtherCopyShortText, one_line);
            group.alpha = Math.Min(1f, t / fade_time);
            return;
        }
        float total = show_time + 2 * fade_time;
        group.alpha = t < fade_time ? t / fade_time : t > show_time + fade_time ? Math.Max(0f, (total - t) / fade_time) : 1f;
        if (t >= total) Hide();
    }

    void Watch(PreferencesStore store)
    {
        if (ReferenceEquals(store, watched)) return;
        wake ??= WakeUpdate;
        if (watched != null) watched.Troubled -= wake;
        watched = store;
        store.Troubled += wake;
        PlayerPrefs.WakeOnUse(this);
    }

    protected override void OnDestroy()
    {
        if (watched != null) watched.Troubled -= wake;
    }

    void Show(string text, Vector2 place)
    {
        Size(text, place);
        group.alpha = 0f;
        group.gameObject.SetActive(true);
        shownFor = 0f;
    }

    /// <param name="place">Height and centre of the strip.</param>
    void Size(string text, Vector2 place)
    {
        txt_notice.text = text;
        box.sizeDelta = new Vector2(box.sizeDelta.X, place.X);
        box.anchoredPosition = new Vector2(box.anchoredPosition.X, place.Y);
    }

    void Hide()
    {
        shownFor = -1f;
        group.gameObject.SetActive(false);
    }
}
