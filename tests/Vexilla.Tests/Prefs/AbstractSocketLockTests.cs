using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Prefs;

public sealed class AbstractSocketLockTests
{
    [Fact]
    public void A_name_is_held_by_one_lock_at_a_time_and_free_again_once_let_go()
    {
        if (!OperatingSystem.IsLinux()) return;
        string name = $"vexilla-test-{Guid.NewGuid():N}";
        var first = AbstractSocketLock.TryBind(name, out var outcome, out _);
        Assert.Equal(AbstractSocketLock.Outcome.Bound, outcome);
        Assert.NotNull(first);

        var second = AbstractSocketLock.TryBind(name, out outcome, out string problem);
        Assert.Equal(AbstractSocketLock.Outcome.NameInUse, outcome);
        Assert.Null(second);
        Assert.False(string.IsNullOrEmpty(problem));

        var other = AbstractSocketLock.TryBind(name + "x", out outcome, out _);
        Assert.Equal(AbstractSocketLock.Outcome.Bound, outcome);
        other.Dispose();

        first.Dispose();
        using var again = AbstractSocketLock.TryBind(name, out outcome, out _);
        Assert.Equal(AbstractSocketLock.Outcome.Bound, outcome);
    }

    [Fact]
    public void The_engine_holds_its_lock_without_loading_the_socket_assemblies()
    {
        // The path lock lives all run; through System.Net.Sockets it kept that assembly and its dependencies mapped.
        var referenced = typeof(FolderLock).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain("System.Net.Sockets", referenced);
        Assert.DoesNotContain("System.Net.Primitives", referenced);
    }
}
