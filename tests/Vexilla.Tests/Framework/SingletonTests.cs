using Vexilla.Engine;
using Vexilla.Game.Framework;
using Xunit;

namespace Vexilla.Tests.Framework;

public class SingletonTests
{
    sealed class Found : SingletonBehivour<Found> { }

    sealed class Kept : SingletonDontDestroy<Kept> { }

    sealed class ScenePopup : BasePopup<ScenePopup> { }

    [ContDestroyOnload(false)]
    sealed class FalsePopup : BasePopup<FalsePopup> { }

    [ContDestroyOnload(true)]
    sealed class LastingPopup : BasePopup<LastingPopup> { }

    [Fact]
    public void A_found_singleton_read_before_it_exists_is_nothing_and_the_next_read_looks_again()
    {
        using var host = new TestHost();
        Assert.Null(Found.Instance);
        var one = new GameObject("one").AddComponent<Found>();
        Assert.Same(one, Found.Instance);
        var two = new GameObject("two").AddComponent<Found>();
        host.Step();
        Assert.True(two == null, "a second copy removes its own object");
        Assert.Same(one, Found.Instance);
    }

    [Fact]
    public void A_lasting_singleton_takes_the_slot_on_creation_and_later_copies_remove_themselves()
    {
        using var host = new TestHost();
        var one = new GameObject("one").AddComponent<Kept>();
        Assert.Same(one, Kept.Instance);
        var two = new GameObject("two").AddComponent<Kept>();
        host.Step();
        Assert.True(two == null);
        Assert.Same(one, Kept.Instance);
    }

    [Fact]
    public void The_lasting_popup_root_keeps_a_second_copy()
    {
        using var host = new TestHost();
        new GameObject("r1").AddComponent<UIManagerDontDestroyOnload>();
        var r2 = new GameObject("r2").AddComponent<UIManagerDontDestroyOnload>();
        host.Step();
        Assert.False(r2 == null);
    }

    static void Template<T>() where T : BasePopup<T>, new()
    {
        Resources.Register(PopupSingleton<T>.TemplateFolder + typeof(T).FullName, () =>
        {
            var go = GameObject.CreateUI(typeof(T).Name, null);
            var main = GameObject.CreateUI("main", go.transform);
            var popup = go.AddComponent<T>();
            popup.main = main.transform;
            go.SetActive(false);
            return go;
        });
    }

    [Theory]
    [InlineData(typeof(ScenePopup), false)]
    [InlineData(typeof(FalsePopup), false)]
    [InlineData(typeof(LastingPopup), true)]
    public void A_popup_is_made_from_its_template_under_the_root_its_mark_names(Type type, bool lasting)
    {
        using var host = new TestHost();
        var sceneRoot = new GameObject("UIManager").AddComponent<UIManager>();
        var lastingRoot = new GameObject("UIManagerDontDestroyOnload").AddComponent<UIManagerDontDestroyOnload>();
        var popup = type == typeof(ScenePopup) ? Made<ScenePopup>() : type == typeof(FalsePopup) ? Made<FalsePopup>() : (Component)Made<LastingPopup>();
        Assert.Same(lasting ? lastingRoot.transform : sceneRoot.transform, popup.transform.parent);
        Assert.Equal(Vector3OfOne, popup.transform.localScale);
        Assert.Equal(System.Numerics.Vector3.Zero, popup.transform.localPosition);
    }

    static readonly System.Numerics.Vector3 Vector3OfOne = System.Numerics.Vector3.One;

    static T Made<T>() where T : BasePopup<T>, new()
    {
        Template<T>();
        var p = PopupSingleton<T>.Instance;
        Assert.Same(p, PopupSingleton<T>.Instance); // made once
        return p;
    }

    [Fact]
    public void A_framework_popup_grows_from_two_thirds_over_a_third_of_a_second_and_closes_at_once()
    {
        using var host = new TestHost();
        new GameObject("UIManager").AddComponent<UIManager>();
        var p = Made<ScenePopup>();
        p.Show();
        Assert.True(p.gameObject.activeSelf);
        Assert.Equal(0.67f, p.main.localScale.X, 3);
        host.Frames(10);
        Assert.InRange(p.main.localScale.X, 0.68f, 0.99f);
        host.Frames(11); // a tween made between frames starts with the next one; 0.33 s is 19.8 frames of it
        Assert.Equal(1f, p.main.localScale.X, 3);
        p.Hide();
        Assert.False(p.gameObject.activeSelf);
        Assert.Contains("Info: Back ScenePopup", host.Log);
    }

    [Fact]
    public void A_popup_without_a_template_says_which_path_it_looked_for()
    {
        using var host = new TestHost();
        new GameObject("UIManager").AddComponent<UIManager>();
        var e = Assert.Throws<InvalidOperationException>(() => PopupSingleton<FalsePopup>.Instance);
        Assert.Contains("Popup/" + typeof(FalsePopup).FullName, e.Message);
    }
}
