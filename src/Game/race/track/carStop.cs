/*
 * Sorts the trigger volumes a car enters by name: sound volumes lead to Brake, stopper volumes to
 * Stopper or OppositeStopper. Update copies the rider's crash and level-clear state, and the
 * handlers decide from those copies. A crossing car is held through the static
 * findTarget.carBrake, an oncoming one through its own oppositeCar flags. Both stoppers schedule
 * setValue, which drops carBrake and resumes the engine sound.
 */
namespace Grindmoto.Game;

/// <summary>
/// The trigger on a crossing (or oncoming) car: passing the stopper volumes beside a crossroads, a car meant to stop
/// brakes with a squeal and a puff of smoke and halts in front of the player for 5 s, unless the player is already
/// down or through; the first stopper only.
/// </summary>
public class carStop : Behaviour
{
    const float SmokeSeconds = 0.75f;
    const float HaltSeconds = 5f;
    static readonly Vector3 SecondSmoke = new(0f, 1f, 0f);

    public isMove? script;
    public Transform? player;
    public int levelID;
    public heavyBikeTurnControls? playerScript;
    public turnLevelcontrols? playerScript1;
    public bool levelClear, playerCrashed;
    public bool shouldStop, twoCars;
    public Entity? smoke;
    public AudioClip? brakeSound;
    public bool playAudioOnce = true, stopOnce = true;

    Transform car = null!;
    AudioSource? carAudio, riderAudio;
    Transform? bikeRoot;

    public override void Start()
    {
        car = transform.parent ?? transform;
        PrepareInvoke(nameof(smokeOff));
        PrepareInvoke(nameof(setValue));
        script ??= car.entity.GetComponent<isMove>();
        carAudio = car.entity.GetComponent<AudioSource>();
        Entity? bike = Entity.FindWithTag("Player");
        bikeRoot = bike?.transform.root;
        Entity? rider = bike?.GetComponent<heavyBikeTurns>()?.player;
        player = rider?.transform ?? bike?.transform;
        riderAudio = rider?.GetComponent<AudioSource>();
        levelID = RiderInUse.BikeNo(rider?.transform) == RiderInUse.Harley ? 1 : 0; // this one counts the harley as 1
    }

    public override void Update()
    {
        RiderController? active = levelID == 1 ? playerScript1 : playerScript;
        if (active is null) return;
        // levelID is 1 or 0 here, so it is turned back into RiderInUse's own constants before the
        // lookup.
        levelClear = RiderInUse.State(levelID == 1 ? RiderInUse.Harley : RiderInUse.Heavy).levelClear;
        playerCrashed = active.crash;
    }

    public override void OnTriggerEnter(Collider other)
    {
        string volume = other.name;
        // Matching is case-sensitive, so "oppositeCarStopper" does not also match "carStopper";
        // ignoring case would make the order of these tests matter.
        if (volume.Contains("oppositeCarStopper", StringComparison.Ordinal)) OppositeStopper();
        else if (volume.Contains("oppositeCarSound", StringComparison.Ordinal)) Brake(needsFirst: false);
        else if (volume.Contains("carStopper", StringComparison.Ordinal)) Stopper();
        else if (volume.Contains("carSound", StringComparison.Ordinal)) Brake(needsFirst: true);
    }

    void Brake(bool needsFirst)
    {
        if (playerCrashed || levelClear || !shouldStop || (needsFirst && !playAudioOnce)) return;
        if (brakeSound is not null && riderAudio is not null && riderAudio.enabled) riderAudio.PlayOneShot(brakeSound);
        smoke?.SetActive(true);
        Invoke(nameof(smokeOff), SmokeSeconds);
        carAudio?.Pause();
        // The oppositeCarSound path neither checks nor spends playAudioOnce, so it can squeal
        // again on a later entry.
        if (needsFirst) playAudioOnce = false;
        if (twoCars && smoke is not null && car.childCount > 0)
        {
            Entity puff = Instantiate(smoke);
            puff.transform.SetParent(car.GetChild(0), false);
            puff.transform.localPosition = SecondSmoke;
        }
    }

    void Stopper()
    {
        if (!stopOnce) return;
        // Spent before the checks, so a stopper met while the rider is down still uses up the
        // halt; OppositeStopper shares the flag.
        stopOnce = false;
        if (playerCrashed || levelClear) findTarget.carBrake = false;
        else if (shouldStop && Ahead())
        {
            // Static, so it holds whichever crossing car findTarget is driving; findTarget then
            // returns before it would turn rotateTire back on.
            findTarget.carBrake = true;
            carAudio?.Pause();
            if (script is not null) script.rotateTire = false;
        }
        else if (!shouldStop) findTarget.carBrake = false;
        Invoke(nameof(smokeOff), SmokeSeconds);
        Invoke(nameof(setValue), HaltSeconds);
    }

    void OppositeStopper()
    {
        if (!stopOnce) return;
        stopOnce = false;
        if (playerCrashed || levelClear) findTarget.carBrake = false;
        else if (shouldStop && Ahead())
        {
            carAudio?.Pause();
            oppositeCar? oncoming = car.entity.GetComponent<oppositeCar>();
            if (oncoming is not null) oncoming.translate = oncoming.rotateTire = false;
        }
        Invoke(nameof(smokeOff), SmokeSeconds);
        Invoke(nameof(setValue), HaltSeconds);
    }

    /// <summary>
    /// With the car at Z 100, a bike at 90 gives 10 and the car may halt; a bike at 110 gives -10
    /// and it does not. Without a bike the answer is false.
    /// </summary>
    bool Ahead() => bikeRoot is not null && car.position.Z - bikeRoot.position.Z > 0f;

    public void setValue()
    {
        findTarget.carBrake = false;
        carAudio?.UnPause();
    }

    public void smokeOff() { }
}
