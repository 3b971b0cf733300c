namespace Grindmoto.Platform;

public enum BlendMode { Opaque, Alpha, Additive }

/// <summary>
/// A shader by name. The desktop renderer holds the programs; here a shader is what the scene needs to know:
/// whether it is lit, how it blends, where it queues and its "RenderType" tag for replacement rendering.
/// </summary>
public sealed class Shader
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    [ProcessCache] static readonly Dictionary<string, Shader> byName = new(StringComparer.Ordinal);

    public readonly string name;
    public readonly bool lit;
    public readonly BlendMode blend;
    public readonly int renderQueue;
    public readonly string renderType;

    Shader(string name, bool lit, BlendMode blend, int renderQueue, string renderType)
    {
        this.name = name;
        this.lit = lit;
        this.blend = blend;
        this.renderQueue = renderQueue;
        this.renderType = renderType;
    }

    static Shader()
    {
        foreach (string n in new[] { "Standard", "Diffuse", "Legacy Shaders/Diffuse", "Mobile/Diffuse", "VertexLit" })
            Register(n, lit: true, BlendMode.Opaque);
        foreach (string n in new[] { "Unlit/Color", "Unlit/Texture" })
            Register(n, lit: false, BlendMode.Opaque);
        foreach (string n in new[] { "Transparent/Diffuse", "Legacy Shaders/Transparent/Diffuse" })
            Register(n, lit: true, BlendMode.Alpha);
        foreach (string n in new[] { "Unlit/Transparent", "Particles/Alpha Blended", "Sprites/Default", "GUI/Text Shader" })
            Register(n, lit: false, BlendMode.Alpha);
        foreach (string n in new[] { "Particles/Additive", "Mobile/Particles/Additive" })
            Register(n, lit: false, BlendMode.Additive);
        // Full-screen and replacement programs; the desktop renderer knows their sources.
        // Its own render type: replacing by "RenderType" then draws only what wears it (the blurred objects).
        Register("Hidden/Motion Vectors", lit: false, BlendMode.Opaque, renderType: "MotionVectors");
        Register("Hidden/Motion Blur Composite", lit: false, BlendMode.Opaque);
        Register("Hidden/Screen Tint", lit: false, BlendMode.Alpha);
        Register("Hidden/Radial Blur", lit: false, BlendMode.Opaque);
    }

    /// <summary>Registers (or returns) a shader; queue and tag follow from the blend unless given.</summary>
    public static Shader Register(string name, bool lit, BlendMode blend, int? renderQueue = null, string? renderType = null)
    {
        if (byName.TryGetValue(name, out Shader? existing)) return existing;
        int queue = renderQueue ?? (blend == BlendMode.Opaque ? OpaqueQueue : TransparentQueue);
        var s = new Shader(name, lit, blend, queue, renderType ?? (blend == BlendMode.Opaque ? "Opaque" : "Transparent"));
        byName[name] = s;
        return s;
    }

    /// <summary>The shader of that name, or null when there is none (as callers expect of a look-up).</summary>
    public static Shader? Find(string name) => byName.GetValueOrDefault(name);

    public static Shader standard => byName["Standard"];

    public bool isSupported => true;

    public override string ToString() => $"Shader {name}";
}
