namespace Grindmoto.Game.Scenes;

/// <summary>Light, sky and fog of the desert: warm low sun, blue sky fading to a sandy haze that swallows the road's end.</summary>
public static class DesertLook
{
    const float FogDensity = 0.012f; // per world unit: the far road is gone by about 250 units

    public static void Apply()
    {
        RenderSettings.ResetToDefaults();
        RenderSettings.fog = true;
        RenderSettings.fogDensity = FogDensity;
    }
}
