namespace Grindmoto.Game;

/// <summary>Ends a hostile projectile a quarter second after the player has got past it, once.</summary>
public sealed class MissleDestroy : Behaviour
{
    const float AfterPassed = 0.25f;

    /// <summary>The entity tagged "Player".</summary>
    public static Transform? car;

    bool scheduled;

    public override void Awake() => PrepareInvoke(nameof(Retire));

    public override void OnEnable()
    {
        scheduled = false;
        car = Entity.FindWithTag("Player")?.transform;
    }

    public override void Update()
    {
        if (scheduled || car is null || car.position.Z <= transform.position.Z) return;
        scheduled = true;
        Invoke(nameof(Retire), AfterPassed);
    }

    public void Retire()
    {
        if (entity.activeSelf) entity.SetActive(false);
    }

    internal static void ResetStatics() => car = null;
}
