using System.Numerics;

namespace Grindmoto.Game.Content;

/// <summary>
/// The jointed rider: bones named as the biped rig names them, seated on the bike in the riding pose. Everything is
/// laid out in bike units and stored in rider units: the rider entity is drawn at <see cref="RiderScale"/>, the size
/// its bike-relative seats (the wheel collider at (0, 0.475, −1.09)) are given in.
/// </summary>
public sealed class RiderSkeleton
{
    /// <summary>Scale of the rider entity under the bike root.</summary>
    public const float RiderScale = 0.3f;
    public const float ToRider = 1f / RiderScale;

    public const string Hip = "Bip01";

    // Bone indices, in creation order (a parent always comes before its children).
    public const int Root = 0, Pelvis = 1, Spine = 2, Spine1 = 3, Neck = 4, Head = 5,
        LClavicle = 6, LUpperArm = 7, LForearm = 8, LHand = 9,
        RClavicle = 10, RUpperArm = 11, RForearm = 12, RHand = 13,
        LThigh = 14, LCalf = 15, LFoot = 16, RThigh = 17, RCalf = 18, RFoot = 19;
    public const int BoneCount = 20;

    static readonly string[] boneNames =
    [
        "Bip01", "Bip01 Pelvis", "Bip01 Spine", "Bip01 Spine1", "Bip01 Neck", "Bip01 Head",
        "Bip01 L Clavicle", "Bip01 L UpperArm", "Bip01 L Forearm", "Bip01 L Hand",
        "Bip01 R Clavicle", "Bip01 R UpperArm", "Bip01 R Forearm", "Bip01 R Hand",
        "Bip01 L Thigh", "Bip01 L Calf", "Bip01 L Foot", "Bip01 R Thigh", "Bip01 R Calf", "Bip01 R Foot",
    ];

    static readonly int[] parents = [-1, 0, 1, 2, 3, 4, 4, 6, 7, 8, 4, 10, 11, 12, 1, 14, 15, 1, 17, 18];

    static readonly RiderSkeleton heavy = new(RiderKind.Heavy), harley = new(RiderKind.Harley);

    public static RiderSkeleton For(RiderKind kind) => kind == RiderKind.Heavy ? heavy : harley;

    public readonly RiderKind kind;
    /// <summary>Path of each bone from the rider entity.</summary>
    public readonly string[] paths = new string[BoneCount];
    /// <summary>Rest pose in rider space: world-like positions (bike units) and rotations of each bone.</summary>
    public readonly Vector3[] restPosition = new Vector3[BoneCount];
    public readonly Quaternion[] restRotation = new Quaternion[BoneCount];
    /// <summary>Rest pose relative to the parent bone, in rider units.</summary>
    public readonly Vector3[] restLocalPosition = new Vector3[BoneCount];
    public readonly Quaternion[] restLocalRotation = new Quaternion[BoneCount];
    /// <summary>Distance from each limb bone to the joint it points at (bike units); 0 for the others.</summary>
    public readonly float[] boneLength = new float[BoneCount];

    public static string NameOf(int bone) => boneNames[bone];

    RiderSkeleton(RiderKind kind)
    {
        this.kind = kind;
        for (int i = 0; i < BoneCount; i++)
            paths[i] = parents[i] < 0 ? boneNames[i] : paths[parents[i]] + "/" + boneNames[i];
        Lay(kind == RiderKind.Heavy ? Seat.Heavy : Seat.Harley);
        for (int i = 0; i < BoneCount; i++)
        {
            int p = parents[i];
            if (p < 0)
            {
                restLocalPosition[i] = restPosition[i] * ToRider;
                restLocalRotation[i] = restRotation[i];
                continue;
            }
            Quaternion inv = Quaternion.Inverse(restRotation[p]);
            restLocalPosition[i] = Vector3.Transform(restPosition[i] - restPosition[p], inv) * ToRider;
            restLocalRotation[i] = Quaternion.Normalize(inv * restRotation[i]);
        }
    }

    /// <summary>How a rider sits on one bike (bike units; x right, z ahead).</summary>
    readonly record struct Seat(float height, float lean, float back, Vector3 grip, float gripHalf, Vector3 peg, float pegHalf, Vector3 knee)
    {
        // The sport bike folds its rider over the tank; the harley sits him upright with feet forward on the pegs.
        // Both helmets stay below the chase camera (0.73 above the bike), so the road ahead shows over the rider.
        public static readonly Seat Heavy = new(0.41f, 54f, -0.12f, new Vector3(0, 0.47f, 0.24f), 0.16f, new Vector3(0, 0.24f, -0.05f), 0.1f, new Vector3(0.03f, 0.05f, 0.13f));
        public static readonly Seat Harley = new(0.33f, 24f, -0.16f, new Vector3(0, 0.56f, 0.3f), 0.22f, new Vector3(0, 0.2f, 0.22f), 0.11f, new Vector3(0.05f, 0.07f, 0.02f));
    }

