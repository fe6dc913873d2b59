namespace Vexilla.Engine;

/// <summary>
/// When a routine can next resume, kept beside it in a compact list: a wait of seconds holds it until its clock
/// reaches <see cref="at"/>; any other wait (the next frame, a condition, another routine) is looked at every frame.
/// </summary>
internal readonly record struct RoutineWake(RoutineWake.Clock clock, long at)
{
    internal enum Clock : byte { EveryFrame, Game, Real }

    /// <summary>Whether the routine surely still waits at these clock readings, so it need not be looked at.</summary>
    internal bool Holds(long gameTicks, long realTicks)
        => clock == Clock.Game ? gameTicks < at : clock == Clock.Real && realTicks < at;

    internal static RoutineWake Of(Coroutine c) => c.done ? default : c.wait switch
    {
        Coroutine.WaitKind.GameTime => new(Clock.Game, c.resumeAt),
        Coroutine.WaitKind.RealTime => new(Clock.Real, c.resumeAt),
        _ => default,
    };
}
