namespace Grindmoto.Platform;

/// <summary>
/// Advances every active <see cref="Animation"/> once per logic frame, after Update and the delayed calls and before
/// LateUpdate, so LateUpdate (cameras) sees this frame's pose.
/// </summary>
public sealed class AnimationModule : IEngineModule
{
    readonly List<Animation?> animations = new(64);
    int holes;

    public static AnimationModule? Current => Engine.Current?.GetModule<AnimationModule>();

    public static AnimationModule Require() => Engine.Require().Module<AnimationModule>();

    /// <summary>Active animations (diagnostics and tests).</summary>
    public int activeCount => animations.Count - holes;

    internal void Add(Animation a)
    {
        if (a.moduleSlot >= 0) return;
        a.moduleSlot = animations.Count;
        animations.Add(a);
    }

    internal void Remove(Animation a)
    {
        int slot = a.moduleSlot;
        if (slot < 0 || slot >= animations.Count || !ReferenceEquals(animations[slot], a)) return;
        animations[slot] = null;
        a.moduleSlot = -1;
        holes++;
    }

    public void BeforeLateUpdate()
    {
        float dt = Time.deltaTime;
        // Events may start or stop animations: new ones join after this pass, removed ones leave a hole.
        int count = animations.Count;
        for (int i = 0; i < count; i++)
        {
            Animation? a = animations[i];
            if (a is null || !a.enabled) continue;
            a.Tick(dt);
        }
        if (holes > 0) Compact();
    }

    void Compact()
    {
        int write = 0;
        for (int i = 0; i < animations.Count; i++)
        {
            Animation? a = animations[i];
            if (a is null) continue;
            a.moduleSlot = write;
            animations[write++] = a;
        }
        animations.RemoveRange(write, animations.Count - write);
        holes = 0;
    }
}
