using Grindmoto.Platform;

namespace Grindmoto.Game.Scenes;

/// <summary>The boost look on the showcase camera: a speed blur towards the centre, then a warm tint.</summary>
public sealed class ShowcaseSpeedBlur : ImageEffect
{
    public float amount = 0.6f;
    public Color tint = new(0.88f, 0.51f, 0.05f, 0.18f);

    Material? blur, wash;

    public override void Awake()
    {
        blur = new Material(Shader.Find("Hidden/Radial Blur")!);
        wash = new Material(Shader.Find("Hidden/Screen Tint")!);
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        // Blurred at half size: a soft picture loses nothing, and it costs a quarter of the pixels.
        RenderTexture half = RenderTexture.GetTemporary(source.width / 2, source.height / 2);
        blur!.SetFloat("_Amount", amount);
        Graphics.Blit(source, half, blur);
        wash!.color = tint;
        Graphics.Blit(half, destination, wash);
        RenderTexture.ReleaseTemporary(half);
    }
}
