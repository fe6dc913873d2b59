namespace Vexilla.Game;

/// <summary>
/// Play without a pointer: a ring over one button of the topmost screen, moved with the arrow keys, the d-pad or
/// the stick in reading order (left and right step through it, up and down go to the nearest button of the row
/// above or below), pressed with Enter or A. B is Esc, the shoulders undo and hint, Start opens the settings.
/// A press goes through the event system as a finger's would, so the touch blocker and popups apply; a button a
/// finger could not reach now (under a popup, behind the blocker) is not offered. The ring shows once such a key
/// is used and goes when the mouse moves, so a player who never uses them never sees it.
/// </summary>
public class FocusRing : MonoBehaviour
{
    public static FocusRing Instance { get => ExtrasSlots.Now.focusRing; set => ExtrasSlots.Now.focusRing = value; }

    public RectTransform ring;
    public Canvas ringCanvas;
    public PanelInGame panel;
    public TopPanel topPanel;
    public float padding = 14f;
    /// <summary>How often, in frames, the ring checks that its button can still be reached.</summary>
    public int recheckEvery = 10;

    public GameObject target;
    public bool visible;
    Vector2 lastMouse = new(float.NaN, float.NaN);
    Vector2 tappedAt = new(float.NaN, float.NaN);
    int shownFrame;
    /// <summary>Where the ring last stood, in screen pixels.</summary>
    Vector2 lastCentre = new(float.NaN, float.NaN);

    readonly List<(GameObject go, Vector2 centre, Vector2 size)> found = new();
    readonly List<GameObject> ordered = new();
    readonly List<int> rowOf = new();

    protected override void Awake()
    {
        Instance = this;
        ring.gameObject.SetActive(false);
    }

    /// <summary>
    /// Takes the keys the ring answers and hands on the rest: B goes on as Escape and the left shoulder as undo's
    /// Ctrl+Z, for the shortcuts to handle as they always do. Null when the key has been handled here.
    /// </summary>
    public string Translate(string key)
    {
        switch (key)
        {
            case "Up": case "PadUp": Move(0, -1); return null;
            case "Down": case "PadDown": Move(0, 1); return null;
            case "Left": case "PadLeft": Move(-1, 0); return null;
            case "Right": case "PadRight": Move(1, 0); return null;
            case "Enter": case "PadA": Activate(); return null;
            case "PadB": return "Escape";
            case "PadLB": return "Ctrl+Z";
            case "PadRB": Press(panel != null ? panel.btn_hint : null); return null;
            case "PadStart": Press(topPanel != null ? topPanel.btn_setting : null); return null;
            case "WheelUp": AtlasScrollBy(-150); return null;
            case "WheelDown": AtlasScrollBy(150); return null;
            default: return key;
        }
    }

    static void AtlasScrollBy(float dy)
    {
        var atlas = AtlasPanel.Instance;
        if (atlas != null && atlas.gameObject.activeInHierarchy) atlas.ScrollBy(dy);
    }

    void Press(Component c)
    {
        if (c == null || !c.gameObject.activeInHierarchy) return;
        Tap(c.gameObject);
    }

    void Tap(GameObject go)
    {
        tappedAt = Taps.ScreenCentre(go);
        Taps.TapScreen(tappedAt, 8);
    }

    void Activate()
    {
        if (!visible || !Usable(target))
        {
            Show(FirstInOrder());
            return;
        }
        Tap(target);
    }

    void Show(GameObject go)
    {
        visible = true;
        target = go;
        shownFrame = Time.frameCount;
        if (go != null) Debug.Log("focus ring on " + go.name);
        Place();
    }

    /// <summary>Moves the ring; the first such key only shows it, on the first button of the topmost screen.</summary>
    public void Move(int dx, int dy)
    {
        if (!visible || !Usable(target))
        {
            Show(FirstInOrder());
            return;
        }
        // Inside the atlas the grid knows its rows, also those scrolled out of view.
        var cell = target.GetComponent<AtlasCell>();
        if (cell != null && AtlasPanel.Instance != null)
        {
            var next = AtlasPanel.Instance.Step(cell, dx, dy);
            if (next != null)
            {
                AtlasPanel.Instance.ScrollIntoView(next);
                Show(next.gameObject);
                return;
            }
            if (dy > 0 || dx > 0) return; // the end of the list
        }
        Collect();
        int i = ordered.IndexOf(target);
        if (i < 0) { Show(ordered.Count > 0 ? ordered[0] : null); return; }
        if (dx != 0)
        {
            int j = (i + dx + ordered.Count) % ordered.Count;
            Show(ordered[j]);
            return;
        }
        int row = rowOf[i] + dy;
        if (row < 0 || row > rowOf[^1]) return;
        float x = CentreOf(target).X;
        GameObject best = null;
        float bestD = float.MaxValue;
        for (int k = 0; k < ordered.Count; k++)
        {
            if (rowOf[k] != row) continue;
            float d = Math.Abs(CentreOf(ordered[k]).X - x);
            if (d < bestD) { bestD = d; best = ordered[k]; }
        }
        if (best != null) Show(best);
    }

