namespace Grindmoto.Game;

/// <summary>Scenery that goes 1 s after the rider has passed it by 5 to 10 units; it stays once the level is cleared.</summary>
public class hideit : Behaviour
{
    const float Near = -5f, Far = -10f;
    const float HideAfter = 1f;

    public Transform? player;
    public bool scoreOnce = true;

    public override void Start()
    {
        player ??= Entity.FindWithTag("Player")?.GetComponent<heavyBikeTurns>()?.player?.transform;
        PrepareInvoke(nameof(disable));
    }

    public override void Update()
    {
        if (player is null || !scoreOnce) return;
        if (heavyBikeTurnControls.levelClear || turnLevelcontrols.levelClear) return;
        float dz = transform.position.Z - player.position.Z;
        if (dz > Far && dz <= Near)
        {
            Invoke(nameof(disable), HideAfter);
            scoreOnce = false;
        }
    }

    public void disable() => entity.SetActive(false);
}
