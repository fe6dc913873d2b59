using System.Collections;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>The deferred phase: due callbacks run after every Update and before routines, earliest first.</summary>
public class DeferredTests
{
    sealed class Stepper : MonoBehaviour
    {
        public List<string> lines;
        protected override void Start() => StartCoroutine(EveryFrame());
        protected override void Update() { if (Time.frameCount == 2) lines.Add("update"); }
        IEnumerator EveryFrame()
        {
            while (true)
            {
                if (Time.frameCount == 2) lines.Add("routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void Callbacks_run_between_the_updates_and_the_routines_by_due_time_then_posting_order()
    {
        using var host = new TestHost();
        var lines = new List<string>();
        host.Step(); // frame 0 at real time 0
        long f2 = 2 * Time.FixedStepTicks;
        Deferred.Post(() => lines.Add("second at f2"), f2);
        Deferred.Post(() => lines.Add("at f3"), f2 + Time.FixedStepTicks);
        Deferred.Post(() => lines.Add("first at f2"), f2 - 1);
        Deferred.Post(() => lines.Add("third at f2"), f2);
        // A stepper made after the posts still updates before them: the phase, not the creation order, decides.
        new GameObject("s").AddComponent<Stepper>().lines = lines;
        host.Step();
        Assert.Empty(lines);
        host.Step();
        Assert.Equal(new[] { "update", "first at f2", "second at f2", "third at f2", "routine" }, lines);
        Assert.Equal(2, Deferred.lastRunFrame);
        Assert.Equal(1, Deferred.PendingCount);
        host.Step();
        Assert.Equal("at f3", lines[^1]);
    }

    [Fact]
    public void A_callback_is_never_run_in_the_frame_that_posted_it_even_when_already_due()
    {
        using var host = new TestHost();
        var lines = new List<string>();
        host.Step();
        Deferred.Post(() =>
        {
            lines.Add($"outer f{Time.frameCount}");
            Deferred.Post(() => lines.Add($"inner f{Time.frameCount}"), 0);
        }, 0);
        host.Frames(3);
        Assert.Equal(new[] { "outer f1", "inner f2" }, lines);
    }

    [Fact]
    public void Cancelling_an_owner_drops_only_its_callbacks()
    {
        using var host = new TestHost();
        var lines = new List<string>();
        object a = new(), b = new();
        Deferred.Post(() => lines.Add("a"), 0, a);
        Deferred.Post(() => lines.Add("b"), 0, b);
        Deferred.Cancel(a);
        host.Frames(2);
        Assert.Equal(new[] { "b" }, lines);
    }
}
