using System.Globalization;

namespace Vexilla.Game;

/// <summary>
/// The atlas: every country of the catalogue by continent, with each continent's progress, won flags in colour and
/// the rest as outlines, and a search. Only the rows in view are active, so a screen of 195 flags draws what it
/// shows and no more; scrolling moves the content and switches rows on and off, and allocates nothing.
/// </summary>
public class AtlasPanel : BasePopup
{
    public static AtlasPanel Instance { get => ExtrasSlots.Now.atlas; set => ExtrasSlots.Now.atlas = value; }

    /// <summary>The game's canvas: on a wide window the box widens to show more flags a row.</summary>
    public RectTransform canvasRoot;
    public float maxWidth = 1160f;
    public RectTransform viewport;
    public RectTransform content;
    public AtlasScroll scroll;
    public InputField search;
    public Text txt_summary;
    public Text txt_nothing_found;
    public AtlasCard card;
    public readonly List<AtlasCell> cells = new();
    /// <summary>One heading per continent, in the book's order.</summary>
    public readonly List<Text> headings = new();
    public AtlasBook book;

    /// <summary>
    /// Makes the headings and a cell per country, the first time the atlas opens: a row of objects per country
    /// would make the game scene's build grow with the catalogue, for a screen a player may never open.
    /// </summary>
    public Action<AtlasPanel> fill;

    public float cellHeight = 138f;
    public float headingHeight = 66f;
    public float groupGap = 14f;
    public float minCellWidth = 150f;

    public float scrollY;
    public float contentHeight;
    public int columns = 4;
    bool layoutDirty = true;
    float laidOutWidth = -1;
    readonly List<float> headingTops = new();
    /// <summary>The listed cells in reading order, for stepping through them with keys or a gamepad.</summary>
    readonly List<AtlasCell> order = new();

    protected override void Awake()
    {
        Instance = this;
        if (search != null) search.onValueChanged.AddListener(_ => { layoutDirty = true; scrollY = 0; });
    }

    public override void ShowImmediately(bool showImmediately)
    {
        Refresh();
        base.ShowImmediately(showImmediately);
        Layout();
        Cull();
    }

    /// <summary>Reads the player's progress again: which flags are won, and each continent's count.</summary>
    public void Refresh()
    {
        if (fill != null)
        {
            var f = fill;
            fill = null;
            f(this);
        }
        book = AtlasBook.ForPlayer(LevelsManager.Instance.levels_data);
        foreach (var c in cells) c.SetWon(book.IsWon(c.entry));
        for (int g = 0; g < headings.Count && g < book.groups.Count; g++) headings[g].text = book.groups[g].Heading;
        if (txt_summary != null)
            txt_summary.text = string.Create(CultureInfo.InvariantCulture, $"{book.won} / {book.total} FLAGS WON");
        layoutDirty = true;
    }

    /// <summary>Places the headings and cells of the countries the search lets through, a grid per continent.</summary>
    public void Layout()
    {
        layoutDirty = false;
        float width = viewport.rect.width;
        laidOutWidth = width;
        columns = Math.Max(3, (int)(width / minCellWidth));
        float cw = width / columns;
        string text = search != null ? search.text : "";
        float y = 0;
        int globalRow = 0;
        order.Clear();
        headingTops.Clear();
        int cellIndex = 0;
        for (int g = 0; g < book.groups.Count; g++)
        {
            var group = book.groups[g];
            int listed = 0;
            for (int k = 0; k < group.entries.Count; k++)
            {
                var cell = cells[cellIndex + k];
                cell.listed = AtlasBook.Matches(cell.level.country_name, text);
                if (!cell.listed) continue;
                int row = listed / columns, col = listed % columns;
                cell.top = y + headingHeight + row * cellHeight;
                cell.bottom = cell.top + cellHeight;
                cell.row = globalRow + row;
                cell.column = col;
                cell.firstRowOfGroup = row == 0;
                ((RectTransform)cell.transform).anchoredPosition = new Vector2(cw * (col + 0.5f), -(cell.top + cellHeight / 2));
                order.Add(cell);
                listed++;
            }
            cellIndex += group.entries.Count;
            if (listed == 0)
            {
                headingTops.Add(float.NaN);
                continue;
            }
            headingTops.Add(y);
            ((RectTransform)headings[g].transform).anchoredPosition = new Vector2(width / 2, -(y + headingHeight / 2));
            ((RectTransform)headings[g].transform).sizeDelta = new Vector2(width - 24, headingHeight);
            int rows = (listed + columns - 1) / columns;
            globalRow += rows;
            y += headingHeight + rows * cellHeight + groupGap;
        }
        contentHeight = y;
        if (txt_nothing_found != null) txt_nothing_found.gameObject.SetActive(order.Count == 0);
        ScrollBy(0);
    }

