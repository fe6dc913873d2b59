namespace Vexilla.Game;

/// <summary>
/// The saved values found unusable in this run (a wrong type, a number out of range), kept in a slot of the run so
/// each is reported once a run rather than on every read.
/// </summary>
internal sealed class StoredValueReports
{
    internal static StoredValueReports Now => Run.Current.SlotAt(place) as StoredValueReports ?? Run.Current.Slot<StoredValueReports>();

    [ProcessWide("a slot type's place is the same in every run")]
    static readonly int place = EngineRun.SlotPlace<StoredValueReports>();

    internal readonly HashSet<string> keys = new(StringComparer.Ordinal);
}
