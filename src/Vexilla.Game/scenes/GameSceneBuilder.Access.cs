namespace Vexilla.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>Over the notices (33000): the ring must show over whatever screen is on top, an ad's too.</summary>
    public const int FocusOrder = 34000;

    /// <summary>The focus ring for keys and gamepads, on a canvas of its own over everything; nothing on it takes touches.</summary>
    void BuildFocusRing(KeyboardShortcuts keys)
    {
        var canvasGo = GameObject.CreateUI("FocusCanvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = FocusOrder;
        canvasGo.AddComponent<CanvasScaler>();
        canvasGo.AddComponent<CanvasScalerFitter>();
        var ringRt = SceneKit.Node("focus_ring", canvasGo.rectTransform, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        SceneKit.Picture(ringRt, SceneKit.Svg("ui/focus_ring.svg", 1, 30));
        var focus = canvasGo.AddComponent<FocusRing>();
        focus.ring = ringRt;
        focus.ringCanvas = canvas;
        focus.panel = panel;
        focus.topPanel = top;
        keys.focusRing = focus;
    }
}
