namespace Grindmoto.Game;

// The autopilot's answers to the hostiles that are not rival riders: the jeep, the helicopter and its missiles.
public sealed partial class Autopilot
{
    // ---- hostile projectiles ----

    const float DodgeReach = 35f;            // a rocket or missile this close ahead is worth stepping aside from
    const float DodgeClear = 0.8f;           // a path this close to the bike's line would meet it

    static bool HeliLevel => LevelTable.Current.helicopter;

    /// <summary>
    /// The helicopter's missiles, scene roots made with the scene and shown when fired, and the barrage's rockets. The
    /// jeep's rockets are not dodged: they fly too fast to step aside from, and stepping aside into traffic costs more
    /// than the shield does.
    /// </summary>
    void FindProjectiles()
    {
        projectiles.Clear();
        barrage.Clear();
        rockets.Clear();
        rocketShapes.Clear();
        Engine engine = Engine.Require();
        for (int s = 0; s < engine.LoadedSceneCount; s++)
        {
            IReadOnlyList<Entity> roots = engine.GetLoadedScene(s).rootEntities;
            for (int i = 0; i < roots.Count; i++)
            {
                if (roots[i].GetComponent<heliMissileScript>() is not null) projectiles.Add(roots[i].transform);
                else if (roots[i].GetComponent<RocketDestroy>() is not null && roots[i].GetComponent<Collider>() is { } shape)
                {
                    rockets.Add(roots[i].transform);
                    rocketShapes.Add(shape);
                }
                // The barrage's rockets under their holders, hidden between salvoes.
                else if (roots[i].transform.childCount > 0 && roots[i].transform.GetChild(0).entity.GetComponent<missileRocket>() is { } r) barrage.Add(r);
            }
        }
    }

    /// <summary>The line to step onto, away from a missile whose path crosses the bike's; NaN when none does.</summary>
    float DodgeX(Vector3 at)
    {
        float closing = MathF.Max(0f, bikeBody?.velocity.Z ?? 0f);
        for (int i = 0; i < projectiles.Count; i++)
        {
            Transform p = projectiles[i];
            if (p.isDestroyed || !p.entity.activeSelf) continue;
            Vector3 q = p.position;
            float ahead = q.Z - at.Z;
            if (ahead < -0.5f || ahead > DodgeReach) continue;
            Vector3 f = p.forward;
            if (f.Z > -0.05f) continue;
            // Only a missile done homing keeps to its line; one still homing would follow the bike aside.
            if (p.entity.GetComponent<heliMissileScript>() is not { bombHit: false, follow: false } m) continue;
            // Where across the road it meets the bike, which rides on towards it meanwhile.
            float meet = MathF.Max(0f, ahead) / (m.speed * -f.Z + closing);
            float crossX = q.X + f.X * m.speed * meet;
            if (MathF.Abs(crossX - at.X) > DodgeClear) continue;
            return EscapeX(at, crossX);
        }
        return float.NaN;
    }

    const float EscapeAtLeast = 12f;         // a line stepped onto is clear at least this far: the bike rides it until the missile is by
    const float MissBy = 0.4f;               // the missile's and the hull's half widths, and a little over
    const float RivalGap = 0.55f;            // the steering lets the bike come no nearer a rival alongside

    /// <summary>
    /// The bike's own lane when the missile's line misses it, else the next lane away from that line, else the one on
    /// the other side. Boxed in by rivals, a missile done homing is near: the bike is past it after a few steering
    /// steps, so half a lane aside, up to the rivals' elbows, is a miss too. NaN: no way aside (the shield takes it).
    /// </summary>
    float EscapeX(Vector3 at, float crossX)
    {
        int lane = NearestLane(at.X);
        if (MathF.Abs(Lanes[lane] - crossX) > DodgeClear) return Lanes[lane];
        int away = crossX <= at.X ? lane + 1 : lane - 1, other = crossX <= at.X ? lane - 1 : lane + 1;
        if (Open(away)) return Lanes[away];
        if (Open(other) && MathF.Abs(Lanes[other] - crossX) > DodgeClear) return Lanes[other];
        float awayDir = crossX <= at.X ? 1f : -1f;
        float x = Aside(at, awayDir);
        if (MathF.Abs(x - crossX) >= MissBy) return x;
        float y = Aside(at, -awayDir);
        if (MathF.Abs(y - crossX) >= MissBy) return y;
        return float.NaN;

        bool Open(int l) => l >= 0 && l < Lanes.Length && Reachable(at, lane, l) >= EscapeAtLeast;
    }

    /// <summary>As far to one side as the road's edge and a rival alongside let the bike go, where nothing stands just ahead.</summary>
    float Aside(Vector3 at, float dir)
    {
        float x = dir > 0f ? tiltControl.RightEdge : tiltControl.LeftEdge;
        if (steering is not null)
        {
            x = Elbow(steering.leftBike, at, dir, x);
            x = Elbow(steering.rightBike, at, dir, x);
        }
        x = dir > 0f ? MathF.Min(x, at.X + 1f) : MathF.Max(x, at.X - 1f);
        return ClearOfTraffic(at, x) >= EscapeAtLeast && (x - at.X) * dir > 0f ? x : at.X;
    }

