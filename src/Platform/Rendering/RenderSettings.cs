using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Scene-wide light, sky and fog. The fog colour is the sky's horizon colour, so the end of the world melts into
/// the haze. Defaults are the desert at mid-afternoon.
/// </summary>
public static class RenderSettings
{
    /// <summary>Fog thicker than this hides an object completely; culling uses the distance where it is reached.</summary>
    public const float OpaqueFog = 0.995f;

    public static bool fog;
    public static float fogDensity; // per world unit, squared-exponential fog
    public static Color skyTop, skyHorizon, skyGround;
    public static Color ambientLight;
    public static Color sunColor;
    static Vector3 sunDir;

    static RenderSettings() => ResetToDefaults();

    public static Color fogColor
    {
        get => skyHorizon;
        set => skyHorizon = value;
    }

    /// <summary>Unit vector pointing towards the sun.</summary>
    public static Vector3 sunDirection
    {
        get => sunDir;
        set => sunDir = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : Vector3.UnitY;
    }

    /// <summary>Beyond this distance the fog covers everything (infinite without fog).</summary>
    public static float fogEndDistance => FogEndDistance(fog ? fogDensity : 0f);

    public static float FogEndDistance(float density) =>
        density <= 0f ? float.PositiveInfinity : MathF.Sqrt(-MathF.Log(1f - OpaqueFog)) / density;

    /// <summary>Fog amount at a distance, the same curve the shaders use.</summary>
    public static float FogAmount(float distance, float density)
    {
        float d = density * distance;
        return 1f - MathF.Exp(-d * d);
    }

    public static void ResetToDefaults()
    {
        fog = true;
        fogDensity = 0.011f;
        skyTop = Color.FromBytes(74, 128, 204);
        skyHorizon = Color.FromBytes(236, 214, 184);
        skyGround = Color.FromBytes(214, 176, 128);
        ambientLight = Color.FromBytes(110, 108, 126);
        sunColor = Color.FromBytes(255, 232, 196);
        sunDirection = new Vector3(-0.45f, 0.75f, -0.35f);
    }
}
