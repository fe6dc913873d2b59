using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// Mixes the sources' sounds into one mono stream. Each voice belongs to a source, so a change of the source's
/// volume or mute reaches one-shots still sounding on it; gains glide over one buffer so changes never click.
/// The audio thread calls <see cref="Mix"/>; the main thread starts, stops and sets gains under the same lock.
/// </summary>
sealed class AudioMixer
{
    public const int MaxVoices = 48;
    /// <summary>
    /// The clips are mixed with the win (at its volume of 0.3) at the top and everything else under it, which
    /// leaves them quiet on their own; the whole is brought back up here, before the soft ceiling.
    /// </summary>
    public const float MasterGain = 2f;

    struct Voice
    {
        public float[] samples;
        public AudioSource source;
        public double position, step;
        public float gain, targetGain, scale;
        public bool active, loop, oneShot;
    }

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly object gate = new();
    readonly int outputRate;
    bool paused;

    public AudioMixer(int outputRate) => this.outputRate = outputRate;

    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                for (int i = 0; i < voices.Length; i++) if (voices[i].active) n++;
                return n;
            }
        }
    }

    public void Play(AudioSource source, AudioClip clip, bool oneShot, float scale)
    {
        if (clip == null || clip.samples.Length == 0) return;
        lock (gate)
        {
            int slot = -1;
            for (int i = 0; i < voices.Length; i++)
            {
                // A source plays one clip of its own at a time; one-shots pile up beside it.
                if (!oneShot && voices[i].active && !voices[i].oneShot && voices[i].source == source) { slot = i; break; }
                if (slot < 0 && !voices[i].active) slot = i;
            }
            if (slot < 0) slot = Quietest();
            float g = Gain(source, scale);
            voices[slot] = new Voice
            {
                samples = clip.samples,
                source = source,
                position = 0,
                step = clip.frequency / (double)outputRate * Math.Clamp(source.pitch, 0.05f, 4f),
                gain = g,
                targetGain = g,
                scale = scale,
                active = true,
                loop = !oneShot && source.loop,
                oneShot = oneShot,
            };
        }
    }

    int Quietest()
    {
        int best = 0;
        for (int i = 1; i < voices.Length; i++) if (voices[i].targetGain < voices[best].targetGain) best = i;
        return best;
    }

    public void Stop(AudioSource source)
    {
        lock (gate)
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].active && voices[i].source == source) voices[i] = default;
    }

    static float Gain(AudioSource s, float scale) => s.mute ? 0f : Math.Clamp(s.volume, 0f, 1f) * scale * Math.Clamp(AudioListener.volume, 0f, 1f);

    /// <summary>Once a frame: follow the sources' volume and mute, the listener's pause, and drop gone sources.</summary>
    public void Update()
    {
        lock (gate)
        {
            paused = AudioListener.pause;
            for (int i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (!v.active) continue;
                if (v.source is null || v.source.IsDestroyed || !v.source.isActiveAndEnabled) { v = default; continue; }
                v.targetGain = Gain(v.source, v.scale);
                if (!v.oneShot) v.loop = v.source.loop;
            }
        }
    }

    public unsafe void Mix(float* output, int frames)
    {
        new Span<float>(output, frames).Clear();
        lock (gate)
        {
            if (paused) return;
            for (int i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (!v.active) continue;
                var s = v.samples;
                float g = v.gain, dg = (v.targetGain - v.gain) / frames;
                double pos = v.position;
                for (int f = 0; f < frames; f++)
                {
                    int a = (int)pos;
                    if (a >= s.Length)
                    {
                        if (!v.loop) { v.active = false; break; }
                        pos -= s.Length;
                        a = (int)pos;
                    }
                    int b = a + 1 < s.Length ? a + 1 : v.loop ? 0 : a;
                    float t = (float)(pos - a);
                    output[f] += (s[a] + (s[b] - s[a]) * t) * g;
                    g += dg;
                    pos += v.step;
                }
                v.gain = v.targetGain;
                v.position = pos;
                if (!v.active) v = default;
            }
        }
        for (int f = 0; f < frames; f++)
        {
            // A soft ceiling keeps a pile of one-shots from clipping harshly.
            float x = output[f] * MasterGain;
            output[f] = x / (1f + MathF.Abs(x) * 0.25f);
        }
    }

    /// <summary>The mixer the audio thread is feeding from.</summary>
    [ProcessWide("the sound device has one callback per process; it feeds from the mixer of the window that opened it")]
    internal static AudioMixer active;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static unsafe void Callback(void* buffer, uint frames)
    {
        var m = active;
        if (m == null) { new Span<float>(buffer, (int)frames).Clear(); return; }
        m.Mix((float*)buffer, (int)frames);
    }
}
