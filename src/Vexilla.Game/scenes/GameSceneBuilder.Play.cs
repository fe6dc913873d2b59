namespace Vexilla.Game;

public sealed partial class GameSceneBuilder
{
    static readonly Color White = Color.white;
    /// <summary>The bare cloth under a flag and behind a layer on its button.</summary>
    static readonly Color Canvas_ = Color.Hex("#dfe5ee");
    const float FlagWidth = 560f, FlagHeight = 370f;

    void BuildPanelInGame()
    {
        var root = SceneKit.Stretch("PanelInGame", canvasRoot);
        panel = root.gameObject.AddComponent<PanelInGame>();
        ui._PanelInGame = panel;
        panel.default_coin_clam = 50;

        layout = canvasRoot.gameObject.AddComponent<ScreenLayout>();
        layout.panel = panel;

        var playing = SceneKit.Stretch("playing", root);
        panel.playing = playing;
        var titleSlot = SceneKit.Node("txt_level_slot", playing, SceneKit.Top, new Vector2(0, -205), new Vector2(680, 96));
        layout.Add(titleSlot, s => s.InColumn(new Vector2(0, 250), new Vector2(680, 96)));
        panel.txt_level = SceneKit.Label("txt_level", titleSlot, SceneKit.Centre, Vector2.Zero, new Vector2(680, 96), "", 58, White, shadow: true);
        panel.ui_anim_playing_list.Add(SceneKit.Slide(panel.txt_level, AnimUIShowDirect.Up));
        ClipBelowTopBar(panel.txt_level, root);
        SceneKit.Label("txt_hint_line", panel.txt_level.transform, SceneKit.Centre, new Vector2(0, -62), new Vector2(600, 40),
            "PAINT THE FLAG, LAYER BY LAYER", 24, White);

        BuildFlagHolder(root);
        BuildPatternButtons(playing);
        BuildControls(playing);
        BuildWinPanel(root);
        BuildCollection(root);

        panel.win_particle = Particles("win_particle", root, new Vector2(0, 420), ParticleLook.Confetti, p =>
        {
            p.burstCount = 90; p.speed = 900; p.angle = 90; p.spread = 120; p.gravity = new Vector2(0, -900);
            p.lifetime = 2.2f; p.size = 18; p.drag = 1.2f;
            p.colors = new[] { Color.Hex("#ff6b6b"), Color.Hex("#ffc83d"), Color.Hex("#4cd964"), Color.Hex("#4a90f0"), Color.Hex("#ffffff") };
        });
        panel.win_particle_loop = Particles("win_particle_loop", root, new Vector2(0, 300), ParticleLook.Sparkle, p =>
        {
            p.loop = true; p.burstCount = 0; p.ratePerSecond = 10; p.emitBox = new Vector2(600, 400); p.speed = 30;
            p.gravity = new Vector2(0, 20); p.lifetime = 1.4f; p.size = 22; p.colors = new[] { Color.Hex("#fff6c8"), Color.white };
        });
        // Wide windows: the burst and the sparkles belong to the flag, on the left.
        layout.Add((RectTransform)panel.win_particle.transform, s => Placement.Centred(new Vector2(s.flagCentre.X, 420), new Vector2(10, 10)));
        var sparkles = panel.win_particle_loop;
        layout.Add((RectTransform)sparkles.transform, s => Placement.Centred(s.flagCentre, new Vector2(10, 10)));
        var sparkleBox = sparkles.emitBox;
        layout.Add((wide, s) => sparkles.emitBox = wide ? s.FlagMax + new Vector2(60, 80) : sparkleBox);
    }

    /// <summary>The band under the top bar; a title sliding in from above is drawn only there, never over the coins.</summary>
    RectTransform belowTopBar;

    void ClipBelowTopBar(Component title, RectTransform root)
    {
        if (belowTopBar == null)
        {
            belowTopBar = SceneKit.Stretch("below_top_bar", root);
            belowTopBar.sizeDelta = new Vector2(0, -TopBarBottom);
            belowTopBar.anchoredPosition = new Vector2(0, -TopBarBottom / 2);
        }
        title.gameObject.AddComponent<RectMask2D>().area = belowTopBar;
    }

