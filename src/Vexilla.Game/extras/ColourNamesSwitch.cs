namespace Vexilla.Game;

/// <summary>The settings' switch of the colour aid: off by default, kept in a key of its own.</summary>
public class ColourNamesSwitch : MonoBehaviour
{
    public ButtonEffectLogic toggle;
    public Slider slider;

    protected override void Awake() => toggle.onClick.AddListener(Click);

    protected override void Start() => slider.value = AidSettings.ColourNames ? 1 : 0;

    public void Click()
    {
        AidSettings.ColourNames = !AidSettings.ColourNames;
        slider.value = AidSettings.ColourNames ? 1 : 0;
    }
}
