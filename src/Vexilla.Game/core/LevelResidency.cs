namespace Vexilla.Game;

/// <summary>
/// Which levels keep their drawn layers and parsed flag file: the one being played, the next (its name is on
/// the collection strip and its layers come next) and whatever the collection strip shows. When a level is
/// chosen, every other level that was kept lets its layer pixels and its parsed file go; they are drawn again if
/// the level comes round again. Without this a long session holds every flag it has passed.
/// </summary>
public static class LevelResidency
{
    static List<LevelData> resident => GameSlots.Now.residentLevels;

    /// <summary>The levels kept now, for tests and the bench.</summary>
    public static IReadOnlyList<LevelData> Resident => resident;

    /// <summary>Keeps <paramref name="current"/>, <paramref name="next"/> and the strip's levels; releases the rest.</summary>
    public static void Settle(LevelData current, LevelData next)
    {
        var keep = GameSlots.Now.residentScratch;
        keep.Clear();
        Add(keep, current);
        Add(keep, next);
        var strip = UI_Manager.Instance != null && UI_Manager.Instance._PanelInGame != null ? UI_Manager.Instance._PanelInGame.flag_item_list : null;
        if (strip != null)
            foreach (var item in strip)
                if (item != null) Add(keep, item.level_data);
        // A level newly chosen is set up in this frame (its layers drawn for its pattern buttons) even when
        // nothing is let go, as at the first level of a run.
        bool changed = resident.Count == 0 || resident[0] != current, released = false;
        foreach (var level in resident)
            if (!keep.Contains(level))
            {
                Release(level);
                changed = released = true;
            }
        // The GPU copies of the level played and the next outlast any time off screen while they are so; the
        // strip's levels (the one just won, say) are only glimpsed and may let theirs go.
        foreach (var level in resident) KeepUploaded(level, false);
        resident.Clear();
        resident.AddRange(keep);
        KeepUploaded(current, true);
        KeepUploaded(next, true);
        // A level chosen or let go is followed by a full, compacting collection (the current level's layers thinned
        // first, see ThinLayers), after the frame rather than here:
        // layer pixels are arrays of half a megabyte and more on the runtime's large-object heap, which only a full
        // collection sweeps and, by default, never compacts, so each level left gaps there that the next level's
        // layers, of other sizes, could not fill. And the frame that chooses a level goes on to set it up: its flag
        // file is parsed and its layers drawn, a few megabytes of which only the layers stay. Collected here, before
        // that, the set-up's garbage stayed committed for the whole level (quiet frames allocate nothing, so nothing
        // collected it) and the process sat about 1.5 MB higher; collected once the frame is over, only what the
        // level keeps is left. A restart of the same level releases nothing and does not collect.
        if (released) LetGoNow();
        if (changed) HeapCompaction.RequestAfterFrame(thinLayers);
    }

    /// <summary>
    /// A full collection, not compacting, before the set-up: the pixels of the levels just let go are free space
    /// again when the new level's layers are drawn, so the set-up frame does not hold both at once (its peak was
    /// a few megabytes above the level's). Compacting waits for the collection after the frame.
    /// </summary>
    static void LetGoNow() => GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);

    [ProcessWide("the one delegate of ThinLayers, made once so that asking for it allocates nothing")]
    static readonly Action thinLayers = ThinLayers;

    /// <summary>
    /// Once the frame that set a level up is over, the current level's layers that were drawn keep only one bit
    /// a pixel of where they paint (all that a tap asks) instead of their RGBA bytes, half a megabyte and more
    /// each. In a window that happens as each layer goes to the graphics card; with nothing to upload (a headless
    /// run) the bytes were read once, by the set-up's pattern buttons, and then held for the whole level, more of
    /// them for a level with more layers, so the process rose and fell with the flags played. Anything that
    /// reads them later draws them again. The next level's and the strip's are left as they are: they are drawn
    /// only where they are shown.
    /// </summary>
    public static void ThinLayers()
    {
        // In a window a layer goes to the graphics card when a tap paints it, and the renderer thins it then;
        // thinned here, that tap's frame would draw it again from its art while the roller runs.
        if (Run.Current.texturesUploaded) return;
        var current = LevelsManager.Instance != null ? LevelsManager.Instance.current_level_data : null;
        if (current == null) return;
        foreach (var pattern in current.list_pattern) pattern.sprite?.texture?.ReleaseKeepingCoverage();
    }

    static void KeepUploaded(LevelData level, bool keep)
    {
        // Only the level played and the next need their layers made to be kept; a level let go or only named on
        // the strip keeps its layers unmade if it never had them.
        var patterns = keep ? level?.list_pattern : level?.patternsMade;
        if (patterns == null) return;
        foreach (var pattern in patterns)
        {
            var texture = pattern.sprite?.texture;
            if (texture != null) texture.keepUploaded = keep;
        }
    }

    static void Add(List<LevelData> list, LevelData level)
    {
        if (level != null && !list.Contains(level)) list.Add(level);
    }

    /// <summary>Lets go of one level's layer pixels and parsed flag file.</summary>
    public static void Release(LevelData level)
    {
        string file = null;
        KeepUploaded(level, false);
        var patterns = level.patternsMade;
        if (patterns == null) return;
        foreach (var pattern in patterns)
        {
            var sprite = pattern.sprite;
            if (sprite == null) continue;
            sprite.texture?.Release();
            file ??= sprite.svgPath;
        }
        if (file != null) SvgRasterizer.Forget(file);
    }
}
