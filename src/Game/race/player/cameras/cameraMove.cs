/*
 * Start or cameraSwitchFtn picks a look target and a stand-point, and Update then eases the
 * transform towards both. The turn closes a share of the remaining angle each frame, while the
 * glide is a damped spring whose velocity carries over between frames.
 */
namespace Grindmoto.Game;

/// <summary>The garage camera: glides to the stand-point of the chosen bike and turns towards it.</summary>
public sealed class cameraMove : Behaviour
{
    public static cameraMove? instance;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics() => instance = null;

    public Transform[] carsTar = [];
    public Transform[] cameras = [];
    public Transform? Target;
    public Transform? camera1;
    public float RotationSpeed = 2f;
    public bool moving;
    Vector3 velocity;

    const float GlideSmoothTime = 0.2f; // seconds

    public override void Awake() => instance = this;

    public override void Start()
    {
        if (carsTar.Length > 0) Target = carsTar[0];
        if (cameras.Length > 0) camera1 = cameras[0];
        moving = true;
    }

    public void cameraSwitchFtn(int carNum)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends. Each array is checked by itself, and an index outside it keeps the previous
        // choice.
        if ((uint)carNum < (uint)carsTar.Length) Target = carsTar[carNum];
        if ((uint)carNum < (uint)cameras.Length) camera1 = cameras[carNum];
        moving = true;
    }

    public override void Update()
    {
        if (!moving) return;
        if (Target is not null)
        {
            Vector3 look = Target.position - transform.position;
            // A look vector this close to zero has no usable direction, so the rotation is held.
            if (look.LengthSquared() > 1e-8f)
                transform.rotation = Quaternion.Slerp(transform.rotation, Quaternion.LookRotation(look),
                    Mathf.Clamp01(Time.deltaTime * RotationSpeed));
        }
        if (camera1 is not null)
            transform.position = SmoothDamp(transform.position, camera1.position, ref velocity, GlideSmoothTime, Time.deltaTime);
    }

    static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float dt)
    {
        // A frame without time would divide by zero in the damping, so position and velocity are
        // both held.
        if (dt <= 0f) return current;
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vector3(
            current.X == goal.X ? goal.X : Mathf.SmoothDamp(current.X, goal.X, ref vx, smoothTime, dt),
            current.Y == goal.Y ? goal.Y : Mathf.SmoothDamp(current.Y, goal.Y, ref vy, smoothTime, dt),
            current.Z == goal.Z ? goal.Z : Mathf.SmoothDamp(current.Z, goal.Z, ref vz, smoothTime, dt));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }
}
