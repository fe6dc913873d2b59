using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>The update phase walks only the behaviours that have an Update, in the order they woke.</summary>
public class UpdateWalkTests
{
    sealed class Ticker : MonoBehaviour
    {
        public List<string> log;
        public Action onUpdate;
        protected override void Update()
        {
            log.Add($"f{Time.frameCount} {name}");
            onUpdate?.Invoke();
        }
    }

    sealed class Still : MonoBehaviour { }

    static Ticker Make(string name, List<string> log)
    {
        var t = new GameObject(name).AddComponent<Ticker>();
        t.name = name;
        t.log = log;
        return t;
    }

    [Fact]
    public void Updates_run_in_waking_order_past_behaviours_without_one_and_stop_when_disabled_or_destroyed()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var a = Make("a", log);
        new GameObject("still").AddComponent<Still>();
        var b = Make("b", log);
        var c = Make("c", log);
        host.Frames(2);
        b.enabled = false;
        host.Step();
        b.enabled = true;
        Object.Destroy(a.gameObject);
        host.Step();
        host.Step();
        Assert.Equal(new[]
        {
            "f0 a", "f0 b", "f0 c",
            "f1 a", "f1 b", "f1 c",
            "f2 a", "f2 c",
            "f3 a", "f3 b", "f3 c", // destroyed at the end of the frame it was asked for
            "f4 b", "f4 c",
        }, log);
    }

    [Theory]
    [InlineData("a")] // the updating one itself
    [InlineData("b")] // the next one, before its turn
    [InlineData("c")] // the last one
    public void A_behaviour_removed_at_once_by_an_update_takes_no_other_behaviours_turn(string removed)
    {
        using var host = new TestHost();
        var log = new List<string>();
        var all = new Dictionary<string, Ticker> { ["a"] = Make("a", log), ["b"] = Make("b", log), ["c"] = Make("c", log), ["d"] = Make("d", log) };
        host.Step();
        log.Clear();
        all["a"].onUpdate = () => Object.DestroyImmediate(all[removed].gameObject);
        host.Step();
        host.Step();
        var left = all.Keys.Where(k => k != removed).ToList();
        var expected = new List<string>();
        // In the frame of the removal everyone but a removed later one still has its turn; after it the rest do.
        foreach (var k in all.Keys) if (k != removed || k == "a") expected.Add($"f1 {k}");
        foreach (var k in left) expected.Add($"f2 {k}");
        Assert.Equal(expected, log);
    }
}
