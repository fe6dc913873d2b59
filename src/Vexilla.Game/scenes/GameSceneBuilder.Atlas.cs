namespace Vexilla.Game;

public sealed partial class GameSceneBuilder
{
    AtlasPanel atlas;
    AtlasCard atlasCard;
    /// <summary>The colour inside an outline: the panel's own white, a shade cooler so the shape reads as empty.</summary>
    static readonly Color OutlineInside = Color.Hex("#f4f6fa");
    static readonly Color OutlineRim = Color.Hex("#aab6c9");
    const float ThumbWidth = 120f, ThumbHeight = 76f;

    /// <summary>The atlas, its country card, the top bar's button for it and the practice round's own end.</summary>
    void BuildAtlas()
    {
        BuildAtlasPanel();
        BuildAtlasCard();
        var b = SceneKit.Button("btn_atlas", top.transform, new Vector2(1, 0.5f), new Vector2(-156, 0), new Vector2(84, 84), art.btnRound);
        SceneKit.Picture("icon", b.transform, SceneKit.Centre, new Vector2(0, 3), new Vector2(50, 50), SceneKit.Svg("ui/atlas.svg", 1), GameArt.Sky);
        var a = atlas;
        b.onClick.AddListener(() => a.ShowImmediately(false));
        BuildPractice();
    }

