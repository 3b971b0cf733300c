namespace Grindmoto.Game;

/// <summary>
/// On a lane car's group: wakes the group when the player is within 40 units (passed groups stay awake) and the
/// finish is more than 2 units ahead of it, and brightens its warning lights as the player closes in. A group wrecked
/// by a missile or gunfire never moves again.
/// </summary>
public class startMove : Behaviour
{
    const float WakeAhead = 40f;
    const float FinishClear = 2f;
    const float FlareNear = 10f, FlarePassed = -0.5f;
    const float FlareMax = 0.33f, FlareStep = 0.01f, FlareRest = 0.15f;

    public bool missileHit;
    public Transform? player;
    public Transform? finishLine;
    public bool startMoving;
    public LensFlare? laser, subtle;
    public int hitCounter;

    public override void Start()
    {
        hitCounter = 0;
        player ??= Entity.FindWithTag("Player")?.transform;
        finishLine ??= Entity.FindWithTag("Finish")?.transform;
    }

    public override void Update()
    {
        if (player is null) return;
        float ahead = transform.position.Z - player.position.Z;
        // The flares step per frame: frozen time holds them.
        if (Time.timeScale > 0f)
        {
            if (ahead <= FlareNear && ahead >= FlarePassed)
            {
                Brighten(laser);
                Brighten(subtle);
            }
            else
            {
                if (laser is not null) laser.brightness = FlareRest;
                if (subtle is not null) subtle.brightness = FlareRest;
            }
        }
        bool finishAhead = finishLine is not null && finishLine.position.Z - transform.position.Z > FinishClear;
        startMoving = !missileHit && finishAhead && ahead <= WakeAhead;
    }

    static void Brighten(LensFlare? flare)
    {
        if (flare is not null && flare.brightness < FlareMax) flare.brightness += FlareStep;
    }
}
