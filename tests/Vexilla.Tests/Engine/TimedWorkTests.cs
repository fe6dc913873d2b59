using System.Collections;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>What a scene's sequences do frame by frame: start timed work, and let clip events call their receivers.</summary>
public class TimedWorkTests
{
    sealed class Receiver : MonoBehaviour
    {
        public int ended;
        public void OnClipEnd() => ended++;

        public IEnumerator Wait()
        {
            yield return null;
            yield return null;
        }
    }

    // A routine started or a tween made moves the count in the frame it happens; frames in which they only run
    // on leave it where it was.
    [Fact]
    public void Starting_a_routine_or_a_tween_counts_once_and_running_them_on_does_not()
    {
        using var host = new TestHost();
        var r = new GameObject("r").AddComponent<Receiver>();
        var group = r.gameObject.AddComponent<CanvasGroup>();
        host.Step();
        long start = TimedWorkStarts.Count;
        r.StartCoroutine(r.Wait());
        Assert.Equal(start + 1, TimedWorkStarts.Count);
        group.TweenAlpha(0f, 0.5f);
        Assert.Equal(start + 2, TimedWorkStarts.Count);
        host.Frames(40);
        Assert.Equal(start + 2, TimedWorkStarts.Count);
        Assert.Equal(0f, group.alpha);
    }

    // A roller's clip end calls its receiver every stroke; the call must make no garbage, or every quiet frame in
    // which a stroke ends allocates.
    [Fact]
    public void A_clip_event_calls_its_receiver_every_time_without_garbage()
    {
        using var host = new TestHost();
        var r = new GameObject("roller").AddComponent<Receiver>();
        var animator = r.gameObject.AddComponent<Animator>();
        animator.AddState(new AnimationClip("Paint", 0.5f, null).AddEvent(0.5f, nameof(Receiver.OnClipEnd)));
        long allocated = 0;
        // The first strokes look the method up and let the runtime settle on how it calls it; the last are measured.
        for (int stroke = 0; stroke < 8; stroke++)
        {
            animator.Play("Paint");
            for (int i = 0; i < 40; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                if (stroke >= 5) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        Assert.Equal(8, r.ended);
        Assert.Equal(0, allocated);
    }
}
