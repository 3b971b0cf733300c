namespace Grindmoto.Platform;

/// <summary>A glow drawn over a bright point (headlights, the start lights); faded by fog, sized by brightness.</summary>
public sealed class LensFlare : Component
{
    public bool enabled = true;
    public float brightness = 1f;
    public Color color = Color.white;
    public float fadeSpeed = 3f;
    /// <summary>Glow radius in world units at brightness 1.</summary>
    public float size = 0.6f;
}
