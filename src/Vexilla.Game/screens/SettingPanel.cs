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

    /// <summary>Whether this user may change consent; the consent gate sets it before the popup is made.</summary>
    public static Func<bool> consentOptionsRequired { get => GameSlots.Now.consentOptionsRequired; set => GameSlots.Now.consentOptionsRequired = value; }

    /// <summary>Opens the consent SDK's privacy options; the consent gate provides it.</summary>
    public static Action showPrivacyOptions { get => GameSlots.Now.showPrivacyOptions; set => GameSlots.Now.showPrivacyOptions = value; }

    protected override void Awake()
    {
        if (btn_consent == null) return;
        if (!consentOptionsRequired()) btn_consent.gameObject.SetActive(false);
        else btn_consent.onClick.AddListener(() => showPrivacyOptions?.Invoke());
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
