using Grindmoto.Game.Content;
using Grindmoto.Game.Content.Audio;

namespace Grindmoto.Game.Scenes;

/// <summary>
/// Level 6's gangsters on the road's shoulders along its race: each with his axe's reach over the lane beside him,
/// the limp body a shot throws and his "+50", all made with the scene so a knock-down makes nothing new.
/// </summary>
public static class DesertGangstersBuilder
{
    static readonly float[] GangsterX = { 0.75f, 4.95f };
    const int Gangsters = 7;
    const float GangsterFirstZ = -700f, GangsterGap = 95f;
    // The blow's reach across the road from where he stands: the lane next to him, not the one beyond.
    const float ReachAcross = 1.15f;
    static readonly Vector3 AttackSize = new(ReachAcross + 0.1f, 1.2f, 1.4f);
    const float BodyMass = 70f, Drag = 0.4f, AngularDrag = 1.5f;
    const float PopupCharacterSize = 0.2f;
    static readonly Quaternion FacingRider = Quaternion.Euler(0f, 180f, 0f);

    public static void Build(List<Entity> roots)
    {
        for (int i = 0; i < Gangsters; i++)
        {
            float x = GangsterX[i % 2];
            var point = new Entity("gangster point " + i);
            point.transform.position = new Vector3(x, 0f, GangsterFirstZ + i * GangsterGap);
            roots.Add(point);
            var g = new Entity("gangster") { tag = weaponAI.GangsterTag };
            g.transform.SetParent(point.transform, false);
            g.transform.rotation = FacingRider;
            var itself = new Entity("itself");
            itself.transform.SetParent(g.transform, false);
            // The axe in the hand on the road's side; he faces the rider, so world +x is his own −x.
            float roadward = x < 2.85f ? 1f : -1f;
            bool axeAtMinusX = roadward > 0f;
            BikeModel.Part("body", HostileMeshes.Gangster(axeAtMinusX), BikeModel.VertexLit, itself.transform, Vector3.Zero);
            Entity arm = BikeModel.Part("axe arm", HostileMeshes.GangsterAxeArm, BikeModel.VertexLit, itself.transform, new Vector3(-roadward * 0.2f, 1.05f, 0f));
            CapsuleCollider capsule = g.AddComponent<CapsuleCollider>();
            capsule.center = new Vector3(0f, 0.6f, 0f);
            capsule.radius = 0.2f;
            capsule.height = 1.2f;

            gangsters thug = g.AddComponent<gangsters>();
            thug.itself = itself.transform;
            thug.axeArm = arm.transform;
            thug.hitSound = SoundBank.Get(SoundBank.Punch);
            thug.axeAttack = AttackVolume(g.transform, roadward);
            Entity ragdoll = Ragdoll("gangsterRagdoll " + i, axeAtMinusX);
            roots.Add(ragdoll);
            thug.ragdoll = ragdoll.transform;
            thug.ragdoll_rigid = ragdoll.transform.Find("Bip01");
            Entity popup = ScorePopupTemplate.Build();
            popup.name = "gangsterPopup " + i;
            popup.GetComponent<FloatingScore>()!.keep = true;
            // Read from the 30 or so units a shot reaches him at, not over the rider's own head.
            popup.GetComponent<TextMesh>()!.characterSize = PopupCharacterSize;
            roots.Add(popup);
            thug.scorePopup = popup.transform;
        }
    }

    /// <param name="roadward">+1 when the road lies towards +x of him, −1 towards −x.</param>
    static Entity AttackVolume(Transform gangster, float roadward)
    {
        var e = new Entity("axeAttack") { tag = "gangsterAttack" };
        e.transform.SetParent(gangster, false);
        // He faces the rider (turned about y), so world +x is his own −x.
        e.transform.localPosition = new Vector3(-roadward * (ReachAcross / 2f), 0.7f, 0f);
        BoxCollider box = e.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = AttackSize;
        e.SetActive(false);
        return e;
    }

