namespace Grindmoto.Game;

/// <summary>
/// The pose of each numbered camera view. NaN leaves a value as it is; views without a row change nothing beyond the
/// common steps of <see cref="PhycamViews.changeCamView"/>.
/// </summary>
public readonly record struct CameraView(
    int view, float backAngle, float height, float distance, float xOffset, float pitch, float smooth, float lerpTime, bool locks)
{
    // The view numbers the race sets.
    public const int HighChase = 1, Chase = 2;           // the two chase views the follow camera switches between
    public const int SlowMotion = 9;                     // no pose of its own
    public const int KnockOut = 11, KnockOutAlt = 12;    // close-ups of a knocked-out rival; they hide the HUD
    public const int FinishFront = 15, FinishFrontLeft = 19, FinishFrontRight = 20;
    public const int RampLeft = 17, RampFarLeft = 18, RampRight = 25;
    /// <summary>Views that keep the follow camera's back angle when switched to.</summary>
    public const int KeepsBackAngleFrom = 14, KeepsBackAngleTo = 17;

    /// <summary>
    /// The chase views' height over the bike and distance behind it: high enough that the lane ahead shows over the
    /// rider's helmet and the bat he holds up.
    /// </summary>
    public const float ChaseHeight = 0.5f, ChaseDistance = 1.25f, ChasePitch = 20.3678f;

    const float Keep = float.NaN;

    public static readonly CameraView[] Table =
    [
        //  view              back   height  dist  x      pitch    smooth lerp  locks
        new(HighChase,       0f,    ChaseHeight, ChaseDistance, 0f, ChasePitch, 0.3f, 0.25f, false), // after a pickup or slow motion
        new(Chase,           0f,    ChaseHeight, ChaseDistance, 0f, ChasePitch, 0.3f, Keep,  false), // chase
        // Knock-out close-ups: just behind the bike and to one side, low, looking back down the road at the fallen rival.
        new(KnockOut,        165f,  0.3f,   -0.4f, -0.5f, 4f,      0.3f, 0.25f, false),
        new(KnockOutAlt,     195f,  0.3f,   -0.4f, 0.5f,  4f,      0.3f, 0.25f, false),
        new(FinishFront,     180f,  0.25f,  1.25f, 0f,   8f,       Keep, Keep,  true),  // finish
        new(RampLeft,        -20f,  0.05f,  0.4f, 0.25f, 10f,      1.3f, Keep,  false), // ramp jumps
        new(RampFarLeft,     -40f,  0.03f,  0.4f, 0.25f, 10f,      1.3f, Keep,  false),
        new(FinishFrontLeft, 150f,  -0.1f,  1.5f, 0f,    15f,      Keep, Keep,  true),  // finish
        new(FinishFrontRight,220f,  -0.15f, 1.5f, 0f,    20f,      Keep, Keep,  true),  // finish
        new(RampRight,       30f,   0.02f,  0.4f, -0.25f, 10f,     1.3f, Keep,  false), // ramp jump
    ];

    public static bool TryGet(int view, out CameraView row)
    {
        for (int i = 0; i < Table.Length; i++)
        {
            if (Table[i].view != view) continue;
            row = Table[i];
            return true;
        }
        row = default;
        return false;
    }

    static readonly int[] RampViews = { RampLeft, RampFarLeft, RampRight };

    /// <summary>
    /// The ramp view numbered by <paramref name="pick"/> among those whose camera stands on the side away from
    /// <paramref name="riderSide"/> (a rider's x less the bike's; 0 when none rides beside). The ramp views stand so low
    /// and near that on a rider's side the camera sits in him.
    /// </summary>
    public static int RampViewAwayFrom(float riderSide, int pick)
    {
        pick = Math.Abs(pick);
        if (riderSide == 0f) return RampViews[pick % RampViews.Length];
        int away = 0;
        for (int i = 0; i < RampViews.Length; i++)
            if (Away(RampViews[i], riderSide)) away++;
        if (away == 0) return RampViews[pick % RampViews.Length];
        int n = pick % away;
        for (int i = 0; i < RampViews.Length; i++)
        {
            if (!Away(RampViews[i], riderSide)) continue;
            if (n-- == 0) return RampViews[i];
        }
        return RampViews[0];
    }

    static bool Away(int view, float riderSide) => TryGet(view, out CameraView row) && row.xOffset * riderSide < 0f;

    public static bool LocksViews(int view) => TryGet(view, out CameraView row) && row.locks;

    public static void Apply(int view, camFollow cam)
    {
        if (!TryGet(view, out CameraView row)) return;
        cam.keepBeside = view is KnockOut or KnockOutAlt;
        cam.intendedBackAngle = Pick(row.backAngle, cam.intendedBackAngle);
        cam.intendedHaight = Pick(row.height, cam.intendedHaight);
        cam.intendedDistance = Pick(row.distance, cam.intendedDistance);
        cam.intendedxPosition = Pick(row.xOffset, cam.intendedxPosition);
        cam.Angle = Pick(row.pitch, cam.Angle);
        cam.smooth = Pick(row.smooth, cam.smooth);
        cam.lerpTime = Pick(row.lerpTime, cam.lerpTime);
    }

    static float Pick(float value, float current) => float.IsNaN(value) ? current : value;
}