    static float Elbow(Transform? rival, Vector3 at, float dir, float x)
    {
        if (!Alive(rival)) return x;
        Vector3 r = rival!.position;
        float behind = at.Z - r.Z;
        if (behind <= -2f || behind >= 7.5f || (r.X - at.X) * dir <= 0f) return x;
        float stop = r.X - dir * RivalGap;
        return dir > 0f ? MathF.Min(x, stop) : MathF.Max(x, stop);
    }

    // ---- gangsters ----

    const float AxeDanger = 16f;             // a standing gangster this close ahead will swing before the bike is past: keep out of his lane
    const float AxeBehind = 1.5f;            // and until the bike is this far past him
    const float GangsterLineUp = 60f;        // his lane is taken this far ahead, so the shot goes at the gun's full reach

    /// <summary>The nearest gangster still standing from just behind the bike to <paramref name="reach"/> ahead.</summary>
    Transform? StandingGangster(Vector3 at, float reach)
    {
        Transform? best = null;
        float bestDz = reach;
        for (int i = 0; i < hazards.Count; i++)
        {
            Transform h = hazards[i];
            if (h.isDestroyed || !h.entity.activeInHierarchy || h.entity.tag != weaponAI.GangsterTag) continue;
            float dz = h.position.Z - at.Z;
            if (dz < -AxeBehind || dz > bestDz || h.entity.GetComponent<gangsters>() is not { down: false }) continue;
            bestDz = dz;
            best = h;
        }
        return best;
    }

    /// <summary>A gangster's lane is the one his axe reaches, and the only one a shot at him is fired from.</summary>
    static int AxeLane(Transform gangster) => NearestLane(gangster.position.X);

    /// <summary>Out of the lane of a gangster about to swing, into the clearest other lane.</summary>
    void KeepFromAxe(Vector3 at)
    {
        if (StandingGangster(at, AxeDanger) is not { } g) return;
        int axe = AxeLane(g);
        if (NearestLane(targetX) != axe && NearestLane(at.X) != axe) return;
        int current = NearestLane(at.X), best = -1;
        float bestRoom = -1f;
        for (int l = 0; l < Lanes.Length; l++)
        {
            if (l == axe) continue;
            float room = Reachable(at, current, l) - 0.1f * MathF.Abs(l - current);
            if (room > bestRoom)
            {
                bestRoom = room;
                best = l;
            }
        }
        if (best >= 0) targetX = Lanes[targetLane = best];
    }

    /// <summary>Into a gangster's lane while he is far enough ahead to be shot and left before he swings.</summary>
    bool LineUpWithGangster(Vector3 at)
    {
        if (weapons is not { levelID: 6, GunLoaded: true } || StandingGangster(at, GangsterLineUp) is not { } g) return false;
        float dz = g.position.Z - at.Z;
        if (dz <= AxeDanger) return false;
        int lane = AxeLane(g);
        if (Reachable(at, NearestLane(at.X), lane) < MathF.Min(dz - AxeDanger, LookAhead)) return false;
        targetX = Lanes[targetLane = lane];
        return true;
    }

    /// <summary>A standing gangster in the gun's reach, fired at from his own lane band before he can swing.</summary>
    bool GangsterInReach(weaponAI w, Vector3 at)
    {
        if (w.levelID != 6 || StandingGangster(at, w.GunRange) is not { } g) return false;
        float dz = g.position.Z - at.Z;
        return dz > AxeDanger * 0.5f && w.ShareBand(g.position.X, at.X);
    }

    /// <summary>Line up under the jeep when the way there is clear, so the shots share its lane band; on level 6, with a gangster.</summary>
    void LineUpWithHostile(Vector3 at)
    {
        if (LineUpWithGangster(at)) return;
        if (LiveJeep() is not { } jeep) return;
        int lane = NearestLane(jeep.position.X);
        if (lane != targetLane && Reachable(at, NearestLane(at.X), lane) >= LookAhead) targetX = Lanes[targetLane = lane];
    }

    /// <summary>The armed jeep, still whole, on a jeep level with a loaded gun.</summary>
    Transform? LiveJeep()
    {
        if (weapons is not { levelID: 7 or 8, GunLoaded: true } w || w.target_obj is not { activeInHierarchy: true } jeep) return null;
        return jeep.GetComponent<jeepControl>() is { health: > 0 } ? jeep.transform : null;
    }

    /// <summary>The armed jeep in the rider's lane band and in the gun's reach.</summary>
    bool JeepInReach(weaponAI w, Vector3 at)
    {
        if (LiveJeep() is not { } jeep) return false;
        Vector3 j = jeep.position;
        float ahead = j.Z - at.Z;
        return ahead > 1f && ahead <= w.GunRange && w.ShareBand(j.X, at.X);
    }
}
