using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// Finds the topmost raycast target under a pointer (highest canvas sorting order, then the last drawn) and
/// delivers enter, down, up, click, drag and exit to the nearest handler at or above it. A full-screen target
/// such as the touch blocker therefore swallows every touch; a group that does not block raycasts lets it pass;
/// a widget under a non-interactable group receives the events but does not act.
/// Pointer 0 is the mouse (it keeps hovering after a release); other pointers are touches.
/// </summary>
public static class EventSystem
{
    internal sealed class PointerState
    {
        public GameObject hovered;
        public GameObject pressed;
        public GameObject clickTarget;
        public GameObject dragTarget;
        public readonly PointerEventData data = new();
    }

    static Dictionary<int, PointerState> pointers => Run.Current.pointerStates;

    /// <summary>When false no pointer reaches any widget (the whole interface is frozen).</summary>
    public static bool enabled { get => Run.Current.eventSystemEnabled; set => Run.Current.eventSystemEnabled = value; }

    /// <summary>The topmost raycast target at a screen pixel, with the canvas point it was hit at.</summary>
    public static GameObject Raycast(Vector2 screen, out Vector2 canvasPoint)
    {
        var canvases = Canvas.Sorted;
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            var p = canvas.ScreenToCanvas(screen);
            var found = TopmostIn(canvas.transform, p);
            if (found != null)
            {
                canvasPoint = p;
                return found.gameObject;
            }
        }
        canvasPoint = default;
        return null;
    }

    /// <summary>
    /// The last-drawn target under the point in a subtree: children are drawn after their object and in order, so
    /// walking them last first, each before its object, meets the topmost first and stops there; a tap looks at
    /// the few objects over it, not at the whole canvas.
    /// </summary>
    static Behaviour TopmostIn(Transform t, Vector2 p)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled && !group.blocksRaycasts) return null;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var hit = TopmostIn(t.GetChild(i), p);
            if (hit != null) return hit;
        }
        var components = go.components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c is Graphic g && g.enabled && g.raycastTarget)
            {
                if (g.transform is RectTransform rt && rt.ContainsWorldPoint(p)) return g;
            }
            else if (c is Collider2D col && col.enabled && col.raycastTarget && col.WorldBounds().Contains(p)) return col;
        }
        return null;
    }

    static GameObject Handler<T>(GameObject hit) where T : class
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is { } h && (h is not Behaviour b || b.isActiveAndEnabled)) return t.gameObject;
        return null;
    }

    static void Send<T>(GameObject target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || !target.activeInHierarchy) return;
        foreach (var c in target.Components.ToArray())
            if (c is T h && (c is not Behaviour b || b.isActiveAndEnabled)) call(h, e);
    }

    internal static void Process(PointerInput input)
    {
        if (!enabled) return;
        if (!pointers.TryGetValue(input.pointerId, out var st)) pointers[input.pointerId] = st = new PointerState();
        var hit = Raycast(input.screenPosition, out var canvasPoint);
        var e = st.data;
        e.pointerId = input.pointerId;
        e.position = canvasPoint;
        e.screenPosition = input.screenPosition;
        e.rawHit = hit;

        UpdateHover(st, hit, e);
        switch (input.phase)
        {
            case PointerPhase.Move:
                if (st.dragTarget != null) Send<IDragHandler>(st.dragTarget, e, static (h, d) => h.OnDrag(d));
                break;
            case PointerPhase.Down:
                st.pressed = Handler<IPointerDownHandler>(hit) ?? Handler<IPointerClickHandler>(hit);
                st.clickTarget = Handler<IPointerClickHandler>(hit);
                st.dragTarget = Handler<IDragHandler>(hit);
                e.pointerPress = st.pressed;
                Send<IPointerDownHandler>(st.pressed, e, static (h, d) => h.OnPointerDown(d));
                break;
            case PointerPhase.Up:
                var pressed = st.pressed;
                st.pressed = null;
                st.dragTarget = null;
                Send<IPointerUpHandler>(pressed, e, static (h, d) => h.OnPointerUp(d));
                var clickHere = Handler<IPointerClickHandler>(hit);
                if (clickHere != null && clickHere == st.clickTarget)
                    Send<IPointerClickHandler>(clickHere, e, static (h, d) => h.OnPointerClick(d));
                st.clickTarget = null;
                if (input.pointerId != 0) UpdateHover(st, null, e);
                break;
        }
    }

    static void UpdateHover(PointerState st, GameObject hit, PointerEventData e)
    {
        var enter = Handler<IPointerEnterHandler>(hit) ?? Handler<IPointerExitHandler>(hit);
        if (enter == st.hovered) return;
        var old = st.hovered;
        st.hovered = enter;
        if (old != null) Send<IPointerExitHandler>(old, e, static (h, d) => h.OnPointerExit(d));
        e.pointerEnter = enter;
        if (enter != null) Send<IPointerEnterHandler>(enter, e, static (h, d) => h.OnPointerEnter(d));
    }
}
