using System.Collections;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>
/// The routine phase passes over a routine waiting out seconds on its wake time alone; it still resumes on the
/// first frame whose clock has reached its time, with game and real time kept apart and routines that end or are
/// stopped taken out of the phase.
/// </summary>
public class RoutineWakeTests
{
    sealed class Host : MonoBehaviour
    {
        public List<string> log = new();
        public Coroutine sleeper;

        // Frame 10: starts the routines; frame 20: stops one; frame 30 stops the clock, frame 60 starts it again.
        protected override void Update()
        {
            switch (Time.frameCount)
            {
                case 10:
                    sleeper = StartCoroutine(Wait("stopped", new WaitForSeconds(1)));
                    StartCoroutine(Wait("game", new WaitForSeconds(0.5f)));
                    StartCoroutine(Wait("game late", new WaitForSeconds(1f)));
                    StartCoroutine(Wait("real", new WaitForSecondsRealtime(2f)));
                    StartCoroutine(Poll());
                    break;
                case 20: StopCoroutine(sleeper); break;
                case 30: Time.timeScale = 0; break;
                case 60: Time.timeScale = 1; break;
            }
        }

        IEnumerator Wait(string name, object wait)
        {
            yield return wait;
            log.Add($"f{Time.frameCount} {name}");
            if (name == "game") StartCoroutine(Wait("started by game", new WaitForSeconds(0.25f)));
        }

        // Looked at every frame beside the sleepers, for four frames.
        IEnumerator Poll()
        {
            for (int i = 0; i < 4; i++)
            {
                yield return null;
                log.Add($"f{Time.frameCount} poll");
            }
        }
    }

    //  f10 all start     f20 one stopped     f30 game clock stopped     f60 game clock on again
    //  |---- poll f11-f14
    //  |---- game 0.5 s: 20 frames before the stop, 10 after it ------------------> f70, starts 0.25 s -> f85
    //  |---- game late 1 s: 20 before, 40 after ------------------------------------------------> f100
    //  |---- real 2 s: the stop does not hold it --------------------------------------------------------> f130
    [Fact]
    public void Waits_of_seconds_resume_on_their_exact_frames_and_ended_routines_leave_the_phase()
    {
        using var host = new TestHost();
        var h = new GameObject("host").AddComponent<Host>();
        host.Frames(11); // frames 0 to 10
        Assert.Equal(5, Run.Current.routines.Count);
        host.Frames(150); // to frame 160
        Assert.Equal(
        [
            "f11 poll", "f12 poll", "f13 poll", "f14 poll",
            "f70 game",
            "f85 started by game",
            "f100 game late",
            "f130 real",
        ], h.log);
        Assert.Empty(Run.Current.routines);
        Assert.Empty(Run.Current.routineWakes);
    }
}
