namespace Vexilla.Engine;

/// <summary>
/// Keeps the newest entries of an in-memory record (sounds played, events sent, calls made to a stand-in
/// service), which tests and scripts read back. A session that plays for hours must not hold every entry it ever
/// made, so past <see cref="Limit"/> the oldest quarter goes at once: the list then holds between three quarters
/// of the limit and the limit, and trimming costs little per entry.
/// </summary>
public static class RecordLog
{
    /// <summary>Entries kept at most: far more than a test or a script looks back over.</summary>
    public const int Limit = 1000;

    /// <summary>Adds <paramref name="item"/> to <paramref name="list"/>, first letting the oldest quarter go when it is full.</summary>
    public static void Add<T>(List<T> list, T item, int limit = Limit)
    {
        if (limit < 1) throw new ArgumentOutOfRangeException(nameof(limit));
        if (list.Count >= limit) list.RemoveRange(0, Math.Min(list.Count, list.Count - limit + Math.Max(1, limit / 4)));
        list.Add(item);
    }
}
