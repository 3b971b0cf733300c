namespace Grindmoto.Game;

/// <summary>
/// The helicopter of levels 15 and 16: it hovers 50 ahead of the bike, drifting from side to side over the road,
/// and every 4 s calls for a missile; after a revival it lets three calls pass. Hidden on every other level.
/// </summary>
public sealed class heliControls : Behaviour
{
    public const float Ahead = 50f, CallEvery = 4f;
    const float DriftScale = 20f;
    const int ReviveCycles = 3;

    /// <summary>A missile is due.</summary>
    public static bool heliMove;

    /// <summary>Firing is paused after the player revived.</summary>
    public static bool revive;

    public Transform? playerBike;
    public float val;
    public bool check, resetOnce;
    public int counter;

    AudioSource? rotorSound;

    public override void Awake()
    {
        PrepareInvoke(nameof(resetBool));
        PrepareInvoke(nameof(rand));
    }

    public override void Start()
    {
        counter = 0;
        resetOnce = check = true;
        heliMove = revive = false;
        rotorSound = GetComponent<AudioSource>();
        if (rotorSound is not null)
        {
            rotorSound.enabled = ProfileNumbers.SoundOff == 0;
            if (rotorSound.enabled) rotorSound.Play();
        }
        Time.timeScale = 1f;
        if (!LevelTable.Current.helicopter) entity.SetActive(false);
    }

    public override void Update()
    {
        if (!HostileRules.RaceRunning || !tiltControl.startTiltAfterCam || playerBike is null)
        {
            if (rotorSound is { isPlaying: true }) rotorSound.Pause();
            return;
        }
        if (rotorSound is { enabled: true, isPlaying: false }) rotorSound.Play();
        Vector3 p = transform.position;
        transform.position = new Vector3(p.X, p.Y, playerBike.position.Z + Ahead);
        if (resetOnce)
        {
            Invoke(nameof(resetBool), CallEvery);
            resetOnce = false;
        }
        if (check)
        {
            Invoke(nameof(rand), 1f);
            check = false;
        }
        HostileRules.DriftOverRoad(transform, val, DriftScale);
    }

    public void rand()
    {
        val = HostileRules.NextDrift(val);
        check = true;
    }

    /// <summary>Every 4 s: a missile is due, unless a revival still holds the fire for a few cycles.</summary>
    public void resetBool()
    {
        if (revive)
        {
            if (++counter >= ReviveCycles)
            {
                revive = heliMove = false;
                counter = 0;
            }
        }
        else heliMove = true;
        resetOnce = true;
    }

    internal static void ResetStatics() => heliMove = revive = false;
}
