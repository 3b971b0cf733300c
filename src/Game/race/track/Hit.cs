namespace Grindmoto.Game;

/// <summary>
/// A roadside prop that shatters when the bike passes close: within 5 units and nearly in line with the rider, or
/// within 7 while boosting, or on touch. It then tumbles under physics and is gone after 3 s.
/// </summary>
public class Hit : Behaviour
{
    const float Reach = 5f, BoostReach = 7f, InLine = 0.3f;
    const float HideAfter = 3f;

    /// <summary>The bike's root in the scene; replaced by its rider on creation.</summary>
    public Transform? player;
    public bool once = true;

    public override void Start()
    {
        Transform? root = player ?? Entity.FindWithTag("Player")?.transform;
        player = root?.entity.GetComponent<heavyBikeTurns>()?.player?.transform ?? root;
        PrepareInvoke(nameof(disable));
    }

    public override void Update()
    {
        if (!once || player is null) return;
        Vector3 at = transform.position, rider = player.position;
        float d = Vector3.Distance(at, rider), dx = at.X - rider.X;
        if (heavyBikeTurns.boostbool ? d < BoostReach : d < Reach && dx > -InLine && dx < InLine) DestroyIt();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.entity.tag == "Player") DestroyIt();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.entity.tag == "Player") DestroyIt();
    }

    public void DestroyIt()
    {
        if (!once) return;
        Rigidbody body = entity.GetComponent<Rigidbody>() ?? entity.AddComponent<Rigidbody>();
        body.isKinematic = false;
        Invoke(nameof(disable), HideAfter);
        once = false;
    }

    public void disable() => entity.SetActive(false);
}
