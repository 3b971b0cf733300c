namespace Grindmoto.Game;

/// <summary>
/// The seed each race plays with. The first race of a run plays the run's own seed (the one --seed repeats); each
/// later race a seed mixed from the run's seed and the race's number, so a run still repeats as a whole and a retry
/// still meets new traffic. Whatever ran before it, a race started with the same seed, level and bike plays the same:
/// race creation reseeds the random source and puts back what earlier races leave behind (<see cref="Begin"/>).
/// </summary>
public static class RaceSeed
{
    static int runSeed, races;
    static Engine? run; // a new engine is a new run: its races count from one again, from its own seed

    /// <summary>The seed the next race plays with instead of the next of the run's (a tool or test replaying one race).</summary>
    public static int? next;

    /// <summary>The seed of the race being played (the last one made).</summary>
    public static int current { get; private set; }

    /// <summary>Races made in this run (since its engine started).</summary>
    public static int count => races;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        runSeed = races = current = 0;
        next = null;
        run = null;
    }

    /// <summary>
    /// Starts a race's randomness and its shared state afresh: called first thing when a race scene is made.
    /// Returns the race's seed.
    /// </summary>
    public static int Begin()
    {
        if (!ReferenceEquals(run, Engine.Current))
        {
            run = Engine.Current;
            runSeed = Random.seed;
            races = 0;
        }
        int seed = next ?? (races == 0 ? runSeed : Mix(runSeed, races));
        next = null;
        races++;
        current = seed;
        Random.InitState(seed);
        PutBackCarriedState();
        return seed;
    }

    /// <summary>
    /// The race state the last race leaves in the class-level fields, back to what a new process has. The race's own
    /// creation puts most of it back, but only as each behaviour starts, a frame after an input source (the autopilot)
    /// first reads it; the start flag, the held jump clip and the last hurdle's place it never puts back, so a second
    /// race would find its bike, rivals and shooters under way three frames early. What spans races stays: the
    /// garage's choice, the running leaderboard total, the rating prompt's count and the intro path's turn.
    /// </summary>
    static void PutBackCarriedState()
    {
        Time.timeScale = 1f;
        Time.fixedDeltaTime = Time.DefaultFixedDeltaTime;
        handleArrow.ResetStatics();
        heavyBikeTurns.ResetStatics();
        heavyBikeTurnControls.State.PutBack(ProfileNumbers.Cash);
        turnLevelcontrols.State.PutBack(ProfileNumbers.Cash);
        tiltControl.ResetStatics();
        revivePlayer.ResetStatics();
        playerHealthBar.ResetStatics();
        weaponAI.ResetStatics();
        HostileRules.ResetStatics();
        findTarget.ResetStatics();
        magnetScript.ResetStatics();
        PhycamViews.ResetStatics();
    }

    /// <summary>A seed for race <paramref name="race"/> of a run; the same pair gives the same seed on every machine.</summary>
    internal static int Mix(int seed, int race)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u ^ (uint)race * 0x85EBCA77u;
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
            // Kept to the positive ints, so a seed reads and types back as it is.
            return (int)(h & 0x7FFFFFFF);
        }
    }
}
