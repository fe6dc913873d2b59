using System.Numerics;

namespace Vexilla.Services;

/// <summary>
/// The immediate update as the service draws it: a full screen over everything (root <c>update_screen</c>) with
/// a progress bar, ending by itself after its duration with the stand-in's answer.
/// </summary>
public sealed class UpdateScreen : MonoBehaviour
{
    public const string RootName = "update_screen";

    /// <summary>Over the game, its notices, its focus ring and the ads: the update runs in front of the whole app.</summary>
    public const int Order = 34500;

    public float duration = 3f;
    public AppUpdateOutcome outcome;

    Action done;
    long shownAt;
    Image bar;
    Text status;

    public static UpdateScreen Show(float duration, AppUpdateOutcome outcome, Action onDone)
    {
        var root = AdCanvas.Create(RootName, Order);
        var s = root.AddComponent<UpdateScreen>();
        s.duration = duration;
        s.outcome = outcome;
        s.done = onDone;
        s.shownAt = Time.realtimeTicks;
        var bg = AdCanvas.Rect("update_background", root.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        AdCanvas.Panel(bg.gameObject, Color.Hex("#f4f5f8"));
        var icon = AdCanvas.Centred("update_icon", bg, new Vector2(0, 220), new Vector2(160, 160));
        AdCanvas.Panel(icon.gameObject, Color.Hex("#2d5fa8"), false, 36);
        // A download mark drawn from shapes: the font has no arrow glyph.
        var head = AdCanvas.Centred("arrow_head", icon, new Vector2(0, -10), new Vector2(56, 56));
        head.localRotation = 45;
        AdCanvas.Panel(head.gameObject, Color.white, false, 6);
        // The upper half of the turned square is covered, leaving a head that points down.
        AdCanvas.Panel(AdCanvas.Centred("arrow_cover", icon, new Vector2(0, 12), new Vector2(90, 46)).gameObject, Color.Hex("#2d5fa8"), false);
        AdCanvas.Panel(AdCanvas.Centred("arrow_line", icon, new Vector2(0, 24), new Vector2(16, 60)).gameObject, Color.white, false, 8);
        AdCanvas.Panel(AdCanvas.Centred("arrow_tray", icon, new Vector2(0, -58), new Vector2(92, 14)).gameObject, Color.white, false, 7);
        AdCanvas.Label("update_title", bg, "Update available", 46, Color.Hex("#1b2333"), new Vector2(0, 70), new Vector2(620, 64));
        AdCanvas.Label("update_text", bg, $"A new version of {Application.productName} is being installed.\nThe game goes on when it is done.", 26, Color.Hex("#5b6476"), new Vector2(0, -20), new Vector2(620, 90));
        var track = AdCanvas.Centred("update_progress_track", bg, new Vector2(0, -120), new Vector2(560, 16));
        AdCanvas.Panel(track.gameObject, Color.Hex("#dfe3ec"), false, 8);
        var fill = AdCanvas.Rect("update_progress", track, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        s.bar = AdCanvas.Panel(fill.gameObject, Color.Hex("#2d5fa8"), false, 8);
        s.bar.type = ImageType.Filled;
        s.bar.fillMethod = FillMethod.Horizontal;
        s.bar.fillAmount = 0;
        s.status = AdCanvas.Label("update_status", bg, "Downloading\u2026 0%", 24, Color.Hex("#5b6476"), new Vector2(0, -160), new Vector2(560, 36));
        AdCanvas.Label("update_note", bg, "Test service: nothing is downloaded", 20, Color.Hex("#8a93a6"), new Vector2(0, -560), new Vector2(620, 30));
        return s;
    }

    public double Elapsed => (Time.realtimeTicks - shownAt) / (double)Time.TicksPerSecond;

    protected override void Update()
    {
        if (done == null) return;
        float p = duration <= 0 ? 1 : (float)Math.Min(1, Elapsed / duration);
        bar.fillAmount = outcome == AppUpdateOutcome.Installed ? p : Math.Min(p, 0.6f);
        status.text = $"Downloading\u2026 {bar.fillAmount * 100:0}%";
        if (p < 1) return;
        var d = done;
        done = null;
        d();
        Destroy(gameObject);
    }
}
