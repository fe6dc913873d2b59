using System.Numerics;

namespace Vexilla.Services;

/// <summary>
/// A full-screen test ad as the SDK draws it. An interstitial can be closed ("close_ad") once its countdown has
/// run; a rewarded ad plays for its duration with a progress bar and grants the reward only at the end, its
/// close button showing early (closing then grants nothing). Times are real seconds: the ad does not stop with the game's time scale.
/// </summary>
public sealed class FullScreenAdView : MonoBehaviour
{
    public const string CloseButtonName = "close_ad";
    public const string BodyName = "ad_body";

    public bool rewarded;
    /// <summary>The ad's format as the SDK reports it (<see cref="AdInfo.Interstitial"/>, <see cref="AdInfo.Rewarded"/>, <see cref="AdInfo.AppOpen"/>).</summary>
    public string format;
    public float closeAfter = 3f;
    public float duration = 5f;
    public float skipAfter = 1f;

    internal Action onClicked;
    internal Action onRewardEarned;
    internal Action onClosed;

    long shownAtTicks;
    bool rewardEarned;
    bool closed;
    GameObject closeButton;
    Text countdown;
    Text hint;
    Text timerCaption;
    GameObject timerBadge;
    Image progress;

    public bool RewardEarned => rewardEarned;

    /// <summary>Real seconds since the ad appeared.</summary>
    public double Elapsed => (Time.realtimeTicks - shownAtTicks) / (double)Time.TicksPerSecond;

    public bool CanClose => rewarded ? rewardEarned || Elapsed >= skipAfter : Elapsed >= closeAfter;

    internal static FullScreenAdView Build(string format, bool rewarded, float closeAfter, float duration, float skipAfter, string network)
    {
        string name = rewarded ? "TestAd_Rewarded" : format == AdInfo.AppOpen ? "TestAd_AppOpen" : "TestAd_Interstitial";
        var root = AdCanvas.Create(name, AdCanvas.FullScreenOrder);
        var view = root.AddComponent<FullScreenAdView>();
        view.rewarded = rewarded;
        view.format = format;
        view.closeAfter = closeAfter;
        view.duration = duration;
        view.skipAfter = skipAfter;
        view.shownAtTicks = Time.realtimeTicks;
        string kind = rewarded ? "Rewarded" : format == AdInfo.AppOpen ? "App open" : "Interstitial";
        view.Layout(root.transform, kind, network);
        view.MakeTexts();
        view.Refresh();
        return view;
    }

    static readonly Color Backdrop = Color.Hex("#0f1420");
    static readonly Color Ink = Color.Hex("#1b2333");
    static readonly Color Muted = Color.Hex("#8a93a6");
    static readonly Color Badge = Color.Hex("#ffd84d");

