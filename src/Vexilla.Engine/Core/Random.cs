namespace Vexilla.Engine;

/// <summary>
/// The game's one source of chance. Seeded once per run (--seed), so every draw of a run can be reproduced.
/// </summary>
public static class Random
{
    static ref System.Random rng => ref Run.Current.random;

    public static void InitState(int seed) => rng = new System.Random(seed);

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
