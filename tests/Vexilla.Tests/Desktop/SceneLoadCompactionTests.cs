using Vexilla.Desktop;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>The program gives the memory of a scene's build back with a compacting full collection once it has loaded.</summary>
public class SceneLoadCompactionTests
{
    [Fact]
    public void A_scene_load_ends_with_a_compacting_full_collection()
    {
        using var host = new TestHost();
        SceneLoadCompaction.Install();
        SceneManager.Register(7, "Tiny", () => new GameObject("thing"));
        long before = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;

        SceneManager.LoadScene(7);

        var after = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(after.Index > before, "no full collection after the load");
        Assert.Equal(2, after.Generation);
        Assert.True(after.Compacted);
        Assert.NotNull(GameObject.Find("thing"));
    }
}
