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

    /// <summary>Logs its update, then sleeps: until woken, or until a resize when asked.</summary>
    sealed class Sleeper : MonoBehaviour
    {
        public List<string> log;
        public bool untilResize;
        protected override void Update()
        {
            log.Add($"f{Time.frameCount} {name}");
            SleepUpdate(untilResize);
        }
    }

    /// <summary>Logs its update, then sleeps until the game time it is given after each update.</summary>
    sealed class Timer : MonoBehaviour
    {
        public List<string> log;
        public Func<long> next;
        protected override void Update()
        {
            log.Add($"f{Time.frameCount} {name}");
            SleepUpdateUntil(next());
        }
    }

    static Sleeper MakeSleeper(string name, List<string> log, bool untilResize)
    {
        var s = new GameObject(name).AddComponent<Sleeper>();
        s.name = name;
        s.log = log;
        s.untilResize = untilResize;
        return s;
    }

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

    // frame:     0    1    2    3    4    5    6
    // resize:              ^ (same size at 4: no wake)
    // wake:                               ^ by a, before r's turn
    // r (resize) u    .    u    .    .    u    .
    // w (woken)  u    .    .    .    .    u    .
    [Fact]
    public void A_sleeping_update_wakes_in_its_place_on_a_resize_or_when_woken_and_sleeps_again()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var a = Make("a", log);
        var r = MakeSleeper("r", log, untilResize: true);
        var w = MakeSleeper("w", log, untilResize: false);
        var z = Make("z", log);
        host.Frames(2);
        Screen.SetSize(Screen.width + 10, Screen.height);
        host.Frames(2);
        Screen.SetSize(Screen.width, Screen.height);
        host.Step();
        a.onUpdate = () => { w.WakeUpdate(); r.WakeUpdate(); a.onUpdate = null; };
        Assert.True(r.updateSleeping);
        host.Step();
        host.Step();
        Assert.Equal(new[]
        {
            "f0 a", "f0 r", "f0 w", "f0 z",
            "f1 a", "f1 z",
            "f2 a", "f2 r", "f2 z",
            "f3 a", "f3 z",
            "f4 a", "f4 z",
            "f5 a", "f5 r", "f5 w", "f5 z",
            "f6 a", "f6 z",
        }, log);
        Assert.True(r.updateSleeping);
        Assert.True(w.updateSleeping);
    }

    [Fact]
    public void A_behaviour_resized_while_disabled_updates_once_it_is_enabled_again()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var r = MakeSleeper("r", log, untilResize: true);
        host.Frames(2);
        r.enabled = false;
        Screen.SetSize(Screen.width, Screen.height + 20);
        host.Step();
        host.Step();
        r.enabled = true;
        host.Frames(2);
        Assert.Equal(new[] { "f0 r", "f4 r" }, log);
    }

    // frame:      0     1     2     3     4     5     6     7     8
    // game ticks  0     1000  2000  2000  2000  3000  4000  5000  6000   (time scale 0 over frames 3 and 4)
    // t           u     .     u     .     .     .     .     u     u
    //             ->2000      ->7000                        woken by a, ->6000
    [Fact]
    public void An_update_asleep_until_a_game_time_wakes_in_the_first_frame_that_reaches_it_or_when_woken()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var a = Make("a", log);
        var dues = new Queue<long>(new long[] { 2000, 7000, 6000, 1_000_000 });
        var t = new GameObject("t").AddComponent<Timer>();
        t.name = "t";
        t.log = log;
        t.next = () => dues.Dequeue();
        host.Frames(3);
        Time.timeScale = 0f;
        host.Frames(2);
        Time.timeScale = 1f;
        host.Frames(2);
        a.onUpdate = () => { t.WakeUpdate(); a.onUpdate = null; };
        host.Frames(2);
        Assert.Equal(new[] { "f0 t", "f2 t", "f7 t", "f8 t" }, log.Where(l => l.EndsWith(" t")));
        Assert.True(t.updateSleeping);
    }

    [Fact]
    public void A_sleeping_update_runs_again_after_being_switched_off_and_on()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var s = MakeSleeper("s", log, untilResize: false);
        host.Frames(2);
        Assert.Equal(new[] { "f0 s" }, log);
        s.enabled = false;
        host.Step();
        s.enabled = true;
        host.Frames(2);
        Assert.Equal(new[] { "f0 s", "f3 s" }, log);
    }
}
