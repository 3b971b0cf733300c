namespace Grindmoto.Game;

/// <summary>
/// A player made of code, fed to the input module like any device: it holds the bike in a chosen lane, changes to the
/// nearest free lane when an obstacle or a car lies ahead, taps the punch corner when a rival rides close on the left
/// and the kick corner when one rides close on the right, and asks for a boost now and then on a clear road.
/// Tests, the benchmark and the attract mode ride with it.
/// </summary>
public sealed class Autopilot : IInputSource
{
    /// <summary>Lane centres across the road, left to right.</summary>
    public static readonly float[] Lanes = { 1.46f, 2.42f, 3.32f, 4.11f };

    const float SteerTilt = 0.3f;            // tilt held while changing lanes (full tilt is 0.35)
    const float LaneTolerance = 0.1f;        // about one steering step at race speed
    const float LookAhead = 22f;             // units of road ahead checked for obstacles
    const float LookBehind = 1f;             // an obstacle this close behind still blocks its lane
    const float BlockHalfWidth = 0.55f;      // an obstacle this close to a lane centre blocks it
    const float StrikeDepth = 1.2f;          // a rival within this z of the bike can be struck
    const float PunchNear = -0.9f, PunchFar = -0.35f; // rival x minus bike x for a punch (rival on the left)
    const float KickNear = 0.1f, KickFar = 0.5f;      // for a kick (rival on the right)
    const float TapSeconds = 0.1f;           // how long a corner is held, so a physics step sees it
    const float RearmSeconds = 1.1f;         // the rider accepts a new tap after 1 s
    const int ScanEveryFrames = 15;          // obstacle list refresh
    const int PunchFingerId = 11, KickFingerId = 12;

    static readonly string[] HazardTags =
        { "car", "chowkCar", "hurdle", "hurdles", "newLevelHurdle", "barrel", "Mine", "smallMine", "Gangster", "gangsterAttack", "rocket" };

    /// <summary>The lane the autopilot returns to when the road is clear (index into <see cref="Lanes"/>).</summary>
    public int homeLane = 1;

    /// <summary>Strike rivals when they ride alongside.</summary>
    public bool fight = true;

    /// <summary>Called when the autopilot wants a boost (the boost button's work); null: never boosts.</summary>
    public Action? useBoost;

    public float boostEverySeconds = 15f;

    /// <summary>The lane being steered to, for tests and the attract mode's overlay.</summary>
    public int targetLane { get; private set; } = 1;

    public float tilt { get; private set; }
    public int punches { get; private set; }
    public int kicks { get; private set; }

    Transform? bike;
    tiltControl? steering;
    readonly List<Transform> hazards = new(64);
    int scanCountdown;
    float punchHeld, kickHeld, punchRearm, kickRearm, sinceBoost;

    public void Poll(InputState state)
    {
        float dt = Time.unscaledDeltaTime;
        if (!Alive(bike)) FindBike();
        Transform? b = bike;

        if (b is null || !RaceLive())
        {
            tilt = 0f;
            WriteStick(state, 0f);
            ReleaseFinger(state, PunchFingerId, ref punchHeld, dt);
            ReleaseFinger(state, KickFingerId, ref kickHeld, dt);
            return;
        }

        if (--scanCountdown <= 0)
        {
            ScanHazards();
            scanCountdown = ScanEveryFrames;
        }

        Vector3 at = b.position;
        targetLane = ChooseLane(at);
        float gap = Lanes[targetLane] - at.X;
        tilt = gap > LaneTolerance ? SteerTilt : gap < -LaneTolerance ? -SteerTilt : 0f;
        WriteStick(state, tilt);

        punchRearm -= dt;
        kickRearm -= dt;
        if (fight) Fight(state, at);
        ReleaseFinger(state, PunchFingerId, ref punchHeld, dt);
        ReleaseFinger(state, KickFingerId, ref kickHeld, dt);

        sinceBoost += dt;
        if (useBoost is not null && sinceBoost >= boostEverySeconds && !heavyBikeTurns.boostbool && LaneClear(at, targetLane))
        {
            sinceBoost = 0f;
            useBoost();
        }
    }

    static bool RaceLive() =>
        heavyBikeTurns.startRace && tiltControl.startTiltAfterCam && endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle && !heavyBikeTurns.isdead;

    void FindBike()
    {
        bike = null;
        steering = null;
        if (Engine.Current is null) return;
        Entity? root = Entity.FindWithTag("Player");
        if (root is null) return;
        bike = root.transform.root;
        steering = bike.entity.GetComponent<tiltControl>();
    }