    void Layout(Transform root, string kind, string network)
    {
        var bg = AdCanvas.Rect("ad_background", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        AdCanvas.Panel(bg.gameObject, Backdrop);

        // "TEST AD" badge in the top-left corner, the close control in the top-right one.
        var badge = AdCanvas.Rect("ad_title", bg, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(28, -36), new Vector2(170, 56));
        AdCanvas.Panel(badge.gameObject, Badge, false, 28);
        AdCanvas.Label("label", badge, "TEST AD", 28, Ink, Vector2.Zero, new Vector2(150, 48));

        // The whole card is the creative: a tap on it is the ad's click.
        var card = AdCanvas.Button(BodyName, bg, "", new Vector2(0, 40), new Vector2(620, 800), Color.white, () => onClicked?.Invoke());
        card.GetComponent<Image>().cornerRadius = 28;
        var art = AdCanvas.Rect("ad_art", card.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 400));
        AdCanvas.Panel(art.gameObject, Color.Hex("#2d5fa8"), false, 28);
        TestFlag(art, new Vector2(0, 10), new Vector2(300, 200));
        AdCanvas.Label("ad_kind", art, kind.ToUpperInvariant() + " TEST AD", 26, Color.Hex("#dce6f7"), new Vector2(0, -160), new Vector2(560, 40));
        AdCanvas.Label("ad_headline", card.transform, "Vexilla Test Ad", 46, Ink, new Vector2(0, -70), new Vector2(560, 64));
        AdCanvas.Label("ad_text", card.transform, "This is a test advertisement.\nNothing here is for sale.", 28, Color.Hex("#5b6476"), new Vector2(0, -160), new Vector2(560, 90));
        var cta = AdCanvas.Centred("ad_cta", card.transform, new Vector2(0, -310), new Vector2(520, 96));
        AdCanvas.Panel(cta.gameObject, Color.Hex("#34c759"), false, 48);
        AdCanvas.Label("label", cta, "LEARN MORE", 34, Color.white, Vector2.Zero, new Vector2(480, 80));
        AdCanvas.Label("ad_network", bg, $"{kind} · {network}", 24, Muted, new Vector2(0, -400), new Vector2(620, 36));

        countdown = AdCanvas.Label("ad_countdown", bg, "", 32, Color.white, new Vector2(0, -470), new Vector2(620, 48));
        if (rewarded)
        {
            hint = AdCanvas.Label("ad_hint", bg, "", 24, Muted, new Vector2(0, -512), new Vector2(620, 36));
            var track = AdCanvas.Centred("ad_progress_track", bg, new Vector2(0, -560), new Vector2(620, 14));
            AdCanvas.Panel(track.gameObject, Color.Hex("#2a3142"), false, 7);
            var fill = AdCanvas.Rect("ad_progress", track, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            progress = AdCanvas.Panel(fill.gameObject, Color.Hex("#4cd964"), false);
            progress.type = ImageType.Filled;
            progress.fillMethod = FillMethod.Horizontal;
            progress.fillAmount = 0;
        }
        else
        {
            // The seconds left sit where the close button will appear.
            var timer = AdCanvas.Rect("ad_timer", bg, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-28, -28), new Vector2(72, 72));
            AdCanvas.Panel(timer.gameObject, Color.Hex("#ffffff").WithAlpha(0.16f), false, 36);
            timerCaption = AdCanvas.Label("label", timer, "", 32, Color.white, Vector2.Zero, new Vector2(60, 60));
            timerBadge = timer.gameObject;
        }
        var close = AdCanvas.Rect(CloseButtonName, bg, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-28, -28), new Vector2(72, 72));
        AdCanvas.Panel(close.gameObject, Color.Hex("#ffffff").WithAlpha(0.16f), true, 36);
        close.gameObject.AddComponent<Button>().onClick.AddListener(Close);
        AdCanvas.Label("label", close, "\u00d7", 48, Color.white, new Vector2(0, 3), new Vector2(64, 64));
        closeButton = close.gameObject;
    }

    /// <summary>A three-band flag, the test creative of a flag game.</summary>
    static void TestFlag(Transform parent, Vector2 position, Vector2 size)
    {
        var flag = AdCanvas.Centred("ad_flag", parent, position, size);
        AdCanvas.Panel(flag.gameObject, Color.Hex("#000000").WithAlpha(0.18f), false, 10);
        var colors = new[] { Color.Hex("#ffd84d"), Color.Hex("#ffffff"), Color.Hex("#e94b3c") };
        float w = (size.X - 12) / 3;
        for (int i = 0; i < 3; i++)
        {
            var band = AdCanvas.Rect($"band{i}", flag, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(6 + i * w, 0), new Vector2(w, -12));
            AdCanvas.Panel(band.gameObject, colors[i], false);
        }
    }

    protected override void Update()
    {
        if (closed)
        {
            // A closed ad never opens again: nothing to count down or show.
            SleepUpdate();
            return;
        }
        if (rewarded && !rewardEarned && Elapsed >= duration)
        {
            rewardEarned = true;
            // The reward is a step of the ad, as its appearing and going are.
            FullScreenAds.Changed();
            onRewardEarned?.Invoke();
        }
        Refresh();
    }

    // The texts change once a second. Every one the ad can show is made when it is built, so an ad on screen
    // allocates nothing while it counts down.
    int shownSeconds = int.MinValue;
    bool shownEarned, shownCanClose;
    string[] countdownTexts = [];
    string[] timerTexts = [];

    static readonly Color Earned = Color.Hex("#4cd964");

    void MakeTexts()
    {
        int last = Math.Max(1, WholeSeconds(rewarded ? duration : closeAfter));
        countdownTexts = new string[last + 1];
        timerTexts = rewarded ? [] : new string[last + 1];
        for (int n = 0; n <= last; n++)
        {
            countdownTexts[n] = rewarded ? $"Reward in {n} s" : $"You can close this ad in {n} s";
            if (!rewarded) timerTexts[n] = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // Seconds as the countdown shows them, rounded up; a wait above a minute is cut to one by the settings.
    static int WholeSeconds(double seconds) => (int)Math.Clamp(Math.Ceiling(seconds), 0, 3600);

    static string Pick(string[] texts, int n) => texts[Math.Clamp(n, 0, texts.Length - 1)];

    void Refresh()
    {
        closeButton.SetActive(CanClose);
        if (rewarded) progress.fillAmount = duration <= 0 ? 1 : (float)Math.Min(1, Elapsed / duration);
        int seconds = WholeSeconds((rewarded ? duration : closeAfter) - Elapsed);
        // Once the reward is earned, or an interstitial may be closed, the texts stop counting.
        if (rewarded ? rewardEarned : CanClose) seconds = 0;
        if (seconds == shownSeconds && rewardEarned == shownEarned && CanClose == shownCanClose) return;
        shownSeconds = seconds;
        shownEarned = rewardEarned;
        shownCanClose = CanClose;
        if (rewarded)
        {
            countdown.text = rewardEarned ? "Reward earned \u2713" : Pick(countdownTexts, seconds);
            countdown.color = rewardEarned ? Earned : Color.white;
            hint.text = rewardEarned ? "You can close the ad now" : "Watch to the end: closing early gives no reward";
        }
        else
        {
            timerBadge.SetActive(!CanClose);
            timerCaption.text = Pick(timerTexts, Math.Max(1, seconds));
            countdown.text = CanClose ? "" : Pick(countdownTexts, seconds);
        }
    }

    /// <summary>The player closes the ad; before the countdown has run nothing happens.</summary>
    public void Close()
    {
        if (closed || !CanClose) return;
        closed = true;
        onClosed?.Invoke();
        DestroyImmediate(gameObject);
    }
}
