namespace Vexilla.Services;

/// <summary>
/// An operation of an outside service that completes later, on the main thread: a routine waits on it with
/// <c>yield return</c>; then <see cref="Error"/> is 0 on success and <see cref="Result"/> holds the answer.
/// </summary>
public sealed class ServiceOperation<T> : CustomYieldInstruction
{
    public bool IsDone { get; private set; }
    public int Error { get; private set; }
    public T Result { get; private set; }

    public override bool keepWaiting => !IsDone;

    internal void Complete(T result, int error = 0)
    {
        if (IsDone) return;
        Result = result;
        Error = error;
        IsDone = true;
    }

    /// <summary>Completes after <paramref name="realSeconds"/>, never in the frame it was asked for.</summary>
    internal static ServiceOperation<T> Later(double realSeconds, T result, int error = 0)
    {
        var op = new ServiceOperation<T>();
        ServiceHost.Post(() => op.Complete(result, error), realSeconds);
        return op;
    }
}
