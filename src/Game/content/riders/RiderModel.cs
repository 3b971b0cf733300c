/*
 * Assembles riders as entity trees whose child names serve as lookup paths. Build and
 * BuildWeaponised go the same way: a root scaled by RiderScale, bones from the kind's
 * RiderSkeleton, BuildBody to lay meshes on those bones, Prop and Child for what hangs off them,
 * then the clips, and last a check of the names through RiderPaths. Meshes and most offsets are
 * measured in bike units, so they are multiplied by ToRider before they go under the scaled root.
 * After building, BoneSkin keeps the body on the animated bones.
 */
using System.Numerics;
using static Grindmoto.Game.Content.RiderSkeleton;

namespace Grindmoto.Game.Content;

/// <summary>
/// Builds a rider entity: the skeleton with its holstered props, the body that follows it ("biker-v3"), the bike
/// under him, the hidden knock-out side cameras, the wheel seat, the blob shadow and every clip. A weaponised model
/// is the same body with the weapons in hand instead of the bike.
/// </summary>
public static class RiderModel
{
    /// <summary>
    /// One material serves the shadow of every rider, so a change to it shows under all of them.
    /// Lazy puts off the shader and texture lookup until the first rider is built.
    /// </summary>
    static readonly Lazy<Material> shadowMaterial = new(() => new Material(Shader.Find("Transparent/Diffuse")!)
    {
        name = "blob shadow", mainTexture = Resources.Load<Texture2D>("blobShadow"),
    });

    /// <summary>
    /// An empty livery picks the kind's first colour, and shirt counts from zero, so 0 loads
    /// "shirt1". The returned RiderParts holds the pieces that callers switch or redress later.
    /// </summary>
    public static RiderParts Build(RiderKind kind, Transform parent, string livery = "", int shirt = 0)
    {
        bool heavy = kind == RiderKind.Heavy;
        var rider = new Entity(RiderPaths.RiderName(kind));
        Transform t = rider.transform;
        t.SetParent(parent, false);
        t.localScale = new Vector3(RiderScale);

        RiderSkeleton skeleton = For(kind);
        Transform[] bones = skeleton.Build(t);
        // Each rider gets his own clothes material, returned as RiderParts.shirt, so a new texture
        // on it redresses this rider and not the others.
        var clothes = new Material(Shader.standard) { name = "biker", mainTexture = Resources.Load<Texture2D>(Costumes.ShirtName(shirt)) };
        Entity body = BuildBody(RiderPaths.Body, kind, bones, clothes, t);
        AddHolsteredProps(kind, bones);

        BikeParts bike = BikeModel.Build(kind, t, livery.Length > 0 ? livery : Costumes.LiveryName(kind, 0));

        var bone01 = Child("Bone01", t, Vector3.Zero);
        // The two boxes mirror each other across the rider: 0.9 to one side with a yaw of -90, 0.9
        // to the other with 90.
        Entity rightCam = SideCamera("Cube", bone01.transform, new Vector3(0.9f, 0.35f, 0.1f), -90f);
        Entity leftCam = SideCamera("leftCube", bone01.transform, new Vector3(-0.9f, 0.35f, 0.1f), 90f);

        // This offset is used as it stands, in the rider's local units, without the ToRider factor
        // that the shadow and the side cameras need.
        Entity wheelSeat = Child(RiderPaths.WheelCollider, t, new Vector3(0f, 0.475f, -1.091508f));

        // On the heavy the shadow hangs straight under the rider, so shadowGroup is the rider
        // himself and switching it off would hide everything. Only the harley has a separate
        // group.
        Entity shadowGroup = heavy ? rider : Child("shadowLevelClear", t, Vector3.Zero);
        Entity shadow = BikeModel.Part("shadow", PropMeshes.ShadowQuad, ShadowMaterial, shadowGroup.transform, new Vector3(0, 0.02f, -0.05f) * ToRider);
        shadow.transform.localScale = new Vector3(0.45f, 1f, 1.15f) * ToRider;

        Animation animation = rider.AddComponent<Animation>();
        animation.playAutomatically = false;
        // Clips come from a cache keyed by kind and name, so riders of one kind are given the same
        // clip objects; editing one here would reach the others.
        RiderClips.AddRiderClips(animation, kind);

        // The checks come last because every child has to exist by then. An entity renamed above
        // needs the same change in the RiderPaths lists.
        RiderPaths.Require(t, RiderPaths.NormalProps(kind), "rider");
        RiderPaths.Require(t, RiderPaths.RiderChildren(kind), "rider");
        return new RiderParts
        {
            kind = kind, rider = rider, animation = animation, bones = bones, body = body, shirt = clothes, bike = bike,
            shadow = shadow, shadowGroup = shadowGroup, wheelSeat = wheelSeat.transform, leftCam = leftCam, rightCam = rightCam,
        };
    }

