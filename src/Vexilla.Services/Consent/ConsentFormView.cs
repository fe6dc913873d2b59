using System.Numerics;

namespace Vexilla.Services;

/// <summary>
/// The consent dialog as the platform draws it over the game: what is asked and why, with "Accept" and "Do not
/// consent" side by side and of the same weight, and a page to choose purpose by purpose. Any answer closes it.
/// </summary>
public sealed class ConsentFormView : MonoBehaviour
{
    public const string RootName = "consent_form";
    public const string AcceptName = "consent_accept", RejectName = "consent_reject", ManageName = "consent_manage";
    public const string PersonalisedName = "consent_personalised", ConfirmName = "consent_confirm", BackName = "consent_back";

    internal static readonly Color Backdrop = new(0.03f, 0.06f, 0.16f, 0.78f);
    internal static readonly Color Ink = Color.Hex("#1b2333");
    internal static readonly Color Muted = Color.Hex("#5a6478");
    internal static readonly Color Action = Color.Hex("#2b5cb8");
    internal static readonly Color Quiet = Color.Hex("#e6ebf4");

    ConsentPlatform platform;
    Action<FormError> dismissed;
    GameObject mainPage, managePage;
    Text personalisedLabel;
    // Nothing is ticked for the player: a choice page that starts at "On" would be consent by default.
    bool personalised;
    bool answered;

    internal static ConsentFormView Build(ConsentPlatform platform, Action<FormError> dismissed)
    {
        var root = AdCanvas.Create(RootName, ConsentPlatform.FormOrder);
        var view = root.AddComponent<ConsentFormView>();
        view.platform = platform;
        view.dismissed = dismissed;
        view.Layout(root.transform);
        return view;
    }

    void Layout(Transform root)
    {
        var bg = AdCanvas.Rect("consent_backdrop", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        AdCanvas.Panel(bg.gameObject, Backdrop);
        bg.sizeDelta = new Vector2(4000, 4000);

        // As tall as its pages need: their content runs from 400 above to 400 below the card's middle.
        var card = AdCanvas.Centred("consent_card", root, Vector2.Zero, new Vector2(660, 900));
        AdCanvas.Panel(card.gameObject, Color.white, true, 32);

        mainPage = AdCanvas.Centred("consent_main", card, new Vector2(0, -30), new Vector2(660, 900)).gameObject;
        var m = mainPage.transform;
        Caption(m, "consent_app", "VEXILLA", 24, Muted, 430);
        Caption(m, "consent_title", "Your privacy, your choice", 42, Ink, 370);
        Body(m, "consent_text", new Vector2(0, 120), new Vector2(580, 400),
            "Vexilla is free to play because it shows ads.\n" +
            "With your consent, our advertising partners may\n" +
            "use an identifier of this device and how you play\n" +
            "to choose ads that suit you and to measure them.\n" +
            "\n" +
            "If you do not consent you still see ads, but\n" +
            "they are not chosen from what is known about you.\n" +
            "Either way the game is the same, and you can\n" +
            "change your mind any time in Settings.");
        AdCanvas.Button(AcceptName, m, "Accept", new Vector2(-150, -210), new Vector2(270, 96), Action, () => Answer(true));
        AdCanvas.Button(RejectName, m, "Do not consent", new Vector2(150, -210), new Vector2(270, 96), Action, () => Answer(false));
        var manage = AdCanvas.Button(ManageName, m, "Manage options", new Vector2(0, -330), new Vector2(560, 84), Quiet, ShowManage);
        manage.GetComponentInChildren<Text>().color = Action;

        managePage = AdCanvas.Centred("consent_choices", card, new Vector2(0, -30), new Vector2(660, 900)).gameObject;
        var p = managePage.transform;
        Caption(p, "consent_choices_title", "Manage your choices", 42, Ink, 400);
        Body(p, "consent_purpose_text", new Vector2(0, 190), new Vector2(580, 260),
            "Personalised ads: partners may use an identifier\n" +
            "of this device and what you do in the game to pick\n" +
            "the ads you see and to count how well they work.\n" +
            "\n" +
            "Ads are shown either way; this only decides\n" +
            "whether they are chosen for you.");
        var toggle = AdCanvas.Button(PersonalisedName, p, "", new Vector2(0, -20), new Vector2(560, 90), Quiet, Toggle);
        personalisedLabel = toggle.GetComponentInChildren<Text>();
        personalisedLabel.color = Ink;
        AdCanvas.Button(ConfirmName, p, "Confirm choices", new Vector2(0, -200), new Vector2(560, 96), Action, () => Answer(personalised));
        var back = AdCanvas.Button(BackName, p, "Back", new Vector2(0, -320), new Vector2(560, 84), Quiet, ShowMain);
        back.GetComponentInChildren<Text>().color = Action;
        managePage.SetActive(false);
        RefreshToggle();
    }

    internal static Text Caption(Transform parent, string name, string text, int size, Color color, float y)
    {
        var t = AdCanvas.Label(name, parent, text, size, color, new Vector2(0, y), new Vector2(600, size + 16));
        return t;
    }

    internal static Text Body(Transform parent, string name, Vector2 position, Vector2 size, string text)
    {
        var t = AdCanvas.Label(name, parent, text, 26, Muted, position, size);
        t.fontStyle = FontStyle.Normal;
        t.lineSpacing = 1.15f;
        return t;
    }

    void ShowManage()
    {
        mainPage.SetActive(false);
        managePage.SetActive(true);
    }

    void ShowMain()
    {
        managePage.SetActive(false);
        mainPage.SetActive(true);
    }

    void Toggle()
    {
        personalised = !personalised;
        RefreshToggle();
    }

    void RefreshToggle() => personalisedLabel.text = personalised ? "Personalised ads: On" : "Personalised ads: Off";

    void Answer(bool personalisedAds)
    {
        if (answered) return;
        answered = true;
        platform.Record(personalisedAds);
        Destroy(gameObject);
        dismissed?.Invoke(null);
    }
}
