using System.Collections;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>A player's build switches the game's log off; faults the engine catches are still said.</summary>
public sealed class PlatformLogTests
{
    sealed class Thrower : MonoBehaviour
    {
        public void Go() => StartCoroutine(Fail());

        static IEnumerator Fail()
        {
            yield return null;
            throw new InvalidOperationException("the routine broke");
        }
    }

    [Fact]
    public void With_the_log_switched_off_game_lines_are_dropped_but_platform_faults_are_written()
    {
        using var host = new TestHost();
        World.ThrowHookExceptions = false;
        var thrower = new GameObject("thrower").AddComponent<Thrower>();
        Debug.logEnabled = false;

        Debug.Log("a game line");
        Debug.LogError("a game error line");
        thrower.Go();
        host.Frames(3);

        Assert.Equal("Error", Assert.Single(host.Log, l => l.Contains("the routine broke")).Split(':')[0]);
        Assert.DoesNotContain(host.Log, l => l.Contains("a game"));
    }
}
