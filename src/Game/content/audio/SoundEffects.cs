/*
 * Builds each sound as a new float array, one sample per step of 1 / Synth.SampleRate. A recipe
 * sizes the array with Synth.Samples, sums its voices from the time t in seconds, filters where
 * needed and ends by scaling to a peak. One-shots end in Finish, which also fades the ends; the
 * two loops call Synth.Normalise directly. Thump, Blast and Arpeggio carry the recipes that differ
 * only in numbers. Noise comes from a Synth made per call with a constant seed, so a repeated call
 * gives the same samples, but adding or reordering a Noise() draw changes the noise that follows
 * it in that sound.
 */
namespace Grindmoto.Game.Content.Audio;

/// <summary>
/// The recipes of the game's effects, each a few layered voices. Loops (engine, rotor) use only whole cycles over the
/// loop length so they repeat without a seam.
/// </summary>
internal static class SoundEffects
{
    /// <summary>
    /// A linear sample peak that Finish uses unless a recipe passes its own; it sets the highest
    /// sample, not the average level.
    /// </summary>
    const float EffectPeak = 0.8f;
    const float LoopPeak = 0.6f; // engines sit under the effects

    /// <summary>
    /// Ends in Normalise and not Finish, because fades to zero at both ends would be heard as a gap
    /// on each repeat.
    /// </summary>
    public static float[] Engine()
    {
        // 0.5 s loop; 60 Hz firing with harmonics, each a whole number of cycles in the loop.
        const float loop = 0.5f, fire = 60f;
        // 0.5 s gives 11025 samples. In that time 60 Hz runs 30 cycles, 30 Hz 15, 120 Hz 60 and
        // the 4 Hz wobble 2; a new frequency must also be a multiple of 2 Hz to meet itself at the
        // seam.
        int n = Synth.Samples(loop);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float firing = Synth.SoftSaw(fire * t, 8);
            // Swings between 0.2 and 1.0 at half the firing rate, so one cycle spans two firings
            // and neighbours differ in strength.
            float pulse = 0.6f + 0.4f * Synth.Sine(fire / 2f * t); // uneven firing of a twin
            float rumble = Synth.Sine(30f * t) * 0.5f + Synth.Sine(120f * t + 0.3f * Synth.Sine(4f * t)) * 0.25f;
            s[i] = Synth.Saturate((firing * pulse + rumble) * 1.2f);
        }
        Smooth(s, 1800f, loop: true);
        Synth.Normalise(s, LoopPeak);
        return s;
    }

    public static float[] Punch() => Thump(0.25f, 140f, 45f, 0.06f, 0.35f, 0x1001);

    /// <summary>
    /// The swing takes the first 0.12 s of the 0.35 s, which leaves 0.23 s for the hit.
    /// </summary>
    public static float[] Kick() => Thump(0.35f, 110f, 40f, 0.08f, 0.6f, 0x1002, whoosh: 0.12f);

    public static float[] Bat()
    {
        var syn = new Synth(0x1003);
        var s = new float[Synth.Samples(0.35f)];
        const float hitAt = 0.08f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            // The swish climbs from 0 to 0.25 and stops at the moment of contact.
            float swish = t < hitAt ? syn.Noise() * (t / hitAt) * 0.25f : 0f;
            float th = t - hitAt;
            // The th < 0 guard is needed because Synth.Env does not clamp negative times: at t = 0
            // it would return -0.08 / 0.001 = -80, a huge burst before the hit.
            float tock = th < 0 ? 0f : (Synth.Sine(620f * th) + 0.6f * Synth.Sine(910f * th) + 0.5f * Synth.Sine(95f * th)) *
                                       Synth.Env(th, 0.001f, 0.045f);
            float crack = th < 0 ? 0f : syn.Noise() * Synth.Env(th, 0.0005f, 0.01f) * 0.8f;
            s[i] = swish + tock + crack;
        }
        return Finish(s);
    }

    public static float[] Axe()
    {
        var syn = new Synth(0x1004);
        var s = new float[Synth.Samples(0.5f)];
        // The ratios between these are not whole numbers, so they ring like struck metal and do
        // not fuse into one note.
        float[] partials = [1210f, 1870f, 2730f, 3390f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate, v = 0f;
            // Higher partials are quieter and die sooner: the first has weight 1 and decays in
            // 0.12 s, the fourth has weight 1/4 and decays in 0.03 s.
            for (int k = 0; k < partials.Length; k++) v += Synth.Sine(partials[k] * t) * Synth.Env(t, 0.001f, 0.12f / (k + 1)) / (k + 1);
            v += syn.Noise() * Synth.Env(t, 0.0005f, 0.02f) * 0.7f;
            v += Synth.Sine(80f * t) * Synth.Env(t, 0.002f, 0.05f) * 0.6f;
            s[i] = v;
        }
        return Finish(s);
    }

    public static float[] Gunshot() => Blast(0.4f, 0.03f, 0.12f, 3200f, 0x1005, 0.7f);

    public static float[] Shotgun() => Blast(0.7f, 0.06f, 0.25f, 1800f, 0x1006, 1f);

    public static float[] Explosion()
    {
        var syn = new Synth(0x1007);
        var s = new float[Synth.Samples(1.8f)];
        float brown = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            // A leaky sum of noise: keeping 0.985 of the old value favours low frequencies, while
            // the leak stops the sum from drifting without limit. A factor nearer 1 gives a deeper
            // and louder rumble.
            brown = brown * 0.985f + syn.Noise() * 0.15f;
            float body = brown * Synth.Env(t, 0.004f, 0.5f);
            float crack = syn.Noise() * Synth.Env(t, 0.001f, 0.05f) * 0.5f;
            // The pitch is the slope of the phase, 48 - 20t Hz, so it falls from 48 Hz to 12 Hz
            // over the 1.8 s. Past 2.4 s it would pass zero and rise again.
            float boom = Synth.Sine(48f * t - 10f * t * t) * Synth.Env(t, 0.003f, 0.35f);
            s[i] = Synth.Saturate((body * 2.5f + crack + boom) * 0.7f);
        }
        Smooth(s, 2500f);
        return Finish(s);
    }

    /// <summary>A wreck burning after the blast: a low roar under random crackles, dying away over two seconds.</summary>
    public static float[] Fire()
    {
        var syn = new Synth(0x1019);
        var s = new float[Synth.Samples(2.2f)];
        float roar = 0f, crackle = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            roar = roar * 0.992f + syn.Noise() * 0.08f;
            // Noise() is spread over -1 to 1, so it passes 0.9985 about 0.075% of the time,
            // roughly 16 crackles a second. Each starts at a random strength between 0.2 and 1.
            if (syn.Noise() > 0.9985f) crackle = 0.6f + 0.4f * syn.Noise();
            // Applied per sample, this drops a crackle to about a third in 14 samples, well under
            // a millisecond; the constant depends on the sample rate.
            crackle *= 0.93f;
            float pop = crackle * syn.Noise();
            float fade = Synth.Env(t, 0.05f, 1.1f);
            s[i] = Synth.Saturate((roar * 1.8f + pop) * fade);
        }
        Smooth(s, 3500f);
        return Finish(s);
    }

    public static float[] Coin() => Arpeggio([83, 88], 0.07f, 0.22f);

    public static float[] Pickup() => Arpeggio([72, 76, 79, 84], 0.06f, 0.25f);

    public static float[] Click()
    {
        var s = new float[Synth.Samples(0.05f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            s[i] = (Synth.Sine(2100f * t) + 0.4f * Synth.Sine(4300f * t)) * Synth.Env(t, 0.0005f, 0.008f);
        }
        return Finish(s, 0.6f);
    }

    public static float[] Brake()
    {
        var syn = new Synth(0x100A);
        var s = new float[Synth.Samples(0.9f)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float f = 2300f + 60f * Synth.Sine(7f * t) - 400f * t;
            // The frequency changes over time, so the phase is summed step by step; Sine(f * t)
            // would bend the pitch wrongly as t grows.
            phase += f / Synth.SampleRate;
            // Rises over 0.05 s, holds, then falls from 0.6 s to zero at 0.9 s. The 0.9 must match
            // the buffer length: in a longer buffer the factor would turn negative and the squeal
            // would swell again.
            float env = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (0.9f - t) / 0.3f);
            s[i] = (Synth.Sine(phase) * 0.5f + Synth.Sine(phase * 2f) * 0.15f + syn.Noise() * 0.25f) * env;
        }
        return Finish(s, 0.55f);
    }

    public static float[] Crash()
    {
        var syn = new Synth(0x100B);
        var s = new float[Synth.Samples(1.1f)];
        float[] partials = [430f, 690f, 1130f, 1580f, 2210f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate, metal = 0f;
            for (int k = 0; k < partials.Length; k++) metal += Synth.Sine(partials[k] * t) * Synth.Env(t, 0.001f, 0.25f / (1 + k * 0.5f));
            // A second, weaker burst of debris starts at 0.25 s. MathF.Max keeps negative times
            // out of Synth.Env.
            float debris = syn.Noise() * (Synth.Env(t, 0.002f, 0.18f) + 0.3f * Synth.Env(MathF.Max(0f, t - 0.25f), 0.01f, 0.1f) * (t > 0.25f ? 1f : 0f));
            float thud = Synth.Sine(60f * t) * Synth.Env(t, 0.002f, 0.12f);
            s[i] = metal * 0.3f + debris + thud;
        }
        return Finish(s);
    }

    public static float[] Grunt()
    {
        var s = new float[Synth.Samples(0.32f)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            phase += (125f - 50f * t) / Synth.SampleRate;
            float env = MathF.Min(1f, t / 0.02f) * MathF.Exp(-t / 0.12f);
            // Fourteen harmonics of about 125 Hz reach 1750 Hz, enough to feed both filters below;
            // the default six would stop near 750 Hz, under the 1100 Hz band.
            s[i] = Synth.SoftSaw(phase, 14) * env;
        }
        // Two vowel formants ("uh").
        var a = (float[])s.Clone();
        // BandPass overwrites its input, so each formant needs its own copy, and s stays dry for
        // the mix.
        var b = (float[])s.Clone();
        Synth.BandPass(a, 650f, 5f);
        Synth.BandPass(b, 1100f, 6f);
        for (int i = 0; i < s.Length; i++) s[i] = a[i] + 0.6f * b[i] + 0.1f * s[i];
        return Finish(s, 0.7f);
    }

    public static float[] MissileLaunch()
    {
        var syn = new Synth(0x100C);
        var s = new float[Synth.Samples(1.0f)];
        float low = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float hz = 300f + 2200f * t; // the whoosh rises as it leaves
            // The same filter as Synth.BandPass, written out because its centre moves from 300 to
            // 2500 Hz and the coefficient must be recomputed per sample while low and band carry
            // over.
            float f = 2f * MathF.Sin(MathF.PI * hz / Synth.SampleRate);
            float x = syn.Noise();
            low += f * band;
            band += f * (x - low - 0.4f * band);
            float env = MathF.Min(1f, t / 0.04f) * MathF.Exp(-t / 0.45f);
            float pop = syn.Noise() * Synth.Env(t, 0.001f, 0.03f);
            s[i] = band * env + pop * 0.6f;
        }
        return Finish(s);
    }

    public static float[] HeliRotor()
    {
        // 0.5 s loop of six identical blade slaps, so it repeats without a seam.
        const float loop = 0.5f;
        const int slaps = 6;
        // Integer division gives 1837 samples per slap. The output is sized as period * slaps,
        // 11022 samples, and not n, so it holds six whole slaps with no fragment at the end.
        int n = Synth.Samples(loop), period = n / slaps;
        var one = new float[period];
        var syn = new Synth(0x100D);
        for (int i = 0; i < period; i++)
        {
            float t = i / (float)Synth.SampleRate;
            one[i] = (syn.Noise() * 0.6f + Synth.Sine(70f * t)) * Synth.Env(t, 0.003f, 0.025f);
        }
        // Filtered before it is copied, so the slaps stay identical; filtering the full buffer
        // would start the first from a different state than the rest.
        Synth.LowPass(one, 900f);
        var s = new float[period * slaps];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            s[i] = one[i % period] + 0.15f * Synth.Sine(24f * t) * Synth.Sine(96f * t); // turbine hum, whole cycles
        }
        Synth.Normalise(s, LoopPeak);
        return s;
    }

    public static float[] CountdownTick()
    {
        var s = new float[Synth.Samples(0.15f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            s[i] = (Synth.Sine(880f * t) + 0.3f * Synth.Sine(1760f * t)) * Synth.Env(t, 0.002f, 0.05f);
        }
        return Finish(s, 0.6f);
    }

    // ---- shared recipes

    static float[] Thump(float seconds, float fromHz, float toHz, float decay, float noiseAmount, uint seed, float whoosh = 0f)
    {
        var syn = new Synth(seed);
        var s = new float[Synth.Samples(seconds)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float th = t - whoosh;
            float swish = th < 0 ? syn.Noise() * 0.2f * (t / whoosh) : 0f;
            if (th < 0) { s[i] = swish; continue; }
            float hz = toHz + (fromHz - toHz) * MathF.Exp(-th / 0.03f);
            phase += hz / Synth.SampleRate;
            float body = Synth.Sine(phase) * Synth.Env(th, 0.002f, decay);
            float slap = syn.Noise() * Synth.Env(th, 0.0005f, 0.015f) * noiseAmount;
            s[i] = body + slap;
        }
        Smooth(s, 4000f);
        return Finish(s);
    }

    static float[] Blast(float seconds, float crackDecay, float tailDecay, float tone, uint seed, float boomAmount)
    {
        var syn = new Synth(seed);
        var s = new float[Synth.Samples(seconds)];
        float y = 0f, k = Synth.LowPassK(tone);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float x = syn.Noise();
            y += k * (x - y);
            float crack = x * Synth.Env(t, 0.0005f, crackDecay * 0.3f);
            float tail = y * Synth.Env(t, 0.001f, tailDecay);
            float boom = Synth.Sine(70f * t) * Synth.Env(t, 0.001f, crackDecay * 2f) * boomAmount;
            s[i] = Synth.Saturate((crack + tail * 1.5f + boom) * 1.5f);
        }
        return Finish(s);
    }

    static float[] Arpeggio(int[] notes, float step, float tail)
    {
        float seconds = step * notes.Length + tail;
        var s = new float[Synth.Samples(seconds)];
        for (int n = 0; n < notes.Length; n++)
        {
            float hz = Synth.Note(notes[n]);
            int start = Synth.Samples(step * n);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)Synth.SampleRate;
                s[i] += (Synth.SoftSquare(hz * t, 3) * 0.5f + Synth.Sine(hz * 2f * t) * 0.2f) * Synth.Env(t, 0.002f, 0.09f);
            }
        }
        return Finish(s, 0.65f);
    }

    static void Smooth(float[] s, float hz, bool loop = false)
    {
        if (!loop)
        {
            Synth.LowPass(s, hz);
            return;
        }
        // Run the filter over the loop twice so its state at the end matches the start: no click at the seam.
        float k = Synth.LowPassK(hz), y = 0f;
        for (int i = 0; i < s.Length; i++) y += k * (s[i] - y);
        for (int i = 0; i < s.Length; i++) s[i] = y += k * (s[i] - y);
    }

    static float[] Finish(float[] s, float peak = EffectPeak)
    {
        Synth.Fade(s);
        Synth.Normalise(s, peak);
        return s;
    }
}
