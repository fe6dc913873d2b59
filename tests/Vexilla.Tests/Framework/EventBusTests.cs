using System.Reflection;
using Vexilla.Engine;
using Vexilla.Game.Framework;
using Xunit;

namespace Vexilla.Tests.Framework;

public class EventBusTests
{
    sealed class Listener : EventBehaviour
    {
        public readonly List<string> calls = new();
        public Action onLoad;

        [Event(EventKey.LoadLevel)]
        void OnLoadLevel(int level)
        {
            calls.Add($"{name} level {level}");
            onLoad?.Invoke();
        }
    }

    sealed class Plain : EventClass<Plain>
    {
        public int calls;

        [Event(EventKey.Endgame)]
        public void OnEnd() => calls++;
    }

    [Event(EventKey.LoadScene)]
    sealed class SceneLoaded : EventData { }

    sealed class Unmarked : EventData { }

    static Listener Make(string name) => new GameObject(name).AddComponent<Listener>();

    [Fact]
    public void Listeners_are_called_in_first_registration_order_once_per_enable_and_stay_listed_when_disabled()
    {
        using var host = new TestHost();
        var a = Make("a");
        var b = Make("b");
        a.enabled = false; // a keeps its place in the bus with an empty list
        a.enabled = true;  // and is registered again once, not twice
        EventManager.Instance.Push(EventKey.LoadLevel, 7);
        Assert.Equal(new[] { "a level 7" }, a.calls);
        Assert.Equal(new[] { "b level 7" }, b.calls);

        b.gameObject.SetActive(false);
        EventManager.Instance.Push(EventKey.LoadLevel, 8);
        Assert.Equal(new[] { "b level 7" }, b.calls);
        var inner = EventManager.Instance.dic[EventKey.LoadLevel];
        Assert.Equal(new object[] { a, b }, inner.Keys);
        Assert.Empty(inner[b]);
    }

    [Fact]
    public void A_handler_listed_twice_is_called_twice_and_a_push_of_an_unknown_key_calls_nothing()
    {
        using var host = new TestHost();
        var a = Make("a");
        var m = typeof(Listener).GetMethod("OnLoadLevel", BindingFlags.Instance | BindingFlags.NonPublic);
        EventManager.Instance.Listen(EventKey.LoadLevel, a, m);
        EventManager.Instance.Push(EventKey.LoadLevel, 1);
        EventManager.Instance.Push(EventKey.AssignPlayer, 1);
        Assert.Equal(new[] { "a level 1", "a level 1" }, a.calls);
    }

    [Fact]
    public void A_listener_added_during_a_push_hears_the_next_push_not_this_one()
    {
        using var host = new TestHost();
        var a = Make("a");
        Listener late = null;
        a.onLoad = () => late ??= Make("late");
        EventManager.Instance.Push(EventKey.LoadLevel, 1);
        Assert.Empty(late.calls);
        EventManager.Instance.Push(EventKey.LoadLevel, 2);
        Assert.Equal(new[] { "late level 2" }, late.calls);
    }

    [Fact]
    public void A_failing_handler_ends_the_push_and_its_failure_reaches_the_pusher()
    {
        using var host = new TestHost();
        var a = Make("a");
        var b = Make("b");
        a.onLoad = () => throw new InvalidOperationException("boom");
        var e = Assert.Throws<InvalidOperationException>(() => EventManager.Instance.Push(EventKey.LoadLevel, 3));
        Assert.Equal("boom", e.Message);
        Assert.Empty(b.calls);
        // Arguments that do not fit the handler are the pusher's fault, reported the same way.
        a.onLoad = null;
        Assert.ThrowsAny<Exception>(() => EventManager.Instance.Push(EventKey.LoadLevel, "three"));
    }

    [Fact]
    public void A_plain_listener_hears_from_its_making_until_it_is_disposed()
    {
        using var host = new TestHost();
        var p = new Plain();
        EventManager.Instance.Push(EventKey.Endgame);
        p.Dispose();
        EventManager.Instance.Push(EventKey.Endgame);
        Assert.Equal(1, p.calls);
    }

    [Fact]
    public void An_event_record_takes_its_event_from_its_mark_and_an_unmarked_record_is_refused()
    {
        Assert.Equal(EventKey.LoadScene, new SceneLoaded().message);
        Assert.Throws<InvalidOperationException>(() => new Unmarked());
    }
}