    void BuildAtlasPanel()
    {
        var root = SceneKit.Stretch("atlas_panel", canvasRoot);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        // A press outside the box closes the atlas: the backdrop is a button of its own, so presses on the box do not.
        var outside = SceneKit.Stretch("atlas_outside", root);
        outside.sizeDelta = new Vector2(4000, 4000);
        var dim = SceneKit.Picture(outside, art.dim, new Color(0.04f, 0.08f, 0.2f, 0.62f), true);
        var outsideButton = outside.gameObject.AddComponent<ButtonEffectLogic>();
        outsideButton.targetGraphic = dim;
        outsideButton.tintTarget = false;
        outsideButton.hasEffect = false;

        var main = SceneKit.Node("main", root, SceneKit.Centre, Vector2.Zero, new Vector2(680, 0));
        main.anchorMin = new Vector2(0.5f, 0);
        main.anchorMax = new Vector2(0.5f, 1);
        main.sizeDelta = new Vector2(680, -150);
        SceneKit.Picture(main, art.panel, null, true);
        var p = root.gameObject.AddComponent<AtlasPanel>();
        atlas = p;
        // Reachable before its first opening (it wakes only then): the pad's wheel and the benchmark look it up.
        AtlasPanel.Instance = p;
        p.main = main;
        p.canvasGroup = group;
        p.canvasRoot = canvasRoot;
        outsideButton.onClick.AddListener(() => p.HideImmediately(false, null));

        // The list first: what lies over its clipped-off ends (title, search, the bands) is hit before it.
        var viewport = SceneKit.Node("atlas_viewport", main, SceneKit.Centre, new Vector2(0, (24 - 222) / 2f), Vector2.Zero);
        viewport.anchorMin = Vector2.Zero;
        viewport.anchorMax = Vector2.One;
        viewport.sizeDelta = new Vector2(-36, -(222 + 24));
        SceneKit.Picture(viewport, null, Color.clear, true);
        p.viewport = viewport;
        var content = SceneKit.Node("atlas_content", viewport, new Vector2(0, 1), Vector2.Zero, new Vector2(10, 10));
        content.pivot = new Vector2(0, 1);
        content.gameObject.AddComponent<RectMask2D>().area = viewport;
        p.content = content;
        p.scroll = viewport.gameObject.AddComponent<AtlasScroll>();
        p.scroll.atlas = p;

        // The rows are made when the atlas first opens, not with the scene.
        p.fill = atlasPanel =>
        {
            var book = new AtlasBook(catalogue, 0);
            foreach (var g in book.groups)
            {
                var heading = SceneKit.Label("heading_" + g.continent.Replace(' ', '_').ToLowerInvariant(), content, new Vector2(0, 1), Vector2.Zero,
                    new Vector2(600, 66), g.Heading, 30, GameArt.Ink, TextAnchor.MiddleLeft);
                heading.gameObject.SetActive(false);
                atlasPanel.headings.Add(heading);
                foreach (int e in g.entries) atlasPanel.cells.Add(AtlasCellFor(content, e));
            }
        };
        p.txt_nothing_found = SceneKit.Label("txt_nothing_found", viewport, SceneKit.Top, new Vector2(0, -80), new Vector2(560, 60),
            "No country of that name", 28, GameArt.Muted);
        p.txt_nothing_found.gameObject.SetActive(false);

        Band("atlas_band_top", main, true, 222, 0);
        Band("atlas_band_bottom", main, false, 24, 0);
        SceneKit.Label("title", main, SceneKit.Top, new Vector2(0, -58), new Vector2(480, 64), "ATLAS", 44, GameArt.Ink);
        p.txt_summary = SceneKit.Label("txt_summary", main, SceneKit.Top, new Vector2(0, -104), new Vector2(480, 34), "", 24, GameArt.Muted);
        var close = SceneKit.Button("btn_close_atlas", main, new Vector2(1, 1), new Vector2(-52, -52), new Vector2(76, 76), art.btnRound);
        SceneKit.Picture("icon", close.transform, SceneKit.Centre, new Vector2(0, 3), new Vector2(40, 40), art.iconClose, GameArt.Muted);
        p.btnClose = close;

        var fieldRt = SceneKit.Node("atlas_search", main, SceneKit.Top, new Vector2(0, -170), new Vector2(-60, 62));
        fieldRt.anchorMin = new Vector2(0, 1);
        fieldRt.anchorMax = new Vector2(1, 1);
        SceneKit.Picture(fieldRt, art.rowBg, null, true);
        var field = fieldRt.gameObject.AddComponent<InputField>();
        field.characterLimit = 40;
        field.textComponent = SceneKit.Label("text", fieldRt, SceneKit.Centre, new Vector2(10, 0), new Vector2(520, 50), "", 28, GameArt.Ink, TextAnchor.MiddleLeft);
        field.placeholder = SceneKit.Label("placeholder", fieldRt, SceneKit.Centre, new Vector2(10, 0), new Vector2(520, 50), "Search a country", 26, GameArt.Muted, TextAnchor.MiddleLeft);
        field.textComponent.rectTransform.anchorMin = field.placeholder.rectTransform.anchorMin = new Vector2(0, 0);
        field.textComponent.rectTransform.anchorMax = field.placeholder.rectTransform.anchorMax = new Vector2(1, 1);
        field.textComponent.rectTransform.sizeDelta = field.placeholder.rectTransform.sizeDelta = new Vector2(-56, -8);
        p.search = field;
        root.gameObject.SetActive(false);
    }

    /// <summary>A clear strip that takes presses over a clipped-off end of the list, so no hidden country is hit there.</summary>
    static void Band(string name, RectTransform main, bool atTop, float height, float shift)
    {
        float edge = atTop ? 1 : 0;
        var band = SceneKit.Node(name, main, new Vector2(0.5f, edge), new Vector2(0, shift), new Vector2(0, height));
        band.anchorMin = new Vector2(0, edge);
        band.anchorMax = new Vector2(1, edge);
        band.pivot = new Vector2(0.5f, edge);
        SceneKit.Picture(band, null, Color.clear, true);
    }

