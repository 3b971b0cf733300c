namespace Grindmoto.Game;

/// <summary>
/// The intro camera ("AnimationCamera"): each race flies the next of three paths, then hands the view to the follow
/// camera and the controls to the player.
/// </summary>
public sealed partial class startAnimation : Behaviour
{
    public const float IntroSeconds = 5.95f;
    public const float ChasePitch = CameraView.ChasePitch; // degrees

    /// <summary>Local pose and clip of each intro path, indexed by <see cref="counter"/> − 1.</summary>
    public static readonly (Vector3 position, Vector3 angles, string clip)[] Paths =
    [
        (new Vector3(0.997f, 0.518f, 0.081f), new Vector3(0f, 0f, 0f), "cam3start1"),
        (new Vector3(-1.43f, 0.56f, 0.79f), new Vector3(0f, 49.81442f, 0f), "cam17start1"),
        (new Vector3(0.4299995f, 0.5140793f, 0.7049575f), new Vector3(5.000153f, -1.525879e-5f, -1.525879e-5f), "cam10start1"),
    ];

    /// <summary>The follow camera's entity, "Main Camera".</summary>
    public Entity? MainCamera;
    public Entity? healthBar;

    public override void Awake()
    {
        counter = counter % Paths.Length + 1;
        var path = Paths[counter - 1];
        transform.localPosition = path.position;
        transform.localEulerAngles = path.angles;
        if (MainCamera is null) MainCamera = Entity.Find("Main Camera");
        if (healthBar is null) healthBar = Entity.Find(RaceHud.HealthBarName);
    }

    /// <summary>Starts the intro; the rider controller calls it when the race starts.</summary>
    public void startanimating()
    {
        healthBar?.SetActive(false);
        // The intro camera draws instead of the follow camera until the path is flown.
        SetCameraEnabled(MainCamera, false);
        SetCameraEnabled(entity, true);
        GetComponent<Animation>()?.Play(Paths[Mathf.Clamp(counter, 1, Paths.Length) - 1].clip);
        Invoke(nameof(AnimationCompleted), IntroSeconds);
    }

    public void AnimationCompleted()
    {
        if (MainCamera is not null)
        {
            MainCamera.SetActive(true);
            SetCameraEnabled(MainCamera, true);
            Transform main = MainCamera.transform;
            Vector3 here = transform.position;
            main.position = new Vector3(here.X, here.Y, main.position.Z);
            main.eulerAngles = new Vector3(ChasePitch, 0f, 0f);
        }
        healthBar?.SetActive(true);
        tiltControl.startTiltAfterCam = true;
        turnThisOff();
    }

    public void turnThisOff()
    {
        tiltControl.startTiltAfterCam = true;
        entity.SetActive(false);
    }

    static void SetCameraEnabled(Entity? e, bool on)
    {
        Camera? cam = e?.GetComponent<Camera>();
        if (cam is not null) cam.enabled = on;
    }
}
