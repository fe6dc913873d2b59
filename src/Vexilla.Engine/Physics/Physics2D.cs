namespace Vexilla.Engine;

/// <summary>
/// Resolves 2D trigger overlaps once a frame: a pair that starts to overlap gets OnTriggerEnter2D on both objects,
/// a pair that stops (or whose collider goes away) gets OnTriggerExit2D.
/// </summary>
public static class Physics2D
{
    static List<Collider2D> colliders => Run.Current.colliders;
    static HashSet<(Collider2D, Collider2D)> touching => Run.Current.touching;
    static List<(Collider2D, Collider2D)> scratch => Run.Current.touchingScratch;
    static List<MonoBehaviour> receivers => Run.Current.triggerReceivers;

    internal static void Add(Collider2D c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal static void Remove(Collider2D c) => colliders.Remove(c);

    internal static void ResolveTriggers()
    {
        if (colliders.Count == 0 && touching.Count == 0) return;
        // Leaves first: pairs that no longer overlap or lost a collider.
        scratch.Clear();
        foreach (var pair in touching)
        {
            var (a, b) = pair;
            bool alive = colliders.Contains(a) && colliders.Contains(b);
            if (!alive || !a.WorldBounds().Overlaps(b.WorldBounds())) scratch.Add(pair);
        }
        foreach (var pair in scratch)
        {
            touching.Remove(pair);
            Notify(pair.Item1, pair.Item2, false);
            Notify(pair.Item2, pair.Item1, false);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            var ra = a.WorldBounds();
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (!a.isTrigger && !b.isTrigger) continue;
                var key = Key(a, b);
                if (touching.Contains(key)) continue;
                if (!ra.Overlaps(b.WorldBounds())) continue;
                touching.Add(key);
                Notify(a, b, true);
                Notify(b, a, true);
            }
        }
    }

    static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b)
        => a.GetHashCode() <= b.GetHashCode() ? (a, b) : (b, a);

    static void Notify(Collider2D self, Collider2D other, bool enter)
    {
        if (self.destroyed) return;
        receivers.Clear();
        self.gameObject.GetComponents(receivers);
        foreach (var r in receivers)
        {
            if (!r.isActiveAndEnabled) continue;
            // The guard written out: a hook delegate would capture the other collider, a closure made at every
            // enter and leave (the win panel's indicator sweeps its segments for as long as the panel is up).
            try
            {
                if (enter) r.CallTriggerEnter(other);
                else r.CallTriggerExit(other);
            }
            catch (Exception e)
            {
                PlatformLog.Exception(e);
                if (World.ThrowHookExceptions) throw;
            }
        }
    }
}
