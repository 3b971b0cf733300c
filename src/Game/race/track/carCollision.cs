namespace Grindmoto.Game;

/// <summary>On a lane car: run into from behind by another car or a barrel, the car in front moves on and is gone after 5 s.</summary>
public class carCollision : Behaviour
{
    const float MovedBy = 65f;
    const float HideAfter = 5f;

    public override void Start() => PrepareInvoke(nameof(disable));

    public override void OnCollisionEnter(Collision collision)
    {
        Collider other = collision.collider;
        if (!newLevelCarMove.IsTraffic(other)) return;
        if (transform.position.Z - other.transform.position.Z <= 0f) return;
        Transform group = transform.parent ?? transform;
        group.Translate(new Vector3(0f, 0f, -MovedBy));
        Invoke(nameof(disable), HideAfter);
    }

    public void disable() => (transform.parent ?? transform).entity.SetActive(false);
}
