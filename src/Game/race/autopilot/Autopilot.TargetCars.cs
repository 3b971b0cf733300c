namespace Grindmoto.Game;

// The autopilot on the target-car levels: a shot always goes at the nearest whole car ahead, so each car is finished
// before it is passed, and the lane of the next one is taken while the last is passed.
public sealed partial class Autopilot
{
    const float AimFrom = 12f;               // a car this close is left: its lane is needed to get past it
    const float AimRoom = 0.5f;              // the car itself, measured at its centre, is not in the way
    const float LineUpAhead = 70f;           // lanes are changed early so the first shot goes at full reach
    const float ReachMargin = 1f;            // the shot must land inside the gun's reach, not on its edge
    const float TooNear = 1.5f;              // the shot resolves nothing at a car within 1
    const float LauncherAligned = 0.25f;     // the launcher's missile flies straight up the bike's line
    const float LauncherReach = 80f;         // it outruns a car over its 2 s life by about this much
    const int CarHits = 3;                   // pistol hits that wreck a target car
    const float ClearsAt = 5f;               // a car still whole this close is too near to steer round

    float sinceFire = float.PositiveInfinity; // game seconds since the last press of fire
    Transform? heldBehind;                   // a car ridden up to because the shots under way wreck it first
    float aimX = float.NaN;                  // the line to shoot from when a rival keeps the bike off the car's lane centre

    readonly List<Transform> targetCars = new(64);
    Rigidbody? bikeBody;

    static bool CarLevel(weaponAI w) => w.levelID is 13 or 14;

    /// <summary>Cars still to wreck: once the goal is met the rounds are kept.</summary>
    static bool CarsToWreck(weaponAI w) => CarLevel(w) && weaponAI.noOfCarsHit > 0;

    /// <summary>The whole target car ahead nearest the bike, as the gun picks it, and the one after it.</summary>
    void NearestCars(Vector3 at, out Transform? first, out Transform? second)
    {
        first = second = null;
        float firstSq = float.PositiveInfinity, secondSq = float.PositiveInfinity;
        for (int i = 0; i < targetCars.Count; i++)
        {
            Transform c = targetCars[i];
            if (c.isDestroyed || !c.entity.activeInHierarchy || weaponAI.CarGroupOf(c.entity) is not { missileHit: false }) continue;
            Vector3 p = c.position;
            if (p.Z <= at.Z) continue;
            float sq = Vector3.DistanceSquared(p, at);
            if (sq < firstSq)
            {
                second = first;
                secondSq = firstSq;
                first = c;
                firstSq = sq;
            }
            else if (sq < secondSq)
            {
                second = c;
                secondSq = sq;
            }
        }
    }

    /// <summary>
    /// On the target-car levels, the car whose lane to ride: the nearest while it is far enough ahead to be shot and
    /// then passed, else the next one while the nearest is passed in another lane; only along a line clear up to it.
    /// </summary>
    Entity? AimedCar(Vector3 at)
    {
        heldBehind = null;
        aimX = float.NaN;
        if (weapons is not { } w || !CarsToWreck(w) || !w.GunLoaded) return null;
        NearestCars(at, out Transform? first, out Transform? second);
        if (first is null) return null;
        Transform car = first;
        float ahead = first.position.Z - at.Z;
        if (ahead <= AimFrom && WreckedInTime(w, first, at, ahead) && ClearOfTraffic(at, at.X) >= ahead - AimRoom)
        {
            heldBehind = first;
            return first.entity;
        }
        if (ahead <= AimFrom)
        {
            if (second is null || NearestLane(second.position.X) == NearestLane(first.position.X)) return null;
            car = second;
            ahead = second.position.Z - at.Z;
        }
        if (ahead <= AimFrom || ahead > LineUpAhead) return null;
        int lane = NearestLane(car.position.X), current = NearestLane(at.X);
        // Already in the car's lane, a rival riding alongside is no reason to leave it: the two ride side by side.
        float room = lane == current ? ClearOfTraffic(at, Lanes[lane]) : Reachable(at, current, lane);
        float need = MathF.Min(ahead - AimRoom, LookAhead);
        if (room >= need) return car.entity;
        // A rival at the bike's elbow bars the lane next door, but the gun shoots down a band: its near edge may be
        // reached short of the rival.
        if (MathF.Abs(lane - current) != 1) return null;
        float dir = lane > current ? 1f : -1f, x = Lanes[lane];
        if (steering is not null)
        {
            x = Elbow(steering.leftBike, at, dir, x);
            x = Elbow(steering.rightBike, at, dir, x);
        }
        if ((x - at.X) * dir <= 0f || !w.ShareBand(car.position.X, x) || ClearOfTraffic(at, x) < need) return null;
        aimX = x;
        return car.entity;
    }

