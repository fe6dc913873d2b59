using System.Collections;

namespace Vexilla.Game;

/// <summary>The state machine over a run of play: start a level, win it, restart it, move on.</summary>
public class GameManager : MonoBehaviour
{
    public static GameManager Instance { get => GameSlots.Now.gameManager; set => GameSlots.Now.gameManager = value; }

    public GameState game_state = GameState.None;

    // What sleeps while the state holds (the bare cloth once faded in or out), woken by every change of state.
    readonly List<MonoBehaviour> stateWatchers = new(2);

    /// <summary>Wakes <paramref name="watcher"/>'s Update whenever <see cref="game_state"/> is set through <see cref="SetState"/>.</summary>
    internal void WakeOnStateChange(MonoBehaviour watcher)
    {
        if (!stateWatchers.Contains(watcher)) stateWatchers.Add(watcher);
    }

    /// <summary>Sets the state and wakes what follows it.</summary>
    public void SetState(GameState state)
    {
        game_state = state;
        for (int i = 0; i < stateWatchers.Count; i++) stateWatchers[i].WakeUpdate();
    }

    static readonly WaitForSeconds winPause = new(2f);

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        StartNewLevel();
        Application.targetFrameRate = 60;
    }

    public void StartNewLevel()
    {
        int level = UserData.UserCurrentLevel;
        AdsAdapter.LogFirebase("start_new_level", new AnalyticsParameter(Constant.level, level));
        SetState(GameState.Playing);
        var data = LevelsManager.Instance.ChooseLevel(level);
        UI_Manager.Instance._PanelInGame.StartNewLevel(data);
        LevelController.Instance.StartNewLevel();
    }

    public void WinLevel()
    {
        SetState(GameState.Win);
        StartCoroutine(IEWin());
    }

    IEnumerator IEWin()
    {
        UI_Manager.Instance.BanTouch();
        LevelController.Instance.OnWin();
        yield return winPause;
        UI_Manager.Instance._PanelInGame.OnWin();
    }

    public void ReStartLevel()
    {
        AdsAdapter.LogFirebase("restart_level", new AnalyticsParameter(Constant.level, UserData.UserCurrentLevel));
        SetState(GameState.Playing);
        UI_Manager.Instance._PanelInGame.ReStart();
        LevelController.Instance.StartNewLevel();
    }

    public void NextLevel()
    {
        int next = UserData.UserCurrentLevel + 1;
        UserData.UserCurrentLevel = next;
        AdsAdapter.LogFirebase("next_level", new AnalyticsParameter(Constant.level, next));
        StartNewLevel();
    }

    public void StartApp() => Application.targetFrameRate = 60;
}
