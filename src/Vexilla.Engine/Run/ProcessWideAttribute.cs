namespace Vexilla.Engine;

/// <summary>
/// Marks a static field that outlives a run on purpose: its value is fully determined by its key (a parsed file,
/// a GPU handle, a reflection answer), so a fresh run could only rebuild the same thing. Everything else a run
/// holds lives in <see cref="Run.Current"/>; the statics guard test fails on any other mutable static.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event, AllowMultiple = false)]
public sealed class ProcessWideAttribute : Attribute
{
    public ProcessWideAttribute(string reason) => Reason = reason;

    /// <summary>Why the value may outlive a run.</summary>
    public string Reason { get; }
}
