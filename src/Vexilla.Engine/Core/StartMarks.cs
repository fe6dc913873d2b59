using System.Diagnostics;

namespace Vexilla.Engine;

/// <summary>
/// The moments of a run's start (the window open, the catalogue read, a scene built), marked once each with the
/// high-resolution clock from whichever thread reaches them, for the benchmark to say which stage of the start took
/// how long. A mark is one clock read and a short list entry, made a handful of times a run, so every start makes
/// them. The first mark of a name is kept: a stage reached again later is not the start's.
/// </summary>
public sealed class StartMarks
{
    readonly List<(string name, long at)> marks = new(16);

    /// <summary>The marks of the run in progress. A worker takes this once when it begins, so that a worker
    /// outliving its run marks the run it belonged to.</summary>
    public static StartMarks Current => Run.Current.startMarks;

    /// <summary>Marks a stage reached now, unless it was marked before.</summary>
    public void Mark(string name) => MarkAt(name, Stopwatch.GetTimestamp());

    /// <summary>Marks a stage reached at a Stopwatch timestamp taken earlier, unless it was marked before.</summary>
    public void MarkAt(string name, long timestamp)
    {
        lock (marks)
        {
            foreach (var (n, _) in marks)
                if (n == name) return;
            marks.Add((name, timestamp));
        }
    }

    /// <summary>The Stopwatch timestamp of a stage, or null when it was not reached.</summary>
    public long? At(string name)
    {
        lock (marks)
        {
            foreach (var (n, at) in marks)
                if (n == name) return at;
        }
        return null;
    }

    /// <summary>Every mark so far, in the order they were made.</summary>
    public IReadOnlyList<(string name, long at)> All()
    {
        lock (marks) return marks.ToArray();
    }
}
