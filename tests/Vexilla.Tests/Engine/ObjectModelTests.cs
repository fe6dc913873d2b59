using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

public class ObjectModelTests
{
    sealed class Single : MonoBehaviour
    {
        public static Single instance;
        protected override void Awake()
        {
            if (instance != null) { DestroyImmediate(gameObject); return; }
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
    }

    [Fact]
    public void A_second_copy_of_a_self_removing_singleton_destroys_its_own_object()
    {
        using var host = new TestHost();
        Single.instance = null;
        var first = new GameObject("one");
        first.AddComponent<Single>();
        var second = new GameObject("two");
        second.AddComponent<Single>();
        Assert.True(second == null);
        Assert.False(first == null);
        Assert.Same(first, Single.instance.gameObject);
    }

    sealed class Holder : MonoBehaviour
    {
        public GameObject child;
        public int awakeSawChild, awakeCount;
        protected override void Awake()
        {
            awakeCount++;
            awakeSawChild = child != null ? 1 : 0;
        }
    }

    [Fact]
    public void Building_defers_hooks_until_fields_are_set_and_inactive_objects_wait_for_activation()
    {
        using var host = new TestHost();
        Holder h, hidden;
        using (World.Building())
        {
            var go = new GameObject("holder");
            h = go.AddComponent<Holder>();
            h.child = new GameObject("child", go.transform);
            var off = new GameObject("off", go.transform);
            off.SetActive(false);
            hidden = off.AddComponent<Holder>();
        }
        Assert.Equal(1, h.awakeSawChild);
        Assert.Equal(0, hidden.awakeCount);
        hidden.gameObject.SetActive(true);
        Assert.Equal(1, hidden.awakeCount);
    }

    [Fact]
    public void Copying_a_template_points_inner_references_at_the_copies()
    {
        using var host = new TestHost();
        GameObject template;
        using (World.Building())
        {
            template = new GameObject("row");
            var h = template.AddComponent<Holder>();
            h.child = new GameObject("label", template.transform);
        }
        var copy = Object.Instantiate(template);
        var ch = copy.GetComponent<Holder>();
        Assert.NotSame(template.GetComponent<Holder>().child, ch.child);
        Assert.Same(copy.transform.GetChild(0).gameObject, ch.child);
        Assert.Equal(1, ch.awakeSawChild);
    }

    [Fact]
    public void Async_load_stops_at_0_9_until_activation_is_allowed_and_keeps_persistent_objects()
    {
        using var host = new TestHost();
        SceneManager.Register(1, "game", () => new GameObject("in game scene"));
        var keeper = new GameObject("keeper");
        Object.DontDestroyOnLoad(keeper);
        var old = new GameObject("old");
        var op = SceneManager.LoadSceneAsync(1);
        op.allowSceneActivation = false;
        host.Frames(10);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("in game scene"));
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.NotNull(GameObject.Find("in game scene"));
        Assert.True(old == null);
        Assert.False(keeper == null);
    }
}
