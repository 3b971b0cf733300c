namespace Grindmoto.Game;

/// <summary>
/// Steers the bike across the lanes from the tilt, leans it while it changes lanes, keeps it off the two rivals riding
/// alongside, and places the rivals: far back after a fall or a boost, fresh beside the player a few seconds later.
/// The sideways step is the sensitivity times the bike's speed, once per frame, inside the band 1.15–4.5.
/// </summary>
public partial class tiltControl : Behaviour
{
    public const float LeftEdge = 1.15f;
    public const float RightEdge = 4.5f;
    public const float DefaultTiltSpeed = 0.003f; // lateral step per frame per unit of speed
    public const float MinTiltSpeed = 0.001f, MaxTiltSpeed = 0.006f; // the sensitivity slider's range
    const float TiltThreshold = 0.06f;            // a tilt must exceed this to steer
    const float SensitivityStep = 0.0005f;        // S− and S+ differ from S by this much sensitivity
    const float AlongsideBehind = -2f;            // bike z − rival z must lie strictly inside these bounds
    const float AlongsideAhead = 7.5f;
    const float LeanDegrees = 20f;
    const float LeanRate = 3f;                    // per second, towards the lean
    const float HoldYawRate = 8f;
    const float HoldRollRate = 5f;
    const float SentBack = 200f;                  // units the rivals drop behind
    const float FallReturnSeconds = 5f;
    const float BoostReturnSeconds = 1.5f;
    const float ReturnAhead = 20f;                // units ahead of the bike the rivals reappear

    public IRivalChase? leftbikeScript, rightbikeScript;
    public Texture2D? full;
    public Transform? parentPlayer;
    public float z_position;
    public Entity? player, tallguy, fatguy;
    public bool playerdead, crash;
    public bool flyoverStart;
    public int levelID = 1;
    public turnLevelcontrols? harleyBikescript;
    public heavyBikeTurnControls? heavyBikeScript;
    public Transform? leftBike, rightBike;
    public float tiltSpeed = DefaultTiltSpeed;
    public Slider? sal;
    public bool setOnce;

    public override void Awake()
    {
        if (RiderInUse.OnHarley)
        {
            player = fatguy;
            levelID = RiderInUse.Harley;
            harleyBikescript = fatguy?.GetComponent<turnLevelcontrols>();
            Animation? clips = fatguy?.GetComponent<Animation>();
            AnimationState? race = clips?["race"];
            if (race is not null) race.speed = 0.2f;
        }
        else
        {
            player = tallguy;
            levelID = RiderInUse.Heavy;
            heavyBikeScript = tallguy?.GetComponent<heavyBikeTurnControls>();
        }
    }

    public override void Start()
    {
        if (!PlayerPrefs.HasKey(ProfileKeys.TiltSpeed))
        {
            PlayerPrefs.SetFloat(ProfileKeys.TiltSpeed, DefaultTiltSpeed);
            PlayerPrefs.Save();
        }
        tiltSpeed = ProfileNumbers.TiltSpeed;
        if (sal is not null) sal.value = tiltSpeed;
        startTiltAfterCam = false;
        playerCrashed = false;
        twoBiker = true;
        flyoverStart = false;
        if (parentPlayer is not null) z_position = parentPlayer.position.X;
    }

    public override void Update()
    {
        playerdead = RiderInUse.State(levelID).isdead;
        crash = (levelID == RiderInUse.Heavy ? (RiderController?)heavyBikeScript : harleyBikescript) is { crash: true };

        if (playerCrashed)
        {
            SendRivalsBack(-3.8f, 8.4f);
            Invoke(nameof(resetFollowing), FallReturnSeconds);
            playerCrashed = false;
        }

        if (heavyBikeTurns.boostbool) setOnce = true;
        else if (setOnce)
        {
            SendRivalsBack(-5f, 9f);
            CancelInvoke(nameof(resetFollowing));
            Invoke(nameof(resetFollowing), BoostReturnSeconds);
            setOnce = false;
        }

        if (parentPlayer is null) return;
        float x = parentPlayer.position.X;
        if (x <= LeftEdge) SetLateral(LeftEdge);
        else if (x >= RightEdge) SetLateral(RightEdge);

        if (heavyBikeTurns.startRace && !crash && !playerdead && endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle &&
            startTiltAfterCam && Time.timeScale > 0f)
            Steer(Input.acceleration.X);
    }

    void Steer(float tilt)
    {
        if (flyoverStart) Hold();
        else if (tilt > TiltThreshold && z_position != RightEdge)
        {
            SteerRight();
            if (parentPlayer!.position.X <= LeftEdge) SetLateral(LeftEdge);
        }
        else if (tilt < -TiltThreshold && z_position != LeftEdge)
        {
            SteerLeft();
            if (parentPlayer!.position.X >= RightEdge) SetLateral(RightEdge);
        }
        else Hold();
    }

