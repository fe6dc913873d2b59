namespace Vexilla.Game;

/// <summary>
/// Keys press the on-screen buttons through the event system, so the touch blocker and popups swallow them just
/// as they swallow a finger: Esc closes the top popup, Ctrl+Z undoes, 1 to 4 pick a pattern, M mutes.
/// </summary>
public class KeyboardShortcuts : MonoBehaviour
{
    public PanelInGame panel;
    public TopPanel topPanel;
    public List<BasePopup> popups = new();
    public GameObject devPanel;
    /// <summary>The focus ring takes the arrows, Enter and the gamepad first, and hands some on as keys of this list.</summary>
    public FocusRing focusRing;

    protected override void OnEnable() => Input.keyHandler = OnKey;

    protected override void OnDisable()
    {
        if (Input.keyHandler == OnKey) Input.keyHandler = null;
    }

    void Press(Component c)
    {
        if (c != null && c.gameObject.activeInHierarchy) Taps.Tap(c.gameObject, 9);
    }

    void OnKey(string key)
    {
        if (focusRing != null && (key = focusRing.Translate(key)) == null) return;
        switch (key)
        {
            case "Ctrl+Z":
                Press(panel.btn_undo);
                break;
            case "1":
            case "2":
            case "3":
            case "4":
                int k = key[0] - '1';
                if (k < panel.pattern_button_list.Count) Press(panel.pattern_button_list[k].button);
                break;
            case "Escape":
                for (int i = popups.Count - 1; i >= 0; i--)
                {
                    var p = popups[i];
                    if (!p.gameObject.activeInHierarchy) continue;
                    if (p is RankPopup) Press(topPanel.btn_back);
                    else if (p.btnClose != null) Press(p.btnClose);
                    return;
                }
                break;
            case "F9":
                // The developer panel exists in every build but opens only in a development one.
                if (devPanel != null && Application.isDevelopmentBuild) devPanel.SetActive(!devPanel.activeSelf);
                break;
            case "M":
                UserData.SettingSound = !UserData.SettingSound;
                SoundManager.instance?.ChangeSoundVolume();
                var settings = UI_Manager.Instance?._SettingPanel;
                if (settings != null && settings.slider_sound != null) settings.slider_sound.value = UserData.SettingSound ? 1 : 0;
                break;
        }
    }
}
