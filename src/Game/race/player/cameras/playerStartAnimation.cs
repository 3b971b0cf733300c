/*
 * Plays a timed chain of clips and effects: Start launches the Intro coroutine, which schedules
 * driftBike by name, which in turn schedules smokeOff.
 */
namespace Grindmoto.Game;

/// <summary>A rider model's intro: revs up, lights the nitro, then drifts with smoke.</summary>
public sealed class playerStartAnimation : Behaviour
{
    const float AccelerateSpeed = 2f;
    const float FirstWait = 2f;      // seconds
    const float DriftDelay = 2.75f;  // seconds after the second rev
    const float NitroWait = 0.75f;   // seconds
    const float SmokeSeconds = 7.5f;

    public string accelerate = "accelerate";
    public string drift = "drift";
    public Entity? nitro, smoke, skid;

    Animation? clips;

    public override void Start()
    {
        clips = GetComponent<Animation>();
        AnimationState? rev = clips?[accelerate];
        // The speed stays on the clip's state, so the replay in Intro runs at double speed too.
        if (rev is not null) rev.speed = AccelerateSpeed;
        clips?.Play(accelerate);
        StartCoroutine(Intro());
    }

    System.Collections.IEnumerator Intro()
    {
        yield return new WaitForSeconds(FirstWait);
        clips?.Play(accelerate);
        // Invoke returns at once, so the nitro lights at 2 + 0.75 = 2.75 s, before the drift at 2
        // + 2.75 = 4.75 s.
        Invoke(nameof(driftBike), DriftDelay);
        yield return new WaitForSeconds(NitroWait);
        nitro?.SetActive(true);
    }

    public void driftBike()
    {
        clips?.Play(drift);
        smoke?.SetActive(true);
        Invoke(nameof(smokeOff), SmokeSeconds);
    }

    public void smokeOff()
    {
        smoke?.SetActive(false);
        skid?.SetActive(false);
    }
}
