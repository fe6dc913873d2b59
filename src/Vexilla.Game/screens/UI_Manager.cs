namespace Vexilla.Game;

/// <summary>The screen registry of the game scene, with the touch blocker and the canvas width.</summary>
public class UI_Manager : MonoBehaviour
{
    public static UI_Manager Instance { get => GameSlots.Now.uiManager; set => GameSlots.Now.uiManager = value; }

    public RectTransform main_canvas;
    public PanelInGame _PanelInGame;
    public TopPanel _TopPanel;
    public PopupHint _PopupHint;
    public SettingPanel _SettingPanel;
    public RankPopup _RankPopup;
    public EffectPanel _EffectPanel;
    public PannelNoInternet _PanelNoInternet;
    public List<Color> colors = new();
    public Transform ban_touch;
    public Sprite empty_sprite;
    public List<int> list_color_index = new();
    /// <summary>
    /// The canvas width, read where the canvas keeps it: a desktop window can be resized at any time, and the strip
    /// of collected flags follows the width. Read on demand rather than copied by an Update every frame, which cost
    /// a cold call in every frame for a value that changes only when the window does.
    /// </summary>
    public float canvas_width => main_canvas.size.X;
    /// <summary>How far the centre of a 720-unit design column sits from the canvas's left edge.</summary>
    public float screen_width_offset => (canvas_width - 720f) * 0.5f;

    protected override void Awake()
    {
        Instance = this;
        _RankPopup.GetFakePlayers();
    }

    protected override void Start()
    {
        _TopPanel.SetCoin(UserData.UserCurrentCoin);
        for (int i = 0; i < colors.Count; i++) list_color_index.Add(i);
    }

    // The sequences that have switched the blocker on and not yet off. A sequence gives touch back only for
    // itself: an accepted layer's roller ending under a wrong-layer display must not open touch for the player.
    readonly HashSet<object> touch_holders = new();

    /// <summary>From now on no touch reaches the screens, until the screens' own flow gives it back.</summary>
    public void BanTouch() => BanTouch(this);

    /// <summary>The screens' own flow (set-up, win intro, coin flight, move on) gives touch back.</summary>
    public void CanTouch() => CanTouch(this);

    /// <summary>Blocks touch on behalf of <paramref name="holder"/>, a sequence that will end its own block.</summary>
    public void BanTouch(object holder)
    {
        touch_holders.Add(holder);
        ban_touch.gameObject.SetActive(true);
    }

    /// <summary>Ends <paramref name="holder"/>'s block; touch comes back once no other sequence still blocks it.</summary>
    public void CanTouch(object holder)
    {
        touch_holders.Remove(holder);
        if (touch_holders.Count == 0) ban_touch.gameObject.SetActive(false);
    }

    public bool IsTouchBlocked => ban_touch.gameObject.activeSelf;

    /// <summary>Whether <paramref name="holder"/> is one of the sequences keeping touch blocked.</summary>
    public bool HoldsTouch(object holder) => touch_holders.Contains(holder);

    /// <summary>A palette colour, each drawn once before any repeats.</summary>
    public Color GetColorRandom()
    {
        if (colors.Count == 0) return Color.white;
        if (list_color_index.Count == 0)
            for (int i = 0; i < colors.Count; i++) list_color_index.Add(i);
        int pos = Random.Range(0, list_color_index.Count);
        int index = list_color_index[pos];
        list_color_index.RemoveAt(pos);
        return colors[index];
    }

    public void Notify(string content) { }
}