    float Step => tiltSpeed * heavyBikeTurns.speed_now;
    float StepLess => (tiltSpeed - SensitivityStep) * heavyBikeTurns.speed_now;
    float StepMore => (tiltSpeed + SensitivityStep) * heavyBikeTurns.speed_now;

    void SteerRight()
    {
        if (IsAlongside(rightBike))
        {
            // Close to the rival on the right: slow the approach, and bounce off when nearly touching.
            float d = Gap(rightBike!);
            if (d < -0.55f || d > 0f) MoveRight(Step);
            d = Gap(rightBike!);
            if (d < -0.45f || d > 0f) MoveRight(StepLess);
            else if (d > -0.2f && d < 0f) MoveLeft(StepMore);
        }
        else if (IsAlongside(leftBike))
        {
            float d = Gap(leftBike!);
            if (d < -0.44f || d > 0.185f) MoveRight(Step);
            else if (d > -0.3f && d < 0f) MoveLeft(Step);
        }
        else MoveRight(Step);
    }

    void SteerLeft()
    {
        if (IsAlongside(leftBike))
        {
            float d = Gap(leftBike!);
            if (d > 0.45f && d <= 0.55f) MoveLeft(StepLess);
            else if (d >= 0f && d <= 0.45f)
            {
                if (d > 0f && d < 0.2f) MoveRight(StepMore);
            }
            else MoveLeft(Step);
        }
        else if (IsAlongside(rightBike) && Gap(rightBike!) is >= 0f and <= 0.44f)
        {
            float d = Gap(rightBike!);
            if (d > 0f && d < 0.35f) MoveRight(StepLess);
        }
        else MoveLeft(Step);
    }

    bool IsAlongside(Transform? rival)
    {
        if (rival is null) return false;
        float dz = transform.position.Z - rival.position.Z;
        return dz > AlongsideBehind && dz < AlongsideAhead;
    }

    /// <summary>Bike x minus the rival's x: negative while the rival is to the right.</summary>
    float Gap(Transform rival) => parentPlayer!.position.X - rival.position.X;

    void MoveRight(float step)
    {
        Lean(-LeanDegrees);
        float x = parentPlayer!.position.X;
        SetLateral(x < RightEdge ? x + step : RightEdge);
    }

    void MoveLeft(float step)
    {
        Lean(LeanDegrees);
        float x = parentPlayer!.position.X;
        SetLateral(x > LeftEdge ? x - step : LeftEdge);
    }

    void Lean(float roll)
    {
        float t = Time.deltaTime * LeanRate;
        Vector3 e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(e.X, Mathf.LerpAngle(e.Y, 0f, t), Mathf.LerpAngle(e.Z, roll, t));
    }

    void Hold()
    {
        float dt = Time.deltaTime;
        Vector3 e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(e.X, Mathf.LerpAngle(e.Y, 0f, dt * HoldYawRate),
            Mathf.LerpAngle(e.Z, 0f, dt * HoldRollRate));
        SetX(z_position);
    }

    void SetLateral(float x)
    {
        SetX(x);
        z_position = x;
    }

    void SetX(float x)
    {
        Vector3 p = parentPlayer!.position;
        if (p.X != x) parentPlayer.position = new Vector3(x, p.Y, p.Z);
    }

    // ---- rival placement ----

    void SendRivalsBack(float leftX, float rightX)
    {
        if (leftbikeScript is not null) leftbikeScript.FollowPlayer = false;
        if (rightbikeScript is not null) rightbikeScript.FollowPlayer = false;
        float z = transform.position.Z - SentBack;
        PlaceRival(leftBike, leftX, z);
        PlaceRival(rightBike, rightX, z);
    }

    static void PlaceRival(Transform? rival, float x, float z)
    {
        if (rival is null) return;
        rival.position = new Vector3(x, rival.position.Y, z);
    }

    /// <summary>Brings both rivals back beside the player with fresh health.</summary>
    public void resetFollowing()
    {
        leftbikeScript?.ResetKnockOuts(full);
        rightbikeScript?.ResetKnockOuts(full);
        if (leftbikeScript is not null) leftbikeScript.FollowPlayer = true;
        if (rightbikeScript is not null) rightbikeScript.FollowPlayer = true;
        float z = transform.position.Z + ReturnAhead;
        PlaceRival(leftBike, 1f, z);
        PlaceRival(rightBike, 4.5f, z);
    }

    /// <summary>The sensitivity slider moved: keep the new value and use it at once.</summary>
    public void changeSliderFtn()
    {
        if (sal is null) return;
        PlayerPrefs.SetFloat(ProfileKeys.TiltSpeed, sal.value);
        PlayerPrefs.Save();
        tiltSpeed = sal.value;
    }
}
