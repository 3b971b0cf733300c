namespace Grindmoto.Game;

/// <summary>Keeps an effect with the bike after every frame: the coin flash follows along the road, the rest fully.</summary>
public class shieldPosition : Behaviour
{
    public Transform? bike;
    public bool isCoins;

    public override void Start() => isCoins = name == "coin collect Effect";

    public override void LateUpdate()
    {
        if (bike is null) return;
        Vector3 b = bike.position;
        transform.position = isCoins ? new Vector3(transform.position.X, b.Y, b.Z) : b;
    }
}
