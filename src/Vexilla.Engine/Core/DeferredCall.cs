namespace Vexilla.Engine;

/// <summary>One callback waiting in the deferred queue.</summary>
internal readonly record struct DeferredCall(long dueTicks, long order, Action action, object owner);
