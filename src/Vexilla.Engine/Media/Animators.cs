namespace Vexilla.Engine;

/// <summary>Advances every playing animator once a frame; animators with no state playing are not in the walk.</summary>
public static class Animators
{
    static List<Animator> animators => Run.Current.animators;

    internal static void Add(Animator a)
    {
        if (a.stepping) return;
        a.stepping = true;
        animators.Add(a);
    }

    internal static void Remove(Animator a)
    {
        if (!a.stepping) return;
        a.stepping = false;
        animators.Remove(a);
    }

    internal static void Step()
    {
        var list = animators;
        for (int i = 0; i < list.Count; i++) list[i].Step();
        // One whose state has ended (or was stopped) leaves the walk until a state is played again.
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var a = list[r];
            if (a.isPlaying) list[w++] = a;
            else a.stepping = false;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

}
