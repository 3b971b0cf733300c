namespace Grindmoto.Game;

/// <summary>
/// A row of coins: once the player is 20 units past it, the row jumps 200 ahead to a fresh lateral place and its coins
/// come back; a row that would land past the finish is gone.
/// </summary>
public class coinsParentScript : Behaviour
{
    const float PassedBy = 20f, Jump = 200f;
    const float ResetSeconds = 1f;

    public bool resetChild;
    public float lowerRange = 1.3f, upperRange = 4.3f;
    public float xValue;
    public Transform? levelClearCheckPoint;

    Transform? player;

    public override void Start()
    {
        player = endlessmodeGraphics.instance?.player ?? Entity.FindWithTag("Player")?.transform;
        PrepareInvoke(nameof(resetOff));
    }

    public override void Update()
    {
        if (player is null) player = endlessmodeGraphics.instance?.player;
        if (player is null || player.position.Z <= transform.position.Z + PassedBy) return;
        resetChild = true;
        xValue = Random.Range(lowerRange, upperRange);
        Vector3 p = transform.position;
        transform.position = new Vector3(xValue, p.Y, p.Z + Jump);
        if (levelClearCheckPoint is not null && levelClearCheckPoint.position.Z - transform.position.Z < 0f) entity.SetActive(false);
        Invoke(nameof(resetOff), ResetSeconds);
    }

    public void resetOff() => resetChild = false;
}
