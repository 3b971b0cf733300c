namespace Grindmoto.Game;

/// <summary>Materials for the velocity pass, all with the one motion-vector shader.</summary>
public static class MotionVectorMaterialFactory
{
    public const string ShaderName = "Hidden/Motion Vectors";

    // Shaders are registered once per process and never change: looking it up once is a cache, not state.
    [ProcessCache] static Shader? m_motionVectorShader;

    public static Material NewMaterial()
    {
        m_motionVectorShader ??= Shader.Find(ShaderName) ?? throw new InvalidOperationException($"no shader \"{ShaderName}\"");
        return new Material(m_motionVectorShader) { name = "motion vectors" };
    }
}
