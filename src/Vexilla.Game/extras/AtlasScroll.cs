namespace Vexilla.Game;

/// <summary>
/// Scrolls the atlas's list under a finger or the mouse: it follows a drag, flies on after a quick release and
/// slows down; a tap that did not drag opens the country under it.
/// </summary>
public class AtlasScroll : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    public AtlasPanel atlas;
    /// <summary>A press that moves further than this (canvas units) is a drag, not a tap.</summary>
    public float tapSlop = 14f;
    /// <summary>How quickly a fling dies away, per second.</summary>
    public float friction = 3.5f;

    public float velocity;
    public bool dragging, dragged;
    Vector2 last, start;

    public void OnPointerDown(PointerEventData e)
    {
        dragging = true;
        dragged = false;
        velocity = 0;
        last = start = e.position;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging) return;
        float dy = e.position.Y - last.Y;
        last = e.position;
        if (Math.Abs(e.position.Y - start.Y) > tapSlop) dragged = true;
        if (!dragged) return;
        atlas.ScrollBy(dy);
        float dt = Math.Max(Time.unscaledDeltaTime, 1f / 240f);
        // Smoothed, so that the last uneven step of a drag does not decide the fling alone.
        velocity = 0.6f * velocity + 0.4f * (dy / dt);
    }

    public void OnPointerUp(PointerEventData e)
    {
        dragging = false;
        if (!dragged) velocity = 0;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (dragged) return;
        // A row scrolled half out of the list still lies under the pointer there, unseen: a press outside the list
        // is no press on it, and outside the box it closes the atlas as the backdrop would.
        var view = (RectTransform)transform;
        if (!view.ContainsWorldPoint(e.position))
        {
            if (!atlas.main.ContainsWorldPoint(e.position)) atlas.HideImmediately(false, null);
            return;
        }
        for (var t = e.rawHit?.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<AtlasCell>() is { } cell)
            {
                atlas.Choose(cell);
                return;
            }
    }

    protected override void Update()
    {
        if (dragging || velocity == 0) return;
        float dt = Time.unscaledDeltaTime;
        if (!atlas.ScrollBy(velocity * dt)) velocity = 0; // came against an end
        velocity *= MathF.Exp(-friction * dt);
        if (Math.Abs(velocity) < 20f) velocity = 0;
    }
}
