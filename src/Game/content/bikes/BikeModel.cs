using System.Numerics;

namespace Grindmoto.Game.Content;

/// <summary>What a rider's bike model hands to the scene builder for wiring.</summary>
public sealed class BikeParts
{
    public required Entity body;                 // "bike_crb" / "bike_body": the painted body, the whole bike under it
    public required Material paint;              // the body's material; its texture is the livery
    public required Transform frontWheel, rearWheel;
    public required Entity nitroLeft, nitroRight;
}

/// <summary>
/// The two player bikes as models under their rider: the heavy sport bike ("bike_crb") and the harley
/// ("bike_body"). The painted body entity carries the whole bike (frame, wheels, lights, nitro flames) so a wheelie
/// clip that pitches the body pitches the bike, and flashing the body flashes all of it.
/// </summary>
public static class BikeModel
{
    public const float RearAxleZ = -0.33f;                 // bike units
    public const float HeavyFrontAxleZ = 0.33f, HarleyFrontAxleZ = 0.45f;

    static readonly Lazy<Material> vertexLit = new(() => Material.Lit(Color.white, "vertex colour"));
    static readonly Lazy<Material> flame = new(() => new Material(Shader.Find("Particles/Additive")!)
    {
        name = "nitro flame", color = new Color(0.35f, 0.7f, 1f, 0.9f), emission = new Color(0.3f, 0.6f, 1f),
    });

    /// <summary>Lit surface whose colour comes from the kit's vertex colours.</summary>
    public static Material VertexLit => vertexLit.Value;

    static Material Flame => flame.Value;

    public static BikeParts Build(RiderKind kind, Transform rider, string livery)
    {
        bool heavy = kind == RiderKind.Heavy;
        var paint = new Material(Shader.standard) { name = livery, mainTexture = Resources.Load<Texture2D>(livery) };
        Entity body = Part(RiderPaths.BikeBody(kind), heavy ? VehicleMeshes.HeavyBody : VehicleMeshes.HarleyBody, paint, rider, Vector3.Zero);
        // The body sits in rider units; its children are laid out in bike units.
        body.transform.localScale = new Vector3(RiderSkeleton.ToRider);
        Transform t = body.transform;
        Part("frame", heavy ? VehicleMeshes.HeavyFrame : VehicleMeshes.HarleyFrame, VertexLit, t, Vector3.Zero);
        float r = VehicleMeshes.BikeWheelRadius;
        Entity front = Part("frontWheel", VehicleMeshes.BikeWheel, VertexLit, t, new Vector3(0, r, heavy ? HeavyFrontAxleZ : HarleyFrontAxleZ));
        Entity rear = Part("rearWheel", VehicleMeshes.BikeWheel, VertexLit, t, new Vector3(0, r, RearAxleZ));
        float exhaustY = heavy ? 0.25f : 0.19f, exhaustZ = heavy ? -0.42f : -0.46f;
        Entity left = NitroFlame("nitroLeft", t, new Vector3(-0.09f, exhaustY, exhaustZ));
        Entity right = NitroFlame("nitroRight", t, new Vector3(0.09f, exhaustY, exhaustZ));

        var tail = new Entity("tail light");
        tail.transform.SetParent(t, false);
        tail.transform.localPosition = new Vector3(0, heavy ? 0.45f : 0.33f, heavy ? -0.36f : -0.5f);
        LensFlare flare = tail.AddComponent<LensFlare>();
        flare.color = new Color(1f, 0.25f, 0.15f);
        flare.size = 0.1f;
        flare.brightness = 0.8f;

        return new BikeParts { body = body, paint = paint, frontWheel = front.transform, rearWheel = rear.transform, nitroLeft = left, nitroRight = right };
    }

    /// <summary>A blue exhaust flame, hidden until a boost shows it.</summary>
    static Entity NitroFlame(string name, Transform parent, Vector3 at)
    {
        Entity e = Part(name, FlameMesh, Flame, parent, at);
        e.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        e.SetActive(false);
        return e;
    }

    static Mesh FlameMesh => MeshCache.Get("nitro flame", () =>
        new MeshBuilder { color = Color.white }.Cylinder(Vector3.Zero, 0.03f, 0.002f, 0.22f, 7).ToMesh(""));

    public static Entity Part(string name, Mesh mesh, Material material, Transform parent, Vector3 at)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent, false);
        e.transform.localPosition = at;
        e.AddComponent<MeshFilter>().sharedMesh = mesh;
        e.AddComponent<MeshRenderer>().sharedMaterial = material;
        return e;
    }
}
