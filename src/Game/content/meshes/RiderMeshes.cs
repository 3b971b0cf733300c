using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Content;

/// <summary>
/// Mannequin parts for riders and gangsters, each modelled at its bone's origin and hanging along −y (limbs) or
/// rising along +y (torso, head), so a skeleton can pose them by rotating bones. Clothes are white so the shirt
/// texture or the material colour gives them their look.
/// </summary>
public static class RiderMeshes
{
    public const float TorsoLength = 0.2f, UpperArm = 0.1f, Forearm = 0.1f, Thigh = 0.13f, Shin = 0.13f;

    public static Mesh Pelvis => MeshCache.Get("rider pelvis", () =>
        new MeshBuilder { color = Palette.Denim }.BevelBox(new Vector3(0, 0.02f, 0), new Vector3(0.13f, 0.06f, 0.08f), 0.015f).ToMesh(""));

    public static Mesh Torso => MeshCache.Get("rider torso", () =>
    {
        var b = new MeshBuilder { color = Palette.White, uvScale = 0.25f };
        b.Lathe(Vector3.Zero, [new(0.06f, 0f), new(0.07f, 0.08f), new(0.08f, 0.16f), new(0.05f, TorsoLength)], 6);
        return b.ToMesh("");
    });

    /// <summary>Head in a helmet with a dark visor, looking along +z.</summary>
    public static Mesh Head(Color helmet) => MeshCache.Get("rider head " + helmet, () =>
    {
        var b = new MeshBuilder { color = Palette.Skin };
        b.Cylinder(Vector3.Zero, 0.022f, 0.022f, 0.03f, 6);
        b.color = helmet;
        b.Sphere(new Vector3(0, 0.07f, 0), 0.055f, 7, 4, smooth: true);
        b.color = Palette.Glass;
        b.At(new Vector3(0, 0.072f, 0.03f), default, new Vector3(1f, 0.45f, 0.6f)).Sphere(Vector3.Zero, 0.052f, 6, 2, smooth: true).Back();
        return b.ToMesh("");
    });

    public static Mesh Limb(float length, float radius, Color colour) => MeshCache.Get($"rider limb {length} {radius} {colour}", () =>
        new MeshBuilder { color = colour }.Capsule(new Vector3(0, -length / 2, 0), radius, MathF.Max(0f, length - 2 * radius), 5, 2).ToMesh(""));

    public static Mesh UpperArmMesh => Limb(UpperArm, 0.022f, Palette.White);
    public static Mesh ForearmMesh => Limb(Forearm, 0.019f, Palette.Leather);
    public static Mesh ThighMesh => Limb(Thigh, 0.03f, Palette.Denim);
    public static Mesh ShinMesh => Limb(Shin, 0.025f, Palette.Denim);

    public static Mesh Boot => MeshCache.Get("rider boot", () =>
        new MeshBuilder { color = Palette.Leather }.BevelBox(new Vector3(0, -0.015f, 0.02f), new Vector3(0.045f, 0.035f, 0.09f), 0.01f).ToMesh(""));
}
