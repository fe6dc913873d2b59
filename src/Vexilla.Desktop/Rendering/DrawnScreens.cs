using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// The roots drawn in this frame and the last, so the renderer can tell which screen has gone (destroyed, hidden
/// or its canvas switched off) in the frame after it was last drawn. Steady frames allocate nothing.
/// </summary>
sealed class DrawnScreens
{
    List<GameObject> last = new(16), now = new(16);
    readonly List<GameObject> gone = new(4);

    /// <summary>Starts a frame: what was drawn becomes the last frame's.</summary>
    public void Begin()
    {
        (last, now) = (now, last);
        now.Clear();
    }

    public void Drawn(GameObject root) => now.Add(root);

    /// <summary>The roots drawn in the last frame and not in this one.</summary>
    public List<GameObject> Gone()
    {
        gone.Clear();
        for (int i = 0; i < last.Count; i++)
            if (!now.Contains(last[i])) gone.Add(last[i]);
        return gone;
    }
}
