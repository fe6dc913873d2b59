namespace Vexilla.Engine;

/// <summary>
/// The one pointer to the run in progress. Everything a run holds (clocks, objects, queues, the upper layers'
/// slots) hangs off <see cref="Current"/>, behind the same static names the game calls; a fresh run swaps the
/// whole object, so no piece of state can be left behind by a forgotten reset.
/// </summary>
public static class Run
{
    [ProcessWide("the pointer to the run itself: replacing it is what starts a fresh run")]
    static EngineRun current = new();

    public static EngineRun Current => current;

    /// <summary>Starts a fresh run: every engine part and every slot of the layers above starts from its first value.</summary>
    public static void Fresh() => current = new EngineRun();
}
