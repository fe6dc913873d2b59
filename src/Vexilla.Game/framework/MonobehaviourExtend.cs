namespace Vexilla.Game.Framework;

public static class MonobehaviourExtend
{
    /// <summary>A chain from the chain pool, run on <paramref name="mono"/>'s routines.</summary>
    public static RoutineChain StartChain(this MonoBehaviour mono) => RoutineChain.Take(mono);
}
