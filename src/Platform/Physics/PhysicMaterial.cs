namespace Grindmoto.Platform;

/// <summary>Surface of a collider: friction and bounce. Shared by reference, like a material asset.</summary>
public sealed class PhysicMaterial
{
    public string name;
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    /// <summary>0 = no bounce, 1 = keeps all its speed.</summary>
    public float bounciness;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    public PhysicMaterial(string name = "Default") => this.name = name;

    internal static PhysicMaterial Default = new();

    internal static void Reset() => Default = new();

    internal static float Combine(float a, float b, PhysicMaterialCombine ma, PhysicMaterialCombine mb)
    {
        // The stronger of the two modes wins, in the order of the enum.
        PhysicMaterialCombine mode = (PhysicMaterialCombine)Math.Max((int)ma, (int)mb);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => 0.5f * (a + b),
        };
    }
}
