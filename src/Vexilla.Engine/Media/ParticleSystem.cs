using System.Numerics;

namespace Vexilla.Engine;

/// <summary>How the front end draws each particle; which effect wears which shape is the game's choice.</summary>
public enum ParticleShape { Dot, TumblingStrip, Twinkle, TurningTwinkle, Streak, Spray }

/// <summary>
/// A particle effect simulated in the engine (so headless runs see the same particles): bursts, continuous
/// emission, looping, stop. Positions are in the local space of the effect's object, in canvas units.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector2 position, velocity;
        public float age, life, size, rotation, spin;
        public Color color;
    }

    public ParticleShape look = ParticleShape.Dot;
    public bool loop;
    public float duration = 1f;
    public int burstCount = 30;
    public float ratePerSecond;
    public float lifetime = 1.2f;
    public float lifetimeJitter = 0.3f;
    public float speed = 300f;
    public float speedJitter = 0.5f;
    /// <summary>Direction of emission in degrees (90 is up) and the spread around it.</summary>
    public float angle = 90f, spread = 360f;
    public Vector2 emitBox;
    public Vector2 gravity = new(0, -600f);
    public float drag = 0.5f;
    public float size = 14f, sizeJitter = 0.4f;
    public Color[] colors = { Color.white };
    public int maxParticles = 300;
    public uint seed = 12345;

    readonly List<Particle> particles = new();
    float playTime;
    float emitCarry;
    uint rng;
    bool playing;

    public bool isPlaying => playing;
    public IReadOnlyList<Particle> Particles => particles;
    public int particleCount => particles.Count;

    // Whether the simulation phase steps this effect: only while it emits or has particles in the air. An idle
    // effect (most of them, most of the time) is then never visited, where each one cost a frame its memory.
    internal bool stepping;

    /// <summary>Whether there is anything to step: emission running or particles still flying.</summary>
    internal bool busy => playing || particles.Count > 0;

    internal override void EngineEnable() { if (busy) Simulations.Add(this); }

    internal override void EngineDisable() => Simulations.Remove(this);

    internal override void EngineDestroy() => Simulations.Remove(this);

    internal override void EngineCopied() => stepping = false;

    // Playing or emitting gives an enabled effect work: it joins the simulation phase, from this frame's on.
    void Wake()
    {
        if (enableCalled && !destroyed) Simulations.Add(this);
    }

    public void Play()
    {
        if (rng == 0) rng = seed == 0 ? 1u : seed;
        playing = true;
        playTime = 0;
        emitCarry = 0;
        // Room for the most it can hold, made now: emitting over the effect's life then never grows the list.
        if (particles.Capacity < maxParticles) particles.Capacity = maxParticles;
        Emit(burstCount);
        Wake();
    }

    /// <summary>Stops emitting; particles in the air finish their flight.</summary>
    public void Stop() => playing = false;

    public void Clear() => particles.Clear();

    float Next()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng & 0xFFFFFF) / (float)0xFFFFFF;
    }

    public void Emit(int count)
    {
        if (rng == 0) rng = seed == 0 ? 1u : seed;
        for (int i = 0; i < count && particles.Count < maxParticles; i++)
        {
            float a = (angle + (Next() - 0.5f) * spread) * MathF.PI / 180f;
            float s = speed * (1 + (Next() - 0.5f) * 2 * speedJitter);
            particles.Add(new Particle
            {
                position = new Vector2((Next() - 0.5f) * emitBox.X, (Next() - 0.5f) * emitBox.Y),
                velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s,
                life = MathF.Max(0.05f, lifetime * (1 + (Next() - 0.5f) * 2 * lifetimeJitter)),
                size = size * (1 + (Next() - 0.5f) * 2 * sizeJitter),
                rotation = Next() * 360f,
                spin = (Next() - 0.5f) * 720f,
                color = colors[(int)(Next() * colors.Length) % colors.Length],
            });
        }
        if (particles.Count > 0) Wake();
    }

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        if (playing)
        {
            playTime += dt;
            if (ratePerSecond > 0)
            {
                emitCarry += ratePerSecond * dt;
                int n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
            }
            if (playTime >= duration)
            {
                if (loop) { playTime -= duration; if (ratePerSecond <= 0) Emit(burstCount); }
                else playing = false;
            }
        }
        float keep = MathF.Max(0, 1 - drag * dt);
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.age += dt;
            if (p.age >= p.life) { particles.RemoveAt(i); continue; }
            p.velocity = p.velocity * keep + gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            particles[i] = p;
        }
    }
}
