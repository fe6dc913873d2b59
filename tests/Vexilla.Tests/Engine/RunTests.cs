using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

public class RunTests
{
    sealed class Counter { public int n; }
    sealed class Other { public string text = "first"; }

    [Fact]
    public void A_slot_keeps_its_value_within_a_run_and_starts_over_in_a_fresh_one()
    {
        Run.Fresh();
        Run.Current.Slot<Counter>().n = 3;
        Run.Current.Slot<Other>().text = "changed";
        Assert.Equal(3, Run.Current.Slot<Counter>().n);
        Assert.Same(Run.Current.Slot<Counter>(), Run.Current.Slot<Counter>());

        Run.Fresh();
        Assert.Equal(0, Run.Current.Slot<Counter>().n);
        Assert.Equal("first", Run.Current.Slot<Other>().text);
    }
}
