namespace Vexilla.Engine;

/// <summary>
/// The game's one source of chance. Seeded once per run (--seed), so every draw of a run can be reproduced.
/// </summary>
public static class Random
{
    static ref System.Random rng => ref Run.Current.random;

    public static void InitState(int seed)
    {
        Run.Current.seed = seed;
        rng = new System.Random(seed);
    }

    /// <summary>
    /// A source of its own for one purpose, fixed by the run's seed and the purpose's name, so that its draws
    /// leave the game's own sequence alone.
    /// </summary>
    public static System.Random Stream(string purpose)
    {
        // FNV-1a over the name: string hashes change from process to process, this does not.
        uint h = 2166136261;
        foreach (char c in purpose) h = (h ^ c) * 16777619;
        return new System.Random(Run.Current.seed ^ (int)h);
    }

    /// <summary>A random (version 4) GUID drawn from <paramref name="source"/>.</summary>
    public static Guid NewGuid(System.Random source)
    {
        Span<byte> b = stackalloc byte[16];
        source.NextBytes(b);
        b[7] = (byte)((b[7] & 0x0f) | 0x40);
        b[8] = (byte)((b[8] & 0x3f) | 0x80);
        return new Guid(b);
    }

    /// <summary>An integer in [minInclusive, maxExclusive); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    public static float Range(float minInclusive, float maxInclusive)
        => minInclusive + (float)rng.NextDouble() * (maxInclusive - minInclusive);

    public static float value => (float)rng.NextDouble();

    /// <summary>Tests swap in a scripted source of draws.</summary>
    public static void Use(System.Random source) => rng = source;
}