    ParticleSystem Particles(string name, Transform parent, Vector2 position, ParticleShape look, Action<ParticleSystem> setUp)
    {
        var rt = SceneKit.Node(name, parent, SceneKit.Centre, position, new Vector2(10, 10));
        var p = rt.gameObject.AddComponent<ParticleSystem>();
        p.look = look;
        setUp(p);
        return p;
    }

    void BuildFlagHolder(RectTransform root)
    {
        panel.inGame_flag_pos = SceneKit.Node("inGame_flag_pos", root, SceneKit.Centre, new Vector2(0, 70), new Vector2(10, 10));
        layout.Add((RectTransform)panel.inGame_flag_pos, s => Placement.Centred(s.flagCentre, new Vector2(10, 10)));
        // Its place is worked out by the layout from the win frame and the flag's wave.
        panel.endGame_flag_pos = SceneKit.Node("endGame_flag_pos", root, SceneKit.Centre, new Vector2(0, 230), new Vector2(10, 10));
        var holder = SceneKit.Node("flag_holder", root, SceneKit.Centre, new Vector2(0, 70), new Vector2(FlagWidth + 60, FlagHeight + 70));
        var cardImage = SceneKit.Picture(holder, art.card);
        panel.flag_holder = holder;
        var backdrop = SceneKit.Picture("flag_backdrop", holder, SceneKit.Centre, Vector2.Zero, new Vector2(FlagWidth, FlagHeight), art.dim, Canvas_);
        backdrop.raycastTarget = false;
        backdrop.cornerRadius = 6;

        var flag = SceneKit.Stretch("flag", holder);
        panel.flag = flag;
        var lc = new GameObject("LevelController", root).AddComponent<LevelController>();
        FlagSurfaceFitter first = null;
        var fitDriver = holder.gameObject.AddComponent<FlagFitDriver>();
        for (int i = 0; i < 6; i++)
        {
            var layer = FlagSurface($"flag_layout_list_{i}", flag, FlagWidth, FlagHeight, () => CurrentAspect(), cloth: false, out var fitter);
            fitDriver.fitters.Add(fitter);
            fitter.driven = true;
            layout.flagFitters.Add(fitter);
            var surface = fitter;
            layout.Add((wide, s) =>
            {
                var max = wide ? s.FlagMax : new Vector2(FlagWidth, FlagHeight);
                (surface.maxWidth, surface.maxHeight) = (max.X, max.Y);
            });
            if (first == null)
            {
                first = fitter;
                fitter.frame = holder;
                fitter.framePadding = new Vector2(44, 44);
                // The flutter after each stroke swings the fly end above and below the flag: the card holds it.
                fitter.frameHoldsWave = true;
                fitter.content = flag;
                fitter.backdrop = backdrop.rectTransform;
                var bare = backdrop.gameObject.AddComponent<PaintBackdrop>();
                bare.card = cardImage;
                bare.image = backdrop;
            }
            lc.flag_layout_list.Add(layer);
        }
        for (int i = 0; i < 3; i++) lc.list_painterController.Add(Roller($"list_painterController_{i}", flag, first));

        var wrong = SceneKit.Picture("wrong", holder, SceneKit.Centre, Vector2.Zero, new Vector2(190, 190), art.wrong);
        wrong.gameObject.SetActive(false);
        panel.wrong = wrong.gameObject;
        first.marker = wrong.rectTransform;
    }

    static float CurrentAspect()
    {
        var data = LevelsManager.Instance?.current_level_data;
        return data == null || data.aspect <= 0 ? 1.5f : data.aspect;
    }

