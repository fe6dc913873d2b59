using System.Collections;

namespace Vexilla.Game;

/// <summary>
/// A won level played again from the atlas. It is set up and painted as any level, but its win pays nothing,
/// shows no advertisement, tries no rate prompt and stores nothing: the player's level, coins and every saved value
/// are left as they were, and the player goes back to the level they were on. It sends "practice_level" with the
/// country's code.
/// </summary>
public class PracticeRound : MonoBehaviour
{
    public static PracticeRound Instance { get => ExtrasSlots.Now.practice; set => ExtrasSlots.Now.practice = value; }

    /// <summary>A practice round is being set up, played or ended now.</summary>
    public static bool IsOn => Instance != null && Instance.level != null;

    /// <summary>A practice can start while a level is in play; a level's win screens are finished first.</summary>
    public static bool CanStart => Instance != null && GameManager.Instance != null && GameManager.Instance.game_state == GameState.Playing;

    public LevelData level;
    public int entry;
    /// <summary>The panel shown when the practice flag is finished, and its way back.</summary>
    public CanvasGroup end_panel;
    public Text txt_end_country;
    public ButtonEffectLogic btn_practice_done;
    /// <summary>A "PRACTICE" mark under the country's name while a practice is played.</summary>
    public GameObject badge;
    public float flag_move_time = 1f;

    static readonly WaitForSeconds winIntro = new(0.75f);

    protected override void Awake()
    {
        Instance = this;
        btn_practice_done.onClick.AddListener(Button_DoneClick);
    }

    public void Begin(LevelData data, int entryIndex)
    {
        level = data;
        entry = entryIndex;
        AdsAdapter.LogFirebase("practice_level", new AnalyticsParameter("country", data.code), new AnalyticsParameter(Constant.level, entryIndex - 1));
        StopAllCoroutines();
        end_panel.gameObject.SetActive(false);
        if (badge != null) badge.SetActive(true);
        GameManager.Instance.SetState(GameState.Playing);
        LevelsManager.Instance.current_level_data = data;
        UI_Manager.Instance._PanelInGame.StartNewLevel(data);
        LevelController.Instance.StartNewLevel();
    }

    /// <summary>The practice flag is finished: it flies, and the end panel offers the way back. No reward, no ad.</summary>
    public void OnWin() => StartCoroutine(IE_OnWin());

    IEnumerator IE_OnWin()
    {
        var panel = UI_Manager.Instance._PanelInGame;
        foreach (var a in panel.ui_anim_playing_list) a.Hide();
        panel.win_particle?.Play();
        SoundManager.instance?.PlayShot(SoundManager.instance.win, 0.3f);
        yield return winIntro;

        panel.playing.gameObject.SetActive(false);
        panel.flag_holder.KillTweens();
        panel.flag_holder.TweenPosition(panel.endGame_flag_pos.position, flag_move_time);
        if (panel.flag_holder_img != null)
        {
            panel.flag_holder_img.KillTweens();
            panel.flag_holder_img.TweenAlpha(0f, flag_move_time);
        }
        yield return new WaitForSeconds(flag_move_time);

        UI_Manager.Instance.CanTouch();
        LevelController.Instance.FlyFlag(-1);
        txt_end_country.text = level.GetCountryName().ToUpperInvariant();
        end_panel.gameObject.SetActive(true);
        end_panel.alpha = 0f;
        end_panel.interactable = true;
        end_panel.KillTweens();
        end_panel.TweenAlpha(1f, 0.4f);
    }

    public void Button_DoneClick()
    {
        if (!end_panel.interactable) return;
        end_panel.interactable = false;
        UI_Manager.Instance.BanTouch();
        LevelController.Instance.StopFlyFlag();
        end_panel.KillTweens();
        end_panel.TweenAlpha(0f, 0.3f).OnComplete(Resume);
    }

    /// <summary>
    /// Back to the level the player was on, set up afresh. It is not a new level start (nothing is logged or tried);
    /// the practice stays on until the set-up is done, so the set-up knows it.
    /// </summary>
    void Resume()
    {
        end_panel.gameObject.SetActive(false);
        var data = LevelsManager.Instance.ChooseLevel(UserData.UserCurrentLevel);
        GameManager.Instance.SetState(GameState.Playing);
        UI_Manager.Instance._PanelInGame.StartNewLevel(data);
        LevelController.Instance.StartNewLevel();
        level = null;
        if (badge != null) badge.SetActive(false);
    }
}