    float MaxScroll => Math.Max(0, contentHeight - viewport.rect.height);

    /// <summary>Moves the list up by <paramref name="dy"/> canvas units (down when negative); false when it met an end.</summary>
    public bool ScrollBy(float dy)
    {
        float want = scrollY + dy;
        float clamped = Math.Clamp(want, 0, MaxScroll);
        scrollY = clamped;
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, scrollY);
        return clamped == want;
    }

    protected override void Update()
    {
        if (canvasRoot != null)
        {
            float w = Math.Clamp(canvasRoot.rect.width - 40, 640, maxWidth);
            if (main.sizeDelta.X != w) main.sizeDelta = new Vector2(w, main.sizeDelta.Y);
        }
        if (layoutDirty || viewport.rect.width != laidOutWidth) Layout();
        Cull();
    }

    /// <summary>Switches on what overlaps the view and off what does not; a row is switched only when that changes.</summary>
    void Cull()
    {
        float top = scrollY, bottom = scrollY + viewport.rect.height;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            bool want = c.listed && c.bottom > top && c.top < bottom;
            if (c.gameObject.activeSelf != want) c.gameObject.SetActive(want);
        }
        for (int g = 0; g < headings.Count; g++)
        {
            float t = g < headingTops.Count ? headingTops[g] : float.NaN;
            bool want = !float.IsNaN(t) && t + headingHeight > top && t < bottom;
            var go = headings[g].gameObject;
            if (go.activeSelf != want) go.SetActive(want);
        }
    }

    /// <summary>Scrolls just far enough for a cell to be wholly in view, and switches it on.</summary>
    public void ScrollIntoView(AtlasCell cell)
    {
        float h = viewport.rect.height;
        // A cell at the top of its continent brings its heading along.
        float top = cell.top - (cell.firstRowOfGroup ? headingHeight : 0);
        if (top < scrollY) ScrollBy(top - scrollY);
        else if (cell.bottom > scrollY + h) ScrollBy(cell.bottom - (scrollY + h));
        Cull();
    }

    /// <summary>
    /// The cell a key or the pad moves to from <paramref name="from"/>: left and right step through the reading order,
    /// up and down to the nearest cell of the row above or below. Null when there is none that way.
    /// </summary>
    public AtlasCell Step(AtlasCell from, int dx, int dy)
    {
        int i = order.IndexOf(from);
        if (i < 0) return null;
        if (dx != 0)
        {
            int j = i + Math.Sign(dx);
            return j >= 0 && j < order.Count ? order[j] : null;
        }
        int wantRow = from.row + Math.Sign(dy);
        AtlasCell best = null;
        foreach (var c in order)
            if (c.row == wantRow && (best == null || Math.Abs(c.column - from.column) < Math.Abs(best.column - from.column))) best = c;
        return best;
    }

    /// <summary>The listed cells in reading order (the tests read the grid through it).</summary>
    public IReadOnlyList<AtlasCell> Listed => order;

    /// <summary>A country chosen in the list: a won one opens its card; an outline says how to win it.</summary>
    public void Choose(AtlasCell cell)
    {
        if (!cell.won) return;
        card.Open(cell.level, cell.entry);
    }
}
