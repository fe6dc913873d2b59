namespace Vexilla.Game.Framework;

/// <summary>The run's single instance of one framework type, kept in the engine's run object.</summary>
internal sealed class FrameworkSlot<T> where T : class
{
    internal T value;

    internal static FrameworkSlot<T> Now => Run.Current.Slot<FrameworkSlot<T>>();
}
