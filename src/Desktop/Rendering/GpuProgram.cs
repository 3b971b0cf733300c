/*
 * Compiles a shader, pairs it with a raylib material for mesh draws, and sets uniforms by name.
 * Every setter goes through Location and skips names the shader lacks, so callers can send one
 * common set of values to different programs. Uniforms and the surface persist between draws, so
 * whatever varies must be set again before each one.
 */
using System.Numerics;
using Raylib_cs;

namespace Grindmoto.Desktop.Rendering;

/// <summary>A compiled shader program and the locations of its uniforms, looked up once by name.</summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    public readonly Shader shader;
    public readonly string name;
    public Raylib_cs.Material material;

    public GpuProgram(string name, string? vertex, string fragment, bool instanced = false)
    {
        this.name = name;
        // A null vertex source selects raylib's default vertex shader, which the full-screen
        // effects use.
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib falls back to its default shader when compiling fails, so that id counts as a
        // failure too.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the \"{name}\" shader did not compile on this GPU");
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib.GetShaderLocation(shader, uniform);
            // A missing uniform is cached as -1 as well, so its name is queried only once.
            locations[uniform] = loc;
        }
        return loc;
    }

    public void Set(string uniform, float v) { int l = Location(uniform); if (l >= 0) Raylib.SetShaderValue(shader, l, v, ShaderUniformDataType.Float); }
    public void Set(string uniform, Vector3 v) { int l = Location(uniform); if (l >= 0) Raylib.SetShaderValue(shader, l, v, ShaderUniformDataType.Vec3); }
    public void Set(string uniform, Vector4 v) { int l = Location(uniform); if (l >= 0) Raylib.SetShaderValue(shader, l, v, ShaderUniformDataType.Vec4); }
    /// <summary>
    /// Sent as a vec3, so alpha is dropped.
    /// </summary>
    public void Set(string uniform, Platform.Color c) => Set(uniform, new Vector3(c.r, c.g, c.b));

    /// <summary>Sets a row-vector System.Numerics matrix as the column-major matrix GLSL expects.</summary>
    public void Set(string uniform, Matrix4x4 rowVector)
    {
        int l = Location(uniform);
        if (l >= 0) Raylib.SetShaderValueMatrix(shader, l, Matrix4x4.Transpose(rowVector));
    }

    /// <summary>
    /// Raylib forgets these extra textures when its batch is flushed, so call this after the last
    /// flush before the draw.
    /// </summary>
    public void SetTexture(string uniform, Texture2D t)
    {
        int l = Location(uniform);
        if (l >= 0) Raylib.SetShaderValueTexture(shader, l, t);
    }

    /// <summary>The texture and colour the next draw of <see cref="material"/> uses.</summary>
    public void SetSurface(Texture2D texture, Platform.Color colour)
    {
        // Writes through a pointer into the material's native map array, so the change is seen by
        // the next draw without reassigning material.
        MaterialMap* map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = texture;
        map->Color = new Raylib_cs.Color(ToByte(colour.r), ToByte(colour.g), ToByte(colour.b), ToByte(colour.a));
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose() => Raylib.UnloadShader(shader);
}