    /// <summary>A flag surface: a grid mesh drawn with the flag material, on a plain mesh or a simulated cloth.</summary>
    FlagController FlagSurface(string name, Transform parent, float maxWidth, float maxHeight, Func<float> aspect, bool cloth,
        out FlagSurfaceFitter fitter, bool pinLeft = false, bool painted = false)
    {
        var go = new GameObject(name, parent);
        var mesh = FlagSurfaceFitter.NewMesh(cloth ? 16 : 24, cloth ? 10 : 16);
        var material = new Material("flag");
        material.SetFloat("_Cutoff_height", cloth || painted ? -70f : 50f);
        material.SetFloat("_Cus_alpha", 1f);
        material.SetFloat("_Amplitude", 0f);
        material.SetFloat("_Rotation", 0f);
        var flag = go.AddComponent<FlagController>();
        if (cloth)
        {
            var r = go.AddComponent<SkinnedMeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = material;
            var c = go.AddComponent<Cloth>();
            c.damping = 0.6f;
            c.externalAcceleration = new Vector3(-2, 0, 0);
            flag.skin_mesh_renderer = r;
        }
        else
        {
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = material;
            flag.mesh_renderer = r;
        }
        fitter = go.AddComponent<FlagSurfaceFitter>();
        fitter.mesh = mesh;
        fitter.maxWidth = maxWidth;
        fitter.maxHeight = maxHeight;
        fitter.columns = cloth ? 16 : 24;
        fitter.rows = cloth ? 10 : 16;
        fitter.aspectSource = aspect;
        fitter.pinLeft = pinLeft;
        return flag;
    }

    /// <summary>A roller whose strokes run in step with the paint front: 49 frames across, 25 back after 0.7 s.</summary>
    PainterController Roller(string name, Transform parent, FlagSurfaceFitter surface)
    {
        var rt = SceneKit.Node(name, parent, SceneKit.Centre, Vector2.Zero, new Vector2(100, 260));
        var img = SceneKit.Picture(rt, art.roller);
        img.raycastTarget = false;
        rt.pivot = new Vector2(0.43f, 0.4f);
        var roller = rt.gameObject.AddComponent<PainterController>();
        var spray = Particles("pain_particle", rt, new Vector2(0, -20), ParticleLook.PaintSpray, p =>
        {
            p.burstCount = 12; p.ratePerSecond = 50; p.duration = 0.8f; p.speed = 160; p.angle = 0; p.spread = 70;
            p.gravity = new Vector2(0, -300); p.lifetime = 0.45f; p.size = 10; p.emitBox = new Vector2(10, 180);
            p.colors = new[] { new Color(1, 1, 1, 0.9f), Color.Hex("#dfe6f2") };
        });
        roller.pain_particle = spray;
        var animator = rt.gameObject.AddComponent<Animator>();
        const float paintTime = 48f / 60f, wipeDelay = 0.7f, wipeTime = 24f / 60f;
        animator.AddState(new AnimationClip("Paint", paintTime + 0.1f, (go, t) =>
        {
            float w = surface.width, h = surface.height;
            float k = Math.Clamp(t / paintTime, 0, 1);
            Place(go, -w / 2 + w * k, h, t < paintTime ? 0 : (t - paintTime) / 0.1f);
        }).AddEvent(paintTime + 0.1f, "OnCompletePaint"));
        animator.AddState(new AnimationClip("Un_Paint", wipeDelay + wipeTime + 0.1f, (go, t) =>
        {
            float w = surface.width, h = surface.height;
            if (t < wipeDelay)
            {
                // Rolls in from above the right edge while the wipe waits.
                float a = Easing.Evaluate(Ease.OutBack, Math.Clamp(t / 0.35f, 0, 1));
                Place(go, w / 2, h, 0, (1 - a) * 120);
                return;
            }
            float k = Math.Clamp((t - wipeDelay) / wipeTime, 0, 1);
            Place(go, w / 2 - w * k, h, t < wipeDelay + wipeTime ? 0 : (t - wipeDelay - wipeTime) / 0.1f);
        }).AddEvent(wipeDelay + wipeTime + 0.1f, "OnCompletePaint"));
        rt.gameObject.SetActive(false);
        roller.animator = animator;
        return roller;
    }

    /// <summary>Puts a roller at x over a flag of height h, lifting it away as it finishes.</summary>
    static void Place(GameObject go, float x, float h, float leaving, float lift = 0)
    {
        var rt = (RectTransform)go.transform;
        float scale = (h + 30) / 200f;
        rt.localScale = new Vector3(scale, scale, 1);
        rt.anchoredPosition = new Vector2(x, lift + leaving * 90);
        rt.localRotation = -8 + leaving * 12;
    }

