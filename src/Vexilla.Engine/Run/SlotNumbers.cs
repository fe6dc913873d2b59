namespace Vexilla.Engine;

/// <summary>Hands out slot places, one per slot type.</summary>
static class SlotNumbers
{
    [ProcessWide("a slot type's place is the same in every run")]
    static int next;

    internal static int Next() => Interlocked.Increment(ref next) - 1;
}
