namespace Vexilla.Game;

public sealed partial class GameSceneBuilder
{
    Transform coinIcon;
    /// <summary>How far down from the top of the screen the top bar reaches, in canvas units.</summary>
    const float TopBarBottom = 62 + 50;

    void BuildTopPanel()
    {
        var bar = SceneKit.Node("TopPanel", canvasRoot, SceneKit.Top, new Vector2(0, -62), new Vector2(720, 100));
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.sizeDelta = new Vector2(-24, 100);
        top = bar.gameObject.AddComponent<TopPanel>();
        ui._TopPanel = top;

        top.btn_back = SceneKit.Button("btn_back", bar, new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(84, 84), art.btnRound);
        SceneKit.Picture("icon", top.btn_back.transform, SceneKit.Centre, new Vector2(0, 3), new Vector2(48, 48), art.iconBack, GameArt.Sky);

        var pill = SceneKit.Picture("coins", bar, new Vector2(0, 0.5f), new Vector2(240, 0), new Vector2(210, 66), art.pill);
        var coin = SceneKit.Picture("coin_icon", pill.transform, SceneKit.Centre, new Vector2(-72, 2), new Vector2(58, 58), art.iconCoin);
        coinIcon = coin.transform;
        top.txt_coin = SceneKit.Label("txt_coin", pill.transform, SceneKit.Centre, new Vector2(22, 1), new Vector2(130, 52), "0", 36, Color.white, TextAnchor.MiddleLeft);

        top.btn_setting = SceneKit.Button("btn_setting", bar, new Vector2(1, 0.5f), new Vector2(-56, 0), new Vector2(84, 84), art.btnRound);
        SceneKit.Picture("icon", top.btn_setting.transform, SceneKit.Centre, new Vector2(0, 3), new Vector2(50, 50), art.iconSettings, GameArt.Sky);
    }

    void BuildEffectPanel()
    {
        var root = SceneKit.Stretch("EffectPanel", canvasRoot);
        // On a wide window the coins burst over the column whose buttons paid them.
        layout.Add(root, s => Placement.Stretched(new Vector2(s.columnCentre.X, 0)));
        var fx = root.gameObject.AddComponent<EffectPanel>();
        ui._EffectPanel = fx;
        fx.coin_pos = coinIcon;
        Vector2[] spots = { new(-130, 70), new(0, 120), new(130, 70), new(-85, -40), new(85, -40), new(0, -100) };
        for (int i = 0; i < spots.Length; i++)
        {
            var c = SceneKit.Picture($"coin_list_{i}", root, SceneKit.Centre, spots[i], new Vector2(78, 78), art.iconCoin);
            c.gameObject.SetActive(false);
            fx.coin_list.Add(c.transform);
        }
        fx.coin_particle = Particles("coin_particle", root, Vector2.Zero, ParticleLook.CoinSparkle, p =>
        {
            p.burstCount = 14; p.speed = 220; p.gravity = new Vector2(0, -200); p.lifetime = 0.6f; p.size = 16;
            p.colors = new[] { GameArt.Gold, Color.Hex("#fff3b0") };
        });
    }

    void BuildPopups()
    {
        BuildSettings();
        BuildHint();
        BuildRank();
        BuildNoInternet();
    }

    ButtonEffectLogic CloseButton(BasePopup popup, Vector2 at)
    {
        var b = SceneKit.Button("btnClose", popup.main, SceneKit.Centre, at, new Vector2(76, 76), art.btnRound);
        SceneKit.Picture("icon", b.transform, SceneKit.Centre, new Vector2(0, 3), new Vector2(40, 40), art.iconClose, GameArt.Muted);
        popup.btnClose = b;
        return b;
    }

    Text Title(RectTransform main, float y, string text)
        => SceneKit.Label("title", main, SceneKit.Centre, new Vector2(0, y), new Vector2(520, 70), text, 44, GameArt.Ink);

