using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>
/// Particle effects and animators with nothing to do are left out of the frame's walk, and whatever gives them
/// work (a play, an emitted burst, a state) brings them back in time for that same frame's step.
/// </summary>
public class IdleEffectWalkTests
{
    /// <summary>Calls an action from its Update, so a test can act in the update phase of an exact frame.</summary>
    sealed class Trigger : MonoBehaviour
    {
        public int atFrame = -1;
        public Action act;
        protected override void Update()
        {
            if (Time.frameCount == atFrame) act();
        }
    }

    static ParticleSystem Effect(float lifetime)
    {
        var p = new GameObject("fx").AddComponent<ParticleSystem>();
        p.burstCount = 3;
        p.lifetime = lifetime;
        p.lifetimeJitter = 0;
        p.duration = 0.1f;
        return p;
    }

    static void ActAt(int frame, Action act)
    {
        var t = new GameObject("trigger").AddComponent<Trigger>();
        t.atFrame = frame;
        t.act = act;
    }

    [Theory]
    [InlineData("play")]
    [InlineData("emit")]
    public void An_idle_effect_is_not_stepped_until_it_has_work_and_then_steps_in_that_same_frame(string how)
    {
        using var host = new TestHost();
        var fx = Effect(lifetime: 0.5f);
        host.Frames(3);
        Assert.DoesNotContain(fx, Run.Current.particles);

        ActAt(5, () => { if (how == "play") fx.Play(); else fx.Emit(3); });
        host.Frames(3); // frames 3, 4, 5
        Assert.Equal(5, host.Frame);
        Assert.Contains(fx, Run.Current.particles);
        Assert.Equal(3, fx.particleCount);
        // Stepped once, in frame 5's simulation phase.
        Assert.All(fx.Particles, p => Assert.Equal(1 / 60f, p.age, 5));

        // Its emission over (0.1 s) and its last particle landed (0.5 s), it leaves the walk in that frame.
        int landed = host.RunUntil(() => fx.particleCount == 0, 60);
        Assert.InRange(landed, 29, 31);
        Assert.False(fx.isPlaying);
        Assert.DoesNotContain(fx, Run.Current.particles);
        host.Frames(5);
        Assert.DoesNotContain(fx, Run.Current.particles);

        // Played again, it flies again.
        fx.Play();
        Assert.Contains(fx, Run.Current.particles);
        host.Step();
        Assert.All(fx.Particles, p => Assert.Equal(1 / 60f, p.age, 5));
    }

    [Fact]
    public void A_flying_effect_switched_off_and_on_again_keeps_flying_and_a_copy_of_it_flies_on_its_own()
    {
        using var host = new TestHost();
        host.Step(); // frame 0 has no time step
        var fx = Effect(lifetime: 2f);
        fx.Play();
        host.Frames(2);
        fx.gameObject.SetActive(false);
        Assert.DoesNotContain(fx, Run.Current.particles);
        host.Frames(2);
        Assert.All(fx.Particles, p => Assert.Equal(2 / 60f, p.age, 5));
        fx.gameObject.SetActive(true);
        Assert.Contains(fx, Run.Current.particles);

        var copy = Vexilla.Engine.Object.Instantiate(fx.gameObject).GetComponent<ParticleSystem>();
        Assert.Contains(copy, Run.Current.particles);
        host.Step();
        Assert.All(fx.Particles, p => Assert.Equal(3 / 60f, p.age, 5));
        Assert.All(copy.Particles, p => Assert.Equal(3 / 60f, p.age, 5));

        // An effect with nothing left to do is not woken by being switched on.
        var idle = Effect(lifetime: 1f);
        idle.gameObject.SetActive(false);
        idle.gameObject.SetActive(true);
        Assert.DoesNotContain(idle, Run.Current.particles);
    }

    /// <summary>Logs the clip events it is sent.</summary>
    sealed class EventLog : MonoBehaviour
    {
        public List<string> log = new();
        public void Mark() => log.Add($"f{Time.frameCount} mark");
    }

    [Fact]
    public void An_animator_is_stepped_only_while_a_state_plays_from_the_frame_it_is_played()
    {
        using var host = new TestHost();
        var go = new GameObject("painter");
        var events = go.AddComponent<EventLog>();
        var animator = go.AddComponent<Animator>();
        var samples = new List<string>();
        // Half a second (30 frames) with an event a quarter of the way in (15 frames after the play).
        animator.AddState(new AnimationClip("Paint", 0.5f, (_, t) => samples.Add($"f{Time.frameCount} {t * 60:0}")).AddEvent(0.25f, nameof(EventLog.Mark)));
        host.Frames(3);
        Assert.DoesNotContain(animator, Run.Current.animators);

        ActAt(10, () => animator.Play("Paint"));
        host.Frames(8); // frames 3 to 10
        Assert.Contains(animator, Run.Current.animators);
        // Posed by the play, and again by frame 10's animation phase.
        Assert.Equal(["f10 0", "f10 0"], samples);

        host.Frames(30); // frames 11 to 40: the state ends on frame 40
        Assert.Equal(["f25 mark"], events.log);
        Assert.Equal("f40 30", samples[^1]);
        Assert.False(animator.isPlaying);
        Assert.DoesNotContain(animator, Run.Current.animators);
        int posed = samples.Count;
        host.Frames(5);
        Assert.Equal(posed, samples.Count);

        // Played while switched off (after frame 45), it starts stepping when switched on.
        go.SetActive(false);
        animator.Play("Paint");
        Assert.DoesNotContain(animator, Run.Current.animators);
        go.SetActive(true);
        Assert.Contains(animator, Run.Current.animators);
        host.Frames(16); // frames 46 to 61
        Assert.Equal(["f25 mark", "f60 mark"], events.log);
    }
}
