namespace Grindmoto.Game.Content.Audio;

/// <summary>
/// Small DSP kit for the sound recipes: a seeded noise source (never the game's random, so sounds are the same on
/// every run), envelopes, filters, and the finishing steps (fades, normalising).
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = 22050;
    const float TwoPi = MathF.PI * 2f;

    uint noiseState;

    public Synth(uint seed) => noiseState = seed == 0 ? 0x9E3779B9u : seed;

    public static int Samples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>White noise in [-1, 1] (xorshift32).</summary>
    public float Noise()
    {
        uint x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }

    public static float Sine(float phaseCycles) => MathF.Sin(phaseCycles * TwoPi);

    /// <summary>A soft sawtooth: the first few harmonics only, so it does not buzz at 22 kHz.</summary>
    public static float SoftSaw(float phaseCycles, int harmonics = 6)
    {
        float s = 0f;
        for (int k = 1; k <= harmonics; k++) s += MathF.Sin(phaseCycles * TwoPi * k) / k;
        return s * 0.55f;
    }

    public static float SoftSquare(float phaseCycles, int harmonics = 5)
    {
        float s = 0f;
        for (int k = 1; k <= harmonics * 2; k += 2) s += MathF.Sin(phaseCycles * TwoPi * k) / k;
        return s * 0.8f;
    }

    public static float Triangle(float phaseCycles)
    {
        float p = phaseCycles - MathF.Floor(phaseCycles);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>Attack in seconds then exponential decay with time constant <paramref name="decay"/> seconds.</summary>
    public static float Env(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>One-pole low-pass coefficient for a cut-off in Hz.</summary>
    public static float LowPassK(float hz) => 1f - MathF.Exp(-TwoPi * hz / SampleRate);

    /// <summary>Frequency of a MIDI note.</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Short fades at both ends so one-shots never click.</summary>
    public static void Fade(float[] s, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int fi = Math.Min(s.Length, Samples(inSeconds)), fo = Math.Min(s.Length, Samples(outSeconds));
        for (int i = 0; i < fi; i++) s[i] *= i / (float)fi;
        for (int i = 0; i < fo; i++) s[s.Length - 1 - i] *= i / (float)fo;
    }

    /// <summary>Scales to <paramref name="peak"/> so every effect sits at the same loudness and none clips.</summary>
    public static void Normalise(float[] s, float peak)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Chamberlin state-variable band-pass, run in place with a fixed centre.</summary>
    public static void BandPass(float[] s, float hz, float q)
    {
        float f = 2f * MathF.Sin(MathF.PI * hz / SampleRate), damp = 1f / q, low = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            low += f * band;
            float high = s[i] - low - damp * band;
            band += f * high;
            s[i] = band;
        }
    }

    public static void LowPass(float[] s, float hz)
    {
        float k = LowPassK(hz), y = 0f;
        for (int i = 0; i < s.Length; i++) s[i] = y += k * (s[i] - y);
    }

    /// <summary>Soft saturation: warmth without hard clipping.</summary>
    public static float Saturate(float x) => MathF.Tanh(x);
}