    void BuildSettings()
    {
        // Without the privacy button (hidden by the panel itself for users who need none) the box is made shorter,
        // so that no empty band is left under the switches.
        bool consent = SettingPanel.consentOptionsRequired();
        float h = consent ? 540 : 420, top = h / 2;
        var p = SceneKit.Popup<SettingPanel>("SettingPanel", canvasRoot, new Vector2(560, h), art.panel, art.dim);
        ui._SettingPanel = p;
        Title(p.main, top - 70, "SETTINGS");
        CloseButton(p, new Vector2(250, top - 32));
        (p.btn_switch_sound, p.slider_sound) = Switch(p.main, "btn_switch_sound", "slider_sound", top - 190, "SOUND");
        (p.btn_switch_vib, p.slider_vibe) = Switch(p.main, "btn_switch_vib", "slider_vibe", top - 300, "VIBRATION");
        p.btn_consent = SceneKit.Button("btn_consent", p.main, SceneKit.Centre, new Vector2(0, -160), new Vector2(360, 90), art.btnBlue);
        SceneKit.Label("label", p.btn_consent.transform, SceneKit.Centre, new Vector2(0, 4), new Vector2(320, 60), "PRIVACY OPTIONS", 30, Color.white);
        p.btn_language = SceneKit.Button("btn_language", p.main, SceneKit.Centre, new Vector2(0, -230), new Vector2(300, 60), art.pill);
        p.btn_language.gameObject.SetActive(false);
        SceneKit.Label("version", p.main, SceneKit.Centre, new Vector2(0, 25 - top), new Vector2(400, 30), "VEXILLA " + Application.version, 18, GameArt.Muted);
        BuildNativeSlot(p, h);
    }

    (ButtonEffectLogic, Slider) Switch(RectTransform main, string buttonName, string sliderName, float y, string caption)
    {
        SceneKit.Label("caption_" + sliderName, main, SceneKit.Centre, new Vector2(-110, y), new Vector2(260, 60), caption, 34, GameArt.Ink, TextAnchor.MiddleLeft);
        var b = SceneKit.Button(buttonName, main, SceneKit.Centre, new Vector2(150, y), new Vector2(130, 66), art.rowBg);
        b.tintTarget = false;
        var track = SceneKit.Node(sliderName, b.transform, SceneKit.Centre, Vector2.Zero, new Vector2(116, 52));
        var slider = track.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.tintTarget = false;
        var fillArea = SceneKit.Stretch("fill", track);
        SceneKit.Picture(fillArea, art.btnGreen);
        slider.fillRect = fillArea;
        var handle = SceneKit.Node("handle", track, SceneKit.Centre, Vector2.Zero, new Vector2(48, 48));
        SceneKit.Picture(handle, art.btnRound);
        handle.anchorMin = handle.anchorMax = new Vector2(0, 0.5f);
        slider.handleRect = handle;
        return (b, slider);
    }

    void BuildHint()
    {
        var p = SceneKit.Popup<PopupHint>("PopupHint", canvasRoot, new Vector2(620, 580), art.panel, art.dim);
        ui._PopupHint = p;
        Title(p.main, 220, "HINT");
        CloseButton(p, new Vector2(280, 260));
        var frame = SceneKit.Node("flag_frame", p.main, SceneKit.Centre, new Vector2(0, 0), new Vector2(540, 360));
        // A tinted mat, so that white in a flag does not melt into the white box.
        SceneKit.Picture(frame, art.rowBg);
        p.flag = FlagSurface("flag", frame, 500, 330, () => CurrentAspect(), cloth: false, out _, painted: true);
        SceneKit.Label("caption", p.main, SceneKit.Centre, new Vector2(0, -225), new Vector2(560, 40), "THE FINISHED FLAG", 26, GameArt.Muted);
    }