    void Lay(Seat s)
    {
        var pelvis = new Vector3(0, s.height, s.back);
        Quaternion tilt = Quaternion.Euler(s.lean, 0, 0);
        Vector3 spine = pelvis + new Vector3(0, 0.03f, 0);
        Vector3 neck = spine + Vector3.Transform(new Vector3(0, RiderMeshes.TorsoLength, 0), tilt);
        Put(Root, pelvis, Quaternion.Identity);
        Put(Pelvis, pelvis, Quaternion.Identity);
        Put(Spine, spine, tilt);
        Put(Spine1, spine + Vector3.Transform(new Vector3(0, RiderMeshes.TorsoLength * 0.5f, 0), tilt), tilt);
        Put(Neck, neck, tilt);
        Put(Head, neck, Quaternion.Euler(s.lean * 0.3f - 10f, 0, 0));
        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            Vector3 shoulder = neck + new Vector3(side * 0.075f, -0.025f, 0);
            Vector3 hand = s.grip + new Vector3(side * s.gripHalf, 0, 0);
            Vector3 elbow = (shoulder + hand) / 2 + new Vector3(side * 0.04f, -0.03f, 0);
            Put(left ? LClavicle : RClavicle, neck + new Vector3(side * 0.03f, -0.02f, 0), tilt);
            Aim(left ? LUpperArm : RUpperArm, shoulder, elbow);
            Aim(left ? LForearm : RForearm, elbow, hand);
            Put(left ? LHand : RHand, hand, restRotation[left ? LForearm : RForearm]);
            Vector3 hip = pelvis + new Vector3(side * 0.05f, 0, 0);
            Vector3 foot = s.peg + new Vector3(side * s.pegHalf, 0, 0);
            Vector3 knee = (hip + foot) / 2 + new Vector3(side * s.knee.X, s.knee.Y, s.knee.Z);
            Aim(left ? LThigh : RThigh, hip, knee);
            Aim(left ? LCalf : RCalf, knee, foot);
            Put(left ? LFoot : RFoot, foot, Quaternion.Identity);
        }
    }

    void Put(int bone, Vector3 at, Quaternion rotation)
    {
        restPosition[bone] = at;
        restRotation[bone] = Quaternion.Normalize(rotation);
    }

    /// <summary>A limb bone at <paramref name="from"/> hanging towards <paramref name="to"/> (limbs hang along −y).</summary>
    void Aim(int bone, Vector3 from, Vector3 to)
    {
        Put(bone, from, HangTowards(to - from));
        boneLength[bone] = Vector3.Distance(from, to);
    }

    public static Quaternion HangTowards(Vector3 direction)
    {
        Vector3 dir = Vector3.Normalize(direction);
        Vector3 axis = Vector3.Cross(-Vector3.UnitY, dir);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(-Vector3.UnitY, dir), -1f, 1f));
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }

    /// <summary>Makes the bone tree under <paramref name="rider"/> in the rest pose; returns the bones by index.</summary>
    public Transform[] Build(Transform rider)
    {
        var bones = new Transform[BoneCount];
        for (int i = 0; i < BoneCount; i++)
        {
            var e = new Entity(boneNames[i]);
            Transform t = e.transform;
            t.SetParent(parents[i] < 0 ? rider : bones[parents[i]], false);
            t.SetLocalPose(restLocalPosition[i], restLocalRotation[i]);
            bones[i] = t;
        }
        return bones;
    }

    /// <summary>
    /// The local rotation that turns the bone by <paramref name="eulerDegrees"/> about the rider's axes from its rest
    /// pose (with its parent at rest): +x tips the top forward (a hanging limb swings back), +y turns right, +z rolls
    /// the right side up (a hanging right limb swings out to the right, a left one in).
    /// </summary>
    public Quaternion Turned(int bone, Vector3 eulerDegrees)
    {
        Quaternion delta = Quaternion.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);
        Quaternion world = delta * restRotation[bone];
        int p = parents[bone];
        return p < 0 ? Quaternion.Normalize(world) : Quaternion.Normalize(Quaternion.Inverse(restRotation[p]) * world);
    }
}
