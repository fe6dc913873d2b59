namespace Vexilla.Game;

/// <summary>Holds the catalogue and picks the entry that a level number plays.</summary>
public class LevelsManager : MonoBehaviour
{
    public static LevelsManager Instance { get => GameSlots.Now.levelsManager; set => GameSlots.Now.levelsManager = value; }

    public LevelsData levels_data;
    /// <summary>
    /// The entry on play now; a new one wakes the pattern row, which centres the buttons it offers, and whatever
    /// else sleeps until the entry changes (the in-game flag's fitter).
    /// </summary>
    public LevelData current_level_data
    {
        get => currentLevelData;
        set
        {
            currentLevelData = value;
            patternRow?.WakeUpdate();
            for (int i = 0; i < entryWatchers.Count; i++) entryWatchers[i].WakeUpdate();
        }
    }

    LevelData currentLevelData;
    /// <summary>The pattern row that follows the entry on play, asleep between entries.</summary>
    internal PatternRowCentre patternRow;
    readonly List<MonoBehaviour> entryWatchers = new(2);

    /// <summary>Wakes <paramref name="watcher"/>'s Update whenever another entry is put on play.</summary>
    internal void WakeOnEntry(MonoBehaviour watcher)
    {
        if (!entryWatchers.Contains(watcher)) entryWatchers.Add(watcher);
    }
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
        current_level_data = levels_data.GetLevelData_ByIndex(EntryFor(level_index));
        // The next level's file is checked now too, so the next-country preview never waits on it.
        LevelResidency.Settle(current_level_data, levels_data.GetLevelData_ByIndex(EntryFor(level_index + 1)));
        return current_level_data;
    }

    /// <summary>
    /// The entry a level number plays and the collection and the next-country preview show. Its flag file is
    /// checked here the first time (start-up reads none): an entry whose file is refused (said once on the error
    /// log with the file and line) is passed over for the next sound one, so nothing of a broken file is drawn
    /// and play goes on. With no sound file left there is nothing to play, and that is the content error.
    /// </summary>
    public int EntryFor(int level_index)
    {
        int entry = EntryIndexOf(level_index, level_amount);
        if (entry == 0) return 0;
        for (int tried = 0; tried < level_amount - 1; tried++)
        {
            if (levels_data.GetLevelData_ByIndex(entry).IsSound()) return entry;
            entry = entry % (level_amount - 1) + 1;
        }
        throw new ContentException($"no flag file of the catalogue's {level_amount - 1} countries can be shown");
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
