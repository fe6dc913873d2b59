namespace Vexilla.Game;

/// <summary>Holds the catalogue and picks the entry that a level number plays.</summary>
public class LevelsManager : MonoBehaviour
{
    public static LevelsManager Instance { get => GameSlots.Now.levelsManager; set => GameSlots.Now.levelsManager = value; }

    public LevelsData levels_data;
    public LevelData current_level_data;
    public int level_amount;
    public int index;

    protected override void Awake()
    {
        Instance = this;
        level_amount = levels_data.GetListLevelData().Count;
    }

    /// <summary>
    /// Level L plays entry L + 1. Past the last entry play starts the catalogue again: entries 1 to N - 1 in turn,
    /// so every level number maps to a real country and never to entry 0.
    /// </summary>
    public LevelData ChooseLevel(int level_index)
    {
        current_level_data = levels_data.GetLevelData_ByIndex(EntryIndexOf(level_index, level_amount));
        LevelResidency.Settle(current_level_data, levels_data.GetLevelData_ByIndex(EntryIndexOf(level_index + 1, level_amount)));
        return current_level_data;
    }

    /// <summary>The catalogue entry played by a level number, for a catalogue of <paramref name="amount"/> entries.</summary>
    public static int EntryIndexOf(int level_index, int amount)
    {
        int levels = amount - 1;
        if (levels <= 0) return 0;
        int m = level_index % levels;
        if (m < 0) m += levels;
        return m + 1;
    }

    public void Dev_level() => ChooseLevel(index);
}
