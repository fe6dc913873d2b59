using System.Globalization;

namespace Vexilla.Game;

/// <summary>
/// The leaderboard: four made-up players and the player. After each win the rows are shuffled, coin totals are
/// made up around the player's real total so that places agree with coins, and the rows glide to their places.
/// </summary>
public class RankPopup : BasePopup
{
    public List<Rank> list_rank = new();
    public List<RectTransform> list_rank_pos = new();
    public List<FakePlayerData> list_fake_player = new();
    public FakePlayersData _FakePlayersData;
    public Sprite you_sprite;
    public Sprite you_bg_sprite;
    public List<Sprite> rank_sprite = new();
    public ButtonEffectLogic btn_next_level;
    public bool started;
    public int player_rank;
    /// <summary>Height of the box with the next button (after a win) and without it (from the rank button).</summary>
    public float win_height, plain_height;

    protected override void Awake()
    {
        if (btn_next_level != null)
            btn_next_level.onClick.AddListener(() =>
            {
                HideImmediately(false, null);
                UI_Manager.Instance._PanelInGame.Button_NextClick();
            });
    }

    public void GetFakePlayers()
    {
        var pool = _FakePlayersData.list_data;
        int s = Random.Range(0, pool.Count - 4);
        for (int i = 0; i < 5; i++) list_fake_player.Add(pool[s + i]);
    }

    protected override void Start()
    {
        base.Start();
        player_rank = list_fake_player.Count - 1;
        for (int i = 0; i < list_rank.Count - 1; i++)
        {
            list_rank[i].txt_name.text = list_fake_player[i].player_name;
            list_rank[i].img_avatar.sprite = list_fake_player[i].country_sprite;
        }
        var you = list_rank[^1];
        you.txt_name.text = "YOU";
        you.img_avatar.sprite = you_sprite;
        you.bg.sprite = you_bg_sprite;
        // Each row first shows the place it stands on, not the first place's medal for all.
        for (int i = 0; i < list_rank.Count; i++) list_rank[i].SetUIByRank(i);
        UpdateRank();
        started = true;
    }

    public override void ShowImmediately(bool showImmediately) => ShowImmediately(showImmediately, false);

    public void ShowImmediately(bool showImmediately, bool onWin)
    {
        base.ShowImmediately(showImmediately);
        UI_Manager.Instance._TopPanel.Set_BackAndSetting(true, false);
        btn_next_level.gameObject.SetActive(onWin);
        float height = onWin ? win_height : plain_height;
        if (height > 0) main.sizeDelta = new Vector2(main.sizeDelta.X, height);
        if (onWin && started) UpdateRank();
    }

    public override void HideImmediately(bool hideImmediately, Action actionComplete)
    {
        base.HideImmediately(hideImmediately, actionComplete);
        UI_Manager.Instance._TopPanel.Set_BackAndSetting(false, true);
    }

    /// <summary>Fisher-Yates over the rows, following the player's row.</summary>
    public void Shuffle()
    {
        for (int i = 0; i < list_rank.Count - 1; i++)
        {
            int j = Random.Range(i, list_rank.Count);
            (list_rank[i], list_rank[j]) = (list_rank[j], list_rank[i]);
            if (list_rank[i].img_avatar.sprite == you_sprite) player_rank = i;
            else if (list_rank[j].img_avatar.sprite == you_sprite) player_rank = j;
        }
    }

    public void UpdateRank()
    {
        Shuffle();
        int a = Random.Range(1, 11);
        int c = UserData.UserCurrentCoin;
        KeepRivalsAboveZero(a, c);
        bool moves = false;
        for (int i = 0; i < list_rank.Count; i++)
            moves |= ((RectTransform)list_rank[i].transform).anchoredPosition != list_rank_pos[i].anchoredPosition;
        for (int i = 0; i < list_rank.Count; i++)
        {
            int coins;
            if (i == player_rank)
            {
                coins = c;
            }
            else
            {
                int k = player_rank - i;
                long low = (long)c + (long)a * k;
                coins = (int)Math.Clamp(low + Random.Range(0, a), 0, int.MaxValue);
            }
            list_rank[i].txt_coin.text = coins.ToString(CultureInfo.InvariantCulture);
            // One lane per place: the folded cards cross one another side by side.
            list_rank[i].fold_lane = moves ? LaneOf(i) : null;
            list_rank[i].MoveToTarget(list_rank_pos[i].anchoredPosition, i);
        }
    }

    /// <summary>
    /// Places below the player hold fewer coins than the player; with too few coins for that (a new player has
    /// none) they would all show 0 and tie with the player. The player then stands on the highest place whose
    /// rows below can still hold distinct totals of 0 or more; the made-up rows keep the order the shuffle gave.
    /// </summary>
    void KeepRivalsAboveZero(int a, int c)
    {
        int last = list_rank.Count - 1;
        int lowest = Math.Max(0, last - c / a);
        if (player_rank >= lowest) return;
        var you = list_rank[player_rank];
        list_rank.RemoveAt(player_rank);
        list_rank.Insert(lowest, you);
        player_rank = lowest;
    }

    float LaneOf(int place)
    {
        var row = list_rank[place];
        float step = row.folded_size.X + 12f;
        return (place - (list_rank.Count - 1) / 2f) * step;
    }
}
