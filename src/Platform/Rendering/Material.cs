/*
 * Holds a shader with the values it is drawn with, split between direct fields and four tables
 * keyed by property name. The string accessors send the three well-known names to their fields and
 * all other names to a table, so callers can use either route for those. Reading a name that was
 * never set gives a default and does not throw. The render queue comes from the shader unless the
 * material overrides it.
 */
using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// How a surface is drawn: a shader plus named properties. "_Color", "_MainTex" and "_EmissionColor" have
/// fields of their own because every draw reads them.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string EmissionProperty = "_EmissionColor";

    /// <summary>
    /// Ordinal comparison makes property names case-sensitive and independent of culture.
    /// </summary>
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Matrix4x4> matrices = new(StringComparer.Ordinal);
    /// <summary>
    /// Null means the shader's queue applies.
    /// </summary>
    int? queueOverride;

    public string name = "Material";
    public Shader shader;
    public Color color = Color.white;
    public Texture? mainTexture;
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset = Vector2.Zero;
    /// <summary>Added after lighting: nitro flames, indicators, pickups' glow. Black is none.</summary>
    public Color emission = Color.black;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        this.shader = shader;
    }

    /// <summary>
    /// Copies table entries into new dictionaries, so setting a property on the copy leaves the
    /// source alone. The shader and textures themselves stay shared.
    /// </summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        emission = source.emission;
        // Copies the override and not the resolved queue, so a copy without one still follows its
        // own shader.
        queueOverride = source.queueOverride;
        foreach (var p in source.floats) floats[p.Key] = p.Value;
        foreach (var p in source.vectors) vectors[p.Key] = p.Value;
        foreach (var p in source.textures) textures[p.Key] = p.Value;
        foreach (var p in source.matrices) matrices[p.Key] = p.Value;
    }

    /// <summary>A lit opaque material of one colour, the kit's everyday surface.</summary>
    public static Material Lit(Color color, string name = "Lit") => new(Shader.standard) { color = color, name = name };

    /// <summary>
    /// Once set, the value wins even if the shader is replaced later.
    /// </summary>
    public int renderQueue
    {
        get => queueOverride ?? shader.renderQueue;
        set => queueOverride = value;
    }

    /// <summary>Drawn in the back-to-front pass.</summary>
    public bool isTransparent => renderQueue >= 2500 || shader.blend != BlendMode.Opaque;

    /// <summary>
    /// Other colours are stored as vectors in r, g, b, a order, so GetVector reads the same entry.
    /// </summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: color = value; break;
            case EmissionProperty: emission = value; break;
            default: vectors[property] = new Vector4(value.r, value.g, value.b, value.a); break;
        }
    }

    /// <summary>
    /// An unset colour reads as black, the value that adds nothing when used as a glow.
    /// </summary>
    public Color GetColor(string property) => property switch
    {
        ColorProperty => color,
        EmissionProperty => emission,
        _ => vectors.TryGetValue(property, out Vector4 v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.black,
    };

    public void SetTexture(string property, Texture? value)
    {
        if (property == MainTexProperty) mainTexture = value;
        else textures[property] = value;
    }

    public Texture? GetTexture(string property) =>
        property == MainTexProperty ? mainTexture : textures.GetValueOrDefault(property);

    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.GetValueOrDefault(property);
    /// <summary>
    /// Integers share the float table, so SetInt and SetFloat on one name overwrite each other.
    /// Floats hold whole numbers exactly only up to 16777216.
    /// </summary>
    public void SetInt(string property, int value) => floats[property] = value;
    /// <summary>
    /// The cast cuts towards zero: a stored 2.9 reads as 2.
    /// </summary>
    public int GetInt(string property) => (int)floats.GetValueOrDefault(property);
    public void SetVector(string property, Vector4 value) => vectors[property] = value;
    public Vector4 GetVector(string property) => vectors.GetValueOrDefault(property);
    public void SetMatrix(string property, Matrix4x4 value) => matrices[property] = value;
    /// <summary>
    /// Falls back to identity because a default matrix is all zeros and would collapse every point
    /// it transforms.
    /// </summary>
    public Matrix4x4 GetMatrix(string property) => matrices.TryGetValue(property, out Matrix4x4 m) ? m : Matrix4x4.Identity;

    /// <summary>
    /// True for the three built-in names even when no main texture is set; a table texture set to
    /// null also counts, since only the key is checked.
    /// </summary>
    public bool HasProperty(string property) =>
        property is ColorProperty or MainTexProperty or EmissionProperty || floats.ContainsKey(property) ||
        vectors.ContainsKey(property) || textures.ContainsKey(property) || matrices.ContainsKey(property);

    /// <summary>Named properties for the programs that read them; concrete so the renderer walks them without allocating.</summary>
    internal Dictionary<string, Matrix4x4> matrixTable => matrices;
    /// <summary>
    /// The tables are handed out live, not as copies, so changes show at once, and adding a name
    /// during a walk breaks the enumeration.
    /// </summary>
    internal Dictionary<string, Texture?> textureTable => textures;
    internal Dictionary<string, float> floatTable => floats;
    internal Dictionary<string, Vector4> vectorTable => vectors;

    public override string ToString() => $"Material {name} ({shader.name})";
}
