/*
 * Checks the game's sounds by reading their samples. AllSounds feeds each name in SoundBank.Names
 * to two theories, so a sound added there is tested without a change here. SoundBank.IsLoop then
 * picks the rule: a loop must join its end to its start and have no dropouts, while a one-shot
 * must begin and end near zero. The remaining tests cover repeatable synthesis, caching and
 * unknown names.
 */
using Grindmoto.Game.Content.Audio;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Content.Audio;

public class SoundBankTests
{
    public static TheoryData<string> AllSounds()
    {
        var data = new TheoryData<string>();
        foreach (string name in SoundBank.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_is_loud_enough_never_clips_and_has_no_silent_stretch(string name)
    {
        AudioClip clip = SoundBank.Get(name);
        ReadOnlySpan<float> s = clip.Data;

        // Peak and RMS catch different faults: a single spike of 0.6 in an otherwise silent clip
        // passes the peak range but leaves the RMS near zero.
        float peak = 0f;
        double energy = 0;
        foreach (float v in s)
        {
            Assert.False(float.IsNaN(v) || float.IsInfinity(v), $"{name} has a non-finite sample");
            peak = MathF.Max(peak, MathF.Abs(v));
            energy += v * v;
        }
        float rms = (float)Math.Sqrt(energy / s.Length);
        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms:0.0000})");
        Assert.InRange(clip.length, 0.04f, 10f);
        // One-shots are left out, as they have to end near zero and may fade quietly.
        if (SoundBank.IsLoop(name)) Assert.True(LongestQuietRun(s) < 0.25f, $"{name} drops out inside the loop");
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Loops_repeat_without_a_seam_and_one_shots_start_and_end_at_rest(string name)
    {
        ReadOnlySpan<float> s = SoundBank.Get(name).Data;
        if (SoundBank.IsLoop(name))
        {
            // The jump from the last sample back to the first is no bigger than the steepest step inside the clip.
            float seam = MathF.Abs(s[0] - s[^1]);
            Assert.True(seam <= LargeStep(s), $"{name} clicks at the loop point ({seam:0.000})");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.02f, $"{name} starts with a click");
            Assert.True(MathF.Abs(s[^1]) < 0.02f, $"{name} ends with a click");
        }
    }

    [Fact]
    public void Sounds_are_the_same_on_every_run_and_cached_within_one()
    {
        // These calls go past the bank's cache, so two separate results are compared by value;
        // noise that differed between calls would fail here.
        Assert.Equal(SoundEffects.Explosion(), SoundEffects.Explosion());
        Assert.Equal(MusicLoops.Race(), MusicLoops.Race());
        Assert.Same(SoundBank.Get(SoundBank.Coin), SoundBank.Get(SoundBank.Coin));
        Assert.NotEqual(SoundEffects.Gunshot(), SoundEffects.Shotgun());
    }

    [Fact]
    public void An_unknown_name_fails_loudly()
    {
        var ex = Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("gunshoot"));
        Assert.Contains("gunshoot", ex.Message);
    }

    /// <summary>
    /// Longest unbroken run of samples below 0.01 in size, in seconds. One louder sample resets the
    /// count: 0.005, 0.005, 0.3, 0.005 gives a run of two.
    /// </summary>
    static float LongestQuietRun(ReadOnlySpan<float> s)
    {
        int run = 0, longest = 0;
        foreach (float v in s)
        {
            run = MathF.Abs(v) < 0.01f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest / (float)Synth.SampleRate;
    }

    /// <summary>
    /// Steepest change between neighbouring samples, used as the limit for the loop seam, so a
    /// rough sound may have a larger seam than a smooth one. A clip with fewer than two samples
    /// gives 0.
    /// </summary>
    static float LargeStep(ReadOnlySpan<float> s)
    {
        float max = 0f;
        for (int i = 1; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }
}
