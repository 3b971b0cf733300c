namespace Grindmoto.Game;

/// <summary>
/// A player made of code, fed to the input module like any device: it holds the bike in a chosen lane, changes to the
/// lane whose road stays clear the longest when an obstacle or a car lies ahead (crossing cars block the near lanes
/// before they roll out, a barrier every lane within its bursting reach), swings over for a pickup or coins on a clear
/// road, taps the punch corner when a rival rides close on the left and the kick corner when one rides close on the
/// right, and asks for a boost now and then on a clear road.
/// Tests, the benchmark and the attract mode ride with it.
/// </summary>
public sealed partial class Autopilot : IInputSource
{
    /// <summary>Lane centres across the road, left to right.</summary>
    public static readonly float[] Lanes = { 1.46f, 2.42f, 3.32f, 4.11f };

    const float SteerTilt = 0.3f;            // tilt held while changing lanes (full tilt is 0.35)
    const float LaneTolerance = 0.1f;        // about one steering step at race speed
    const float LookAhead = 45f;             // units of road ahead checked for obstacles (over a second at race speed)
    const float PassingRoom = 10f;           // a lane crossed on the way must stay clear this much longer
    const float CrossAtLeast = 4f;           // and is no way through with something nearer than this
    const float GrabAhead = 30f;             // pickups this close ahead are worth a swing
    const float CrossingReach = 70f;         // a crossing car this close ahead will roll into the near lanes: leave them early, before a rival pins the bike there
    const float CrossingStopX = 2.2f;        // and its nose halts short of this x
    const float CrossingClearX = 2.3f;       // so its far end stops near 2.05: a line from here on passes it, the hull's half width spare
    const float RivalDepth = 2.5f, RivalHalfWidth = 0.45f, SideBySide = 0.3f; // a rival this close holds its line: the bike cannot pass through
    const float BarrierReach = 3.1f;         // a barrier bursts on a bike this close
    const float BurstSpare = 0.15f;          // seconds a barrage rocket must burst before the bike reaches it
    const float KnockGrace = 12f;            // its burst only knocks the rider: with a hit to spare, it counts as standing this much further on than a hurdle
    const float LookBehind = 1f;             // an obstacle this close behind still blocks its lane
    const float BlockHalfWidth = 0.55f;      // an obstacle this close to a lane centre blocks it
    const float StrikeDepth = 1.2f;          // a rival within this z of the bike can be struck
    const float PunchNear = -0.9f, PunchFar = -0.35f; // rival x minus bike x for a punch (rival on the left)
    const float KickNear = 0.1f, KickFar = 0.5f;      // for a kick (rival on the right)
    const float TapSeconds = 0.1f;           // how long a corner is held, so a physics step sees it
    const float RearmSeconds = 1.1f;         // the rider accepts a new tap after 1 s
    const int ScanEveryFrames = 15;          // obstacle list refresh
    const int PunchFingerId = 11, KickFingerId = 12;
    const float SwingLeftNear = -1.4f, SwingLeftFar = -0.75f; // rival x minus bike x for a left swing
    const float SwingRightNear = 0.15f, SwingRightFar = 0.75f; // and for a right one
    const float SwingRearm = 0.6f, FireRearm = 0.1f;            // seconds; the gun's own re-arm paces the shots
    const float ShieldAhead = 14f;           // a blow this close in the bike's own line can no longer be steered round
    const float ShieldRearm = 0.5f;
    const float BoostRearm = 2f;             // a boost runs its course before the next is asked for
    const float BoxedFrom = 18f, BoxedTo = 45f; // a blocked line this far ahead, with a rival barring the way out: boost past it          // seconds between presses, so one press is seen before the next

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

    /// <summary>Where across the road the bike is steered: a lane centre, or a pickup's line.</summary>
    public float targetX { get; private set; } = Lanes[1];

    public float tilt { get; private set; }
    public int punches { get; private set; }
    public int kicks { get; private set; }
    public int swings { get; private set; }
    public int shots { get; private set; }

