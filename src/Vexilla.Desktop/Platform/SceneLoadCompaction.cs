using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// A full, compacting collection that gives free memory back to the system each time a scene has loaded. Loading
/// the catalogue and building a scene is the one burst of allocation in a run (about ten megabytes, nearly all
/// of it garbage by the end); the collector would keep the space it grew to for that burst committed for the rest
/// of the run, while quiet frames never allocate into it again. Given back before the first frame of the scene,
/// it is not there when the GL driver and the compiler add theirs on the first draws, which is where the run's
/// peak working set is reached (about 7 MB lower, measured windowed). The pause (a few milliseconds over a heap of
/// a few megabytes) falls in a frame that is already long: the one that activates the scene.
/// </summary>
static class SceneLoadCompaction
{
    /// <summary>Collects after every scene load of the current run.</summary>
    public static void Install() => SceneManager.sceneLoaded += Compact;

    static void Compact(Scene scene) => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
