using System.Numerics;

namespace Vexilla.Services;

/// <summary>
/// The privacy-options form, opened from the game's settings: it says what the player chose and lets them change
/// it at once; closing keeps whatever it shows.
/// </summary>
public sealed class PrivacyOptionsView : MonoBehaviour
{
    public const string RootName = "privacy_options_form";
    public const string CloseName = "privacy_options_close", PersonalisedName = "privacy_options_personalised";

    /// <summary>The form on screen, if any.</summary>
    public static PrivacyOptionsView Open => FindObjectOfType<PrivacyOptionsView>();

    ConsentPlatform platform;
    Action<FormError> dismissed;
    Text stateLabel;
    bool personalised;
    bool closed;

    internal static PrivacyOptionsView Build(ConsentPlatform platform, Action<FormError> dismissed)
    {
        var root = AdCanvas.Create(RootName, ConsentPlatform.FormOrder);
        var view = root.AddComponent<PrivacyOptionsView>();
        view.platform = platform;
        view.dismissed = dismissed;
        view.personalised = platform.Answer?.personalisedAds ?? false;
        view.Layout(root.transform);
        return view;
    }

    void Layout(Transform root)
    {
        var bg = AdCanvas.Rect("privacy_backdrop", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        AdCanvas.Panel(bg.gameObject, ConsentFormView.Backdrop);
        bg.sizeDelta = new Vector2(4000, 4000);
        var card = AdCanvas.Centred("privacy_card", root, Vector2.Zero, new Vector2(660, 820));
        AdCanvas.Panel(card.gameObject, Color.white, true, 32);
        ConsentFormView.Caption(card, "privacy_app", "VEXILLA", 24, ConsentFormView.Muted, 340);
        ConsentFormView.Caption(card, "privacy_title", "Privacy options", 42, ConsentFormView.Ink, 280);
        ConsentFormView.Body(card, "privacy_text", new Vector2(0, 110), new Vector2(580, 240),
            "Choose whether our advertising partners may use\n" +
            "an identifier of this device and how you play to\n" +
            "pick the ads you see. Ads are shown either way.\n" +
            "Your choice is kept on this device.");
        var toggle = AdCanvas.Button(PersonalisedName, card, "", new Vector2(0, -80), new Vector2(560, 90), ConsentFormView.Quiet, Toggle);
        stateLabel = toggle.GetComponentInChildren<Text>();
        stateLabel.color = ConsentFormView.Ink;
        AdCanvas.Button(CloseName, card, "Close", new Vector2(0, -250), new Vector2(560, 96), ConsentFormView.Action, Close);
        Refresh();
    }

    void Toggle()
    {
        personalised = !personalised;
        Refresh();
    }

    void Refresh() => stateLabel.text = personalised ? "Personalised ads: On" : "Personalised ads: Off";

    void Close()
    {
        if (closed) return;
        closed = true;
        if (platform.Answer == null || platform.Answer.personalisedAds != personalised) platform.Record(personalised);
        Destroy(gameObject);
        dismissed?.Invoke(null);
    }
}