    /// <summary>Use the weapons the bike carries: swing at rivals alongside, shoot rivals, target cars and the jeep ahead.</summary>
    public bool useWeapons;

    /// <summary>Press the shield button when a blow can no longer be steered round (only with a shield in stock).</summary>
    public bool useShield = true;

    /// <summary>Takes the revival offer while a helmet is in stock, by the key a player would press (the demo's pilot).</summary>
    public bool takesRevival;
    /// <summary>Real seconds the offer shows before the pilot takes it: an onlooker sees what is offered.</summary>
    public const float RevivalPause = 1.5f;
    float revivalShownFor;

    public int shields { get; private set; }
    public int boosts { get; private set; }

    Transform? bike;
    heavyBikeTurns? rider;
    tiltControl? steering;
    weaponAI? weapons;
    float swingRearm, fireRearm, shieldRearm, boostRearm;
    bool boxed;
    readonly List<Transform> hazards = new(128);
    readonly List<Collider> hazardShapes = new(128);
    readonly List<Transform> crossing = new(16);
    readonly List<Transform> barriers = new(16);
    readonly List<Transform> pickups = new(256); // a level's coins, boosters and magnets: over a hundred
    readonly List<Collider> scratch = new(8);
    readonly List<Transform> projectiles = new(16);
    readonly List<missileRocket> barrage = new(4);
    readonly List<Transform> rockets = new(8);
    readonly List<Collider> rocketShapes = new(8);
    Transform? ignored;
    int scanCountdown;
    float punchHeld, kickHeld, punchRearm, kickRearm, sinceBoost;

