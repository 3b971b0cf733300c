using System.Collections.Concurrent;

namespace Grindmoto.Game.Content.Audio;

/// <summary>
/// Every sound of the game by name, synthesised on first use and cached for the run. <see cref="WarmUp"/> makes them
/// all at start-up (in parallel: each recipe has its own noise seed, so the result does not depend on the order).
/// </summary>
public static class SoundBank
{
    public const string Engine = "engine";
    public const string Punch = "punch";
    public const string Kick = "kick";
    public const string Bat = "bat";
    public const string Axe = "axe";
    public const string Gunshot = "gunshot";
    public const string Shotgun = "shotgun";
    public const string Explosion = "explosion";
    public const string Fire = "fire";
    public const string Coin = "coin";
    public const string Pickup = "pickup";
    public const string Click = "click";
    public const string Brake = "brake";
    public const string Crash = "crash";
    public const string Grunt = "grunt";
    public const string MissileLaunch = "missileLaunch";
    public const string HeliRotor = "heliRotor";
    public const string CountdownTick = "countdownTick";
    public const string MenuMusic = "menuMusic";
    public const string RaceMusic = "raceMusic";

    [ProcessCache] static readonly Dictionary<string, Func<float[]>> recipes = new(StringComparer.Ordinal)
    {
        [Engine] = SoundEffects.Engine,
        [Punch] = SoundEffects.Punch,
        [Kick] = SoundEffects.Kick,
        [Bat] = SoundEffects.Bat,
        [Axe] = SoundEffects.Axe,
        [Gunshot] = SoundEffects.Gunshot,
        [Shotgun] = SoundEffects.Shotgun,
        [Explosion] = SoundEffects.Explosion,
        [Fire] = SoundEffects.Fire,
        [Coin] = SoundEffects.Coin,
        [Pickup] = SoundEffects.Pickup,
        [Click] = SoundEffects.Click,
        [Brake] = SoundEffects.Brake,
        [Crash] = SoundEffects.Crash,
        [Grunt] = SoundEffects.Grunt,
        [MissileLaunch] = SoundEffects.MissileLaunch,
        [HeliRotor] = SoundEffects.HeliRotor,
        [CountdownTick] = SoundEffects.CountdownTick,
        [MenuMusic] = MusicLoops.Menu,
        [RaceMusic] = MusicLoops.Race,
    };

    [ProcessCache] static readonly ConcurrentDictionary<string, AudioClip> cache = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => recipes.Keys;

    /// <summary>Loops that are meant to repeat (engines, rotor, music).</summary>
    public static bool IsLoop(string name) => name is Engine or HeliRotor or MenuMusic or RaceMusic;

    /// <summary>The clip called <paramref name="name"/>; throws for a name the game has no sound for.</summary>
    public static AudioClip Get(string name)
    {
        if (cache.TryGetValue(name, out AudioClip? clip)) return clip;
        if (!recipes.TryGetValue(name, out Func<float[]>? recipe))
            throw new KeyNotFoundException($"no sound called \"{name}\"");
        return cache.GetOrAdd(name, n => new AudioClip(n, recipe(), 1, Synth.SampleRate));
    }

    /// <summary>Makes every sound now; returns the milliseconds it took.</summary>
    public static double WarmUp()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Parallel.ForEach(recipes.Keys, name => Get(name));
        return System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