    void BuildPatternButtons(RectTransform playing)
    {
        var rowSlot = SceneKit.Node("patterns_slot", playing, SceneKit.Bottom, new Vector2(0, 345), new Vector2(700, 130));
        layout.Add(rowSlot, s => s.InColumn(new Vector2(0, 0), new Vector2(700, 130)));
        var row = SceneKit.Node("patterns", rowSlot, SceneKit.Centre, Vector2.Zero, new Vector2(700, 130));
        row.gameObject.AddComponent<PatternRowCentre>();
        for (int i = 0; i < 4; i++)
        {
            var b = SceneKit.Button($"pattern_button_list_{i}", row, SceneKit.Centre, new Vector2(-247.5f + 165 * i, 0), new Vector2(154, 124), art.card);
            var swatch = SceneKit.Picture("swatch", b.transform, SceneKit.Centre, new Vector2(0, 4), new Vector2(132, 92), art.dim, Canvas_);
            swatch.raycastTarget = false;
            swatch.cornerRadius = 5;
            var pic = SceneKit.Picture("button_image", b.transform, SceneKit.Centre, new Vector2(0, 4), new Vector2(126, 86), null, keepAspect: true);
            var p = b.gameObject.AddComponent<Button_Flag_Pattern>();
            p.button = b;
            p.button_image = pic;
            p.swatch = swatch;
            p.swatch_color = Canvas_;
            b.special_sfx = art.clips["flag_button_click"];
            // The button shrinks away when its layer is taken; a springy release would fight that shrink.
            b.hasEffect = false;
            panel.pattern_button_list.Add(p);
            var slide = SceneKit.Slide(b, AnimUIShowDirect.Down, 0.08f * i);
            slide.maxDelay = 0.3f;
            panel.ui_anim_playing_list.Add(slide);
        }
    }

    void BuildControls(RectTransform playing)
    {
        var rowSlot = SceneKit.Node("controls_slot", playing, SceneKit.Bottom, new Vector2(0, 195), new Vector2(700, 140));
        layout.Add(rowSlot, s => s.InColumn(new Vector2(0, -230), new Vector2(700, 140)));
        var row = SceneKit.Node("controls", rowSlot, SceneKit.Centre, Vector2.Zero, new Vector2(700, 140));
        panel.ui_anim_playing_list.Add(SceneKit.Slide(row, AnimUIShowDirect.Down, 0.3f));
        (string field, Sprite icon, string label)[] controls =
        {
            ("btn_undo", art.iconUndo, "UNDO"), ("btn_hint", art.iconHint, "HINT"), ("btn_skip", art.iconSkip, "SKIP"),
            ("btn_reset", art.iconReset, "RESET"), ("btn_rank", art.iconRank, "RANK"),
        };
        var made = new ButtonEffectLogic[controls.Length];
        for (int i = 0; i < controls.Length; i++)
        {
            var (field, icon, label) = controls[i];
            var b = SceneKit.Button(field, row, SceneKit.Centre, new Vector2(-264 + 132 * i, 14), new Vector2(104, 104), art.btnRound);
            SceneKit.Picture("icon", b.transform, SceneKit.Centre, new Vector2(0, 4), new Vector2(58, 58), icon, GameArt.Sky, true);
            SceneKit.Label("label", b.transform, SceneKit.Centre, new Vector2(0, -72), new Vector2(130, 30), label, 21, White, shadow: true);
            made[i] = b;
        }
        (panel.btn_undo, panel.btn_hint, panel.btn_skip, panel.btn_reset, panel.btn_rank) = (made[0], made[1], made[2], made[3], made[4]);
        var badge = SceneKit.Picture("icon_ads_hint", panel.btn_hint.transform, SceneKit.Centre, new Vector2(38, 40), new Vector2(50, 31), art.badgeAd);
        panel.icon_ads_hint = badge.gameObject;
        var skipBadge = SceneKit.Picture("icon_ads_skip", panel.btn_skip.transform, SceneKit.Centre, new Vector2(38, 40), new Vector2(50, 31), art.badgeAd);
        skipBadge.raycastTarget = false;
    }

