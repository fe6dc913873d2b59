namespace Vexilla.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>The colour aid: its switch in the settings, the names and badges on the buttons, the badges on the flag.</summary>
    void BuildColourAid()
    {
        BuildColourAidSwitch();
        foreach (var p in panel.pattern_button_list)
        {
            var aid = p.gameObject.AddComponent<ColourAid>();
            aid.pattern = p;
            var strip = SceneKit.Picture("colour_name_strip", p.transform, SceneKit.Centre, new Vector2(0, -33), new Vector2(136, 30), null, new Color(0.07f, 0.1f, 0.18f, 0.78f));
            strip.cornerRadius = 8;
            aid.name_strip = strip.gameObject;
            aid.txt_colour_name = SceneKit.Label("txt_colour_name", strip.transform, SceneKit.Centre, new Vector2(0, 0), new Vector2(130, 28), "", 19, Color.white);
            aid.mark = SceneKit.Picture("colour_mark", p.transform, SceneKit.Centre, new Vector2(-58, 42), new Vector2(36, 36), null);
            strip.gameObject.SetActive(false);
            aid.mark.gameObject.SetActive(false);
        }
        var marks = SceneKit.Node("layer_marks", panel.flag, SceneKit.Centre, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<LayerMarks>();
        marks.panel = panel;
        marks.surface = panel.flag.GetComponentInChildren<FlagSurfaceFitter>(true);
        for (int i = 0; i < 4; i++)
        {
            var m = SceneKit.Picture($"layer_mark_{i}", marks.transform, SceneKit.Centre, Vector2.Zero, new Vector2(40, 40), null);
            m.gameObject.SetActive(false);
            marks.marks.Add(m);
        }
    }

    /// <summary>A third switch under vibration: the box grows by a row, the rows above move up and the rest down.</summary>
    void BuildColourAidSwitch()
    {
        var p = ui._SettingPanel;
        const float row = 110;
        var vib = (RectTransform)p.btn_switch_vib.transform;
        float vibY = vib.anchoredPosition.Y;
        for (int i = 0; i < p.main.childCount; i++)
        {
            var c = (RectTransform)p.main.GetChild(i);
            float y = c.anchoredPosition.Y;
            c.anchoredPosition = new Vector2(c.anchoredPosition.X, y + (y < vibY - 1 ? -row / 2 : row / 2));
        }
        p.main.sizeDelta += new Vector2(0, row);
        var (b, slider) = Switch(p.main, "toggle_colour_names", "slider_colour_names", vibY + row / 2 - row, "COLOUR NAMES");
        var sw = b.gameObject.AddComponent<ColourNamesSwitch>();
        sw.toggle = b;
        sw.slider = slider;
    }
}
