namespace Vexilla.Game;

/// <summary>
/// For the benchmark: once the level is set up, opens the atlas and scrolls it from end to end and back at a
/// steady pace, as a long fling would, so every row comes into view and goes again.
/// </summary>
public class AtlasBenchScroll : MonoBehaviour
{
    /// <summary>Canvas units a second.</summary>
    public float speed = 1500f;
    public float openAfter = 1.2f;
    public bool opened;
    public int passes;
    float direction = 1;

    protected override void Update()
    {
        var atlas = AtlasPanel.Instance;
        if (atlas == null) return;
        if (!opened)
        {
            if (Time.time < openAfter) return;
            atlas.ShowImmediately(true);
            opened = true;
            Debug.Log("atlas bench: open with " + atlas.cells.Count + " countries");
            return;
        }
        if (!atlas.ScrollBy(direction * speed * Time.unscaledDeltaTime))
        {
            direction = -direction;
            passes++;
            // The message is made only when it is written: a turn is a quiet frame of the bench.
            if (Debug.logEnabled) Debug.Log("atlas bench: pass " + passes + " at frame " + Time.frameCount);
        }
    }
}
