using System.Collections.Immutable;

namespace Vexilla.Game;

/// <summary>
/// Makes the game's sounds from nothing at start, so headless runs and the window hear the same clips and no
/// audio file ships. Every clip is deterministic: the same name gives the same samples.
/// </summary>
public static class ClipSynth
{
    public const int Rate = 44100;

    public static readonly ImmutableArray<string> Names =
    [
        "btnClick", "wrong", "coin_collect", "win", "windSound", "raise_flag_1", "raise_flag_2", "raise_flag_3", "flag_button_click",
        "paint_roller",
    ];

    /// <summary>
    /// The mix: each clip's peak, chosen with the volume it is played at, so that the win (played at 0.3) is the
    /// loudest moment of the game, a click sits well under it and the roller is a soft bed under the taps.
    /// </summary>
    public static float PeakOf(string name) => name switch
    {
        "win" => 0.98f,
        "btnClick" => 0.16f,
        "flag_button_click" => 0.17f,
        "wrong" => 0.12f,
        "coin_collect" => 0.2f,
        "windSound" => 0.16f,
        "raise_flag_1" or "raise_flag_2" or "raise_flag_3" => 0.36f,
        "paint_roller" => 0.13f,
        _ => throw new ArgumentException($"No sound is made under the name \"{name}\".", nameof(name)),
    };

    /// <summary>The clip of that name; an unknown name is an error.</summary>
    public static AudioClip Make(string name)
    {
        float[] s = name switch
        {
            "btnClick" => Click(),
            "flag_button_click" => FlagButtonClick(),
            "wrong" => Wrong(),
            "coin_collect" => Coin(),
            "win" => Win(),
            "windSound" => Wind(),
            "raise_flag_1" => Raise(0.55f, 1.0f, 11u),
            "raise_flag_2" => Raise(0.7f, 0.85f, 23u),
            "raise_flag_3" => Raise(0.45f, 1.2f, 37u),
            "paint_roller" => Roller(),
            _ => throw new ArgumentException($"No sound is made under the name \"{name}\".", nameof(name)),
        };
        Normalise(s, PeakOf(name));
        return new AudioClip(name, s, Rate);
    }

    const float Tau = MathF.PI * 2f;

    static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    static float T(int i) => i / (float)Rate;

