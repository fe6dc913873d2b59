namespace Vexilla.Game;

/// <summary>Where an interface element sits in its parent: anchors, pivot, offset, size and scale.</summary>
public readonly record struct Placement(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, float scale)
{
    public static Placement Of(RectTransform rt) =>
        new(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta, rt.localScale.X);

    /// <summary>Centred on a point of the parent's centre, of a size, at a scale.</summary>
    public static Placement Centred(Vector2 position, Vector2 size, float scale = 1f) =>
        new(SceneKit.Centre, SceneKit.Centre, SceneKit.Centre, position, size, scale);

    /// <summary>Covering the whole parent, moved by an offset, at a scale about its centre.</summary>
    public static Placement Stretched(Vector2 offset, float scale = 1f) =>
        new(Vector2.Zero, Vector2.One, SceneKit.Centre, offset, Vector2.Zero, scale);

    public void ApplyTo(RectTransform rt)
    {
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
        rt.localScale = new Vector3(scale, scale, 1f);
    }
}