    GameObject NearestTo(Vector2 screen)
    {
        Collect();
        if (float.IsNaN(screen.X)) return ordered.Count > 0 ? ordered[0] : null;
        GameObject best = null;
        float bestD = float.MaxValue;
        foreach (var go in ordered)
        {
            // Across counts for less than up and down: a pressed pattern hands over to its neighbour in the row.
            var v = CentreOf(go) - screen;
            float d = v.X * v.X + 9 * v.Y * v.Y;
            if (d < bestD) { bestD = d; best = go; }
        }
        return best;
    }

    GameObject FirstInOrder()
    {
        Collect();
        return ordered.Count > 0 ? ordered[0] : null;
    }

    /// <summary>The buttons a finger could press now, in reading order: rows from the top, each from the left.</summary>
    public IReadOnlyList<GameObject> Order()
    {
        Collect();
        return ordered;
    }

    void Collect()
    {
        found.Clear();
        var canvases = Canvas.Sorted;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas || c == ringCanvas) continue;
            Walk(c.transform, c);
        }
        // Reading order: by height, then rows of buttons whose middles lie within half a button of each other.
        found.Sort((a, b) => a.centre.Y != b.centre.Y ? a.centre.Y.CompareTo(b.centre.Y) : a.centre.X.CompareTo(b.centre.X));
        ordered.Clear();
        rowOf.Clear();
        int start = 0, row = 0;
        while (start < found.Count)
        {
            float rowY = found[start].centre.Y, tolerance = found[start].size.Y / 2;
            int end = start;
            while (end < found.Count && found[end].centre.Y - rowY <= tolerance) end++;
            found.Sort(start, end - start, Comparer<(GameObject go, Vector2 centre, Vector2 size)>.Create((a, b) => a.centre.X.CompareTo(b.centre.X)));
            for (int k = start; k < end; k++) { ordered.Add(found[k].go); rowOf.Add(row); }
            row++;
            start = end;
        }
    }

    void Walk(Transform t, Canvas canvas)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        if (Offered(go) && Reachable(go)) found.Add((go, CentreOf(go), SizeOf(go)));
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), canvas);
    }

    /// <summary>A live button (a backdrop that fills the screen is a way out, not a button) or an atlas country.</summary>
    static bool Offered(GameObject go)
    {
        if (go.GetComponent<AtlasCell>() != null) return true;
        var s = go.GetComponent<Selectable>();
        if (s == null || !s.isActiveAndEnabled || !s.IsInteractable()) return false;
        var size = SizeOf(go);
        return size.X * size.Y < 0.5f * Screen.width * Screen.height;
    }

    static bool Usable(GameObject go) => go != null && go.activeInHierarchy && Offered(go);

    /// <summary>What a finger at the button's middle would press is the button (or something inside it).</summary>
    static bool Reachable(GameObject go)
    {
        var hit = EventSystem.Raycast(Taps.ScreenCentre(go), out _);
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject == go) return true;
        return false;
    }

    static Vector2 CentreOf(GameObject go) => Taps.ScreenCentre(go);

    /// <summary>The button's box on the screen, in pixels.</summary>
    static Vector2 SizeOf(GameObject go)
    {
        if (go.transform is not RectTransform rt) return Vector2.Zero;
        var r = rt.rect;
        var m = rt.localToWorldMatrix;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var canvas = go.transform.root.gameObject.GetComponent<Canvas>();
        float s = canvas != null ? canvas.scaleFactor : 1f;
        return new Vector2(Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)) * s;
    }

    protected override void Update()
    {
        var mouse = Input.mousePosition;
        // A moving mouse takes over from the keys; the ring's own taps land where they were aimed and do not count.
        if (mouse != lastMouse && !float.IsNaN(lastMouse.X) && mouse != tappedAt) Hide();
        lastMouse = mouse;
        if (!visible) return;
        if (!Usable(target) || (Time.frameCount - shownFrame) % recheckEvery == 0 && !Reachable(target))
        {
            // The screen changed under the ring (a popup opened or closed, a pressed pattern went): it moves to the
            // nearest button of the top screen now, so a player who just pressed a pattern stays among the patterns.
            var next = NearestTo(lastCentre);
            target = next;
            if (next == null) { ring.gameObject.SetActive(false); return; }
            Debug.Log("focus ring moved to " + next.name);
        }
        Place();
    }

    void Hide()
    {
        visible = false;
        ring.gameObject.SetActive(false);
    }

    void Place()
    {
        if (target == null || target.transform is not RectTransform rt)
        {
            ring.gameObject.SetActive(false);
            return;
        }
        var canvas = target.transform.root.gameObject.GetComponent<Canvas>();
        var r = rt.rect;
        var m = rt.localToWorldMatrix;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var sa = canvas != null ? canvas.CanvasToScreen(a) : a;
        var sb = canvas != null ? canvas.CanvasToScreen(b) : b;
        var ca = ringCanvas.ScreenToCanvas(sa);
        var cb = ringCanvas.ScreenToCanvas(sb);
        ring.anchoredPosition = (ca + cb) / 2;
        lastCentre = (sa + sb) / 2;
        ring.sizeDelta = new Vector2(Math.Abs(cb.X - ca.X), Math.Abs(cb.Y - ca.Y)) + new Vector2(padding * 2, padding * 2);
        if (!ring.gameObject.activeSelf) ring.gameObject.SetActive(true);
    }
}
