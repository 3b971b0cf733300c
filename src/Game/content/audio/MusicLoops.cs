namespace Grindmoto.Game.Content.Audio;

/// <summary>
/// The two background loops: a relaxed menu groove and a driving race beat. Notes are placed on a grid and any
/// release that runs past the end wraps to the start, so each loop repeats seamlessly.
/// </summary>
internal static class MusicLoops
{
    const float Peak = 0.7f;

    public static float[] Menu()
    {
        // 100 bpm, four bars: Am F C G.
        const float bpm = 100f;
        float beat = 60f / bpm;
        int bars = 4, beatsPerBar = 4;
        var s = new float[Synth.Samples(beat * beatsPerBar * bars)];
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int[] bass = [45, 41, 36, 43];
        var syn = new Synth(0x2001);
        for (int bar = 0; bar < bars; bar++)
        {
            float barStart = bar * beatsPerBar * beat;
            // Pad: the chord held for the bar.
            foreach (int note in chords[bar]) AddPad(s, barStart, beat * beatsPerBar, Synth.Note(note), 0.12f);
            // Bass on beats 1 and 3, a passing note on the "and" of 4.
            AddPluck(s, barStart, beat * 1.5f, Synth.Note(bass[bar]), 0.35f, 0.35f);
            AddPluck(s, barStart + 2 * beat, beat * 1.5f, Synth.Note(bass[bar]), 0.3f, 0.35f);
            AddPluck(s, barStart + 3.5f * beat, beat * 0.5f, Synth.Note(bass[bar] + 7), 0.2f, 0.2f);
            // Arpeggio in eighths.
            for (int e = 0; e < 8; e++)
            {
                int note = chords[bar][e % 3] + 12 * (e >= 4 ? 1 : 0);
                AddBell(s, barStart + e * beat / 2f, beat, Synth.Note(note), 0.12f);
            }
            // Soft brushes: kick on 1 and 3, hat on eighths.
            for (int b = 0; b < beatsPerBar; b++)
            {
                if (b % 2 == 0) AddKick(s, barStart + b * beat, 0.35f);
                AddHat(s, syn, barStart + b * beat + beat / 2f, 0.05f);
            }
        }
        Synth.Normalise(s, Peak);
        return s;
    }

    public static float[] Race()
    {
        // 140 bpm, four bars of a minor riff over a four-on-the-floor beat.
        const float bpm = 140f;
        float beat = 60f / bpm;
        int bars = 4, beatsPerBar = 4;
        var s = new float[Synth.Samples(beat * beatsPerBar * bars)];
        int[] roots = [40, 40, 43, 38]; // E E G D
        int[] riff = [0, 0, 12, 0, 10, 0, 7, 5];
        var syn = new Synth(0x2002);
        for (int bar = 0; bar < bars; bar++)
        {
            float barStart = bar * beatsPerBar * beat;
            for (int e = 0; e < 8; e++)
                AddPluck(s, barStart + e * beat / 2f, beat / 2f, Synth.Note(roots[bar] + riff[e]), 0.3f, 0.12f, saw: true);
            for (int b = 0; b < beatsPerBar; b++)
            {
                AddKick(s, barStart + b * beat, 0.6f);
                if (b % 2 == 1) AddSnare(s, syn, barStart + b * beat, 0.35f);
                AddHat(s, syn, barStart + b * beat + beat / 2f, 0.12f);
            }
            // A lead stab on the first beat of every other bar.
            if (bar % 2 == 0) AddBell(s, barStart, beat * 2f, Synth.Note(roots[bar] + 24 + 7), 0.15f);
        }
        Synth.Normalise(s, Peak);
        return s;
    }

    // Voices. Each writes at (start, length) and wraps past the end of the loop.

    static void Add(float[] s, float start, int i, float v) => s[(Synth.Samples(start) + i) % s.Length] += v;

    static void AddPad(float[] s, float start, float seconds, float hz, float amp)
    {
        int n = Synth.Samples(seconds + 0.3f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float env = MathF.Min(1f, t / 0.25f) * (t > seconds ? MathF.Exp(-(t - seconds) / 0.1f) : 1f);
            float v = Synth.Sine(hz * t) + 0.3f * Synth.Sine(hz * 2.003f * t) + 0.2f * Synth.Triangle(hz * 0.5f * t);
            Add(s, start, i, v * env * amp);
        }
    }

    static void AddPluck(float[] s, float start, float seconds, float hz, float amp, float decay, bool saw = false)
    {
        int n = Synth.Samples(seconds + decay);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float v = saw ? Synth.SoftSaw(hz * t, 7) : Synth.Triangle(hz * t) * 0.7f + Synth.Sine(hz * t) * 0.5f;
            Add(s, start, i, v * Synth.Env(t, 0.004f, decay) * amp);
        }
    }

    static void AddBell(float[] s, float start, float seconds, float hz, float amp)
    {
        int n = Synth.Samples(seconds);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float v = Synth.Sine(hz * t) + 0.25f * Synth.Sine(hz * 3.01f * t) * MathF.Exp(-t / 0.05f);
            Add(s, start, i, v * Synth.Env(t, 0.003f, 0.25f) * amp);
        }
    }

    static void AddKick(float[] s, float start, float amp)
    {
        int n = Synth.Samples(0.3f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            phase += (45f + 90f * MathF.Exp(-t / 0.03f)) / Synth.SampleRate;
            Add(s, start, i, Synth.Sine(phase) * Synth.Env(t, 0.001f, 0.09f) * amp);
        }
    }

    static void AddSnare(float[] s, Synth syn, float start, float amp)
    {
        int n = Synth.Samples(0.2f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float v = syn.Noise() * Synth.Env(t, 0.001f, 0.05f) + 0.5f * Synth.Sine(190f * t) * Synth.Env(t, 0.001f, 0.03f);
            Add(s, start, i, v * amp);
        }
    }

    static void AddHat(float[] s, Synth syn, float start, float amp)
    {
        int n = Synth.Samples(0.06f);
        float prev = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float x = syn.Noise();
            float high = x - prev; // crude high-pass: hats are all sizzle
            prev = x;
            Add(s, start, i, high * Synth.Env(t, 0.0005f, 0.015f) * amp);
        }
    }
}
