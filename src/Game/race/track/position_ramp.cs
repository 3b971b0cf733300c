namespace Grindmoto.Game;

/// <summary>
/// On each ramp: a bike that arrives slightly off the ramp's centre line is taken over and put 0.15 to the side of
/// it, on the side it came from, so it takes the ramp square; the ramp hides once it is well behind.
/// </summary>
public class position_ramp : Behaviour
{
    const float Offset = 0.15f;
    const float NearMin = 0.18f, NearMax = 0.27f;     // |dx| window in which the bike is taken over
    const float AheadMin = -0.25f, AheadMax = 3f;     // dz window
    const float HideBehind = -25f;
    const float LinedUp = 0.01f;                      // steering stops within this of the line

    public Transform? player;
    public float pos, rightPos;
    public bool movePlayer;

    heavyBikeTurns? bike;
    tiltControl? steering;

    public override void Start()
    {
        player ??= Entity.FindWithTag("Player")?.transform;
        bike = player?.entity.GetComponent<heavyBikeTurns>();
        steering = player?.entity.GetComponent<tiltControl>();
        pos = transform.position.X - Offset;
        rightPos = transform.position.X + Offset;
    }

    public override void Update()
    {
        if (player is null) return;
        Vector3 ramp = transform.position, at = player.position;
        float dx = ramp.X - at.X, dz = ramp.Z - at.Z;
        if (dz <= HideBehind)
        {
            entity.SetActive(false);
            return;
        }
        bool inDepth = dz >= AheadMin && dz <= AheadMax;
        if (inDepth && dx >= NearMin && dx <= NearMax) Take();
        else if (inDepth && dx >= -NearMax && dx <= -NearMin)
        {
            pos = rightPos;
            Take();
        }

        if (!movePlayer) return;
        if (steering is not null) steering.z_position = pos;
        // Stepped steering rarely lands on the line exactly: close enough, or the ramp passed, ends the take-over.
        if (MathF.Abs(at.X - pos) < LinedUp || dz < AheadMin) movePlayer = false;
    }

    void Take()
    {
        movePlayer = true;
        if (bike is null) return;
        bike.rampControl = true;
        bike.flyoverStart = true;
    }
}
