namespace Vexilla.Engine;

/// <summary>
/// Counts work done once for something's first appearance: a pre-built object woken the first time it is shown,
/// a label laid out the first time it is drawn, a font or texture made for a size not drawn before. A frame in
/// which the count moves did set-up work; the benchmark reports its allocations apart from the steady frames'.
/// </summary>
public static class FirstTimeWork
{
    /// <summary>How many such pieces of work the run has done.</summary>
    public static long Count => Run.Current.firstTimeWork;

    public static void Note() => Run.Current.firstTimeWork++;
}