    /// <summary>
    /// A press now hits a target car: the car the gun will pick shares the bike's lane band, where it is and where it
    /// is steering, and will be inside the gun's reach when the shot leaves.
    /// </summary>
    bool CarInShot(weaponAI w, Vector3 at)
    {
        NearestCars(at, out Transform? car, out _);
        if (car is null) return false;
        Vector3 p = car.position;
        if (w.pistolSelected == 2)
        {
            // The missile wrecks the first car in its line, whichever one the gun would pick.
            float dz = p.Z - at.Z;
            return dz > AimFrom && dz < LauncherReach && MathF.Abs(p.X - at.X) < LauncherAligned && MathF.Abs(p.X - targetX) < LauncherAligned;
        }
        if (!w.ShareBand(p.X, at.X) || !w.ShareBand(p.X, targetX)) return false;
        float lead = Closing(car) * FireDelay(w);
        float dist = Vector3.Distance(p - new Vector3(0f, 0f, lead), at);
        return dist <= w.GunRange - ReachMargin && dist > TooNear;
    }

    /// <summary>
    /// The shots pressed and still to press wreck the car before it comes nearer than <see cref="ClearsAt"/>: the lane
    /// is kept, since a wrecked car is no longer in the way.
    /// </summary>
    bool WreckedInTime(weaponAI w, Transform car, Vector3 at, float ahead)
    {
        if (w.pistolSelected is not (0 or 1) || weaponAI.CarGroupOf(car.entity) is not { } group || !w.ShareBand(car.position.X, at.X)) return false;
        int perShot = w.pistolSelected == 1 ? 2 : 1;
        float delay = FireDelay(w), cadence = Cadence(w);
        int need = CarHits - group.hitCounter;
        float next;
        if (sinceFire < delay)
        {
            // A shot already on its way.
            need -= perShot;
            next = delay - sinceFire;
            if (need > 0) next += MathF.Max(0f, cadence - delay);
        }
        else next = MathF.Max(0f, cadence - sinceFire) + delay;
        if (need <= 0) return ahead - Closing(car) * next > ClearsAt;
        int shotsLeft = (need + perShot - 1) / perShot;
        float last = next + cadence * (shotsLeft - 1);
        return ahead - Closing(car) * last > ClearsAt;
    }

    float Closing(Transform car) =>
        MathF.Max(0f, (bikeBody?.velocity.Z ?? 0f) - (weaponAI.CarGroupOf(car.entity) is { startMoving: true } ? CarSpeed(car) : 0f));

    /// <summary>Seconds from one press of fire to the gun being ready for the next.</summary>
    static float Cadence(weaponAI w) => w.pistolSelected == 1 ? w.shotgun?.length ?? 1f : 0.5f * (w.pistol?.length ?? 1f);

    static float CarSpeed(Transform car) => car.parent?.entity.GetComponent<newLevelCarMove>()?.normalSpeed ?? 0f;

    /// <summary>Seconds from the press to the shot's resolution.</summary>
    static float FireDelay(weaponAI w) => w.pistolSelected == 1
        ? 0.5f * (w.shotgun?.length ?? 1f) / (w.bikeID == 1 ? 1.5f : 1f)
        : 0.25f * (w.pistol?.length ?? 1f);

    /// <summary>
    /// Rivals are shot on the target-car levels only on a stretch with no car to line up with, and only with rounds
    /// beyond the three a wreck takes for each car still to wreck.
    /// </summary>
    bool RivalShotsAllowed(weaponAI w, Vector3 at)
    {
        if (!CarLevel(w)) return true;
        NearestCars(at, out Transform? car, out _);
        if (car is not null && weaponAI.noOfCarsHit > 0 && car.position.Z - at.Z < LineUpAhead + 20f) return false;
        return w.pistolSelected is not (0 or 1) || PlayerPrefs.GetInt(ProfileKeys.Ammos) > CarHits * weaponAI.noOfCarsHit;
    }
}
