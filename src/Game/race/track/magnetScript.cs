/*
 * Lends the coin magnet for 15 s and reuses one pickup by moving it up the road. Update moves it
 * once it lies 1 unit or more behind the player; OnTriggerEnter moves it on collection, sets the
 * static magnetOn and schedules reset, which ends the effect. The once flag bars a second
 * collection until reset has run.
 */
namespace Grindmoto.Game;

/// <summary>The magnet pickup: for 15 s coins fly to the bike; it jumps 500 ahead when collected or passed.</summary>
public class magnetScript : Behaviour
{
    const float Jump = 500f, PassedBehind = -1f;
    const float MagnetSeconds = 15f;

    public static bool magnetOn;

    public float[] xAxisLanes = { 4.118f, 3.129f, 1.828f, 2.485f };
    public Transform? player;
    public bool once = true;
    public AudioClip? audioSound;
    public Entity? magnetEffect;

    AudioSource? riderAudio;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics() => magnetOn = false;

    /// <summary>
    /// Static state outlives the object, so a magnet still running when the last race ended is
    /// cleared here.
    /// </summary>
    public override void Awake() => magnetOn = false;

    public override void Start()
    {
        once = true;
        PrepareInvoke(nameof(reset));
        Transform? bike = player ?? Entity.FindWithTag("Player")?.transform;
        Entity? rider = bike?.entity.GetComponent<heavyBikeTurns>()?.player;
        player = rider?.transform ?? bike;
        riderAudio = rider?.GetComponent<AudioSource>();
    }

    public override void Update()
    {
        if (player is not null && transform.position.Z - player.position.Z <= PassedBehind) JumpAhead();
    }

    /// <summary>
    /// Height is kept: from z 200 the pickup lands at z 700, in a lane drawn at random.
    /// </summary>
    void JumpAhead()
    {
        Vector3 p = transform.position;
        transform.position = new Vector3(xAxisLanes[Random.Range(0, 3)], p.Y, p.Z + Jump);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.entity.tag != "Player" || !once) return;
        JumpAhead();
        once = false;
        if (audioSound is not null && riderAudio is not null && riderAudio.enabled) riderAudio.PlayOneShot(audioSound);
        magnetOn = true;
        magnetEffect?.SetActive(true);
        Invoke(nameof(reset), MagnetSeconds);
    }

    public void reset()
    {
        once = true;
        magnetOn = false;
        magnetEffect?.SetActive(false);
    }
}
