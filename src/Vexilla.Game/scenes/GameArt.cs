namespace Vexilla.Game;

/// <summary>The game scene's pictures, colours and sounds, made once per run.</summary>
public sealed class GameArt
{
    public static readonly Color Ink = Color.Hex("#1d2b4f");
    public static readonly Color Muted = Color.Hex("#5a6784");
    public static readonly Color Gold = Color.Hex("#ffc83d");
    public static readonly Color Sky = Color.Hex("#2b5cb8");

    public Sprite bg, panel, card, btnYellow, btnGreen, btnBlue, btnRed, btnRound, pill, roller, wrong, pole, indicator,
        bar, video, badgeAd, avatarYou, rowBg, rowYou, spinner, dim, empty;
    public Sprite iconUndo, iconHint, iconSkip, iconReset, iconRank, iconSettings, iconBack, iconCoin, iconStar, iconClose;
    public readonly List<Sprite> medals = new();
    public readonly Dictionary<string, AudioClip> clips = new();

    /// <summary>Makes a named clip; the synthesiser of the engine unless a test sets its own.</summary>
    public static Func<string, AudioClip> clipMaker { get => GameSlots.Now.clipMaker; set => GameSlots.Now.clipMaker = value; }

    public static GameArt Make()
    {
        var a = new GameArt
        {
            bg = SceneKit.Svg("ui/bg.svg", 720f / 1280f),
            panel = SceneKit.Svg("ui/panel.svg", 1, 30),
            card = SceneKit.Svg("ui/card.svg", 1, 30),
            btnYellow = SceneKit.Svg("ui/btn_yellow.svg", 1, 30),
            btnGreen = SceneKit.Svg("ui/btn_green.svg", 1, 30),
            btnBlue = SceneKit.Svg("ui/btn_blue.svg", 1, 30),
            btnRed = SceneKit.Svg("ui/btn_red.svg", 1, 30),
            btnRound = SceneKit.Svg("ui/btn_round.svg", 1),
            pill = SceneKit.Svg("ui/pill.svg", 2, 26),
            roller = SceneKit.Svg("ui/roller.svg", 120f / 300f),
            wrong = SceneKit.Svg("ui/wrong.svg", 1),
            pole = SceneKit.Svg("ui/pole.svg", 24f / 600f),
            indicator = SceneKit.Svg("ui/indicator.svg", 40f / 120f),
            bar = SceneKit.Svg("ui/bar.svg", 600f / 96f),
            video = SceneKit.Svg("ui/video.svg", 1),
            badgeAd = SceneKit.Svg("ui/badge_ad.svg", 80f / 50f),
            avatarYou = SceneKit.Svg("ui/avatar_you.svg", 1),
            rowBg = SceneKit.Svg("ui/row_bg.svg", 1, 30),
            rowYou = SceneKit.Svg("ui/row_you.svg", 1, 30),
            spinner = SceneKit.Svg("ui/spinner.svg", 1),
            iconUndo = SceneKit.Svg("ui/undo.svg", 1),
            iconHint = SceneKit.Svg("ui/hint.svg", 1),
            iconSkip = SceneKit.Svg("ui/skip.svg", 1),
            iconReset = SceneKit.Svg("ui/reset.svg", 1),
            iconRank = SceneKit.Svg("ui/rank.svg", 1),
            iconSettings = SceneKit.Svg("ui/settings.svg", 1),
            iconBack = SceneKit.Svg("ui/back.svg", 1),
            iconCoin = SceneKit.Svg("ui/coin.svg", 1),
            iconStar = SceneKit.Svg("ui/star.svg", 1),
            iconClose = SceneKit.Svg("ui/close.svg", 1),
        };
        a.dim = Sprite.Create(Texture2D.Solid(Color.white, "white"), "white");
        a.empty = Sprite.Create(Texture2D.Solid(Color.clear, "empty"), "empty_sprite");
        for (int i = 1; i <= 3; i++) a.medals.Add(SceneKit.Svg($"ui/medal_{i}.svg", 100f / 110f));
        foreach (var name in new[] { "btnClick", "wrong", "coin_collect", "win", "windSound", "raise_flag_1", "raise_flag_2", "raise_flag_3", "flag_button_click", "paint_roller" })
            a.clips[name] = clipMaker(name);
        return a;
    }
}
