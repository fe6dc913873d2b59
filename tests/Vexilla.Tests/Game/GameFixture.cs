using Vexilla.Engine;
using Vexilla.Game;

namespace Vexilla.Tests.Game;

/// <summary>
/// The real game scene, headless, over a small catalogue made in code: each level is a list of layer ranks, each
/// layer a one-colour texture. Entry 0 is the catalogue's placeholder, as in the shipped one.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public readonly TestHost Host;
    public readonly LevelsData Catalogue;

    static readonly Color[] palette =
    {
        Color.Hex("#d52b1e"), Color.Hex("#ffffff"), Color.Hex("#0055a4"), Color.Hex("#ffce00"), Color.Hex("#009246"), Color.Hex("#000000"),
    };

    public GameFixture(params int[][] levels) : this(0, levels) { }

    public GameFixture(int startLevel, params int[][] levels) : this(null, startLevel, levels) { }

    /// <param name="setUp">runs in the fresh run before the scene is built: settings the scene reads as it starts</param>
    public GameFixture(Action setUp, int startLevel, params int[][] levels) : this(setUp, 720, 1280, startLevel, levels) { }

    /// <summary>The game in a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public GameFixture(int width, int height, int startLevel, params int[][] levels) : this(null, width, height, startLevel, levels) { }

    public GameFixture(Action setUp, int width, int height, int startLevel, params int[][] levels)
    {
        Host = new TestHost(width, height); // a fresh run: no instance, flag or setting of an earlier test is left
        GameArt.clipMaker = name => new AudioClip(name, new float[60], 600);
        // A fresh installation is asked to rate the game at level 1, over the game; tests about play take the
        // prompt as shown already, and the rate tests ask for it again in their set-up.
        UserData.ShowRate = true;
        // No ad of the mobile-ads SDK fills unless a test asks: the start-up's app-open ad would cover the game from
        // 7 s on and stop its clock until closed, and the collapsible banner would open over the bottom at 12 s.
        Vexilla.Services.ServiceSettings.Current.mobile_ads.fill_rate = 0;
        setUp?.Invoke();
        Catalogue = MakeCatalogue(levels);
        UserData.UserCurrentLevel = startLevel;
        var players = new FakePlayersData();
        for (int i = 0; i < 8; i++) players.list_data.Add(new FakePlayerData { player_name = $"Player {i}" });
        SceneManager.Register(GameSceneBuilder.BuildIndex, "Game", () => new GameSceneBuilder(Catalogue, players).Build());
        SceneManager.LoadScene(GameSceneBuilder.BuildIndex);
        // Frame 0: the scene's first frame, in which the first level starts.
        Host.Step();
    }

    public static LevelsData MakeCatalogue(int[][] levels)
    {
        var data = new LevelsData();
        data.list_level_data.Add(new LevelData { country_name = "" });
        for (int l = 0; l < levels.Length; l++)
        {
            var level = new LevelData
            {
                country_name = $"Country {l + 1}",
                country_rank = $"#{l + 1}",
                country_population = $"{l + 1},000,000",
                code = $"c{l + 1}",
                aspect = 1.5f,
            };
            for (int p = 0; p < levels[l].Length; p++)
            {
                var tex = Texture2D.Solid(palette[p % palette.Length], $"level{l + 1}_layer{p}");
                level.list_pattern.Add(new FlagPattern { sprite = Sprite.Create(tex, tex.sourceKey), sort_layout = levels[l][p] });
            }
            data.list_level_data.Add(level);
        }
        return data;
    }

    public PanelInGame Panel => UI_Manager.Instance._PanelInGame;
    public LevelController Referee => LevelController.Instance;
    public GameManager Game => GameManager.Instance;
    public bool TouchBlocked => UI_Manager.Instance.IsTouchBlocked;

    /// <summary>The pattern button currently offering the level's pattern number <paramref name="pattern"/>.</summary>
    public Button_Flag_Pattern ButtonFor(int pattern)
    {
        var tex = LevelsManager.Instance.current_level_data.list_pattern[pattern].sprite.texture;
        return Panel.pattern_button_list.First(b => b.gameObject.activeSelf && b.texture == tex);
    }

    /// <summary>Taps the button of a pattern through the event system (so the touch blocker applies).</summary>
    public void TapPattern(int pattern) => Host.Tap(ButtonFor(pattern).gameObject.name);

    /// <summary>Runs past the level set-up: touch comes back one second after the level started, at frame 60.</summary>
    public void SettleStart() => Host.Seconds(1);

    /// <summary>
    /// From a won level to the next one as a player goes: collect the plain reward, wait for the leaderboard and
    /// press its next-level button; returns once the next level has started.
    /// </summary>
    public void PlayThroughWinScreens()
    {
        int level = UserData.UserCurrentLevel;
        PlayThroughWinScreensUntilTheLeaderboard();
        Host.Tap("btn_next_level");
        Host.RunUntil(() => UserData.UserCurrentLevel == level + 1, 1000);
    }

    /// <summary>From a won level: collect the plain reward and wait until the leaderboard is open and in full.</summary>
    public void PlayThroughWinScreensUntilTheLeaderboard()
    {
        Host.RunUntil(() => Panel.btn_continue.gameObject.activeInHierarchy && !TouchBlocked, 1000);
        Host.Tap("btn_continue");
        var rank = UI_Manager.Instance._RankPopup;
        Host.RunUntil(() => rank.gameObject.activeSelf && rank.canvasGroup.interactable, 1000);
    }

    /// <summary>
    /// After pressing an advertised reward: the ad-loading popup fades in over half a second, and then the ad is
    /// asked for.
    /// </summary>
    public void PassAdLoading() => Host.Seconds(0.5);

    /// <summary>
    /// A full-screen ad up (an interstitial after a win, say) is closed as a player closes it: once its close
    /// button shows. The game stands still under it, so nothing of the game moves meanwhile.
    /// </summary>
    public void CloseAnyFullScreenAd()
    {
        if (Vexilla.Services.FullScreenAds.OnScreen == null) return;
        Host.RunUntil(() => Taps.FindTopmostActive(Vexilla.Services.FullScreenAdView.CloseButtonName) != null, 1200);
        Host.Tap(Vexilla.Services.FullScreenAdView.CloseButtonName);
    }

    /// <summary>What a cloth layer shows in one slot: the pattern's texture key, or "empty".</summary>
    public static string SlotOf(FlagController flag, string property)
    {
        var tex = flag.material.GetTexture(property);
        return tex == null ? "none" : tex == UI_Manager.Instance.empty_sprite.texture ? "empty" : tex.sourceKey;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
