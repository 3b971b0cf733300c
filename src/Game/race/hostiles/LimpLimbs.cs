namespace Grindmoto.Game;

/// <summary>
/// The joints of a knocked-down body: each limb is a pendulum hung from its joint on the body (or on the limb above
/// it), pulled by gravity, lagging behind the body's own tumble, held within its swing limit of the rest pose and
/// kept above the ground. The body itself is one rigid body; only the limbs are swung here, so a fall costs one
/// physics body however many joints it has.
/// </summary>
public sealed class LimpLimbs : Behaviour
{
    const float Gravity = 9.81f;
    const float MaxStep = 1f / 30f;           // a long frame is not one huge swing
    const float GroundClearance = 0.04f;

    /// <summary>The swung limbs, every parent before its children.</summary>
    public Transform[] limbs = [];
    public float[] lengths = [];
    /// <summary>Degrees a limb may swing from its rest pose.</summary>
    public float[] swingLimits = [];
    /// <summary>Which way each limb points from its joint, in its own space: down for arms and legs, up for the head.</summary>
    public Vector3[] pointing = [];
    /// <summary>Share of a limb's speed lost per second.</summary>
    public float damping = 1.5f;
    public float groundY;

    Quaternion[] rest = [];
    Vector3[] tips = [], speeds = [];
    bool ready;

    // The body is hidden until a knock-down shows it: its room is made while the scene is built.
    protected override void Prewarm() => MakeRoom();

    public override void Awake()
    {
        MakeRoom();
        for (int i = 0; i < limbs.Length; i++) rest[i] = limbs[i].localRotation;
    }

    void MakeRoom()
    {
        if (rest.Length == limbs.Length && limbs.Length > 0) return;
        rest = new Quaternion[limbs.Length];
        tips = new Vector3[limbs.Length];
        speeds = new Vector3[limbs.Length];
    }

    /// <summary>Back to the rest pose, limbs still: the body is about to be thrown.</summary>
    public void Go()
    {
        for (int i = 0; i < limbs.Length; i++)
        {
            Transform limb = limbs[i];
            limb.localRotation = rest[i];
            tips[i] = limb.position + limb.TransformDirection(pointing[i]) * lengths[i];
            speeds[i] = Vector3.Zero;
        }
        ready = true;
    }

    public override void Update()
    {
        if (!ready) return;
        float dt = MathF.Min(Time.deltaTime, MaxStep);
        if (dt <= 0f) return;
        float keep = MathF.Max(0f, 1f - damping * dt);
        for (int i = 0; i < limbs.Length; i++) Swing(i, dt, keep);
    }

    void Swing(int i, float dt, float keep)
    {
        Transform limb = limbs[i];
        Transform parent = limb.parent!;
        Vector3 joint = limb.position;
        float length = lengths[i];
        Vector3 restDir = Vector3.Normalize(Vector3.Transform(Vector3.Transform(pointing[i], rest[i]), parent.rotation));

        Vector3 speed = speeds[i] * keep + new Vector3(0f, -Gravity * dt, 0f);
        Vector3 tip = tips[i] + speed * dt;
        Vector3 dir = tip - joint;
        dir = dir.LengthSquared() < 1e-8f ? restDir : Vector3.Normalize(dir);
        dir = WithinSwing(restDir, dir, swingLimits[i] * MathF.PI / 180f);
        tip = joint + dir * length;
        if (tip.Y < groundY + GroundClearance)
        {
            // The limb lies along the ground rather than through it.
            tip.Y = groundY + GroundClearance;
            Vector3 flat = tip - joint;
            if (flat.LengthSquared() > 1e-8f) dir = Vector3.Normalize(flat);
            tip = joint + dir * length;
            speed *= 0.5f;
        }
        speeds[i] = (tip - tips[i]) / dt;
        tips[i] = tip;

        Quaternion bend = FromTo(restDir, dir);
        Quaternion world = bend * parent.rotation * rest[i];
        limb.localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * world);
    }

    static Vector3 WithinSwing(Vector3 rest, Vector3 dir, float limit)
    {
        float cos = Math.Clamp(Vector3.Dot(rest, dir), -1f, 1f);
        if (MathF.Acos(cos) <= limit) return dir;
        Vector3 axis = Vector3.Cross(rest, dir);
        if (axis.LengthSquared() < 1e-8f) axis = MathF.Abs(rest.X) < 0.9f ? Vector3.Cross(rest, Vector3.UnitX) : Vector3.Cross(rest, Vector3.UnitZ);
        return Vector3.Transform(rest, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), limit));
    }

    /// <summary>The shortest turn taking unit vector <paramref name="from"/> to unit vector <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            Vector3 axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitZ);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }
}
