namespace Grindmoto.Game;

/// <summary>What every hostile asks before it moves or fires: is the race running, and is the player fair game.</summary>
public static class HostileRules
{
    /// <summary>The race has started and nothing pauses, revives or ends it.</summary>
    public static bool RaceRunning => handleArrow.start && endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle;

    /// <summary>The controller of the rider in use, from the garage's bike and never from a per-scene value.</summary>
    public static RiderController? Active(RiderController? heavy, RiderController? harley) => RiderInUse.OnHarley ? harley : heavy;

    /// <summary>The player is off the bike for now (crashed) or for good (dead).</summary>
    public static bool PlayerDown(RiderController? active) => (active is not null && active.crash) || heavyBikeTurns.isdead;

    /// <summary>
    /// What a launcher copies of the rider in use before it fires: down in a fall, dead, through the finish, out of
    /// time. True when any of them holds its fire.
    /// </summary>
    public static bool ReadRider(RiderController? heavy, RiderController? harley, out bool crashed, out bool dead,
        out bool levelClear, out bool gameOver)
    {
        RiderController? rider = Active(heavy, harley);
        RiderRaceState state = RiderInUse.State();
        crashed = rider is not null && rider.crash;
        dead = heavyBikeTurns.isdead;
        levelClear = state.levelClear;
        gameOver = state.timeover;
        return crashed || dead || levelClear || gameOver;
    }

    /// <summary>The drift rate a hostile draws about once a second, turning it the other way each time.</summary>
    public static float NextDrift(float val) => val < 0f ? Random.Range(0.02f, 0.1f) : Random.Range(-0.1f, 0f);

    /// <summary>Keeps a drifting hostile over the road.</summary>
    public static float KeepOverRoad(float x) => x <= 1.2f ? 1.25f : x >= 4.25f ? 4.1f : x;

    /// <summary>
    /// One frame of a hostile's drift across the road at <paramref name="drift"/> × <paramref name="scale"/> units a
    /// second, kept over the road; a rocket hit this frame holds it where it is.
    /// </summary>
    public static void DriftOverRoad(Transform t, float drift, float scale)
    {
        if (RocketDestroy.hit)
        {
            RocketDestroy.hit = false;
            return;
        }
        Vector3 p = t.position;
        t.position = new Vector3(KeepOverRoad(p.X), p.Y, p.Z);
        t.position += t.right * (drift * Time.deltaTime * scale);
    }

    /// <summary>A camera shake of this size and length, when the scene has one.</summary>
    public static void Shake(cameraShake? shake, float amount, float duration)
    {
        if (shake is null) return;
        shake.enabled = true;
        shake.shakeAmount = amount;
        shake.shakeDuration = duration;
    }

    /// <summary>A sound once on the bike's source, unless the player turned sound off.</summary>
    public static void PlayOnBike(AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null || ProfileNumbers.SoundOff == 1) return;
        source.PlayOneShot(clip);
    }

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        RocketDestroy.ResetStatics();
        Rocketshoot.ResetStatics();
        jeepControl.ResetStatics();
        heliControls.ResetStatics();
        MissleDestroy.ResetStatics();
    }
}