    AtlasCell AtlasCellFor(RectTransform content, int entry)
    {
        var level = catalogue.GetLevelData_ByIndex(entry);
        var rt = SceneKit.Node("atlas_" + level.code, content, new Vector2(0, 1), Vector2.Zero, new Vector2(144, 132));
        SceneKit.Picture(rt, null, Color.clear, true);
        var cell = rt.gameObject.AddComponent<AtlasCell>();
        cell.entry = entry;
        cell.level = level;
        float aspect = level.aspect > 0 ? level.aspect : 1.5f;
        float w = ThumbWidth, h = w / aspect;
        if (h > ThumbHeight) { h = ThumbHeight; w = h * aspect; }
        var at = new Vector2(0, 16);
        SceneKit.Picture("rim", rt, SceneKit.Centre, at, new Vector2(w + 4, h + 4), null, OutlineRim).cornerRadius = 3;
        var thumb = SceneKit.Picture("thumb", rt, SceneKit.Centre, at, new Vector2(w, h), WholeFlag(level));
        cell.thumb = thumb;
        var inside = SceneKit.Picture("outline", rt, SceneKit.Centre, at, new Vector2(w, h), null, OutlineInside);
        inside.cornerRadius = 2;
        cell.outline = inside.gameObject;
        // One size for every name, long ones on two lines: a name shrunk to its own size would want a font of its
        // own, and forty sizes on a screen cost far more to draw than forty names of one.
        cell.txt_name = SceneKit.Label("txt_name", rt, SceneKit.Centre, new Vector2(0, -48), new Vector2(144, 40), TwoLines(level.GetCountryName(), 15), 17, GameArt.Ink);
        cell.txt_name.shrinkToFit = false;
        cell.txt_name.lineSpacing = 0.9f;
        cell.SetWon(false);
        rt.gameObject.SetActive(false);
        return cell;
    }

    /// <summary>A name longer than <paramref name="perLine"/> characters broken at the space nearest its middle.</summary>
    public static string TwoLines(string name, int perLine)
    {
        if (name.Length <= perLine) return name;
        int best = -1;
        for (int i = 0; i < name.Length; i++)
            if (name[i] == ' ' && (best < 0 || Math.Abs(i - name.Length / 2) < Math.Abs(best - name.Length / 2))) best = i;
        return best < 0 ? name : name[..best] + "\n" + name[(best + 1)..];
    }

    /// <summary>The whole flag from its vector art, drawn at the size it is shown; a made-up catalogue shows its bottom layer.</summary>
    static Sprite WholeFlag(LevelData level)
    {
        // A catalogue level names its file itself: its layers' sprites need not be made to show the whole flag.
        var first = level.flag_file != null ? null : level.list_pattern.Count > 0 ? level.list_pattern[0].sprite : null;
        string svg = level.flag_file?.path ?? first?.svgPath;
        if (svg != null)
        {
            var whole = Sprite.FromSvg(svg, level.aspect, null, level.code + " flag");
            whole.keepDrawn = true;
            // Drawn from the file only once the file has been checked, when its row first comes into view.
            whole.drawable = level.IsSound;
            return whole;
        }
        return first;
    }

