using System.Collections.Immutable;
using System.Numerics;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// The front end's own smoke test: labels of several sizes, the interface icons, a button that changes a
/// label, a flag surface mid-paint with two layers and a cloth flag waving on its staff.
/// </summary>
public static class DemoScene
{
    public const string FlagSvg = "ui/demo_flag.svg";

    static readonly ImmutableArray<string> Icons = ["undo", "hint", "skip", "reset", "rank", "settings", "back", "coin", "star", "close"];

    static readonly Vexilla.Engine.Color Paper = Hex(0xf4efe4), Ink = Hex(0x23324d), Muted = Hex(0x7a8499),
        Sky = Hex(0x3f8ee8), Tile = Hex(0x2f6fcf), Green = Hex(0x3cb371), Pole = Hex(0x8a96a8);

    static Vexilla.Engine.Color Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);

    public static void Build()
    {
        using (World.Building())
        {
            var canvasGo = GameObject.CreateUI("Canvas");
            var canvas = canvasGo.AddComponent<Canvas>();
            canvasGo.AddComponent<CanvasScaler>();
            canvas.Layout();
            var root = canvasGo.transform;
            var demo = canvasGo.AddComponent<DemoController>();

            var bg = GameObject.CreateUI("background", root).rectTransform;
            bg.Stretch();
            var bgi = bg.gameObject.AddComponent<Image>();
            bgi.color = Paper;
            bgi.raycastTarget = false;

            // Title and a line of labels in several sizes, near the top edge whatever the window's height.
            demo.txt_title = Label("txt_title", root, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(680, 90), "Vexilla", 72, Ink);
            demo.txt_title.shadowColor = new Vexilla.Engine.Color(0, 0, 0, 0.15f);
            Label("txt_subtitle", root, new Vector2(0.5f, 1), new Vector2(0, -132), new Vector2(680, 40), "Paint the flags of the world", 30, Muted);
            int[] sizes = { 18, 24, 32, 44 };
            demo.size_label_list = new Text[sizes.Length];
            float x = -270;
            for (int i = 0; i < sizes.Length; i++)
            {
                demo.size_label_list[i] = Label($"size_label_list_{i}", root, new Vector2(0.5f, 1), new Vector2(x + 30, -188), new Vector2(150, 56), $"{sizes[i]} px", sizes[i], Ink);
                x += 160;
            }

            // The icons on rounded tiles, two rows of five.
            demo.icon_list = new Image[Icons.Length];
            for (int i = 0; i < Icons.Length; i++)
            {
                int col = i % 5, row = i / 5;
                var pos = new Vector2(-230 + col * 115, -228 - row * 105);
                var tile = Node($"tile_{Icons[i]}", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), pos, new Vector2(90, 90));
                var ti = tile.gameObject.AddComponent<Image>();
                bool coloured = Icons[i] is "coin" or "star";
                ti.color = coloured ? Hex(0xfff4d6) : Tile;
                ti.cornerRadius = 22;
                ti.raycastTarget = false;
                var icon = Node($"icon_list_{i}", tile, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58, 58));
                var img = icon.gameObject.AddComponent<Image>();
                img.sprite = Sprite.FromSvg($"ui/{Icons[i]}.svg", 1f, null, Icons[i]);
                img.preserveAspect = true;
                img.raycastTarget = false;
                demo.icon_list[i] = img;
            }

            // Sparkles around the coin tile.
            var sparkle = Node("coin_sparkles", root.Find("tile_coin"), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            var ps = sparkle.gameObject.AddComponent<ParticleSystem>();
            ps.look = ParticleShape.TurningTwinkle;
            ps.loop = true;
            ps.burstCount = 0;
            ps.ratePerSecond = 5;
            ps.lifetime = 0.9f;
            ps.speed = 25;
            ps.gravity = Vector2.Zero;
            ps.emitBox = new Vector2(100, 100);
            ps.size = 26;
            ps.colors = new[] { Hex(0xffe066), Hex(0xffffff) };
            ps.maxParticles = 24;
            demo.coin_sparkles = ps;

            // The button and the label it changes.
            var button = Node("btn_tap", root, new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(-130, -500), new Vector2(240, 84));
            var bimg = button.gameObject.AddComponent<Image>();
            bimg.color = Green;
            bimg.cornerRadius = 28;
            demo.btn_tap = button.gameObject.AddComponent<Button>();
            demo.btn_tap.targetGraphic = bimg;
            Label("label", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 70), "TAP ME", 36, Vexilla.Engine.Color.white).shadowColor = new Vexilla.Engine.Color(0, 0, 0, 0.2f);
            demo.txt_status = Label("txt_status", root, new Vector2(0.5f, 1), new Vector2(140, -500), new Vector2(280, 60), "Not tapped yet", 30, Ink);
            demo.txt_status.alignment = TextAnchor.MiddleLeft;

            // A flag surface mid-paint: the field under the cross, revealed by the paint front.
            var holder = Node("flag_holder", root, new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -725), new Vector2(500, 340));
            var slot = holder.gameObject.AddComponent<Image>();
            slot.color = Hex(0xe3ddd0);
            slot.cornerRadius = 18;
            slot.raycastTarget = false;
            var paint = GameObject.CreateUI("flag_paint", holder);
            paint.rectTransform.sizeDelta = new Vector2(480, 320);
            var mr = paint.AddComponent<MeshRenderer>();
            mr.mesh = Mesh.Grid(480, 320, 8, 6);
            mr.sharedMaterial = FlagMaterial(480, -10f, 0f, 0f);
            demo.flag_paint = mr;

            // A cloth flag flying from a staff in the lower part of the screen.
            var staff = Node("staff", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-200, 40), new Vector2(14, 340));
            var si = staff.gameObject.AddComponent<Image>();
            si.color = Pole;
            si.cornerRadius = 8;
            si.raycastTarget = false;
            var knob = Node("staff_knob", staff, new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(30, 30));
            var ki = knob.gameObject.AddComponent<Image>();
            ki.color = Hex(0xf2b705);
            ki.cornerRadius = 15;
            ki.raycastTarget = false;
            var cloth = GameObject.CreateUI("flag_cloth", root);
            var crt = cloth.rectTransform;
            crt.anchorMin = crt.anchorMax = new Vector2(0.5f, 0);
            crt.anchoredPosition = new Vector2(-193 + 135, 380 - 12 - 90);
            crt.sizeDelta = new Vector2(270, 180);
            var smr = cloth.AddComponent<SkinnedMeshRenderer>();
            smr.mesh = Mesh.Grid(270, 180, 24, 12);
            smr.sharedMaterial = FlagMaterial(270, -70f, 5f, 120f);
            var c = cloth.AddComponent<Cloth>();
            c.externalAcceleration = new Vector3(14f, 0, 0);
            c.randomAcceleration = new Vector3(6f, 3f, 0);
            c.damping = 0.2f;
            demo.flag_cloth = smr;

            Label("txt_footer", root, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(440, 36), "F11 full screen  \u2022  M mute", 22, Muted);
        }
    }

    static Material FlagMaterial(int widthUnits, float cutoff, float amplitude, float rotation)
    {
        var m = new Material("Custom/Flag");
        // Layers are rasterised for the width the surface has on a 1080-pixel-wide window.
        int px = (int)(widthUnits * 1.5f);
        m.SetTexture("_Layer_1", SvgRasterizer.LayerTexture(FlagSvg, "l2", px));
        m.SetTexture("_Layer_2", SvgRasterizer.LayerTexture(FlagSvg, "l1", px));
        m.SetFloat("_Cutoff_height", cutoff);
        m.SetFloat("_Amplitude", amplitude);
        m.SetFloat("_Rotation", rotation);
        m.SetFloat("_Cus_alpha", 1f);
        return m;
    }

    static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateUI(name, parent).rectTransform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Vexilla.Engine.Color color)
    {
        var rt = Node(name, parent, anchor, new Vector2(0.5f, 0.5f), position, size);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        return t;
    }
}
