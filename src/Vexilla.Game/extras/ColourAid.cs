namespace Vexilla.Game;

/// <summary>
/// The colour aid on one pattern button: the name of the paint its layer rolls on ("red", "green and yellow") and
/// the pattern badge of that colour, shown while the aid is switched on in the settings.
/// </summary>
public class ColourAid : MonoBehaviour
{
    public Button_Flag_Pattern pattern;
    public Text txt_colour_name;
    public GameObject name_strip;
    public Image mark;

    Texture2D shownFor;
    bool shownOn;

    // What the aid shows changes only with the switch in the settings and with the layer its button is given; both
    // wake it (AidSettings and Button_Flag_Pattern.Init), so between them its Update stays out of the frame.
    protected override void Awake() => ExtrasSlots.Now.colourAids.Add(this);

    protected override void OnDestroy() => ExtrasSlots.Now.colourAids.Remove(this);

    /// <summary>
    /// Its button was given a layer: with the aid on, the layer's paint is read now, while the level's set-up
    /// holds the layer's pixels (once the set-up frame is over they are thinned to where they paint, and reading
    /// them in this aid's Update, a frame later, drew every layer a second time and kept it for the level). What
    /// it shows still changes in its Update, which this wakes.
    /// </summary>
    public void LayerGiven()
    {
        if (AidSettings.ColourNames && pattern.texture != null) ColourNames.Read(pattern.texture);
        WakeUpdate();
    }

    protected override void Update()
    {
        Show();
        SleepUpdate();
    }

    void Show()
    {
        bool on = AidSettings.ColourNames;
        var tex = pattern.texture;
        // The same texture as shown is the common case, told without reading the texture itself.
        if (on == shownOn && (ReferenceEquals(tex, shownFor) || tex == shownFor)) return;
        shownOn = on;
        shownFor = tex;
        var reading = on && tex != null ? ColourNames.Read(tex) : default;
        bool show = on && reading.any;
        name_strip.SetActive(show);
        mark.gameObject.SetActive(show);
        if (!show) return;
        txt_colour_name.text = reading.text;
        mark.sprite = MarkArt.For(reading.mark);
    }
}