    /// <summary>The weaponised model: the rider's body with every weapon prop, for the weapon clips.</summary>
    public static Entity BuildWeaponised(RiderKind kind, Transform parent, Material clothes)
    {
        // The clothes material comes from the caller and is not copied here, so passing a rider's
        // RiderParts.shirt makes both bodies change shirt together.
        bool heavy = kind == RiderKind.Heavy;
        var model = new Entity(heavy ? "tallWeaponised" : "fatWeaponised");
        Transform t = model.transform;
        t.SetParent(parent, false);
        t.localScale = new Vector3(RiderScale);
        Transform[] bones = For(kind).Build(t);
        BuildBody(RiderPaths.Body, kind, bones, clothes, t);

        Transform spine1 = bones[Spine1], lh = bones[LHand], rh = bones[RHand];
        // The holder carries the pose on the back and the mesh below it sits at the holder's
        // origin. The holder must exist before the Find on the next line. No prop of this model is
        // created hidden, so all weapons are active when it is returned.
        Prop("shotgun", null, spine1, Holster.Back);
        Prop("Shotgun_Mesh", WeaponMeshes.Shotgun, spine1.Find("shotgun")!, Holster.None);
        // These two empty nodes add no offset; they only give the pistol its path, and the first
        // one's name depends on the kind.
        Transform root = Prop(heavy ? "RootNode" : "RootNode(0)", null, bones[Spine], Holster.None);
        Transform pelvis1 = Prop("Bip01 Pelvis 1", null, root, Holster.None);
        Prop("pistol", WeaponMeshes.Pistol, pelvis1, Holster.Hip);
        Prop("Axe", WeaponMeshes.Axe, spine1, Holster.Back);
        Prop("baseball bat", WeaponMeshes.Bat(0.22f), spine1, Holster.Back);
        Prop("long bat", WeaponMeshes.Bat(0.3f), spine1, Holster.Back);
        if (heavy)
        {
            // Straight under the model, whose own scale is the rider's: the props take the rider's size, not that twice.
            Prop("missileLauncher", WeaponMeshes.MissileLauncher, t, Holster.Shoulder).localScale = new Vector3(ToRider);
            Prop("inner missile", WeaponMeshes.MissileLauncher, t, Holster.Shoulder).localScale = new Vector3(ToRider);
        }
        else
        {
            // The group has no mesh, so Prop leaves its scale at one and the launchers below come
            // out at ToRider without the override the heavy's need.
            Transform group = Prop("group1", null, t, Holster.None);
            Prop("missile launcher", WeaponMeshes.MissileLauncher, group, Holster.Shoulder);
            Prop("missile inner", WeaponMeshes.MissileLauncher, group, Holster.Shoulder);
        }
        // On the harley "Shotgun_Mesh" and "pistol" name both the holstered and the in-hand
        // weapon, so only the full path tells them apart.
        Prop(heavy ? "Shotgun inner" : "Shotgun_Mesh", WeaponMeshes.Shotgun, rh, Holster.InHand);
        Prop(heavy ? "pistol LeftInner" : "pistol", WeaponMeshes.Pistol, rh, Holster.InHand);
        foreach (bool left in new[] { true, false })
        {
            Transform hand = left ? lh : rh;
            // An empty holder takes the grip pose, and the long and short bats share its origin,
            // so either can be shown without moving anything. "basebat LeftInner" is the holder on
            // the heavy but the short bat on the harley.
            Transform bat = Prop(heavy ? (left ? "basebat LeftInner" : "basebat RightInner") : (left ? "baseball bat left" : "baseball bat right"), null, hand, Holster.InHand);
            Prop("longBat", WeaponMeshes.Bat(0.3f), bat, Holster.None);
            Prop(heavy ? "skin" : (left ? "basebat LeftInner" : "basebat RightInner"), WeaponMeshes.Bat(0.22f), bat, Holster.None);
            Trail(heavy ? (left ? "batLeft trail" : "batRight trail") : (left ? "baseball left Trail" : "bat right Trail"), bat);
            Transform axe = Prop(left ? "geo_axe left" : "geo_axe right", WeaponMeshes.Axe, hand, Holster.InHand);
            Trail(left ? "axe left Trail" : "axe right Trail", axe);
            Child(left ? "left raycast" : "right raycast", hand, new Vector3(0, -0.05f, 0) * ToRider);
        }

        Animation animation = model.AddComponent<Animation>();
        animation.playAutomatically = false;
        RiderClips.AddWeaponisedClips(animation, kind);
        RiderPaths.Require(t, RiderPaths.WeaponisedProps(kind), "weaponised model");
        return model;
    }

