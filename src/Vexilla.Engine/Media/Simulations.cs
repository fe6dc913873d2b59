namespace Vexilla.Engine;

/// <summary>Steps particle systems and cloth once a frame, in game time.</summary>
public static class Simulations
{
    static List<ParticleSystem> particles => Run.Current.particles;
    static List<Cloth> cloths => Run.Current.cloths;

    internal static void Add(ParticleSystem p) { if (!particles.Contains(p)) particles.Add(p); }
    internal static void Remove(ParticleSystem p) => particles.Remove(p);
    internal static void Add(Cloth c) { if (!cloths.Contains(c)) cloths.Add(c); }
    internal static void Remove(Cloth c) => cloths.Remove(c);

    internal static void Step()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < particles.Count; i++) particles[i].Step(dt);
        for (int i = 0; i < cloths.Count; i++) cloths[i].Step(Time.deltaTicks);
    }
}