    /// <summary>
    /// The thrown body: the hip "Bip01" is the one rigid body, with the torso on it; head, arms and legs swing from
    /// their joints. Posed so that, placed where the gangster is thrown from, the hip stands where his hip stood.
    /// </summary>
    static Entity Ragdoll(string name, bool axeAtMinusX)
    {
        var root = new Entity(name);
        Quaternion turn = Quaternion.Euler(0f, 90f, 0f);
        Quaternion back = Quaternion.Inverse(turn);
        var hip = new Entity("Bip01") { layer = DesertWeaponsBuilder.MissileLayer };
        hip.transform.SetParent(root.transform, false);
        hip.transform.localPosition = Vector3.Transform(new Vector3(0f, HostileMeshes.GangsterHip - 0.5f, -2f), back);
        hip.transform.localRotation = back * FacingRider;
        Rigidbody body = hip.AddComponent<Rigidbody>();
        body.mass = BodyMass;
        body.drag = Drag;
        body.angularDrag = AngularDrag;
        BoxCollider box = hip.AddComponent<BoxCollider>();
        box.size = new Vector3(0.38f, 0.5f, 0.24f);
        box.center = new Vector3(0f, 0.22f, 0f);
        Transform h = hip.transform;
        BikeModel.Part("biker_fat-022", HostileMeshes.GangsterTorsoMesh, BikeModel.VertexLit, h, Vector3.Zero);

        var limbs = new List<Transform>();
        var lengths = new List<float>();
        var limits = new List<float>();
        var pointing = new List<Vector3>();
        void Limb(Transform t, float length, float limit, Vector3 points)
        {
            limbs.Add(t);
            lengths.Add(length);
            limits.Add(limit);
            pointing.Add(points);
        }
        Limb(Part("head", HostileMeshes.GangsterHead, h, new Vector3(0f, HostileMeshes.GangsterTorso, 0f), 0f), 0.25f, 35f, Vector3.UnitY);
        foreach (float side in new[] { -1f, 1f })
        {
            Transform upper = Part("upper arm", HostileMeshes.GangsterArmMesh, h, new Vector3(side * 0.23f, HostileMeshes.GangsterTorso - 0.04f, 0f), side * 10f);
            Limb(upper, HostileMeshes.GangsterUpperArm, 150f, -Vector3.UnitY);
            Transform fore = Part("forearm", HostileMeshes.GangsterForearmMesh(axe: axeAtMinusX ? side < 0f : side > 0f), upper, new Vector3(0f, -HostileMeshes.GangsterUpperArm, 0f), 0f);
            Limb(fore, HostileMeshes.GangsterForearm, 120f, -Vector3.UnitY);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            Transform thigh = Part("thigh", HostileMeshes.GangsterThighMesh, h, new Vector3(side * 0.09f, 0f, 0f), side * 3f);
            Limb(thigh, HostileMeshes.GangsterThigh, 100f, -Vector3.UnitY);
            Transform shin = Part("shin", HostileMeshes.GangsterShinMesh, thigh, new Vector3(0f, -HostileMeshes.GangsterThigh, 0f), 0f);
            Limb(shin, HostileMeshes.GangsterShin, 110f, -Vector3.UnitY);
        }
        LimpLimbs limp = root.AddComponent<LimpLimbs>();
        limp.limbs = limbs.ToArray();
        limp.lengths = lengths.ToArray();
        limp.swingLimits = limits.ToArray();
        limp.pointing = pointing.ToArray();
        root.SetActive(false);
        return root;
    }

    static Transform Part(string name, Mesh mesh, Transform parent, Vector3 at, float roll)
    {
        Entity e = BikeModel.Part(name, mesh, BikeModel.VertexLit, parent, at);
        e.transform.localRotation = Quaternion.Euler(0f, 0f, roll);
        return e.transform;
    }
}
