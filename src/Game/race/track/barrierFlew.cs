namespace Grindmoto.Game;

/// <summary>
/// A barrier that bursts when the bike comes within 3 units, touching or not: it is flung ahead, becomes a barrel
/// for the bike's contact handling, and knocks the rider. The radius takes in most of the road, so barriers stand on
/// a shoulder and the rider escapes them only in the far lanes.
/// </summary>
public class barrierFlew : Behaviour
{
    const float BurstRadius = 3f;
    const float FlingSpeed = 150f;
    const float HideAfter = 3f;

    public bool forceonce = true;
    public Transform? player;
    public heavyBikeTurnControls? heavyBikeScript;
    public turnLevelcontrols? harleyBikescript;
    public int levelID;
    heavyBikeTurns? bike;

    public override void Start()
    {
        player ??= Entity.FindWithTag("Player")?.transform;
        PrepareInvoke(nameof(disable));
        bike = player?.entity.GetComponent<heavyBikeTurns>();
        Entity? rider = player?.entity.GetComponent<heavyBikeTurns>()?.player;
        if (rider is null) return;
        levelID = RiderInUse.BikeNo(rider.transform);
        if (levelID == RiderInUse.Harley) harleyBikescript = rider.GetComponent<turnLevelcontrols>();
        else heavyBikeScript = rider.GetComponent<heavyBikeTurnControls>();
    }

    public override void Update()
    {
        if (!forceonce || player is null) return;
        if (Vector3.Distance(transform.position, player.position) > BurstRadius) return;
        forceonce = false;
        Rigidbody body = entity.GetComponent<Rigidbody>() ?? entity.AddComponent<Rigidbody>();
        body.isKinematic = false;
        entity.tag = "barrel";
        body.velocity = new Vector3(0f, 0f, FlingSpeed);
        body.AddForce(new Vector3(0f, 0f, FlingSpeed), ForceMode.Force);
        // The burst is a hit like a contact: a raised shield takes it for the rider.
        if (bike?.ShieldTakes(breaks: false) != true)
        {
            if (harleyBikescript is not null) harleyBikescript.colliding();
            else heavyBikeScript?.colliding();
        }
        Invoke(nameof(disable), HideAfter);
    }

    public void disable() => entity.SetActive(false);
}
