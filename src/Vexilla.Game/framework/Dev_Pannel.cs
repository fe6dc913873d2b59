using System.Globalization;

namespace Vexilla.Game.Framework;

/// <summary>
/// The developer panel: show the flag's first layer alone, completed, or all layers again; set the first layer's
/// paint cut-off height from a typed number.
/// </summary>
public class Dev_Pannel : MonoBehaviour
{
    public ButtonEffectLogic btn_1_flag;
    public List<FlagController> flag_layout_list = new();
    public bool setup_flag_on;
    public Button btn_dark_blue;
    public InputField input_field;

    protected override void Start()
    {
        if (btn_1_flag != null) btn_1_flag.onClick.AddListener(SwitchSingleFlag);
        if (btn_dark_blue != null) btn_dark_blue.onClick.AddListener(ApplyCutOffHeight);
    }

    public void SwitchSingleFlag()
    {
        if (flag_layout_list.Count == 0) return;
        for (int i = 1; i < flag_layout_list.Count; i++) flag_layout_list[i].gameObject.SetActive(setup_flag_on);
        if (!setup_flag_on) LevelController.Instance?.SetCompleteFlag(flag_layout_list[0]);
        setup_flag_on = !setup_flag_on;
    }

    /// <summary>Either decimal separator is taken; text that is no number changes nothing and says so.</summary>
    public void ApplyCutOffHeight()
    {
        if (flag_layout_list.Count == 0 || input_field == null) return;
        var text = (input_field.text ?? "").Trim().Replace(',', '.');
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            Debug.LogWarning($"not a number: \"{input_field.text}\"");
            return;
        }
        flag_layout_list[0].SetCutOffHeight(value);
    }
}