    // ------------------------------------------------------------------ body

    /// <summary>The body pieces under one entity, moved onto their bones by a <see cref="BoneSkin"/>.</summary>
    public static Entity BuildBody(string name, RiderKind kind, Transform[] bones, Material clothes, Transform parent)
    {
        // The bones array must be indexed by the RiderSkeleton constants and come from the same
        // kind, because the stretch below uses that kind's bone lengths.
        RiderSkeleton skeleton = For(kind);
        var body = new Entity(name);
        body.transform.SetParent(parent, false);
        // Girth widens X and Z of the pelvis, torso and thighs but not Y, so the joints stay where
        // they are. Arms, shins, boots and head keep their width.
        float girth = kind == RiderKind.Harley ? 1.35f : 1f;   // the fat guy
        Color helmet = kind == RiderKind.Heavy ? Palette.Hazard : Palette.Leather;
        var pieces = new List<(int bone, Mesh mesh, Material material, Vector3 scale)>
        {
            (Pelvis, RiderMeshes.Pelvis, BikeModel.VertexLit, new Vector3(girth, 1f, girth)),
            (Spine, RiderMeshes.Torso, clothes, new Vector3(girth, 1f, girth)),
            (Head, RiderMeshes.Head(helmet), BikeModel.VertexLit, Vector3.One),
        };
        foreach (bool left in new[] { true, false })
        {
            int upper = left ? LUpperArm : RUpperArm, fore = left ? LForearm : RForearm;
            int thigh = left ? LThigh : RThigh, calf = left ? LCalf : RCalf, foot = left ? LFoot : RFoot;
            pieces.Add((upper, RiderMeshes.UpperArmMesh, clothes, Stretch(skeleton, upper, RiderMeshes.UpperArm)));
            pieces.Add((fore, RiderMeshes.ForearmMesh, BikeModel.VertexLit, Stretch(skeleton, fore, RiderMeshes.Forearm)));
            // The product is taken per axis: a stretch of (1, 1.2, 1) with the harley's girth
            // gives (1.35, 1.2, 1.35).
            pieces.Add((thigh, RiderMeshes.ThighMesh, BikeModel.VertexLit, Stretch(skeleton, thigh, RiderMeshes.Thigh) * new Vector3(girth, 1f, girth)));
            pieces.Add((calf, RiderMeshes.ShinMesh, BikeModel.VertexLit, Stretch(skeleton, calf, RiderMeshes.Shin)));
            pieces.Add((foot, RiderMeshes.Boot, BikeModel.VertexLit, Vector3.One));
        }
        // BoneSkin pairs the arrays by index and reads a bone for every piece, so both need the
        // same length and order. They are filled before this method returns, ahead of the next
        // LateUpdate.
        var skin = body.AddComponent<BoneSkin>();
        skin.bones = new Transform[pieces.Count];
        skin.pieces = new Transform[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            var (bone, mesh, material, scale) = pieces[i];
            Entity piece = BikeModel.Part(NameOf(bone) + " skin", mesh, material, body.transform, Vector3.Zero);
            piece.transform.localScale = scale * ToRider;
            // Pieces are siblings under the body, not children of the bones, so they are placed in
            // world space. Doing it now puts the body together before BoneSkin first follows.
            piece.transform.SetPositionAndRotation(bones[bone].position, bones[bone].rotation);
            skin.bones[i] = bones[bone];
            skin.pieces[i] = piece.transform;
        }
        return body;
    }

    /// <summary>
    /// Stretches a limb along Y until it spans its bone: a mesh 0.25 long on a bone of 0.3 gets
    /// 1.2. Without it, limbs would gap or overlap at the joints.
    /// </summary>
    static Vector3 Stretch(RiderSkeleton s, int bone, float meshLength) => new(1f, s.boneLength[bone] / meshLength, 1f);

    // ------------------------------------------------------------------ props

    enum Holster { None, Back, Hip, Shoulder, InHand }

