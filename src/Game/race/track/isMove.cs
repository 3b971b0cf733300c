namespace Grindmoto.Game;

/// <summary>
/// A crossing car's wheels, engine and reset: it goes back to where it waited once it is 10 units behind the player,
/// and its engine is quiet whenever the race is not running. A crossing car under an opposite-car holder starts the
/// holder's oncoming car the first time its own wheels turn.
/// </summary>
public class isMove : Behaviour
{
    const float ResetBehind = -10f;
    const float BikeWheelSpin = 400f, WheelSpin = 200f;   // degrees per second

    public Transform? player;
    public Vector3 pos;
    public bool rotateTire;
    public Transform? WheelFL, wheelRL, wheelFR, wheelRR;
    public bool bike, low, opposite;
    public oppositeCar? oppositeCarToMove;

    AudioSource? engine;

    public override void Start()
    {
        player ??= Entity.FindWithTag("Player")?.transform;
        pos = transform.localPosition;
        engine = GetComponent<AudioSource>();
        bike = name.Contains("bike", StringComparison.Ordinal);
        low = name.Contains("Low", StringComparison.Ordinal);
        Transform? parent = transform.parent;
        opposite = parent is not null && parent.name.Contains("opposite", StringComparison.Ordinal);
        if (opposite && parent!.childCount > 0) oppositeCarToMove = parent.GetChild(0).entity.GetComponent<oppositeCar>();
    }

    public override void Update()
    {
        if (player is not null && transform.position.Z - player.position.Z <= ResetBehind)
        {
            transform.localPosition = pos;
            rotateTire = false;
            Quiet(engine);
        }
        if (endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle) Quiet(engine);
        if (!rotateTire) return;
        float dt = Time.deltaTime;
        if (bike || low) SpinAll(new Vector3(0f, 0f, (bike ? BikeWheelSpin : WheelSpin) * dt));
        else SpinAll(new Vector3(WheelSpin * dt, 0f, 0f));
        if (opposite && oppositeCarToMove is not null) oppositeCarToMove.translate = true;
    }

    void SpinAll(Vector3 by)
    {
        WheelFL?.Rotate(by);
        wheelRL?.Rotate(by);
        wheelFR?.Rotate(by);
        wheelRR?.Rotate(by);
    }

    internal static void Quiet(AudioSource? source)
    {
        if (source is null || !source.enabled) return;
        source.Pause();
        source.enabled = false;
    }
}
