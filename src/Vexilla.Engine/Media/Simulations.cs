namespace Vexilla.Engine;

/// <summary>Steps the particle systems that have work (emitting, or particles in the air) and cloth once a frame, in game time.</summary>
public static class Simulations
{
    static List<ParticleSystem> particles => Run.Current.particles;
    static List<Cloth> cloths => Run.Current.cloths;

    internal static void Add(ParticleSystem p)
    {
        if (p.stepping) return;
        p.stepping = true;
        particles.Add(p);
    }

    internal static void Remove(ParticleSystem p)
    {
        if (!p.stepping) return;
        p.stepping = false;
        particles.Remove(p);
    }

    internal static void Add(Cloth c) { if (!cloths.Contains(c)) cloths.Add(c); }
    internal static void Remove(Cloth c) => cloths.Remove(c);

    internal static void Step()
    {
        float dt = Time.deltaTime;
        var list = particles;
        if (list.Count != 0)
        {
            for (int i = 0; i < list.Count; i++) list[i].Step(dt);
            // An effect that has stopped and whose last particle has landed leaves the walk until played again.
            int w = 0;
            for (int r = 0; r < list.Count; r++)
            {
                var p = list[r];
                if (p.busy) list[w++] = p;
                else p.stepping = false;
            }
            if (w < list.Count) list.RemoveRange(w, list.Count - w);
        }
        for (int i = 0; i < cloths.Count; i++) cloths[i].Step(Time.deltaTicks);
    }
}