    void BuildWinPanel(RectTransform root)
    {
        var winRt = SceneKit.Stretch("win", root);
        panel.win = winRt.gameObject.AddComponent<CanvasGroup>();
        // The room the flag flies in: under the title, over the country's name; the layout sets the flag in it.
        var frame = SceneKit.Node("win_flag_frame", winRt, SceneKit.Centre, new Vector2(0, 180), new Vector2(660, 490));
        layout.Add(frame, s => Placement.Centred(s.flagCentre, s.flagArea));
        layout.winFlagFrame = frame;
        // White in a gold rim: gold letters on the sky could not be read.
        var title = SceneKit.Label("txt_win_title", WinSlot("txt_win_title", winRt, SceneKit.Top, new Vector2(0, -165), new Vector2(680, 100), 255),
            SceneKit.Centre, Vector2.Zero, new Vector2(680, 100), "WELL DONE!", 66, White, shadow: true);
        title.outlineColor = Color.Hex("#e0a010");
        title.outlineWidth = 4;
        panel.ui_anim_end_list.Add(SceneKit.Slide(title, AnimUIShowDirect.Up));
        ClipBelowTopBar(title, root);
        panel.txt_country = SceneKit.Label("txt_country", WinSlot("txt_country", winRt, SceneKit.Centre, new Vector2(0, -110), new Vector2(680, 70), 140),
            SceneKit.Centre, Vector2.Zero, new Vector2(680, 70), "", 44, White, shadow: true);
        panel.ui_anim_end_list.Add(SceneKit.Slide(panel.txt_country, AnimUIShowDirect.Left, 0.1f));

        var bar = SceneKit.Picture("reward_bar", WinSlot("reward_bar", winRt, SceneKit.Centre, new Vector2(0, -205), new Vector2(600, 96), 25),
            SceneKit.Centre, Vector2.Zero, new Vector2(600, 96), art.bar);
        panel.reward_bar = bar.gameObject;
        // In the place of the bar and the advertised reward, which a level already paid does not offer.
        panel.txt_reward_paid = SceneKit.Label("txt_reward_paid", WinSlot("txt_reward_paid", winRt, SceneKit.Centre, new Vector2(0, -275), new Vector2(640, 110), -50),
            SceneKit.Centre, Vector2.Zero, new Vector2(640, 110), "You already collected the coins\nfor this flag", 34, White, shadow: true);
        panel.txt_reward_paid.gameObject.SetActive(false);
        panel.ui_anim_end_list.Add(SceneKit.Slide(panel.txt_reward_paid, AnimUIShowDirect.Left, 0.15f));
        panel.ui_anim_end_list.Add(SceneKit.Slide(bar, AnimUIShowDirect.Left, 0.15f));
        int[] multipliers = { 2, 3, 5, 3, 2 };
        float[] xs = { -235, -120, 0, 120, 235 };
        for (int i = 0; i < multipliers.Length; i++)
        {
            var seg = SceneKit.Node($"segment_{i}", bar.transform, SceneKit.Centre, new Vector2(xs[i], 3), new Vector2(110, 70));
            var label = SceneKit.Label("txt_value", seg, SceneKit.Centre, Vector2.Zero, new Vector2(110, 70), "X" + multipliers[i], 34, White);
            var cp = seg.gameObject.AddComponent<CoinPiecesController>();
            cp.value = multipliers[i];
            cp.txt_value = label;
            cp.select_color = GameArt.Gold;
            cp.select_font_size = 46;
            var col = seg.gameObject.AddComponent<BoxCollider2D>();
            col.size = new Vector2(i == 2 ? 120 : 110, 70);
        }
        var indicator = SceneKit.Picture("indicator", bar.transform, SceneKit.Centre, new Vector2(-270, 3), new Vector2(36, 118), art.indicator);
        indicator.gameObject.tag = "Indicator";
        indicator.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(6, 100);
        indicator.gameObject.AddComponent<IndicatorSweep>();

        panel.btn_ads_coin = SceneKit.Button("btn_ads_coin", WinSlot("btn_ads_coin", winRt, SceneKit.Centre, new Vector2(0, -345), new Vector2(430, 116), -125),
            SceneKit.Centre, Vector2.Zero, new Vector2(430, 116), art.btnGreen);
        SceneKit.Picture("icon", panel.btn_ads_coin.transform, SceneKit.Centre, new Vector2(-150, 4), new Vector2(66, 66), art.video);
        SceneKit.Label("label", panel.btn_ads_coin.transform, SceneKit.Centre, new Vector2(-40, 4), new Vector2(150, 60), "CLAIM", 40, White, shadow: true);
        panel.txt_coin_more = SceneKit.Label("txt_coin_more", panel.btn_ads_coin.transform, SceneKit.Centre, new Vector2(80, 4), new Vector2(110, 60), "100", 42, White, TextAnchor.MiddleRight, true);
        SceneKit.Picture("coin", panel.btn_ads_coin.transform, SceneKit.Centre, new Vector2(165, 4), new Vector2(50, 50), art.iconCoin);
        panel.ui_anim_end_list.Add(SceneKit.Slide(panel.btn_ads_coin, AnimUIShowDirect.Right, 0.2f));

        panel.btn_continue = SceneKit.Button("btn_continue", WinSlot("btn_continue", winRt, SceneKit.Centre, new Vector2(0, -465), new Vector2(300, 84), -255),
            SceneKit.Centre, Vector2.Zero, new Vector2(300, 84), art.pill);
        panel.txt_continue = SceneKit.Label("label", panel.btn_continue.transform, SceneKit.Centre, new Vector2(-24, 2), new Vector2(200, 56),
            "COLLECT " + panel.default_coin_clam, 32, White);
        panel.icon_continue_coin = SceneKit.Picture("coin", panel.btn_continue.transform, SceneKit.Centre, new Vector2(100, 2), new Vector2(42, 42), art.iconCoin).gameObject;
        panel.ui_anim_end_list.Add(SceneKit.Slide(panel.btn_continue, AnimUIShowDirect.Down, 0.3f));
        foreach (var a in panel.ui_anim_end_list) a.maxDelay = 0.3f;
        winRt.gameObject.SetActive(false);
    }

