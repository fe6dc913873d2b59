using System.Numerics;
using Raylib_cs;
using Vexilla.Engine;
using Transform = Vexilla.Engine.Transform;
using Image = Vexilla.Engine.Image;

namespace Vexilla.Desktop;

/// <summary>
/// Draws the engine's scene into the framebuffer: root objects ordered by their canvas's sorting order, then
/// by hierarchy order, each subtree depth-first in sibling order, so a flag mesh sits between interface layers
/// where the scene puts it. Canvas units (origin bottom-left, y up) map to pixels by each canvas's scale factor.
/// Steady-state frames allocate nothing.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    const long EvictAfterFrames = 300;

    readonly UploadScratch scratch = new();
    readonly TextureCache textures;
    readonly SvgTextureCache svgs;
    readonly ShapeTextures shapes = new();
    readonly FontCache fonts;
    readonly ImageDrawer images;
    readonly TextDrawer texts;
    readonly MeshDrawer meshes;
    readonly ParticleDrawer particles;
    readonly List<GameObject> roots = new(32);
    readonly List<(int order, int index, GameObject root)> ordered = new(32);
    readonly DrawnScreens screens = new();
    long frame;

    /// <param name="fontsAhead">the first frame's fonts being baked on a worker, or null</param>
    public SceneRenderer(Task<BakedFonts> fontsAhead = null)
    {
        fonts = new FontCache(fontsAhead);
        textures = new TextureCache(scratch);
        Vexilla.Engine.Run.Current.texturesUploaded = true;
        svgs = new SvgTextureCache(scratch);
        images = new ImageDrawer(textures, svgs, shapes);
        texts = new TextDrawer(fonts);
        meshes = new MeshDrawer(textures);
        particles = new ParticleDrawer(shapes);
        // A few milliseconds of binding, kept off the start-up's path: done long before the first eviction.
        Task.Run(RaylibBinding.Bind);
    }

    public string FontPath => fonts.BoldPath;

    /// <summary>Draws every loaded root into a framebuffer of <paramref name="width"/> x <paramref name="height"/> pixels, shifted by <paramref name="offset"/>.</summary>
    public void Draw(int width, int height, Vector2 offset)
    {
        frame++;
        // What was baked ahead for the first frame and not asked for is of no further use; let go of in the second
        // frame, so the first is on screen without waiting for it.
        if (frame == 2) fonts.LetGoOfBakedAhead();
        framebufferHeight = height;
        clips.Clear();
        // Pixels, origin top-left: our own projection, whatever raylib's DPI scaling would do.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();

        roots.Clear();
        World.GetRoots(roots);
        ordered.Clear();
        float fallbackScale = 1f;
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i].GetComponent<Canvas>();
            int order = canvas != null && canvas.enabled ? canvas.sortingOrder : 0;
            if (canvas != null && canvas.enabled && fallbackScale == 1f) fallbackScale = canvas.scaleFactor;
            // Insertion keeps equal orders in hierarchy order.
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].order > order) at--;
            ordered.Insert(at, (order, i, roots[i]));
        }
        float time = Time.time;
        screens.Begin();
        for (int i = 0; i < ordered.Count; i++)
        {
            var root = ordered[i].root;
            if (!root.activeSelf) continue;
            var canvas = root.GetComponent<Canvas>();
            // A switched-off canvas draws nothing (a closed popup keeps its objects but not its picture).
            if (canvas != null && !canvas.enabled) continue;
            screens.Drawn(root);
            textures.screen = root;
            fonts.screen = root;
            float s = canvas != null ? canvas.scaleFactor : fallbackScale;
            // Canvas units to pixels: scale, flip y, shift by the shake.
            var toScreen = new Matrix3x2(s, 0, 0, -s, offset.X, height + offset.Y);
            DrawNode(root.transform, toScreen, s, 1f, time);
        }
        Rlgl.DrawRenderBatchActive();
        textures.screen = null;
        fonts.screen = null;

        // A screen that went since the last frame takes what only it drew along now, not after the wait below: the
        // loading screen's title atlas and backdrop are megabytes a window no longer shows.
        var gone = screens.Gone();
        for (int i = 0; i < gone.Count; i++)
        {
            textures.LetGoOfScreen(gone[i], frame);
            fonts.LetGoOfScreen(gone[i], frame);
        }

        if (frame % 60 == 0)
        {
            textures.Evict(frame, EvictAfterFrames);
            svgs.Evict(frame, EvictAfterFrames);
            meshes.Evict(frame, EvictAfterFrames);
            texts.Evict();
            fonts.Evict(frame, EvictAfterFrames);
            // The buffer is large-object memory: only a collection gives its pages back, and quiet frames make
            // no garbage that would ever bring one.
            if (scratch.LetGoIfIdle()) HeapCompaction.RequestAfterFrame();
        }
    }

    void DrawNode(Transform t, in Matrix3x2 toScreen, float canvasScale, float alpha, float time)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0.002f) return;
        var m = t.localToWorldMatrix * toScreen;
        var mask = go.GetComponent<RectMask2D>();
        bool clipped = mask != null && mask.enabled && PushClip(mask, toScreen);

        var image = go.GetComponent<Image>();
        if (image != null && image.enabled)
        {
            var c = image.color;
            var sel = go.GetComponent<Selectable>();
            if (sel != null && sel.enabled && (sel.targetGraphic == null || sel.targetGraphic == image)) c = Rgba.Multiply(c, sel.StateTint());
            c.a *= alpha;
            images.Draw(image, m, canvasScale, c, frame);
        }
        var text = go.GetComponent<Text>();
        if (text != null && text.enabled) texts.Draw(text, m, canvasScale, alpha, frame);
        var renderer = go.GetComponent<Renderer>();
        if (renderer != null && renderer.enabled) meshes.Draw(renderer, m, alpha, time, frame);
        var ps = go.GetComponent<ParticleSystem>();
        if (ps != null && ps.enabled) particles.Draw(ps, m, alpha);

        for (int i = 0; i < t.childCount; i++) DrawNode(t.GetChild(i), toScreen, canvasScale, alpha, time);
        if (clipped) PopClip();
    }

    // Clip rectangles in framebuffer pixels, top-left origin; the top one is in force.
    readonly List<(int x, int y, int w, int h)> clips = new();
    int framebufferHeight;

    bool PushClip(RectMask2D mask, in Matrix3x2 toScreen)
    {
        var area = mask.clipRect;
        if (area == null) return false;
        var r = area.rect;
        var am = area.localToWorldMatrix * toScreen;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), am);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), am);
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X)), x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X));
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y)), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        if (clips.Count > 0)
        {
            var top = clips[^1];
            x0 = Math.Max(x0, top.x); y0 = Math.Max(y0, top.y);
            x1 = Math.Min(x1, top.x + top.w); y1 = Math.Min(y1, top.y + top.h);
        }
        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        clips.Add(clip);
        ApplyClip(clip);
        return true;
    }

    void PopClip()
    {
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0) ApplyClip(clips[^1]);
        else
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    void ApplyClip((int x, int y, int w, int h) c)
    {
        // What was batched so far was drawn under the previous clip.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(c.x, framebufferHeight - (c.y + c.h), c.w, c.h);
    }

    public void Dispose()
    {
        textures.Dispose();
        svgs.Dispose();
        shapes.Dispose();
        fonts.Dispose();
        meshes.Dispose();
        FlagShader.Unload();
    }
}
