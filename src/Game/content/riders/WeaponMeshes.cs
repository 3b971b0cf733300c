using System.Numerics;

namespace Grindmoto.Game.Content;

/// <summary>
/// The props a rider carries, in bike units, each modelled with its grip at the origin and pointing along −y (the
/// way a hand holds it when the forearm hangs), so it can sit on a hand bone as it is.
/// </summary>
public static class WeaponMeshes
{
    public static Mesh Bat(float length) => MeshCache.Get("bat " + length, () =>
    {
        var b = new MeshBuilder { color = Palette.White, uvScale = 0.5f };
        b.At(new Vector3(0, 0.02f, 0), new Vector3(180, 0, 0)).Cylinder(Vector3.Zero, 0.008f, 0.018f, length, 7).Back();
        return b.ToMesh("");
    });

    public static Mesh Axe => MeshCache.Get("axe", () =>
    {
        var b = new MeshBuilder { color = Palette.Wood };
        b.At(new Vector3(0, 0.02f, 0), new Vector3(180, 0, 0)).Cylinder(Vector3.Zero, 0.008f, 0.009f, 0.16f, 6).Back();
        b.color = Palette.Steel;
        b.At(new Vector3(0, -0.13f, 0.025f), new Vector3(0, 90, 0)).Wedge(Vector3.Zero, new Vector3(0.05f, 0.045f, 0.012f)).Back();
        return b.ToMesh("");
    });

    // Grip at the origin, slide below it at -y and the muzzle toward +z; the parts are told apart by shade, so on the
    // garage stand it reads as a pistol and not one grey block.
    public static Mesh Pistol => MeshCache.Get("pistol", () =>
    {
        var b = new MeshBuilder { color = Palette.Leather };
        b.At(new Vector3(0, -0.012f, -0.002f), new Vector3(-12, 0, 0)).Box(Vector3.Zero, new Vector3(0.015f, 0.034f, 0.02f)).Back(); // grip
        b.color = Palette.SteelDark;
        b.Box(new Vector3(0, -0.028f, 0.022f), new Vector3(0.014f, 0.008f, 0.05f));     // frame
        b.Box(new Vector3(0, -0.017f, 0.027f), new Vector3(0.003f, 0.014f, 0.003f));    // trigger guard, front
        b.Box(new Vector3(0, -0.011f, 0.019f), new Vector3(0.003f, 0.003f, 0.017f));    // and its lower bar
        b.color = Palette.Chrome;
        b.Box(new Vector3(0, -0.038f, 0.025f), new Vector3(0.016f, 0.014f, 0.064f));    // slide
        b.color = Palette.Rubber;
        b.Box(new Vector3(0.0081f, -0.039f, 0.03f), new Vector3(0.001f, 0.006f, 0.016f)); // ejection port
        b.At(new Vector3(0, -0.038f, 0.057f), new Vector3(90, 0, 0)).Cylinder(Vector3.Zero, 0.0045f, 0.0045f, 0.002f, 8).Back(); // muzzle
        b.Box(new Vector3(0, -0.0465f, 0.052f), new Vector3(0.003f, 0.003f, 0.004f));   // front sight
        b.Box(new Vector3(0, -0.0465f, -0.004f), new Vector3(0.01f, 0.003f, 0.004f));   // rear sight
        return b.ToMesh("");
    });

    public static Mesh Shotgun => MeshCache.Get("shotgun", () =>
    {
        var b = new MeshBuilder { color = Palette.WoodDark };
        b.Box(new Vector3(0, -0.02f, -0.05f), new Vector3(0.018f, 0.03f, 0.1f));
        b.color = Palette.SteelDark;
        b.At(new Vector3(0, -0.03f, 0), new Vector3(90, 0, 0)).Cylinder(Vector3.Zero, 0.01f, 0.01f, 0.2f, 6).Back();
        return b.ToMesh("");
    });

    public static Mesh MissileLauncher => MeshCache.Get("missile launcher", () =>
    {
        var b = new MeshBuilder { color = Color.FromHex(0x4E5A3A) };
        b.At(new Vector3(0, 0, -0.12f), new Vector3(90, 0, 0)).Cylinder(Vector3.Zero, 0.028f, 0.028f, 0.3f, 8).Back();
        b.color = Palette.Hazard;
        b.At(new Vector3(0, 0, 0.18f), new Vector3(90, 0, 0)).Cylinder(Vector3.Zero, 0.02f, 0.004f, 0.04f, 6).Back();
        return b.ToMesh("");
    });
}