    /// <summary>The slot a win-panel element slides in: its portrait place, and a place in the right-hand column.</summary>
    RectTransform WinSlot(string element, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, float columnY)
    {
        var slot = SceneKit.Node(element + "_slot", parent, anchor, position, size);
        layout.Add(slot, s => s.InColumn(new Vector2(0, columnY), size));
        return slot;
    }

    void BuildCollection(RectTransform root)
    {
        var collectRt = SceneKit.Stretch("collect_flag", root);
        panel.collect_flag = collectRt.gameObject.AddComponent<CanvasGroup>();
        // Clear until the first win fades it in; later wins find it faded out by the move to the next level.
        panel.collect_flag.alpha = 0f;
        var collectTitle = SceneKit.Label("txt_collection_title", collectRt, SceneKit.Top, new Vector2(0, -160), new Vector2(680, 80), "FLAG COLLECTED", 50, White, shadow: true);
        // Beside the raised flag, as its caption.
        layout.Add(collectTitle.rectTransform, s => s.InColumn(new Vector2(0, 260), new Vector2(680, 80)));

        // The strip and its window move together: on a wide window to the flag's side, smaller where it is narrow.
        var strip = SceneKit.Stretch("flag_strip", collectRt);
        layout.Add(strip, s => Placement.Stretched(new Vector2(s.flagCentre.X, 0), StripScale(s)));
        var content = SceneKit.Node("all_flag_content", strip, new Vector2(0, 0.5f), new Vector2(0, 60), new Vector2(1440, 900));
        content.pivot = new Vector2(0, 0.5f);
        panel.all_flag_content = content;
        // One item shows at a time: on a window wider than the design the next country waits out of sight.
        var viewport = SceneKit.Node("flag_strip_viewport", strip, SceneKit.Centre, Vector2.Zero, new Vector2(720, 4000));
        content.gameObject.AddComponent<RectMask2D>().area = viewport;
        for (int i = 0; i < 2; i++) panel.flag_item_list.Add(FlagItemAt(content, i));

        panel.btn_next = SceneKit.Button("btn_next", collectRt, SceneKit.Bottom, new Vector2(0, 200), new Vector2(380, 116), art.btnGreen);
        layout.Add((RectTransform)panel.btn_next.transform, s => s.InColumn(new Vector2(0, -70), new Vector2(380, 116)));
        SceneKit.Label("label", panel.btn_next.transform, SceneKit.Centre, new Vector2(0, 4), new Vector2(300, 70), "NEXT", 46, White, shadow: true);
        panel.wind_particle = Particles("wind_particle", collectRt, new Vector2(0, 60), ParticleLook.WindStreak, p =>
        {
            p.loop = true; p.burstCount = 0; p.ratePerSecond = 9; p.emitBox = new Vector2(900, 640); p.angle = 180; p.spread = 6;
            p.speed = 700; p.speedJitter = 0.3f; p.gravity = Vector2.Zero; p.drag = 0; p.lifetime = 1.4f; p.size = 90;
            p.colors = new[] { new Color(1, 1, 1, 0.35f) };
        });
        var wind = panel.wind_particle;
        layout.Add((RectTransform)wind.transform, s => Placement.Centred(new Vector2(s.flagCentre.X, 60 * StripScale(s)), new Vector2(10, 10)));
        var windBox = wind.emitBox;
        layout.Add((wide, s) => wind.emitBox = wide ? new Vector2(s.flagArea.X, windBox.Y * StripScale(s)) : windBox);
        collectRt.gameObject.SetActive(false);
    }

