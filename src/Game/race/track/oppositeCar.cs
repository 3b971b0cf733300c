/*
 * Waits until translate is set, which isMove does while the crossing car's wheels turn, then
 * travels and spins its wheels. Once far enough behind the player it returns to the local position
 * stored in Start and clears translate, ready for another start. The engine is silenced through
 * isMove.Quiet on that reset and whenever the game mode is not Idle.
 */
namespace Grindmoto.Game;

/// <summary>An oncoming car at a crossroads: started by its holder's crossing car, reset once 10 units behind the player.</summary>
public class oppositeCar : Behaviour
{
    const float ResetBehind = -10f;
    const float Speed = 50f;                              // per second of physics step, taken every frame
    const float BikeWheelSpin = 400f, WheelSpin = 200f;

    public Transform? player;
    public Vector3 pos;
    public bool rotateTire, translate;
    public Transform? WheelFL, wheelRL, wheelFR, wheelRR;
    public bool bike, low;

    AudioSource? engine;

    public override void Start()
    {
        player ??= Entity.FindWithTag("Player")?.transform;
        pos = transform.localPosition;
        engine = GetComponent<AudioSource>();
        bike = name.Contains("bike", StringComparison.Ordinal);
        low = name.Contains("Low", StringComparison.Ordinal);
    }

    public override void Update()
    {
        if (player is not null && transform.position.Z - player.position.Z <= ResetBehind)
        {
            transform.localPosition = pos;
            translate = rotateTire = false;
            isMove.Quiet(engine);
        }
        if (endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle) isMove.Quiet(engine);
        // The step below is built from fixedDeltaTime, not from the frame's own time, so frozen
        // time alone would not hold the car.
        if (!translate || Time.timeScale <= 0f) return;
        float step = Speed * Time.fixedDeltaTime, dt = Time.deltaTime;
        // Bike and low models travel along local +x and roll their wheels about z; the others
        // travel along local -z and roll about x.
        if (bike || low)
        {
            transform.Translate(new Vector3(step, 0f, 0f));
            Spin(new Vector3(0f, 0f, (bike ? BikeWheelSpin : WheelSpin) * dt));
        }
        else
        {
            transform.Translate(new Vector3(0f, 0f, -step));
            Spin(new Vector3(WheelSpin * dt, 0f, 0f));
        }
    }

    void Spin(Vector3 by)
    {
        WheelFL?.Rotate(by);
        wheelRL?.Rotate(by);
        wheelFR?.Rotate(by);
        wheelRR?.Rotate(by);
    }
}
