namespace Grindmoto.Game;

/// <summary>
/// The ride behind the main menu: a showcase bike among the traffic with the camera beside it. Each bike vanishes
/// after its 15 s; the next one starts from the top of the road with the traffic dealt out ahead of it again.
/// </summary>
public sealed class MenuShowcase : Behaviour
{
    public const float StartZ = -880f;
    const float FirstCarAhead = 14f, CarSpacing = 13f, CarJitter = 5f;   // world units
    const float CameraEase = 4f;                                         // per second
    static readonly Vector3 CameraOffset = new(-1.1f, 1.05f, -3.4f), LookOffset = new(-1.1f, 0.2f, 3.4f);
    // The camera stays over the road, whatever lane the bike takes: the poles and the roadside pass beside it.
    const float CameraMinX = 1.3f, CameraMaxX = 3.6f;

    /// <summary>Makes a bike at a point of the road (the scene's builder).</summary>
    public Func<Vector3, showBike> build = null!;
    public float[] lanes = [];
    public Transform? cameraRig;
    public MenuTraffic[] traffic = [];

    public showBike? current { get; private set; }
    public int ridesStarted { get; private set; }

    public override void Start() => NextRide();

    public override void Update()
    {
        if (current is null || current.isDestroyed || !current.entity.activeSelf) NextRide();
    }

    void NextRide()
    {
        if (current is not null && !current.isDestroyed) Destroy(current.entity);
        float x = lanes.Length > 0 ? lanes[Random.Range(0, lanes.Length)] : 0f;
        current = build(new Vector3(x, 0f, StartZ));
        ridesStarted++;
        MenuTraffic.follow = current.transform;
        for (int i = 0; i < traffic.Length; i++)
        {
            float z = StartZ + FirstCarAhead + i * CarSpacing + Random.Range(0f, CarJitter);
            float lane = lanes.Length > 0 ? lanes[(i + Random.Range(1, lanes.Length)) % lanes.Length] : traffic[i].transform.position.X;
            traffic[i].transform.position = new Vector3(lane, traffic[i].transform.position.Y, z);
        }
        if (cameraRig is not null) Aim(1f);
    }

    public override void LateUpdate()
    {
        if (cameraRig is not null && current is not null && !current.isDestroyed) Aim(1f - MathF.Exp(-CameraEase * Time.unscaledDeltaTime));
    }

    void Aim(float ease)
    {
        Vector3 bike = current!.transform.position;
        Vector3 want = bike + CameraOffset;
        want.X = Math.Clamp(want.X, CameraMinX, CameraMaxX);
        Vector3 at = Vector3.Lerp(cameraRig!.position, want, ease);
        at.Z = want.Z; // along the road the camera keeps up exactly; only the side-to-side and height ease
        cameraRig.position = at;
        cameraRig.rotation = Quaternion.LookRotation(bike + LookOffset - at);
    }
}
