/*
 * Start records the root's position and starts an endless coroutine that plays one clip at a time,
 * waiting out its length plus a gap. Independently of that loop, Update levels the root and picks
 * the shadow, and a trigger whose name contains "respawn" moves the parent to the recorded
 * position.
 */
namespace Grindmoto.Game;

/// <summary>
/// The menu rider's showcase: punch, wheelie and kick in a loop with a second between them, rolled level, and put
/// back at its start when it rides into a "respawn" volume.
/// </summary>
public sealed class animate : Behaviour
{
    const float GapSeconds = 1f;

    public string punch = "punch";
    public string onewheeling = "onewheeling";
    public string kick = "kick";
    public bool flip;
    public Entity? shadow, realShadow;

    Animation? clips;
    Vector3 startPosition;
    bool isMenuRider;

    public override void Start()
    {
        clips = GetComponent<Animation>();
        startPosition = transform.root.position;
        isMenuRider = entity.name.Contains("menu", StringComparison.Ordinal);
        if (flip)
        {
            // Negating x mirrors the rider; the other axes keep their scale.
            Vector3 s = transform.localScale;
            transform.localScale = new Vector3(-s.X, s.Y, s.Z);
        }
        StartCoroutine(Showcase());
    }

    System.Collections.IEnumerator Showcase()
    {
        while (true)
        {
            yield return PlayThenWait(punch);
            yield return PlayThenWait(onewheeling);
            yield return PlayThenWait(kick);
        }
    }

    WaitForSeconds PlayThenWait(string clip)
    {
        // Stays zero when the clip can't be played, so the loop still waits the gap instead of
        // spinning within one frame.
        float length = 0f;
        if (clips is not null && clips.Play(clip))
        {
            AnimationState? state = clips[clip];
            // Speed stretches the wait: a 2 s clip at speed -0.5 takes 4 s, 5 s with the gap. The
            // floor keeps a stopped clip from dividing by zero.
            if (state is not null) length = state.length / MathF.Max(0.01f, MathF.Abs(state.speed));
        }
        return new WaitForSeconds(length + GapSeconds);
    }

    public override void Update()
    {
        Transform root = transform.root;
        Vector3 e = root.eulerAngles;
        if (e.Z != 0f) root.eulerAngles = new Vector3(e.X, e.Y, 0f);

        if (!isMenuRider) return;
        bool stunt = clips is not null && clips.IsPlaying("stunt2");
        SetShown(shadow, !stunt);
        SetShown(realShadow, stunt);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.name.Contains("respawn", StringComparison.Ordinal)) return;
        Transform? p = transform.parent;
        if (p is not null) p.position = startPosition;
    }

    static void SetShown(Entity? e, bool shown)
    {
        if (e is not null && e.activeSelf != shown) e.SetActive(shown);
    }
}
