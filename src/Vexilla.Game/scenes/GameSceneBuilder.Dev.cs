using Vexilla.Game.Framework;

namespace Vexilla.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>
    /// The developer panel, hidden: F9 opens it in a development build. It lies above the touch blocker so it can
    /// be used while a sequence runs, which is when a developer wants it.
    /// </summary>
    void BuildDevPanel(KeyboardShortcuts keys)
    {
        var root = SceneKit.Node("Dev_Pannel", canvasRoot, SceneKit.Top, new Vector2(0, -300), new Vector2(560, 300));
        SceneKit.Picture(root, art.panel, null, true);
        SceneKit.Label("txt_title", root, SceneKit.Top, new Vector2(0, -40), new Vector2(500, 50), "DEVELOPER", 30, GameArt.Ink);

        var one = SceneKit.Button("btn_1_flag", root, SceneKit.Centre, new Vector2(-130, 10), new Vector2(240, 80), art.btnBlue);
        SceneKit.Label("label", one.transform, SceneKit.Centre, new Vector2(0, 3), new Vector2(220, 60), "ONE LAYER", 26, Color.white);

        var fieldRt = SceneKit.Node("input_field", root, SceneKit.Centre, new Vector2(130, 10), new Vector2(240, 80));
        // A light field: the pill art is a dark track, on which the grey placeholder could not be read.
        var fieldBg = SceneKit.Picture(fieldRt, art.dim, new Color(0.9f, 0.93f, 0.98f, 1f), true);
        fieldBg.cornerRadius = 24;
        var field = fieldRt.gameObject.AddComponent<InputField>();
        field.characterLimit = 8;
        field.textComponent = SceneKit.Label("text", fieldRt, SceneKit.Centre, Vector2.Zero, new Vector2(220, 60), "", 30, GameArt.Ink);
        field.placeholder = SceneKit.Label("placeholder", fieldRt, SceneKit.Centre, Vector2.Zero, new Vector2(220, 60), "cut-off", 26, GameArt.Muted);

        var apply = SceneKit.Button("btn_dark_blue", root, SceneKit.Bottom, new Vector2(0, 60), new Vector2(500, 80), art.btnBlue);
        apply.GetComponent<Image>().color = Color.Hex("#1d3c8f");
        SceneKit.Label("label", apply.transform, SceneKit.Centre, new Vector2(0, 3), new Vector2(480, 60), "SET CUT-OFF HEIGHT", 26, Color.white);

        var dev = root.gameObject.AddComponent<Dev_Pannel>();
        dev.btn_1_flag = one;
        dev.btn_dark_blue = apply;
        dev.input_field = field;
        dev.flag_layout_list.AddRange(canvasRoot.GetComponentInChildren<LevelController>(true).flag_layout_list);
        root.gameObject.AddComponent<CHEAT_UI>();
        root.gameObject.SetActive(false);
        keys.devPanel = root.gameObject;
    }
}