    void BuildRank()
    {
        var p = SceneKit.Popup<RankPopup>("RankPopup", canvasRoot, new Vector2(640, 880), art.panel, art.dim);
        ui._RankPopup = p;
        // On a wide window the board opens over the controls' side and leaves the flag on show beside it.
        // Only its place: the board sets its own height each time it opens.
        var board = p.main;
        var boardAt = board.anchoredPosition;
        layout.Add((wide, s) => board.anchoredPosition = wide ? new Vector2(s.columnCentre.X, boardAt.Y) : boardAt);
        p._FakePlayersData = players;
        p.you_sprite = art.avatarYou;
        p.you_bg_sprite = art.rowYou;
        p.rank_sprite.AddRange(art.medals);
        // Everything hangs from the box's top edge and the next button from its bottom, so that the box can be
        // made shorter when it opens without that button and still frame its rows.
        p.win_height = 880;
        p.plain_height = 760;
        SceneKit.Label("title", p.main, SceneKit.Top, new Vector2(0, -70), new Vector2(520, 70), "LEADERBOARD", 44, GameArt.Ink);
        for (int i = 0; i < 5; i++)
            p.list_rank_pos.Add(SceneKit.Node($"list_rank_pos_{i}", p.main, SceneKit.Top, new Vector2(0, -190 - 118 * i), new Vector2(580, 108)));
        for (int i = 0; i < 5; i++)
        {
            var rowRt = SceneKit.Node($"list_rank_{i}", p.main, SceneKit.Top, new Vector2(0, -190 - 118 * i), new Vector2(580, 108));
            var row = rowRt.gameObject.AddComponent<Rank>();
            var card = SceneKit.Node("card", rowRt, SceneKit.Centre, Vector2.Zero, new Vector2(580, 108));
            row.card = card;
            row.bg = SceneKit.Picture(card, art.rowBg);
            var details = SceneKit.Stretch("details", card);
            row.details = details.gameObject.AddComponent<CanvasGroup>();
            row.img_rank_number = SceneKit.Picture("img_rank_number", details, SceneKit.Centre, new Vector2(-235, 2), new Vector2(58, 64), art.medals[0]);
            row.txt_rank_number = SceneKit.Label("txt_rank_number", details, SceneKit.Centre, new Vector2(-235, 2), new Vector2(70, 60), "", 38, GameArt.Ink);
            row.txt_rank_number.gameObject.SetActive(false);
            row.img_avatar = SceneKit.Picture("img_avatar", card, SceneKit.Centre, new Vector2(-150, 2), new Vector2(70, 48), null, keepAspect: true);
            row.txt_name = SceneKit.Label("txt_name", details, SceneKit.Centre, new Vector2(10, 2), new Vector2(240, 50), "", 30, GameArt.Ink, TextAnchor.MiddleLeft);
            row.txt_coin = SceneKit.Label("txt_coin", details, SceneKit.Centre, new Vector2(180, 2), new Vector2(120, 50), "", 30, GameArt.Ink, TextAnchor.MiddleRight);
            SceneKit.Picture("coin", details, SceneKit.Centre, new Vector2(262, 2), new Vector2(40, 40), art.iconCoin);
            var crown = SceneKit.Picture("top_1", details, SceneKit.Centre, new Vector2(-262, 46), new Vector2(44, 44), art.iconStar, GameArt.Gold);
            row.top_1 = crown.gameObject;
            row.top_1.SetActive(false);
            p.list_rank.Add(row);
        }
        p.btn_next_level = SceneKit.Button("btn_next_level", p.main, SceneKit.Bottom, new Vector2(0, 65), new Vector2(380, 104), art.btnGreen);
        SceneKit.Label("label", p.btn_next_level.transform, SceneKit.Centre, new Vector2(0, 4), new Vector2(340, 64), "NEXT LEVEL", 40, Color.white, shadow: true);
        // The collection's own next button lies under the box; two next buttons at once would ask the player twice.
        panel.btn_next.gameObject.AddComponent<FadeUnderPopup>().popup = p;
    }

    void BuildNoInternet()
    {
        var p = SceneKit.Popup<PannelNoInternet>("PannelNoInternet", canvasRoot, new Vector2(580, 460), art.panel, art.dim);
        ui._PanelNoInternet = p;
        var notify = SceneKit.Stretch("notify", p.main);
        p.notify = notify;
        SceneKit.Label("title", notify, SceneKit.Centre, new Vector2(0, 150), new Vector2(520, 70), "NO INTERNET", 44, GameArt.Ink);
        SceneKit.Label("message", notify, SceneKit.Centre, new Vector2(0, 40), new Vector2(500, 110),
            "Check your connection and try again.", 30, GameArt.Muted);
        p.btn_try_again = SceneKit.Button("btn_try_again", notify, SceneKit.Centre, new Vector2(0, -110), new Vector2(340, 100), art.btnYellow);
        // Dark on yellow: white on this yellow cannot be read.
        SceneKit.Label("label", p.btn_try_again.transform, SceneKit.Centre, new Vector2(0, 4), new Vector2(300, 64), "TRY AGAIN", 38, GameArt.Ink);
        var loading = SceneKit.Picture("loading", p.main, SceneKit.Centre, Vector2.Zero, new Vector2(110, 110), art.spinner);
        loading.gameObject.AddComponent<Spinner>();
        loading.gameObject.SetActive(false);
        p.loading = loading.transform;
    }
}
