namespace Grindmoto.Game;

/// <summary>A hurdle or cone that the bike (or an attack) strikes is flung ahead along the road and gone after 3 s.</summary>
public class hurdleflew : Behaviour
{
    const float FlingSpeed = 100f;   // units per second along +z, and the same force
    const float HideAfter = 3f;

    public bool forceonce = true;

    public override void Start() => PrepareInvoke(nameof(disable));

    public override void OnCollisionEnter(Collision collision) => Struck(collision.collider.tag);

    // Hurdles the bike rides through are triggers; a touch is the same strike.
    public override void OnTriggerEnter(Collider other) => Struck(other.tag);

    void Struck(string by)
    {
        if (!forceonce || (by != "Player" && by != "PlayerAttack")) return;
        Rigidbody body = entity.GetComponent<Rigidbody>() ?? entity.AddComponent<Rigidbody>();
        body.isKinematic = false;
        body.velocity = new Vector3(0f, 0f, FlingSpeed);
        body.AddForce(new Vector3(0f, 0f, FlingSpeed), ForceMode.Force);
        forceonce = false;
        Invoke(nameof(disable), HideAfter);
    }

    public void disable() => entity.SetActive(false);
}
