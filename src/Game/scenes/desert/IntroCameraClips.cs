namespace Grindmoto.Game.Scenes;

/// <summary>
/// The three intro flights of "AnimationCamera", in the bike's frame: each starts at its path's pose, circles the
/// waiting rider and ends behind him at the chase view's pitch, where the follow camera takes over after 5.95 s.
/// </summary>
public static class IntroCameraClips
{
    const float Length = startAnimation.IntroSeconds;
    [ProcessCache] static readonly Dictionary<string, AnimationClip> made = new(StringComparer.Ordinal);

    public static AnimationClip Get(string name)
    {
        lock (made)
        {
            if (!made.TryGetValue(name, out AnimationClip? clip)) made[name] = clip = Make(name);
            return clip;
        }
    }

    static AnimationClip Make(string name)
    {
        var (start, startAngles, _) = Array.Find(startAnimation.Paths, p => p.clip == name);
        (float t, Vector3 at, Vector3 angles)[] keys = name switch
        {
            // From the right side, round the front to the left, then up behind.
            "cam3start1" => [(0f, start, startAngles), (1.6f, new(1.1f, 0.45f, 1.3f), new(8f, -130f, 0f)), (3.4f, new(-1.0f, 0.6f, 1.0f), new(12f, 130f, 0f)), (4.8f, new(-0.7f, 0.75f, -1.0f), new(18f, 30f, 0f))],
            // From the front left, a slow pull back along the left side.
            "cam17start1" => [(0f, start, startAngles), (2.2f, new(-1.2f, 0.45f, 1.6f), new(6f, 150f, 0f)), (4.2f, new(-1.1f, 0.7f, -0.4f), new(14f, 60f, 0f))],
            // Low over the front wheel, rising over the rider's head to the chase.
            "cam10start1" => [(0f, start, startAngles), (1.8f, new(0.3f, 0.35f, 1.4f), new(4f, 175f, 0f)), (3.6f, new(0.2f, 1.2f, 0.2f), new(70f, 180f, 0f)), (4.8f, new(0f, 1.0f, -1.0f), new(35f, 360f, 0f))],
            _ => throw new ArgumentException($"no intro clip \"{name}\"", nameof(name)),
        };
        var clip = new AnimationClip(name) { wrapMode = WrapMode.ClampForever, eased = true };
        foreach (var (t, at, angles) in keys)
        {
            clip.Position("", t, at);
            clip.Rotation("", t, angles);
        }
        clip.Position("", Length, DesertScene.ChaseOffset);
        clip.Rotation("", Length, new Vector3(startAnimation.ChasePitch, 0f, 0f));
        clip.length = Length;
        return clip;
    }
}