    // A soft pop: a sine that drops in pitch with a fast decay, over a breath of noise at the very start.
    static float[] Click()
    {
        var s = Buffer(0.07f);
        var noise = new Noise(5);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float f = 700 + 900 * MathF.Exp(-t * 90);
            phase += Tau * f / Rate;
            float env = MathF.Min(1, t * 2000) * MathF.Exp(-t * 55);
            s[i] = 0.45f * env * MathF.Sin(phase) + 0.08f * MathF.Exp(-t * 900) * noise.Next();
        }
        return s;
    }

    // A rounder, woodier tap for choosing a layer.
    static float[] FlagButtonClick()
    {
        var s = Buffer(0.11f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float f = 440 + 260 * MathF.Exp(-t * 60);
            phase += Tau * f / Rate;
            float env = MathF.Min(1, t * 1500) * MathF.Exp(-t * 38);
            s[i] = env * (0.38f * MathF.Sin(phase) + 0.12f * MathF.Sin(2 * phase) + 0.05f * MathF.Sin(3 * phase));
        }
        return s;
    }

    // A low, gentle buzz: two detuned saws through a low-pass, sagging slightly in pitch.
    static float[] Wrong()
    {
        var s = Buffer(0.35f);
        float p1 = 0, p2 = 0, lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float sag = 1 - 0.08f * t / 0.35f;
            p1 = (p1 + 110f * sag / Rate) % 1f;
            p2 = (p2 + 116.5f * sag / Rate) % 1f;
            float raw = (p1 * 2 - 1) + (p2 * 2 - 1);
            lp += (raw - lp) * 0.08f;
            float env = MathF.Min(1, t * 120) * MathF.Min(1, (0.35f - t) * 25);
            s[i] = 0.32f * env * lp;
        }
        return s;
    }

    static float Bell(float t, float f, float decay) =>
        MathF.Exp(-t * decay) * (MathF.Sin(Tau * f * t) + 0.35f * MathF.Sin(Tau * f * 2.01f * t) * MathF.Exp(-t * decay * 1.5f)
            + 0.12f * MathF.Sin(Tau * f * 3.98f * t) * MathF.Exp(-t * decay * 3f));

    // Two bright bell notes a fourth apart.
    static float[] Coin()
    {
        var s = Buffer(0.55f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float a = Bell(t, 987.77f, 9f) * MathF.Min(1, t * 800);
            float t2 = t - 0.075f;
            float b = t2 > 0 ? Bell(t2, 1318.5f, 6.5f) * MathF.Min(1, t2 * 800) : 0;
            s[i] = 0.22f * a + 0.26f * b;
        }
        return s;
    }

    // A cheerful fanfare: a quick rising arpeggio that lands on a bright major chord, which rings out with a
    // sparkle of high bells over it.
    static float[] Win()
    {
        const float length = 1.35f;
        var s = Buffer(length);
        float[] run = { 523.25f, 659.25f, 783.99f };
        float[] chord = { 523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f };
        float[] sparkle = { 2093f, 2637f, 3136f, 2637f, 3520f };
        const float land = 0.27f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i), v = 0;
            for (int n = 0; n < run.Length; n++)
            {
                float tn = t - n * 0.09f;
                if (tn <= 0) continue;
                v += 0.8f * Bell(tn, run[n], 9f) * MathF.Min(1, tn * 600);
            }
            float tc = t - land;
            if (tc > 0)
            {
                float vib = 1 + 0.005f * MathF.Sin(Tau * 5.5f * tc) * MathF.Min(1, tc * 3);
                for (int n = 0; n < chord.Length; n++)
                    v += (n == 3 ? 1.1f : 0.7f) * Bell(tc, chord[n] * vib, 1.9f) * MathF.Min(1, tc * 500);
            }
            for (int n = 0; n < sparkle.Length; n++)
            {
                float tn = t - land - 0.06f - n * 0.07f;
                if (tn <= 0) continue;
                v += 0.22f * Bell(tn, sparkle[n], 14f) * MathF.Min(1, tn * 900);
            }
            s[i] = v * MathF.Min(1, (length - t) * 6);
        }
        return s;
    }

    // A paint roller on cloth: a soft, wet hiss whose grain turns with the roller's nap, rising as it takes the
    // paint and dying away as it leaves, over the 0.8 s of a stroke.
    static float[] Roller()
    {
        const float length = 0.85f;
        var s = Buffer(length);
        var noise = new Noise(101);
        float low = 0, band = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i), x = t / length;
            float swell = MathF.Min(1, t * 12) * MathF.Pow(1 - x, 1.6f);
            float nap = 0.65f + 0.35f * MathF.Sin(Tau * 13f * t) * MathF.Sin(Tau * 13f * t);
            low += (noise.Next() - low) * 0.18f;
            band += (low - band) * 0.035f;
            s[i] = (low - band) * swell * nap;
        }
        return s;
    }

    static void Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
    }

    // Wind: band-passed noise whose brightness and loudness drift; the last 0.4 s is cross-faded into the start,
    // and every drift repeats exactly over the clip, so it loops without a seam.
    static float[] Wind()
    {
        const float length = 3f, fade = 0.4f;
        int n = (int)(length * Rate), f = (int)(fade * Rate);
        var raw = new float[n + f];
        var noise = new Noise(77);
        float low = 0, band = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            float t = T(i);
            float drift = 0.5f + 0.3f * MathF.Sin(Tau * t / length) + 0.2f * MathF.Sin(Tau * 2 * t / length + 1.7f);
            float cutoff = 0.02f + 0.05f * drift;
            low += (noise.Next() - low) * cutoff;
            band += (low - band) * 0.01f;
            raw[i] = (low - band) * (0.5f + 0.5f * drift);
        }
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = raw[i];
        for (int i = 0; i < f; i++)
        {
            float w = i / (float)f;
            s[i] = raw[i] * w + raw[n + i] * (1 - w);
        }
        float peak = 0;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        float g = peak > 0 ? 0.35f / peak : 0;
        for (int i = 0; i < n; i++) s[i] *= g;
        return s;
    }

    // A rope run through a pulley: a whoosh of noise that rises and falls, with the ratchet's soft ticks.
    static float[] Raise(float seconds, float pitch, uint seed)
    {
        var s = Buffer(seconds);
        var noise = new Noise(seed);
        float low = 0, band = 0;
        float tickEvery = 0.055f / pitch;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i), x = t / seconds;
            float swell = MathF.Sin(MathF.PI * x);
            swell *= swell;
            float cutoff = (0.04f + 0.12f * swell) * pitch;
            low += (noise.Next() - low) * MathF.Min(0.9f, cutoff);
            band += (low - band) * 0.02f;
            float tickT = t % tickEvery;
            float tick = MathF.Exp(-tickT * 900) * MathF.Sin(Tau * 1800 * pitch * tickT) * swell;
            s[i] = 0.9f * (low - band) * swell + 0.08f * tick;
        }
        return s;
    }

    struct Noise
    {
        uint state;
        public Noise(uint seed) => state = seed * 2654435761u + 1;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }
    }
}
