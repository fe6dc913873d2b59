using System.Collections;

namespace Vexilla.Game.Framework;

public static class CommonCoroutine
{
    /// <summary>
    /// Moves <paramref name="trans"/> in a straight line to <paramref name="worldPosition"/> over <paramref name="sec"/>
    /// seconds of game time, the first step in the frame it starts; it ends the frame after arriving. No time at
    /// all (zero or less) arrives in that first step rather than dividing by zero.
    /// </summary>
    public static IEnumerator Move(Transform trans, Vector3 worldPosition, float sec)
    {
        var start = trans.position;
        float t = 0f;
        while (true)
        {
            t = sec > 0f ? Math.Min(1f, t + Time.deltaTime / sec) : 1f;
            trans.position = Vector3.Lerp(start, worldPosition, t);
            yield return null;
            if (t >= 1f) yield break;
        }
    }
}
