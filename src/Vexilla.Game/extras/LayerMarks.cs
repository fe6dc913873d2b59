namespace Vexilla.Game;

/// <summary>
/// The colour aid on the flag: each painted layer gets the pattern badge of its colour, set where that layer
/// shows most (the middle of its largest uncovered part), so it can be matched to the buttons' badges.
/// </summary>
public class LayerMarks : MonoBehaviour
{
    public PanelInGame panel;
    public FlagSurfaceFitter surface;
    public readonly List<Image> marks = new();
    /// <summary>The grid the flag is judged on, across; its rows follow the flag's shape.</summary>
    public int gridWidth = 24;

    int shownCount = -1;
    bool shownOn;
    LevelData shownLevel;
    readonly List<Texture2D> layers = new(6);

    protected override void Awake() => ExtrasSlots.Now.layerMarks.Add(this);

    protected override void OnDestroy() => ExtrasSlots.Now.layerMarks.Remove(this);

    protected override void Update()
    {
        bool aid = AidSettings.ColourNames;
        // With the aid switched off and the badges hidden once, nothing here can show until the switch goes on,
        // and the switch wakes it (AidSettings): it sleeps until then.
        if (!aid && !shownOn && shownCount >= 0)
        {
            SleepUpdate();
            return;
        }
        bool on = aid && GameManager.Instance != null && GameManager.Instance.game_state == GameState.Playing;
        int count = panel.pattern_click_stack.Count;
        var level = LevelsManager.Instance?.current_level_data;
        if (on == shownOn && count == shownCount && level == shownLevel) return;
        shownOn = on;
        shownCount = count;
        shownLevel = level;
        for (int i = 0; i < marks.Count; i++) marks[i].gameObject.SetActive(false);
        if (!on || count == 0 || level == null) return;
        layers.Clear();
        foreach (var b in panel.pattern_click_stack) layers.Add(b.texture);
        layers.Reverse(); // the stack holds the latest on top; the flag is painted bottom first
        Place(level.aspect > 0 ? level.aspect : 1.5f);
    }

    void Place(float aspect)
    {
        int gw = gridWidth, gh = Math.Max(4, (int)MathF.Round(gw / aspect));
        var owner = Owners(layers, gw, gh);
        for (int k = 0; k < layers.Count && k < marks.Count; k++)
        {
            if (!BestCell(owner, gw, gh, k, out int bx, out int by)) continue;
            var reading = ColourNames.Read(layers[k]);
            if (!reading.any) continue;
            var m = marks[k];
            m.sprite = MarkArt.For(reading.mark);
            float w = surface != null && surface.width > 0 ? surface.width : 560, h = surface != null && surface.height > 0 ? surface.height : 370;
            ((RectTransform)m.transform).anchoredPosition = new Vector2(((bx + 0.5f) / gw - 0.5f) * w, (0.5f - (by + 0.5f) / gh) * h);
            m.gameObject.SetActive(true);
        }
    }

    /// <summary>Which painted layer shows at each cell of the grid (the top one with paint there), or -1.</summary>
    public static int[] Owners(IReadOnlyList<Texture2D> layers, int gw, int gh)
    {
        var owner = new int[gw * gh];
        Array.Fill(owner, -1);
        for (int k = 0; k < layers.Count; k++)
        {
            var t = layers[k];
            if (t == null) continue;
            // Asked of the coverage, not the pixels: a layer on screen keeps only that once its pixels are uploaded.
            for (int y = 0; y < gh; y++)
                for (int x = 0; x < gw; x++)
                {
                    int tx = Math.Min(t.width - 1, (int)((x + 0.5f) / gw * t.width));
                    int ty = Math.Min(t.height - 1, (int)((y + 0.5f) / gh * t.height));
                    if (t.IsCovered(tx, ty)) owner[y * gw + x] = k;
                }
        }
        return owner;
    }

    /// <summary>The cell of layer k furthest from any cell that is not its own (the flag's edge counts as not its own), nearest the middle among equals.</summary>
    public static bool BestCell(int[] owner, int gw, int gh, int k, out int bx, out int by)
    {
        bx = by = -1;
        int best = -1;
        float bestOff = float.MaxValue;
        for (int y = 0; y < gh; y++)
            for (int x = 0; x < gw; x++)
            {
                if (owner[y * gw + x] != k) continue;
                int d = Math.Min(Math.Min(x + 1, gw - x), Math.Min(y + 1, gh - y));
                for (int y2 = 0; y2 < gh && d > 0; y2++)
                    for (int x2 = 0; x2 < gw; x2++)
                        if (owner[y2 * gw + x2] != k) d = Math.Min(d, Math.Max(Math.Abs(x2 - x), Math.Abs(y2 - y)));
                // Of equally deep cells, the one nearest the flag's middle: the badge sits in the body of the band.
                float off = Math.Abs(x + 0.5f - gw / 2f) + Math.Abs(y + 0.5f - gh / 2f);
                if (d > best || d == best && off < bestOff) { best = d; bestOff = off; bx = x; by = y; }
            }
        return best > 0;
    }
}
