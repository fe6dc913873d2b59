namespace Vexilla.Game;

/// <summary>
/// The saved values found unusable in this run (a wrong type, a number out of range), kept in a slot of the run so
/// each is reported once a run rather than on every read.
/// </summary>
internal sealed class StoredValueReports
{
    internal static StoredValueReports Now => Run.Current.Slot<StoredValueReports>();

    internal readonly HashSet<string> keys = new(StringComparer.Ordinal);
}
