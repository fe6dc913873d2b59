using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

// The bench reports a frame's allocations apart when it did one-off work; what counts as such must be exactly a
// pre-built object shown for its first time, never an object made in the frame or one shown again.
public class FirstTimeWorkTests
{
    sealed class Probe : MonoBehaviour { }

    [Fact]
    public void Only_a_pre_built_object_woken_in_a_later_frame_counts_as_first_time_work()
    {
        using var host = new TestHost();
        host.Step();
        var row = new GameObject("row");
        row.SetActive(false);
        row.AddComponent<Probe>();
        // Made and woken in one frame: the maker's work, not a first showing.
        var made = new GameObject("made");
        made.AddComponent<Probe>();
        long before = FirstTimeWork.Count;
        row.SetActive(false);
        Assert.Equal(before, FirstTimeWork.Count);

        host.Step();
        row.SetActive(true);
        // The object's transform and its probe wake for the first time.
        Assert.True(FirstTimeWork.Count > before, "a pre-built row shown for the first time");
        long shown = FirstTimeWork.Count;

        host.Step();
        row.SetActive(false);
        host.Step();
        row.SetActive(true);
        Assert.Equal(shown, FirstTimeWork.Count);
    }
}