    /// <summary>The collection strip's scale on a wide window: its 720-unit item a little larger, or smaller to fit its side.</summary>
    static float StripScale(LandscapeStage s) => Math.Min(1.15f, s.flagArea.X / 720f);

    FlagItem FlagItemAt(RectTransform content, int index)
    {
        var itemRt = SceneKit.Node($"flag_item_list_{index}", content, new Vector2(0, 0.5f), new Vector2(720 * index, 0), new Vector2(720, 900));
        itemRt.pivot = new Vector2(0, 0.5f);
        var item = itemRt.gameObject.AddComponent<FlagItem>();
        var staff = SceneKit.Picture("staff", itemRt, new Vector2(0, 0.5f), new Vector2(190, 30), new Vector2(24, 640), art.pole);
        item.staff = staff.transform;
        // The raised flag stays clear of the title above it.
        const float poleTop = 30 + 320 - 16;
        item.top_pos = SceneKit.Node("top_pos", itemRt, new Vector2(0, 0.5f), new Vector2(200, poleTop - 115), new Vector2(4, 4));
        item.bottom_pos = SceneKit.Node("bottom_pos", itemRt, new Vector2(0, 0.5f), new Vector2(200, poleTop - 420), new Vector2(4, 4));
        item.flag_ctrl = FlagSurface("flag_ctrl", itemRt, 340, 230, () => item.level_data?.aspect ?? 1.5f, cloth: true, out _, pinLeft: true);
        item.flag_ctrl.transform.localPosition = item.top_pos.localPosition;

        var info = SceneKit.Node("info_group", itemRt, new Vector2(0, 0.5f), new Vector2(360, -330), new Vector2(680, 240));
        item.info_group = info.gameObject.AddComponent<CanvasGroup>();
        item.txt_country_name = SceneKit.Label("txt_country_name", info, SceneKit.Centre, new Vector2(0, 70), new Vector2(660, 70), "", 46, White, shadow: true);
        SceneKit.Picture("facts", info, SceneKit.Centre, new Vector2(0, -45), new Vector2(600, 130), art.panel, new Color(1, 1, 1, 0.95f));
        SceneKit.Label("caption_rank", info, SceneKit.Centre, new Vector2(-150, -15), new Vector2(260, 34), "WORLD RANK", 22, GameArt.Muted);
        SceneKit.Label("caption_population", info, SceneKit.Centre, new Vector2(150, -15), new Vector2(260, 34), "POPULATION", 22, GameArt.Muted);
        item.txt_country_rank = SceneKit.Label("txt_country_rank", info, SceneKit.Centre, new Vector2(-150, -62), new Vector2(260, 56), "", 40, GameArt.Ink);
        item.txt_country_population = SceneKit.Label("txt_country_population", info, SceneKit.Centre, new Vector2(150, -62), new Vector2(280, 56), "", 36, GameArt.Ink);
        return item;
    }
}
