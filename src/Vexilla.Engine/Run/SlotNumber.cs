namespace Vexilla.Engine;

/// <summary>Each slot type's place in a run's slot array, fixed once per process so a look-up is one index.</summary>
static class SlotNumber<T>
{
    internal static readonly int Value = SlotNumbers.Next();
}
