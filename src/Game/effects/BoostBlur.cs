namespace Grindmoto.Game;

/// <summary>
/// The boost's whole-screen look: the picture streaks out from its centre. Light, and with no wash of its own: the
/// camera views already tint the frame, and a second wash over a strong streak left the road ahead unreadable.
/// </summary>
public sealed class BoostBlur : ImageEffect
{
    public float amount = 0.25f;
    public Color tint = new(1f, 0.55f, 0.1f, 0f);

    Material? blur, wash;

    public override void Awake()
    {
        blur = new Material(Shader.Find("Hidden/Radial Blur")!);
        wash = new Material(Shader.Find("Hidden/Screen Tint")!);
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        // At half size: a streaked picture loses nothing and costs a quarter of the pixels.
        RenderTexture half = RenderTexture.GetTemporary(source.width / 2, source.height / 2);
        blur!.SetFloat("_Amount", amount);
        Graphics.Blit(source, half, blur);
        wash!.color = tint;
        Graphics.Blit(half, destination, wash);
        RenderTexture.ReleaseTemporary(half);
    }
}