    public void Poll(InputState state)
    {
        float dt = Time.unscaledDeltaTime;
        if (!Alive(bike)) FindBike();
        Transform? b = bike;

        if (b is null || !RaceLive())
        {
            if (takesRevival) TakeRevival(state, dt);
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
        boxed = Boxed(at, targetLane);
        targetX = Grab(at, targetLane);
        float dodge = DodgeX(at);
        Entity? car = useWeapons ? AimedCar(at) : null;
        if (car is not null) targetX = float.IsNaN(aimX) ? Lanes[targetLane = NearestLane(car.transform.position.X)] : aimX;
        else if (useWeapons) LineUpWithHostile(at);
        if (!float.IsNaN(dodge)) targetLane = NearestLane(targetX = dodge);
        KeepFromAxe(at);
        float gap = targetX - at.X;
        tilt = gap > LaneTolerance ? SteerTilt : gap < -LaneTolerance ? -SteerTilt : 0f;
        WriteStick(state, tilt);

        punchRearm -= dt;
        kickRearm -= dt;
        if (fight) Fight(state, at);
        swingRearm -= dt;
        fireRearm -= dt;
        sinceFire += Time.deltaTime;
        if (useWeapons && weapons is not null) UseWeapons(state, at);
        ReleaseFinger(state, PunchFingerId, ref punchHeld, dt);
        ReleaseFinger(state, KickFingerId, ref kickHeld, dt);

        shieldRearm -= dt;
        if (useShield) Shield(state, at);
        boostRearm -= dt;
        if (useShield && boxed && boostRearm <= 0f && !heavyBikeTurns.boostbool && PlayerPrefs.GetInt(ProfileKeys.Boosts) >= 1)
        {
            // A boost leaves the rivals behind, and with them the pin.
            Press(state, InputAction.Boost);
            boostRearm = BoostRearm;
            boosts++;
        }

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
        if (!ReferenceEquals(bike, rode)) NewRace(bike);
        steering = bike.entity.GetComponent<tiltControl>();
        weapons = bike.entity.GetComponent<weaponAI>();
        bikeBody = bike.entity.GetComponent<Rigidbody>();
        rider = root.GetComponent<heavyBikeTurns>();
        FindProjectiles();
    }

    static bool Alive(Transform? t) => t is not null && !t.isDestroyed && t.entity.activeInHierarchy;

    Transform? rode; // the bike of the race being ridden

    /// <summary>
    /// A new race's bike: what the pilot timed and aimed in the last race is forgotten, so a pilot that rides race
    /// after race (the demo's) rides each as a new one would. The tallies stay.
    /// </summary>
    void NewRace(Transform newBike)
    {
        rode = newBike;
        scanCountdown = 0;
        punchRearm = kickRearm = sinceBoost = 0f; // a finger still down lets go on its own time
        swingRearm = fireRearm = shieldRearm = boostRearm = revivalShownFor = 0f;
        sinceFire = float.PositiveInfinity;
        boxed = false;
        ignored = heldBehind = null;
        tilt = 0f;
        targetLane = 1;
        targetX = Lanes[1];
    }

    // ---- lanes ----

    int ChooseLane(Vector3 at)
    {
        int current = NearestLane(at.X);
        if (ClearAhead(at, Lanes[homeLane]) >= LookAhead && Reachable(at, current, homeLane) >= LookAhead) return homeLane;
        // The lane whose road stays clear the longest, counting the lanes crossed to reach it; ties go to the nearest.
        int best = current;
        float bestRoom = Reachable(at, current, current);
        for (int step = 1; step < Lanes.Length; step++)
            for (int side = -1; side <= 1; side += 2)
            {
                int lane = current + side * step;
                if (lane < 0 || lane >= Lanes.Length) continue;
                float room = Reachable(at, current, lane);
                if (room > bestRoom + 0.5f)
                {
                    best = lane;
                    bestRoom = room;
                }
            }
        return best;
    }

    /// <summary>The bike's own line blocked ahead, but not yet too near to outrun the rivals, and a rival barring every way out.</summary>
    bool Boxed(Vector3 at, int lane)
    {
        if (steering is null) return false;
        int current = NearestLane(at.X);
        float room = Reachable(at, current, lane);
        if (room >= BoxedTo || room < BoxedFrom) return false;
        for (int l = 0; l < Lanes.Length; l++)
            if (l != current && ClearOfTraffic(at, Lanes[l]) >= BoxedTo &&
                (Between(steering.leftBike, at, Lanes[l]) || Between(steering.rightBike, at, Lanes[l]))) return true;
        return false;
    }

    /// <summary>Clear road ahead in <paramref name="lane"/>, no more than the clear road of each lane crossed on the way allows.</summary>
    float Reachable(Vector3 at, int from, int lane)
    {
        float room = ClearAhead(at, Lanes[lane]);
        if (lane == from) return room;
        // A rival alongside, between the bike and the lane, bars the way.
        if (steering is not null && (Between(steering.leftBike, at, Lanes[lane]) || Between(steering.rightBike, at, Lanes[lane]))) return 0f;
        int dir = lane > from ? 1 : -1;
        for (int l = from + dir; l != lane; l += dir)
        {
            // Something just ahead in a lane crossed on the way is met on the way over.
            float crossed = ClearAhead(at, Lanes[l]);
            room = MathF.Min(room, crossed < CrossAtLeast ? crossed : crossed + PassingRoom * MathF.Abs(l - from));
        }
        return room;
    }

    static int NearestLane(float x)
    {
        int best = 0;
        for (int i = 1; i < Lanes.Length; i++)
            if (MathF.Abs(Lanes[i] - x) < MathF.Abs(Lanes[best] - x)) best = i;
        return best;
    }

    bool LaneClear(Vector3 at, int lane) => ClearAhead(at, Lanes[lane]) >= LookAhead;

    /// <summary>How far ahead the line <paramref name="x"/> stays clear of everything that hurts, up to <see cref="LookAhead"/>.</summary>
    float ClearAhead(Vector3 at, float x)
    {
        float room = ClearOfTraffic(at, x);
        if (steering is not null)
        {
            room = RivalBlocks(steering.leftBike, at, x, room);
            room = RivalBlocks(steering.rightBike, at, x, room);
        }
        return room;
    }

    /// <summary>How far ahead the line stays clear of the obstacles, cars and barriers, and of the crossing cars about to roll in.</summary>
    float ClearOfTraffic(Vector3 at, float x)
    {
        float room = ClearOfThings(at, x);
        for (int i = 0; i < crossing.Count; i++)
        {
            Transform c = crossing[i];
            if (c.isDestroyed || !c.entity.activeInHierarchy) continue;
            Vector3 p = c.position;
            float dz = p.Z - at.Z;
            // Still waiting beside the road, or rolling in: the near lanes are about to be blocked.
            if (dz < -LookBehind || dz > CrossingReach || p.X >= CrossingStopX || x >= CrossingClearX) continue;
            room = MathF.Min(room, MathF.Max(0f, dz));
        }
        return room;
    }

    /// <summary>How far ahead the line stays clear of the obstacles, cars and barriers standing where they are now.</summary>
    float ClearOfThings(Vector3 at, float x)
    {
        float room = LookAhead;
        // A third hit is a fall.
        float grace = rider is { counter: <= 1 } ? KnockGrace : 0f;
        for (int i = 0; i < hazards.Count; i++) room = Blocked(hazards[i], hazardShapes[i], at, x, room);
        // Rockets are fired between scans and cover the distance in a few of them: they are watched all the time.
        for (int i = 0; i < rockets.Count; i++) room = Blocked(rockets[i], rocketShapes[i], at, x, room);
        for (int i = 0; i < barrage.Count; i++)
        {
            missileRocket r = barrage[i];
            if (r.bombHit || !r.entity.activeInHierarchy) continue;
            Vector3 p = r.transform.position;
            float dz = p.Z - at.Z;
            if (dz < -LookBehind || dz > room || MathF.Abs(p.X - x) >= BlockHalfWidth) continue;
            // It falls slowly and bursts on the road: one that bursts before the bike gets there is only a bang.
            float bursts = (p.Y - missileRocket.BurstHeight) / missileRocket.Speed;
            if (bursts < MathF.Max(0f, dz) / MathF.Max(1f, bikeBody?.velocity.Z ?? 0f) - BurstSpare) continue;
            room = MathF.Max(0f, dz);
        }
        for (int i = 0; i < barriers.Count; i++)
        {
            Transform w = barriers[i];
            if (w.isDestroyed || !w.entity.activeInHierarchy) continue;
            Vector3 p = w.position;
            float dz = p.Z - at.Z;
            if (dz < -LookBehind || dz > LookAhead || MathF.Abs(p.X - x) >= BarrierReach) continue;
            room = MathF.Min(room, MathF.Max(0f, dz - BarrierReach + grace));
        }
        return room;
    }

    /// <summary>The room left in the line <paramref name="x"/> by one thing that hurts.</summary>
    float Blocked(Transform h, Collider? shape, Vector3 at, float x, float room)
    {
        if (h.isDestroyed || !h.entity.activeInHierarchy || h == ignored) return room;
        Vector3 p = h.position;
        float dz = p.Z - at.Z;
        if (dz > room) return room;
        // The shape's own width across the road (a crossing car stands sideways) and length: a car whose middle is
        // just behind the bike still reaches alongside it.
        float half = BlockHalfWidth, length = 0f;
        if (shape is BoxCollider box)
        {
            Vector3 size = box.size * h.lossyScale;
            Vector3 right = h.right, forward = h.forward;
            half = MathF.Max(half, 0.5f * (MathF.Abs(right.X) * size.X + MathF.Abs(forward.X) * size.Z) + 0.3f);
            length = 0.5f * (MathF.Abs(right.Z) * size.X + MathF.Abs(forward.Z) * size.Z);
        }
        if (dz < -LookBehind - length || MathF.Abs(p.X - x) >= half) return room;
        return MathF.Max(0f, dz);
    }

    static bool Between(Transform? rival, Vector3 at, float x)
    {
        if (!Alive(rival)) return false;
        Vector3 r = rival!.position;
        // The steering treats a rival as alongside from 2 ahead of the bike to 7.5 behind it, and will not cross it.
        float behind = at.Z - r.Z;
        if (behind <= -2f || behind >= 7.5f) return false;
        // A rival on the far side of the bike from the line is left behind, not crossed.
        if ((r.X - at.X) * (x - at.X) < 0f) return false;
        float lo = MathF.Min(at.X, x) - RivalHalfWidth, hi = MathF.Max(at.X, x) + RivalHalfWidth;
        return r.X > lo && r.X < hi && MathF.Abs(r.X - at.X) > 0.05f;
    }

    static float RivalBlocks(Transform? rival, Vector3 at, float x, float room)
    {
        if (!Alive(rival)) return room;
        Vector3 r = rival!.position;
        if (MathF.Abs(r.Z - at.Z) >= RivalDepth || MathF.Abs(r.X - x) >= RivalHalfWidth) return room;
        // Riding this line already, side by side with the rival: he is beside the bike, not in its way.
        bool sideBySide = MathF.Abs(at.X - x) < SideBySide && MathF.Abs(r.X - at.X) >= SideBySide;
        return sideBySide ? room : 0f;
    }

    /// <summary>The line to ride: a pickup's on a clear road, else the lane's centre.</summary>
    float Grab(Vector3 at, int lane)
    {
        float laneX = Lanes[lane];
        if (ClearAhead(at, laneX) < LookAhead) return laneX;
        float best = GrabAhead, x = laneX;
        for (int i = 0; i < pickups.Count; i++)
        {
            Transform p = pickups[i];
            if (p.isDestroyed || !p.entity.activeInHierarchy) continue;
            Vector3 q = p.position;
            float dz = q.Z - at.Z;
            if (dz < 2f || dz > best) continue;
            if (q.X < tiltControl.LeftEdge || q.X > tiltControl.RightEdge || ClearAhead(at, q.X) < LookAhead) continue;
            if (MathF.Abs(q.X - laneX) > 1.2f) continue;
            best = dz;
            x = q.X;
        }
        return x;
    }

    void ScanHazards()
    {
        hazards.Clear();
        hazardShapes.Clear();
        crossing.Clear();
        barriers.Clear();
        pickups.Clear();
        targetCars.Clear();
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
        // Rockets are reckoned apart: the barrage's mostly burst before the bike gets to them, a helicopter missile homing
        // in follows the bike into any lane, the jeep's are watched between scans.
        if (IsHazard(e.tag) && e.GetComponent<missileRocket>() is null && e.GetComponent<heliMissileScript>() is null &&
            e.GetComponent<RocketDestroy>() is null && e.GetComponent<Collider>() is { } shape)
        {
            hazards.Add(e.transform);
            hazardShapes.Add(shape);
            if (e.tag == "chowkCar") crossing.Add(e.transform);
            else if (e.tag == weaponAI.TargetCarTag && weaponAI.CarGroupOf(e) is not null) targetCars.Add(e.transform);
        }
        else if (e.GetComponent<barrierFlew>() is { forceonce: true }) barriers.Add(e.transform);
        else if (e.GetComponent<boostercollision>() is not null || e.GetComponent<magnetScript>() is not null ||
                 e.GetComponent<coinManager>() is not null) pickups.Add(e.transform);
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

    // ---- shield ----

    void Shield(InputState state, Vector3 at)
    {
        if (shieldRearm > 0f || heavyBikeTurns.shieldOn || heavyBikeTurns.activateShield || ProfileNumbers.Shields < 1) return;
        // An empty stock would open the shield panel and freeze the race; a rival alongside is fought, not shielded.
        // The line the bike rides and the one it is steering to: a blow can come half way through a lane change.
        // A missile still homing in cannot be stepped aside from: under the helicopter a shield is kept up.
        bool underFire = HeliLevel && projectiles.Count > 0;
        // A car held behind while the shots under way wreck it is no blow to come.
        ignored = heldBehind;
        float clear = MathF.Min(ClearOfTraffic(at, at.X), ClearOfTraffic(at, targetX));
        ignored = null;
        if (!underFire && clear >= ShieldAhead) return;
        Press(state, InputAction.Shield);
        shieldRearm = ShieldRearm;
        shields++;
    }

    // ---- weapons ----

    void UseWeapons(InputState state, Vector3 at)
    {
        weaponAI w = weapons!;
        if (!w.isAttacking && swingRearm <= 0f && w.CarriesMelee && steering is not null)
        {
            int side = SwingSide(steering.leftBike, at);
            if (side == 0) side = SwingSide(steering.rightBike, at);
            if (side != 0)
            {
                Press(state, side < 0 ? InputAction.SwingLeft : InputAction.SwingRight);
                swingRearm = SwingRearm;
                swings++;
                return;
            }
        }
        // An empty gun would open its item panel and freeze the race: the autopilot only fires a loaded one.
        // Past the finish the fire button is gone: a press there would be lost.
        if (fireRearm > 0f || !w.GunLoaded || !w.FireReady || w.levelClear) return;
        bool aimed = CarsToWreck(w) && CarInShot(w, at);
        if (!aimed && steering is not null && RivalShotsAllowed(w, at)) aimed = InGunReach(w, steering.leftBike, at) || InGunReach(w, steering.rightBike, at);
        if (!aimed) aimed = JeepInReach(w, at) || GangsterInReach(w, at);
        if (!aimed) return;
        Press(state, InputAction.Fire);
        sinceFire = 0f;
        fireRearm = FireRearm;
        shots++;
    }

    static int SwingSide(Transform? rival, Vector3 at)
    {
        if (!Alive(rival)) return 0;
        Vector3 r = rival!.position;
        if (MathF.Abs(r.Z - at.Z) > StrikeDepth) return 0;
        float dx = r.X - at.X;
        if (dx >= SwingLeftNear && dx <= SwingLeftFar) return -1;
        if (dx >= SwingRightNear && dx <= SwingRightFar) return 1;
        return 0;
    }

    static bool InGunReach(weaponAI w, Transform? rival, Vector3 at)
    {
        if (!Alive(rival)) return false;
        Vector3 r = rival!.position;
        float ahead = r.Z - at.Z;
        return ahead >= 6f && ahead <= w.GunRange + 8f && w.ShareBand(r.X, at.X);
    }

    /// <summary>A tap of the action's first key: the game sees the press through its own bindings and guards.</summary>
    void TakeRevival(InputState state, float dt)
    {
        // Offered with a helmet in stock: the revive button. Asked to buy one instead: the panel's way back, giving up.
        if (endlessmodeGraphics.gameMode != endlessmodeGraphics.Revival)
        {
            revivalShownFor = 0f;
            return;
        }
        bool offered = endlessmodeGraphics.instance?.canvas is { activeInHierarchy: true } && ProfileNumbers.Helmets >= 1;
        bool askedToBuy = Entity.FindWithTag("Player")?.transform.root.GetComponent<revivePlayer>()?.bundlePanel is { activeInHierarchy: true };
        if (!offered && !askedToBuy)
        {
            revivalShownFor = 0f;
            return;
        }
        revivalShownFor += dt;
        if (revivalShownFor < RevivalPause) return;
        revivalShownFor = 0f; // pressed again a pause later should this press not take
        // The focus rests on the revive button as the screen opens.
        state.Tap(askedToBuy ? KeyCode.Escape : KeyCode.Return);
    }

    static void Press(InputState state, InputAction action)
    {
        IReadOnlyList<KeyCode> keys = Input.bindings[action];
        if (keys.Count > 0) state.Tap(keys[0]);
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
