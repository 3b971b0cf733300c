namespace Grindmoto.Game;

/// <summary>
/// A computer-ridden bike that rides the road among traffic: it speeds up every frame, swerves around the nearest car
/// ahead (to whichever side the player's bike is not), falls when it hits a car and is put back further on, and
/// vanishes 15 s after it was made. It scores nothing. In the main menu it rides at once; elsewhere it waits for the
/// race to start.
/// </summary>
public sealed class showBike : Behaviour
{
    public const float LifeSeconds = 15f;
    public const float SwerveReach = 35f;          // a car farther ahead than this is left alone
    public const float SwerveBand = 2f;            // how far to either side of a car the bike still swerves
    public const float SwerveOffset = 2.25f;       // the bike passes this far beside the car's x
    public const float SwerveEase = 0.1f, SwerveDone = 0.5f;
    public const float TorqueStep = 1.7f, ReduceStep = -2f;   // motor torque per frame
    // Motor torque: the race bike's cruise. The ramp would pass 1500 in 15 s, which only spins the wheel and throws
    // the bike about, so it stops here.
    public const float MaxTorque = 150f;
    public const float LowestY = -0.1f, HighestY = 2f, PutBackY = 0.1f;
    public const float PutBackDelay = 3f, PutBackAhead = 20f;
    public const int ProbeMask = 512;              // layer 9: the player's bike
    const float ProbeLength = 3f;
    static readonly Vector3 ProbeFrom = new(0.6f, 1f, 0f);
    const float WheelRadius = 0.15f;

    public Transform? com;
    public WheelCollider? wheel_r;
    public bool reduce;
    /// <summary>Rides from its first frame instead of waiting for the race's start (the main menu's bike).</summary>
    public bool rideAtOnce;
    public AudioSource? engineSound;
    public Transform[] wheels = [];
    /// <summary>Where the bike may ride (set per scene): a swerve that would leave it passes on the car's other side.</summary>
    public float roadLeft = float.NegativeInfinity, roadRight = float.PositiveInfinity;

    public float xPosition;
    public bool avoidCar;
    public Transform? targetObj;
    public int layerMask = ProbeMask;
    public RaycastHit hit;

    Rigidbody? body;
    Animation? bikeModel, rider;
    readonly List<Entity> cars = new(32);

    public override void Awake()
    {
        body = GetComponent<Rigidbody>();
        bikeModel = transform.childCount > 3 ? transform.GetChild(3).entity.GetComponent<Animation>() : null;
        rider = transform.Find("opponentFatguy")?.entity.GetComponent<Animation>();
        PrepareInvoke(nameof(setPos)); // a crash in play allocates nothing
    }

    public override void Start()
    {
        Invoke(nameof(disable), LifeSeconds);
        avoidCar = false;
        layerMask = ProbeMask;
        xPosition = transform.position.X; // the lane it was put in, until the first swerve says otherwise
        if (body is not null && com is not null) body.centerOfMass = com.localPosition;
        bikeModel?.Play("idle boost");
        FollowSoundSwitch();
    }

    public void disable() => entity.SetActive(false);

    public bool started => rideAtOnce || handleArrow.start;

    public override void Update()
    {
        // Every rule here steps per frame; while time stands still the bike must too.
        if (Time.timeScale <= 0f) return;
        FollowSoundSwitch();

        Vector3 at = transform.position;
        if (at.Y < LowestY || at.Y >= HighestY)
        {
            at = new Vector3(xPosition, PutBackY, at.Z);
            transform.position = at;
        }

        Transform? car = NearestCarAhead(at);
        targetObj = car;
        if (car is not null) Avoid(car, at);

        if (avoidCar)
        {
            Vector3 now = transform.position;
            float x = Mathf.Lerp(now.X, xPosition, SwerveEase);
            transform.position = new Vector3(x, now.Y, now.Z);
            if (MathF.Abs(x - xPosition) <= SwerveDone) avoidCar = false;
        }

        if (started)
        {
            if (bikeModel is not null && !bikeModel.IsPlaying("race")) bikeModel.Play("race");
            if (wheel_r is not null)
                wheel_r.motorTorque = Math.Clamp(wheel_r.motorTorque + (reduce ? ReduceStep : TorqueStep), -MaxTorque, MaxTorque);
        }
        SpinWheels();
    }

    /// <summary>Among the cars ahead, the nearest (ties keep the first found).</summary>
    Transform? NearestCarAhead(Vector3 at) => Ahead.Nearest("car", at, cars)?.transform;

    void Avoid(Transform car, Vector3 at)
    {
        Vector3 c = car.position;
        float squared = Vector3.DistanceSquared(c, at);
        if (squared <= 0f || squared > SwerveReach * SwerveReach || avoidCar) return;
        float beside = at.X - c.X;
        if (beside >= 0f && beside <= SwerveBand)
        {
            avoidCar = true;
            // The player's bike on the right: pass the car on its left instead.
            xPosition = OnTheRoad(PlayerThatWay(at, Vector3.UnitX) ? c.X - SwerveOffset : c.X + SwerveOffset, c.X);
        }
        else if (beside < 0f && beside >= -SwerveBand)
        {
            avoidCar = true;
            xPosition = OnTheRoad(PlayerThatWay(at, -Vector3.UnitX) ? c.X + SwerveOffset : c.X - SwerveOffset, c.X);
        }
    }

    /// <summary>The swerve's x, or the other side of the car when that one would leave the road.</summary>
    float OnTheRoad(float x, float carX)
    {
        if (x >= roadLeft && x <= roadRight) return x;
        float other = 2f * carX - x;
        return other >= roadLeft && other <= roadRight ? other : Math.Clamp(x, roadLeft, roadRight);
    }

    bool PlayerThatWay(Vector3 at, Vector3 way)
    {
        bool found = Physics.Raycast(at + ProbeFrom, way, out hit, ProbeLength, layerMask);
        return found && hit.collider is not null && hit.collider.tag.Contains("Player", StringComparison.Ordinal);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider?.tag != "car") return;
        rider?.Play("death");
        CancelInvoke(nameof(setPos));
        Invoke(nameof(setPos), PutBackDelay);
    }

    public void setPos()
    {
        rider?.Play("race");
        transform.root.Translate(new Vector3(0f, 0f, PutBackAhead), Space.World);
    }

    void FollowSoundSwitch()
    {
        if (engineSound is null) return;
        if (ProfileNumbers.SoundOff == 1)
        {
            if (engineSound.isPlaying) engineSound.Pause();
        }
        else if (!engineSound.isPlaying) engineSound.Play();
    }

    void SpinWheels()
    {
        if (body is null || wheels.Length == 0) return;
        float degrees = body.velocity.Z / WheelRadius * Time.deltaTime * Mathf.Rad2Deg;
        for (int i = 0; i < wheels.Length; i++) wheels[i].Rotate(degrees, 0f, 0f, Space.Self);
    }
}