    void BuildAtlasCard()
    {
        var p = SceneKit.Popup<AtlasCard>("atlas_card", canvasRoot, new Vector2(620, 800), art.panel, art.dim);
        atlasCard = p;
        atlas.card = p;
        CloseButton(p, new Vector2(270, 360));
        p.btnClose.gameObject.name = "btn_close_card";
        p.txt_name = SceneKit.Label("txt_name", p.main, SceneKit.Centre, new Vector2(0, 320), new Vector2(460, 64), "", 40, GameArt.Ink);
        p.txt_continent = SceneKit.Label("txt_continent", p.main, SceneKit.Centre, new Vector2(0, 272), new Vector2(460, 34), "", 24, GameArt.Muted);
        var frame = SceneKit.Node("card_flag_frame", p.main, SceneKit.Centre, new Vector2(0, 70), new Vector2(560, 340));
        SceneKit.Picture(frame, art.rowBg);
        SceneKit.Picture("staff", frame, new Vector2(0, 0.5f), new Vector2(60, -10), new Vector2(16, 320), art.pole);
        var card = p;
        p.flag = FlagSurface("card_flag", frame, 420, 260, () => card.level?.aspect ?? 1.5f, cloth: true, out _, pinLeft: true);
        p.flag.transform.localPosition = new Vector3(-208, 20, 0);

        SceneKit.Picture("facts", p.main, SceneKit.Centre, new Vector2(0, -170), new Vector2(560, 110), art.rowBg);
        SceneKit.Label("caption_rank", p.main, SceneKit.Centre, new Vector2(-140, -140), new Vector2(260, 30), "WORLD RANK", 20, GameArt.Muted);
        SceneKit.Label("caption_population", p.main, SceneKit.Centre, new Vector2(140, -140), new Vector2(260, 30), "POPULATION", 20, GameArt.Muted);
        p.txt_rank = SceneKit.Label("txt_rank", p.main, SceneKit.Centre, new Vector2(-140, -185), new Vector2(260, 50), "", 36, GameArt.Ink);
        p.txt_population = SceneKit.Label("txt_population", p.main, SceneKit.Centre, new Vector2(140, -185), new Vector2(270, 50), "", 32, GameArt.Ink);

        p.btn_replay = SceneKit.Button("btn_replay", p.main, SceneKit.Centre, new Vector2(0, -292), new Vector2(360, 96), art.btnGreen);
        SceneKit.Label("label", p.btn_replay.transform, SceneKit.Centre, new Vector2(0, 4), new Vector2(320, 60), "REPLAY", 40, Color.white, shadow: true);
        p.txt_replay_note = SceneKit.Label("txt_replay_note", p.main, SceneKit.Centre, new Vector2(0, -362), new Vector2(560, 34),
            "Finish this level first, then replay", 22, GameArt.Muted);
        SceneKit.Label("txt_practice_note", p.main, SceneKit.Centre, new Vector2(0, -362), new Vector2(560, 34),
            "A practice round: no coins, your level stays", 22, GameArt.Muted).gameObject.AddComponent<HiddenWith>().other = p.txt_replay_note.gameObject;
    }

    void BuildPractice()
    {
        var pr = new GameObject("PracticeRound", panel.transform).AddComponent<PracticeRound>();
        var endRt = SceneKit.Stretch("practice_end", panel.transform);
        pr.end_panel = endRt.gameObject.AddComponent<CanvasGroup>();
        var title = SceneKit.Label("txt_practice_title", endRt, SceneKit.Top, new Vector2(0, -165), new Vector2(680, 100), "PRACTICE DONE", 62, Color.white, shadow: true);
        title.outlineColor = GameArt.Sky;
        title.outlineWidth = 4;
        pr.txt_end_country = SceneKit.Label("txt_practice_country", endRt, SceneKit.Centre, new Vector2(0, -15), new Vector2(680, 70), "", 44, Color.white, shadow: true);
        SceneKit.Label("txt_practice_caption", endRt, SceneKit.Centre, new Vector2(0, -110), new Vector2(640, 90),
            "No coins for practice.\nYour level is where you left it.", 30, Color.white, shadow: true);
        pr.btn_practice_done = SceneKit.Button("btn_practice_done", endRt, SceneKit.Centre, new Vector2(0, -265), new Vector2(460, 116), art.btnGreen);
        SceneKit.Label("label", pr.btn_practice_done.transform, SceneKit.Centre, new Vector2(0, 4), new Vector2(420, 64), "BACK TO MY LEVEL", 38, Color.white, shadow: true);
        endRt.gameObject.SetActive(false);

        var badge = SceneKit.Picture("practice_badge", panel.txt_level.transform, SceneKit.Centre, new Vector2(0, -62), new Vector2(420, 46), art.pill, GameArt.Gold);
        SceneKit.Label("label", badge.transform, SceneKit.Centre, new Vector2(0, 1), new Vector2(400, 40), "PRACTICE ROUND - NO COINS", 24, GameArt.Ink);
        badge.gameObject.SetActive(false);
        pr.badge = badge.gameObject;
    }
}
