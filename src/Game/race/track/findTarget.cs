namespace Grindmoto.Game;

/// <summary>
/// Travels with the player and drives the crossing traffic: the nearest crossing car ahead starts its engine, and
/// once it is within 25 units it rolls across the road, faster while the player boosts, unless a stopper has it
/// braking in the player's way.
/// </summary>
public class findTarget : Behaviour
{
    const float Reach = 25f;
    const float Speed = 50f, BoostSpeed = 70f;   // per second of physics step, taken every frame

    public static bool startmove;
    public static bool carBrake;

    public Transform? target_obj;
    public float dist;
    public bool isboost;
    public isMove? carScript;

    readonly List<Entity> found = new(32);
    AudioSource? engine;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics() => startmove = carBrake = false;

    public override void Awake()
    {
        startmove = false;
        carBrake = false;
    }

    // The crossing cars never change during a race: find them once, and skip the ones gone or hidden since.
    public override void Start() => Entity.FindGameObjectsWithTag("chowkCar", found);

    public override void Update()
    {
        // Not before the player can steer: a car halted in front of the bike rolling out during the intro is a crash
        // nobody could avoid.
        if (endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle || !handleArrow.start || !tiltControl.startTiltAfterCam) return;
        isboost = heavyBikeTurns.boostbool;

        Vector3 at = transform.position;
        Entity? nearest = Ahead.Nearest(found, at);

        if (nearest?.transform.parent is { } car)
        {
            target_obj = car;
            carScript = car.entity.GetComponent<isMove>();
            AudioSource? sound = car.entity.GetComponent<AudioSource>();
            if (sound is not null && !ReferenceEquals(sound, engine))
            {
                engine = sound;
                sound.enabled = true;
                sound.Play();
            }
            dist = Vector3.Distance(car.position, at);
            startmove = dist > 0f && dist <= Reach;
        }
        else
        {
            target_obj = null;
            carScript = null;
            engine = null;
            startmove = false;
            carBrake = false;
        }

        // The step is per frame, so frozen time must hold the car.
        if (!startmove || carBrake || target_obj is null || Time.timeScale <= 0f) return;
        if (carScript is not null) carScript.rotateTire = true;
        float step = Time.fixedDeltaTime * (isboost ? BoostSpeed : Speed);
        string name = target_obj.name;
        if (name == "heavybike") target_obj.Translate(new Vector3(-step, 0f, 0f));
        else if (name.Contains("Low", StringComparison.Ordinal)) target_obj.Translate(new Vector3(step, 0f, 0f));
        else target_obj.Translate(new Vector3(0f, 0f, -step));
    }
}
