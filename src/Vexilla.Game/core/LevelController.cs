using System.Collections;

namespace Vexilla.Game;

/// <summary>
/// The referee of a level: judges each chosen layer against the last accepted rank, paints it onto the next cloth
/// layer with the next roller, paints and wipes a wrong one, undoes, detects the win and composes finished flags.
/// </summary>
public class LevelController : MonoBehaviour
{
    public static LevelController Instance { get => GameSlots.Now.levelController; set => GameSlots.Now.levelController = value; }

    public List<FlagController> flag_layout_list = new();
    public List<PainterController> list_painterController = new();
    public int current_layout = 1;
    public int paint_layout;
    public int paint_index;
    public int paint_count;

    static readonly WaitForSeconds wrongMarkDelay = new(1.5f);
    static readonly WaitForSeconds wrongMarkShown = new(1f);

    protected override void Awake()
    {
        Instance = this;
        paint_count = list_painterController.Count;
    }

    /// <summary>The frame the current level was set up in (the benchmark leaves a level's start out of its figures).</summary>
    public int started_frame { get; private set; } = -1;

    /// <summary>The wrong-layer displays under way, each keeping touch blocked until its wipe has taken over.</summary>
    readonly List<object> wrong_displays = new(2);

    public void StartNewLevel()
    {
        started_frame = Time.frameCount;
        StopLevelSequences();
        current_layout = 1;
        paint_layout = 0;
        var empty = UI_Manager.Instance.empty_sprite.texture;
        foreach (var flag in flag_layout_list)
        {
            for (int s = 1; s <= 6; s++) flag.SetTextureLayout(s, empty);
            flag.SetRotation(flag.Get_PaintRotation());
        }
    }

    /// <summary>
    /// A fresh attempt owes nothing to the last one: a wrong layer's marker and wipe, a paint or wipe still sweeping
    /// a cloth, a roller caught mid-stroke (it would stay frozen on the flag) all end here, with the blocks they held.
    /// </summary>
    void StopLevelSequences()
    {
        StopAllCoroutines();
        foreach (var display in wrong_displays) UI_Manager.Instance.CanTouch(display);
        wrong_displays.Clear();
        foreach (var roller in list_painterController) roller.StopPaint();
        var panel = UI_Manager.Instance._PanelInGame;
        if (panel != null && panel.wrong != null) panel.wrong.SetActive(false);
    }

    /// <summary>Accepts a layer whose rank is not below the last accepted one; a wrong one is shown and wiped.</summary>
    public bool CheckValidLayout(int income_layout, Texture2D texture)
    {
        if (income_layout < current_layout)
        {
            StartCoroutine(IE_InvalidPaint(texture));
            return false;
        }
        PaintCurrentLayout(texture, true);
        current_layout = income_layout;
        CheckWin();
        return true;
    }

    void PaintCurrentLayout(Texture2D texture, bool is_valid, object wrong_display = null)
    {
        list_painterController[paint_index].OnStartPaint(true, is_valid, wrong_display);
        var flag = flag_layout_list[paint_layout];
        flag.SetTextureLayout(6, texture);
        StartCoroutine(flag.IE_PlayAnimPaint());
        paint_layout++;
        FlyFlag(0);
        NextRoller();
    }

    void NextRoller()
    {
        paint_index++;
        if (paint_index >= paint_count) paint_index = 0;
    }

    void CheckWin()
    {
        if (paint_layout >= LevelsManager.Instance.current_level_data.list_pattern.Count)
            GameManager.Instance.WinLevel();
    }

    IEnumerator IE_InvalidPaint(Texture2D texture)
    {
        // The display blocks touch in its own name, so that only its end (its wipe taking over) gives it back.
        var display = new object();
        wrong_displays.Add(display);
        UI_Manager.Instance.BanTouch(display);
        PaintCurrentLayout(texture, false, display);
        yield return wrongMarkDelay;
        SoundManager.instance.PlayShot(SoundManager.instance.wrong, 1f);
        var marker = UI_Manager.Instance._PanelInGame.wrong;
        marker.SetActive(true);
        Vibration.Vibrate(50);
        yield return wrongMarkShown;
        marker.SetActive(false);
        if (paint_layout > 0) ClearCurrentLayout();
        // The wiping roller now blocks touch until its stroke ends.
        wrong_displays.Remove(display);
        UI_Manager.Instance.CanTouch(display);
    }

    void ClearCurrentLayout()
    {
        list_painterController[paint_index].OnStartPaint(false, true);
        paint_layout--;
        StartCoroutine(flag_layout_list[paint_layout].IE_PlayAnimUnPaint(6));
        NextRoller();
    }

    public void Undo(int undo_to_layout)
    {
        if (paint_layout <= 0) return;
        current_layout = undo_to_layout;
        ClearCurrentLayout();
    }

    public void OnWin()
    {
        foreach (var flag in flag_layout_list) flag.SetRotation(flag.Get_DefaultRotation());
    }

    public void FlyFlag(int count_time)
    {
        foreach (var flag in flag_layout_list) flag.FlyFlag(count_time);
    }

    public void StopFlyFlag()
    {
        foreach (var flag in flag_layout_list) flag.StopFlyFlag(false);
    }

    public void Skip()
    {
        var top = flag_layout_list[5];
        SetCompleteFlag(top);
        list_painterController[paint_index].OnStartPaint(true, true);
        StartCoroutine(top.IE_PlayAnimPaint());
        NextRoller();
    }

    /// <summary>Puts every layer of the current level on one surface: pattern s - 1 in slot s, the rest empty.</summary>
    public void SetCompleteFlag(FlagController flag) => ComposeFlag(flag, LevelsManager.Instance.current_level_data);

    /// <summary>The finished-flag composition for any level (the collection strip uses it too).</summary>
    public static void ComposeFlag(FlagController flag, LevelData level)
    {
        var patterns = level.list_pattern;
        var empty = UI_Manager.Instance.empty_sprite.texture;
        for (int s = 1; s <= 6; s++)
            flag.SetTextureLayout(s, s - 1 < patterns.Count ? patterns[s - 1].sprite.texture : empty);
    }
}
