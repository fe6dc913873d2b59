namespace Vexilla.Game;

/// <summary>The settings popup: sound and vibration switches, and the privacy options for users who have them.</summary>
public class SettingPanel : BasePopup
{
    public ButtonEffectLogic btn_switch_sound;
    public ButtonEffectLogic btn_switch_vib;
    public ButtonEffectLogic btn_consent;
    public ButtonEffectLogic btn_language;
    public Slider slider_sound;
    public Slider slider_vibe;
    public int current_language_index;

    /// <summary>Whether this user may change consent; read each time the popup opens, since the consent gate's
    /// answer can come after the popup was made.</summary>
    public static Func<bool> consentOptionsRequired { get => GameSlots.Now.consentOptionsRequired; set => GameSlots.Now.consentOptionsRequired = value; }

    /// <summary>Opens the consent SDK's privacy options; the consent gate provides it.</summary>
    public static Action showPrivacyOptions { get => GameSlots.Now.showPrivacyOptions; set => GameSlots.Now.showPrivacyOptions = value; }

    /// <summary>How much taller the box is with the privacy button in it.</summary>
    public float consent_band = 120;
    bool laidOutWithConsent = true;

    protected override void Awake()
    {
        if (btn_consent == null) return;
        btn_consent.onClick.AddListener(() => showPrivacyOptions?.Invoke());
        FitConsentButton();
    }

    public override void ShowImmediately(bool showImmediately)
    {
        FitConsentButton();
        base.ShowImmediately(showImmediately);
    }

    /// <summary>
    /// Shows the privacy button only for users who have privacy options; without it the box is a band shorter, its
    /// rows closing up, so that no empty band is left under the switches.
    /// </summary>
    void FitConsentButton()
    {
        if (btn_consent == null || main == null) return;
        bool consent = consentOptionsRequired();
        btn_consent.gameObject.SetActive(consent);
        if (consent == laidOutWithConsent) return;
        laidOutWithConsent = consent;
        float half = consent_band / 2 * (consent ? 1 : -1);
        main.sizeDelta = new Vector2(main.sizeDelta.X, main.sizeDelta.Y + 2 * half);
        for (int i = 0; i < main.childCount; i++)
        {
            if (main.GetChild(i) is not RectTransform rt || rt == btn_consent.transform) continue;
            // The rows hang from the top edge; the version line and the native ad card under the box follow the
            // bottom one.
            float shift = rt.gameObject.name is "version" or "native_ad" ? -half : half;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, rt.anchoredPosition.Y + shift);
        }
    }

    protected override void Start()
    {
        base.Start();
        slider_sound.value = UserData.SettingSound ? 1 : 0;
        slider_vibe.value = UserData.SettingVibrate ? 1 : 0;
        btn_switch_sound.onClick.AddListener(Click_Sound);
        btn_switch_vib.onClick.AddListener(Click_Vibration);
    }

    public void Click_Sound()
    {
        if (UserData.SettingSound)
        {
            UserData.SettingSound = false;
            slider_sound.value = 0;
        }
        else
        {
            UserData.SettingSound = true;
            slider_sound.value = 1;
        }
        SoundManager.instance?.ChangeSoundVolume();
    }

    public void Click_Vibration()
    {
        if (UserData.SettingVibrate)
        {
            UserData.SettingVibrate = false;
            slider_vibe.value = 0;
        }
        else
        {
            UserData.SettingVibrate = true;
            slider_vibe.value = 1;
        }
    }

    public void Click_Language(int value) { }
}
