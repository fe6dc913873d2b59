using System.Numerics;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>Trigger overlaps: an enter when two boxes start to overlap, a leave when they part, each heard by both.</summary>
public class TriggerTests
{
    sealed class Listener : MonoBehaviour
    {
        public List<string> log;
        public int enters, leaves;
        public Collider2D lastOther;
        protected override void OnTriggerEnter2D(Collider2D other)
        {
            enters++;
            lastOther = other;
            log?.Add($"f{Time.frameCount} {name} enter {other.name}");
        }

        protected override void OnTriggerExit2D(Collider2D other)
        {
            leaves++;
            lastOther = other;
            log?.Add($"f{Time.frameCount} {name} leave {other.name}");
        }
    }

    static Listener Box(string name, float x, List<string> log)
    {
        var go = new GameObject(name);
        go.AddComponent<BoxCollider2D>().size = new Vector2(10, 10);
        go.transform.position = new Vector3(x, 0, 0);
        var l = go.AddComponent<Listener>();
        l.log = log;
        return l;
    }

    // A sweeping indicator meets and leaves a segment for as long as the win panel is up; every pass must be
    // free of garbage, or each quiet frame in which it crosses a border allocates.
    [Fact]
    public void An_indicator_sweeping_over_a_segment_is_told_of_every_enter_and_leave_and_allocates_nothing()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var segment = Box("segment", 0, log);
        var indicator = Box("indicator", 100, log);
        host.Step();
        // The first pass is logged (and grows the engine's list of touching pairs); the passes after it are measured.
        indicator.transform.position = new Vector3(5, 0, 0);
        host.Step();
        indicator.transform.position = new Vector3(100, 0, 0);
        host.Step();
        segment.log = indicator.log = null;
        long allocated = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            foreach (float x in new[] { 5f, 100f })
            {
                indicator.transform.position = new Vector3(x, 0, 0);
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        // Both hear it, in the frame it happens; who hears first is not promised.
        Assert.Equal(new[] { "f1 indicator enter segment", "f1 segment enter indicator", "f2 indicator leave segment", "f2 segment leave indicator" },
            log.Order(StringComparer.Ordinal));
        Assert.Equal((4, 4), (segment.enters, segment.leaves));
        Assert.Equal((4, 4), (indicator.enters, indicator.leaves));
        Assert.Same(indicator.GetComponent<BoxCollider2D>(), segment.lastOther);
        Assert.Equal(0, allocated);
    }
}