    /// <summary>The holstered props of the riding model; the weapon behaviour shows the one the player chose.</summary>
    static void AddHolsteredProps(RiderKind kind, Transform[] bones)
    {
        Transform spine1 = bones[Spine1];
        Prop(kind == RiderKind.Heavy ? "Axe" : "geo_axe", WeaponMeshes.Axe, spine1, Holster.Back, hidden: true);
        Prop("baseball bat", WeaponMeshes.Bat(0.22f), spine1, Holster.Back, hidden: true);
        Prop("long bat", WeaponMeshes.Bat(0.3f), spine1, Holster.Back, hidden: true);
        // Only the mesh is hidden and its holder stays active, so switching on "Shotgun_Mesh"
        // alone shows the gun.
        Transform shotgun = Prop("shotgun", null, spine1, Holster.Back);
        Prop("Shotgun_Mesh", WeaponMeshes.Shotgun, shotgun, Holster.None, hidden: true);
        // Both kinds use "RootNode(0)" here, while the heavy's weaponised model says "RootNode",
        // so a pistol path from one model does not fit the other.
        Transform root = Prop("RootNode(0)", null, bones[Spine], Holster.None);
        Transform pelvis1 = Prop("Bip01 Pelvis 1", null, root, Holster.None);
        Prop("pistol", WeaponMeshes.Pistol, pelvis1, Holster.Hip, hidden: true);
        Prop("missileLauncher", WeaponMeshes.MissileLauncher, bones[Spine], Holster.Shoulder, hidden: true);
    }

    /// <summary>
    /// Without a mesh the result is an empty holder that keeps its default scale. The holster gives
    /// the pose relative to the parent, and None leaves the prop at the parent's origin.
    /// </summary>
    static Transform Prop(string name, Mesh? mesh, Transform parent, Holster holster, bool hidden = false)
    {
        var e = new Entity(name);
        Transform t = e.transform;
        t.SetParent(parent, false);
        (Vector3 at, Vector3 turn) = holster switch
        {
            Holster.Back => (new Vector3(0.05f, 0.12f, -0.07f), new Vector3(0, 0, 160)),
            Holster.Hip => (new Vector3(0.09f, -0.02f, 0f), Vector3.Zero),
            Holster.Shoulder => (new Vector3(0.06f, 0.2f, -0.02f), new Vector3(90, 0, 0)),
            Holster.InHand => (new Vector3(0, -0.02f, 0), Vector3.Zero),
            _ => (Vector3.Zero, Vector3.Zero),
        };
        // Props hang off bones that are already in rider units; their meshes are in bike units.
        t.SetLocalPose(at * ToRider, Quaternion.Euler(turn.X, turn.Y, turn.Z));
        if (mesh is not null)
        {
            // Dividing by the parent's scale cancels it: under a parent scaled 2, a ToRider of 3
            // gives 1.5, and 1.5 times 2 is 3 again. Only the direct parent counts, not scales
            // further up.
            t.localScale = new Vector3(ToRider) / Scale(parent);
            e.AddComponent<MeshFilter>().sharedMesh = mesh;
            e.AddComponent<MeshRenderer>().sharedMaterial = BikeModel.VertexLit;
        }
        if (hidden) e.SetActive(false);
        return t;
    }

    // A prop under a scaled prop (a long bat under its holder) must not scale twice.
    static Vector3 Scale(Transform parent)
    {
        // Axes at or below zero are raised to 1e-6, so the division in Prop stays finite.
        Vector3 s = parent.localScale;
        return new Vector3(MathF.Max(s.X, 1e-6f), MathF.Max(s.Y, 1e-6f), MathF.Max(s.Z, 1e-6f));
    }

    static void Trail(string name, Transform parent)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent, false);
        e.transform.localPosition = new Vector3(0, -0.25f, 0);
        TrailRenderer trail = e.AddComponent<TrailRenderer>();
        // The trail starts silent; whoever plays the swing has to turn emitting on.
        trail.emitting = false;
        trail.inRootSpace = true;
        trail.startColor = new Color(1f, 1f, 1f, 0.6f);
    }

    /// <summary>
    /// The position is taken in the parent's local units, so callers with bike measurements
    /// multiply by ToRider first.
    /// </summary>
    static Entity Child(string name, Transform parent, Vector3 localPosition)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent, false);
        e.transform.localPosition = localPosition;
        return e;
    }

    /// <summary>A knock-out side camera box with its blur camera, kept hidden.</summary>
    static Entity SideCamera(string name, Transform parent, Vector3 at, float yaw)
    {
        Entity e = Child(name, parent, at * ToRider);
        e.transform.localRotation = Quaternion.Euler(10f, yaw, 0f);
        Entity cam = Child("Camera", e.transform, Vector3.Zero);
        // There are two switches: the box is inactive and the camera component is disabled as
        // well, so activating the box alone does not start the camera.
        cam.AddComponent<Camera>().enabled = false;
        e.SetActive(false);
        return e;
    }

    static Material ShadowMaterial => shadowMaterial.Value;
}
