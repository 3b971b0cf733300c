using System.Numerics;

namespace Grindmoto.Game.Content;

/// <summary>
/// The limp rider thrown off the bike at death: an inactive template whose hip "Bip01" is one tumbling body with the
/// head and limbs on it, and whose clothed torso ("biker-v3", the harley's "biker_fat-01") follows the hip and takes
/// the shirt texture.
/// </summary>
public static class RiderRagdoll
{
    const float BodyMass = 70f;          // kg
    const float Drag = 0.4f, AngularDrag = 1.5f;

    /// <param name="shirt">The shirt worn until the profile names one, the same as the riding rider's.</param>
    static readonly Quaternion OnBack = Quaternion.Euler(270f, 0f, 0f); // the heavy bike's fall turn about x

    static void LayOnBack(Transform root)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            Transform t = root.GetChild(i);
            t.localPosition = Vector3.Transform(t.localPosition, OnBack);
            t.localRotation = OnBack * t.localRotation;
        }
    }

    public static Entity BuildTemplate(RiderKind kind, Transform? parent = null, int shirt = 0)
    {
        bool fat = kind == RiderKind.Harley;
        var root = new Entity(fat ? "fatRagdoll" : "tallRagdoll");
        if (parent is not null) root.transform.SetParent(parent, false);
        root.SetActive(false);

        var hip = new Entity(RiderSkeleton.Hip);
        hip.transform.SetParent(root.transform, false);
        hip.transform.localPosition = new Vector3(0, 0.3f, 0);
        Rigidbody body = hip.AddComponent<Rigidbody>();
        body.mass = BodyMass;
        body.drag = Drag;
        body.angularDrag = AngularDrag;
        BoxCollider box = hip.AddComponent<BoxCollider>();
        float girth = fat ? 1.35f : 1f;
        box.size = new Vector3(0.16f * girth, 0.46f, 0.11f * girth);
        box.center = new Vector3(0, 0.06f, 0);

        // Head and limbs hang limp off the hip body.
        Transform h = hip.transform;
        Color helmet = fat ? Palette.Leather : Palette.Hazard;
        Limb(h, "head", RiderMeshes.Head(helmet), new Vector3(0, RiderMeshes.TorsoLength + 0.03f, 0), new Vector3(15, 0, 0));
        Limb(h, "pelvis", RiderMeshes.Pelvis, Vector3.Zero, Vector3.Zero);
        foreach (int side in new[] { -1, 1 })
        {
            Limb(h, "upper arm", RiderMeshes.UpperArmMesh, new Vector3(side * 0.08f * girth, 0.2f, 0), new Vector3(0, 0, side * 25));
            Limb(h, "forearm", RiderMeshes.ForearmMesh, new Vector3(side * 0.12f * girth, 0.11f, 0.01f), new Vector3(-20, 0, side * 15));
            Limb(h, "thigh", RiderMeshes.ThighMesh, new Vector3(side * 0.05f, 0, 0), new Vector3(0, 0, side * 8));
            Limb(h, "shin", RiderMeshes.ShinMesh, new Vector3(side * 0.065f, -0.13f, 0), new Vector3(10, 0, side * 4));
            Limb(h, "boot", RiderMeshes.Boot, new Vector3(side * 0.075f, -0.26f, 0), Vector3.Zero);
        }

        var clothes = new Material(Shader.standard) { name = "ragdoll shirt", mainTexture = Resources.Load<Texture2D>(Costumes.ShirtName(shirt)) };
        Entity torso = BikeModel.Part(RiderPaths.RagdollBody(kind), RiderMeshes.Torso, clothes, root.transform, hip.transform.localPosition);
        torso.transform.localScale = new Vector3(girth, 1f, girth);
        var skin = torso.AddComponent<BoneSkin>();
        skin.bones = [hip.transform];
        skin.pieces = [torso.transform];
        // A harley fall turns the copy only about y, where the heavy bike's also lays it over: this template lies on
        // its back already, so the thrown rider lands flat instead of standing in the road until he topples.
        if (fat) LayOnBack(root.transform);
        return root;
    }

    static void Limb(Transform hip, string name, Mesh mesh, Vector3 at, Vector3 euler)
    {
        Entity e = BikeModel.Part(name, mesh, BikeModel.VertexLit, hip, at);
        e.transform.localRotation = Quaternion.Euler(euler.X, euler.Y, euler.Z);
    }
}
