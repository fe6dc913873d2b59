namespace Vexilla.Game;

/// <summary>
/// A won country's card over the atlas: its flag waving, name, rank, population and continent, and a replay that
/// plays the level again as a practice round.
/// </summary>
public class AtlasCard : BasePopup
{
    public FlagController flag;
    public Text txt_name, txt_rank, txt_population, txt_continent;
    public ButtonEffectLogic btn_replay;
    /// <summary>Says why replay waits: a level's win screens must be finished first.</summary>
    public Text txt_replay_note;
    public LevelData level;
    public int entry;

    protected override void Awake() => btn_replay.onClick.AddListener(Button_ReplayClick);

    public void Open(LevelData data, int entryIndex)
    {
        level = data;
        entry = entryIndex;
        // Shown first: the flag's surface takes its material when the card is first switched on.
        ShowImmediately(false);
        txt_name.text = data.GetCountryName().ToUpperInvariant();
        txt_rank.text = data.GetCountryRank();
        txt_population.text = data.GetCountryPopulation();
        txt_continent.text = data.continent.ToUpperInvariant();
        LevelController.ComposeFlag(flag, data);
        flag.SetDamping(0.6f);
        flag.SetAcceleration(-2f);
        flag.material.SetFloat("_Rotation", 130f);
        flag.FadeIn(0.01f);
        bool can = PracticeRound.CanStart;
        btn_replay.interactable = can;
        if (txt_replay_note != null) txt_replay_note.gameObject.SetActive(!can);
    }

    public void Button_ReplayClick()
    {
        if (!PracticeRound.CanStart || level == null) return;
        HideImmediately(true, null);
        AtlasPanel.Instance?.HideImmediately(true, null);
        PracticeRound.Instance.Begin(level, entry);
    }
}
