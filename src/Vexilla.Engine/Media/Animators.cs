namespace Vexilla.Engine;

/// <summary>Advances every playing animator once a frame.</summary>
public static class Animators
{
    static List<Animator> animators => Run.Current.animators;

    internal static void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal static void Remove(Animator a) => animators.Remove(a);

    internal static void Step()
    {
        for (int i = 0; i < animators.Count; i++) animators[i].Step();
    }

}