    static bool Alive(Transform? t) => t is not null && !t.isDestroyed && t.entity.activeInHierarchy;

    // ---- lanes ----

    int ChooseLane(Vector3 at)
    {
        if (LaneClear(at, homeLane)) return NearestClear(at, homeLane);
        return NearestClear(at, NearestLane(at.X));
    }

    /// <summary>The clear lane nearest to <paramref name="from"/>; <paramref name="from"/> itself when all are blocked.</summary>
    int NearestClear(Vector3 at, int from)
    {
        if (LaneClear(at, from)) return from;
        for (int step = 1; step < Lanes.Length; step++)
        {
            int left = from - step, right = from + step;
            if (left >= 0 && LaneClear(at, left)) return left;
            if (right < Lanes.Length && LaneClear(at, right)) return right;
        }
        return from;
    }

    static int NearestLane(float x)
    {
        int best = 0;
        for (int i = 1; i < Lanes.Length; i++)
            if (MathF.Abs(Lanes[i] - x) < MathF.Abs(Lanes[best] - x)) best = i;
        return best;
    }

    bool LaneClear(Vector3 at, int lane)
    {
        float x = Lanes[lane];
        for (int i = 0; i < hazards.Count; i++)
        {
            Transform h = hazards[i];
            if (h.isDestroyed || !h.entity.activeInHierarchy) continue;
            Vector3 p = h.position;
            float dz = p.Z - at.Z;
            if (dz < -LookBehind || dz > LookAhead) continue;
            if (MathF.Abs(p.X - x) < BlockHalfWidth) return false;
        }
        return true;
    }

    void ScanHazards()
    {
        hazards.Clear();
        Engine engine = Engine.Require();
        for (int s = 0; s < engine.LoadedSceneCount; s++)
        {
            IReadOnlyList<Entity> roots = engine.GetLoadedScene(s).rootEntities;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        }
    }

    void Collect(Entity e)
    {
        if (!e.activeInHierarchy) return;
        if (IsHazard(e.tag) && e.GetComponent<Collider>() is not null) hazards.Add(e.transform);
        Transform t = e.transform;
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i).entity);
    }

    static bool IsHazard(string tag)
    {
        for (int i = 0; i < HazardTags.Length; i++)
            if (tag == HazardTags[i]) return true;
        return false;
    }

    // ---- fighting ----

    void Fight(InputState state, Vector3 at)
    {
        if (steering is null) return;
        Strike(state, steering.leftBike, at);
        Strike(state, steering.rightBike, at);
    }

    void Strike(InputState state, Transform? rival, Vector3 at)
    {
        if (!Alive(rival)) return;
        Vector3 r = rival!.position;
        if (MathF.Abs(r.Z - at.Z) > StrikeDepth) return;
        float dx = r.X - at.X;
        int w = Screen.width;
        if (dx >= PunchNear && dx <= PunchFar && punchRearm <= 0f)
        {
            // Inside both bikes' punch squares (0.125 W and 0.14 W) at the bottom-left.
            state.AddContact(PunchFingerId, new Vector2(0.06f * w, 0.06f * w));
            punchHeld = TapSeconds;
            punchRearm = RearmSeconds;
            punches++;
        }
        else if (dx >= KickNear && dx <= KickFar && kickRearm <= 0f)
        {
            // Inside both bikes' kick rectangles at the bottom-right.
            state.AddContact(KickFingerId, new Vector2(0.93f * w, 0.06f * w));
            kickHeld = TapSeconds;
            kickRearm = RearmSeconds;
            kicks++;
        }
    }

    static void ReleaseFinger(InputState state, int id, ref float held, float dt)
    {
        if (held <= 0f) return;
        held -= dt;
        if (held <= 0f) state.RemoveContact(id);
    }

    /// <summary>The stick value the input module turns into exactly this tilt (past its dead zone, scaled to full tilt).</summary>
    static void WriteStick(InputState state, float wantedTilt)
    {
        state.gamepadConnected = true;
        // A stick inside the dead zone hands over to the eased keyboard tilt, which would drift on past the lane;
        // a hair outside it reads as (almost) no tilt at once.
        const float JustOutside = 1e-3f;
        float dead = InputModule.StickDeadZone;
        float magnitude = MathF.Abs(wantedTilt) / InputModule.FullTilt * (1f - dead);
        state.stickX = (wantedTilt < 0f ? -1f : 1f) * (dead + MathF.Max(magnitude, JustOutside));
    }
}
