using Vexilla.Engine;
using Vexilla.Game.Framework;
using Xunit;

namespace Vexilla.Tests.Framework;

public class ObjectPoolTests
{
    static (TestHost host, ObjectPool pool, GameObject template) Make(int count)
    {
        var host = new TestHost();
        var template = new GameObject("bullet");
        var pool = new GameObject("pool").AddComponent<ObjectPool>();
        pool.bullet = new Pool("bullets", template, count);
        host.Step(); // the pool fills before its first frame
        return (host, pool, template);
    }

    [Fact]
    public void Clones_are_made_up_front_handed_out_oldest_first_and_made_on_demand_with_the_next_number()
    {
        var (host, pool, _) = Make(2);
        using var _h = host;
        var names = new[] { pool.Get(pool.bullet), pool.Get(pool.bullet), pool.Get(pool.bullet) }.Select(c => c.name);
        Assert.Equal(new[] { "bullet0", "bullet1", "bullet2" }, names);
        Assert.Equal(3, pool.bullet.actives.Count);
        Assert.Empty(pool.bullet.deactives);
        Assert.All(pool.bullet.actives, c => Assert.Same(pool.transform, c.transform.parent));
    }

    [Fact]
    public void A_second_pool_for_the_same_template_is_refused_with_a_warning_and_the_first_serves()
    {
        var (host, pool, template) = Make(2);
        using var _h = host;
        var served = pool.TryAddPoolByScript(new Pool("again", template, 5));
        Assert.Same(pool.bullet, served);
        Assert.Single(pool.pools);
        Assert.Equal(2, pool.bullet.deactives.Count);
        Assert.Contains("Warning: existed pool: bullet", host.Log);
    }

    [Fact]
    public void An_object_no_pool_made_is_only_put_to_rest()
    {
        var (host, pool, _) = Make(1);
        using var _h = host;
        var stranger = new GameObject("stranger");
        pool.Return(stranger);
        Assert.False(stranger.activeSelf);
        Assert.Single(pool.bullet.deactives);
        Assert.Empty(pool.bullet.actives);
    }

    [Fact]
    public void A_clone_returned_twice_is_never_handed_to_two_callers()
    {
        var (host, pool, _) = Make(1);
        using var _h = host;
        var clone = pool.Get(pool.bullet);
        pool.Return(clone);
        pool.Return(clone);
        var first = pool.Get(pool.bullet);
        var second = pool.Get(pool.bullet);
        Assert.NotSame(first, second);
        Assert.Contains(host.Log, l => l.StartsWith("Warning: returned twice"));
    }
}
