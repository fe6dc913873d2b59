using System.Numerics;
using Vexilla.Engine;
using Image = Vexilla.Engine.Image;
using Transform = Vexilla.Engine.Transform;

namespace Vexilla.Desktop;

/// <summary>
/// The first frame's own work done before the window is open, while opening it keeps the main thread busy: the
/// pictures the first frame draws are read (a PNG decoded is a few milliseconds each), and its labels are listed
/// with the sizes they will ask for, so their fonts can be baked on a worker (a dozen milliseconds for the title's
/// size). The window's size is known from the command line or the size it had last time; when it comes up at
/// another size (a high-density screen, a window manager's say), the first frame bakes what it asks for as it
/// always did and the spare bakes are let go.
/// </summary>
static class FirstFrameAhead
{
    /// <summary>
    /// Reads the first frame's pictures and lists its labels, for the screen size the engine has now (set to the
    /// window's expected size before the scene was built). Run on the build's worker right after the build: until
    /// the build is joined, nothing else touches the scene.
    /// </summary>
    public static List<LabelPlan> Prepare()
    {
        // As the first frame does before it draws: the root canvases take the window's shape.
        CanvasMapping.Apply();
        Canvas.LayoutAll();
        var labels = new List<LabelPlan>();
        var roots = new List<GameObject>();
        World.GetRoots(roots);
        float fallbackScale = 1f;
        foreach (var root in roots)
        {
            var canvas = root.GetComponent<Canvas>();
            if (canvas != null && canvas.enabled && fallbackScale == 1f) fallbackScale = canvas.scaleFactor;
        }
        foreach (var root in roots)
        {
            if (!root.activeSelf) continue;
            var canvas = root.GetComponent<Canvas>();
            if (canvas != null && !canvas.enabled) continue;
            // The drawing's own mapping of canvas units to pixels; where on screen does not change a size.
            float s = canvas != null ? canvas.scaleFactor : fallbackScale;
            Visit(root.transform, new Matrix3x2(s, 0, 0, -s, 0, Screen.height), s, 1f, labels);
        }
        return labels;
    }

    // The drawing's walk (see SceneRenderer.DrawNode): what it skips is skipped here.
    static void Visit(Transform t, in Matrix3x2 toScreen, float canvasScale, float alpha, List<LabelPlan> labels)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0.002f) return;
        var image = go.GetComponent<Image>();
        if (image != null && image.enabled && image.color.a * alpha > 0.002f && image.sprite?.texture is { IsMade: false } picture)
            picture.GetPixels32();
        var text = go.GetComponent<Text>();
        if (text != null && text.enabled && TextDrawer.Shows(text, alpha)
            && TextDrawer.Size(text, t.localToWorldMatrix * toScreen, canvasScale, out int px, out float boxWidth, out _))
            labels.Add(new LabelPlan(text.text, text.fontStyle == Vexilla.Engine.FontStyle.Bold, px, boxWidth, text.shrinkToFit));
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i), toScreen, canvasScale, alpha, labels);
    }

    /// <summary>
    /// Bakes the fonts the labels will ask for, the sizes of labels shrunk to fit their boxes included. Touches no
    /// engine object, so it can run while the first frame is already under way. A font that cannot be baked is
    /// left out: the first frame then does as it does without a bake ahead.
    /// </summary>
    public static BakedFonts Bake(IReadOnlyList<LabelPlan> labels, string boldPath, string regularPath)
    {
        var fonts = new BakedFonts(boldPath, regularPath);
        byte[] utf8 = [];
        int[] starts = [];
        float[] widths = [];
        foreach (var label in labels)
        {
            if (!fonts.TryGet(label.bold, label.px, out var font) || !label.shrinkToFit) continue;
            int lines = Utf8Lines.Encode(label.text, ref utf8, ref starts);
            if (widths.Length < starts.Length) widths = new float[starts.Length];
            float widest = TextDrawer.MeasureLines(font, label.px, utf8, starts, lines, widths);
            if (TextDrawer.Shrinks(label.shrinkToFit, widest, label.boxWidth))
                fonts.TryGet(label.bold, TextDrawer.Shrunk(label.px, widest, label.boxWidth), out _);
        }
        return fonts;
    }
}
