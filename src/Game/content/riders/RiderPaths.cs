namespace Grindmoto.Game.Content;

/// <summary>
/// Every child path the race code looks up on a rider or on its weaponised model. The builders make them and
/// <see cref="Require"/> proves it, so a missing prop fails the build of the scene, not a race.
/// </summary>
public static class RiderPaths
{
    public const string SP = "Bip01/Bip01 Pelvis/Bip01 Spine/Bip01 Spine1";
    public const string LH = SP + "/Bip01 Neck/Bip01 L Clavicle/Bip01 L UpperArm/Bip01 L Forearm/Bip01 L Hand";
    public const string RH = SP + "/Bip01 Neck/Bip01 R Clavicle/Bip01 R UpperArm/Bip01 R Forearm/Bip01 R Hand";
    public const string Spine = "Bip01/Bip01 Pelvis/Bip01 Spine";

    public const string Body = "biker-v3";
    public const string WheelCollider = "wheelCollider";
    public const string RightCam = "Bone01/Cube", LeftCam = "Bone01/leftCube";
    public const string RightBlurCamera = "Bone01/Cube/Camera", LeftBlurCamera = "Bone01/leftCube/Camera";

    public static string BikeBody(RiderKind kind) => kind == RiderKind.Heavy ? "bike_crb" : "bike_body";
    public static string RiderName(RiderKind kind) => kind == RiderKind.Heavy ? "Player" : "playerFatguy";
    public static string RagdollBody(RiderKind kind) => kind == RiderKind.Heavy ? Body : "biker_fat-01";

    public static string PistolHolster(string rootNode) => Spine + "/" + rootNode + "/Bip01 Pelvis 1/pistol";

    /// <summary>The holstered props on the riding model.</summary>
    public static string[] NormalProps(RiderKind kind) =>
    [
        PistolHolster("RootNode(0)"),
        SP + (kind == RiderKind.Heavy ? "/Axe" : "/geo_axe"),
        SP + "/baseball bat", SP + "/long bat",
        SP + "/shotgun/Shotgun_Mesh",
        Spine + "/missileLauncher",
    ];

    /// <summary>Everything else the race finds on the rider entity.</summary>
    public static string[] RiderChildren(RiderKind kind) =>
        [Body, BikeBody(kind), RightCam, LeftCam, RightBlurCamera, LeftBlurCamera, WheelCollider];

    /// <summary>The props, inner (in-hand) props, trails and probe points of the weaponised model.</summary>
    public static string[] WeaponisedProps(RiderKind kind)
    {
        bool heavy = kind == RiderKind.Heavy;
        string batL = LH + (heavy ? "/basebat LeftInner" : "/baseball bat left");
        string batR = RH + (heavy ? "/basebat RightInner" : "/baseball bat right");
        return
        [
            SP + "/shotgun/Shotgun_Mesh",
            PistolHolster(heavy ? "RootNode" : "RootNode(0)"),
            SP + "/Axe", SP + "/baseball bat", SP + "/long bat",
            heavy ? "missileLauncher" : "group1/missile launcher",
            RH + (heavy ? "/Shotgun inner" : "/Shotgun_Mesh"),
            RH + (heavy ? "/pistol LeftInner" : "/pistol"),
            batL, batR, batL + "/longBat", batR + "/longBat",
            heavy ? batL + "/skin" : batL + "/basebat LeftInner",
            heavy ? batR + "/skin" : batR + "/basebat RightInner",
            LH + "/geo_axe left", RH + "/geo_axe right",
            heavy ? "inner missile" : "group1/missile inner",
            LH + "/geo_axe left/axe left Trail",
            batL + (heavy ? "/batLeft trail" : "/baseball left Trail"),
            RH + "/geo_axe right/axe right Trail",
            batR + (heavy ? "/batRight trail" : "/bat right Trail"),
            LH + "/left raycast", RH + "/right raycast",
            Body,
        ];
    }

    /// <summary>Throws, naming every missing path, unless all of <paramref name="paths"/> exist under <paramref name="root"/>.</summary>
    public static void Require(Transform root, IEnumerable<string> paths, string what)
    {
        List<string>? missing = null;
        foreach (string path in paths)
            if (root.Find(path) is null) (missing ??= new List<string>()).Add(path);
        if (missing is not null)
            throw new InvalidOperationException($"{what} \"{root.name}\" lacks {string.Join(", ", missing.Select(m => "\"" + m + "\""))}");
    }
}
