/*
 * Rides career levels headless and prints one result line per level and bike. Run picks the
 * levels; Ride resets the process, writes the profile, makes the autopilot the input source, loads
 * the scene and steps frames until the game mode reports an end or time runs out. Profile, input
 * source and game counters are static, so rides go one at a time and each begins with the reset.
 * NearestHazard, Situation and Struck search the live scene to explain a loss, so they must run
 * before the next reset. Variables starting with AP_ set the starting stock or switch on extra
 * output.
 */
using Grindmoto.Game;
using Grindmoto.Game.Scenes;
using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Bench;

/// <summary>
/// Every career level on both bikes, ridden headless by the autopilot from the scene's creation: finished or not,
/// the race's length in game seconds, the cash it banked and the hits the rider took. No helmets: a fall ends the race.
/// </summary>
public static class AutopilotTable
{
    public static void Run(string[] args)
    {
        // The seed comes first and a single level second, both optional. Text that is not a whole
        // number makes int.Parse throw before any ride starts.
        int seed = args.Length > 0 ? int.Parse(args[0]) : 1;
        Log.ToConsole = false;
        Console.WriteLine($"autopilot table, seed {seed} (level, bike: result, seconds, cash banked, hits taken, shields pressed, where it ended)");
        // Zero means every level, so the arguments 7 13 ride only level 13, on both bikes, with
        // seed 7. A level outside the table leaves just the heading.
        int only = args.Length > 1 ? int.Parse(args[1]) : 0;
        for (int level = LevelTable.First; level <= LevelTable.Last; level++)
            if (only == 0 || only == level)
            for (int bike = 1; bike <= 2; bike++)
                Console.WriteLine(Ride(level, bike, seed));
    }

    /// <summary>What most likely ended the ride: the nearest thing that hurts, near where the bike lies.</summary>
    static string NearestHazard()
    {
        Transform? bike = Entity.FindWithTag("Player")?.transform;
        if (bike is null) return "?";
        // A struck hurdle is flung far ahead; the last obstacle's z, near where the bike lies, tells it apart from rivals' hits.
        var all = new List<Collider>();
        // Inactive colliders count here, because a struck thing may already be switched off. A
        // match by recorded z wins over the search by distance below.
        foreach (Entity root in SceneManager.GetActiveScene().rootEntities) root.GetComponentsInChildren(all, includeInactive: true);
        if (Struck(bike.root, all) is { } struck) return $"{struck.tag} \"{struck.name}\"";
        // The fallback when no hazard lies close: with the last strike at z 412.0 and the bike at
        // 410.5 the gap is 1.5, under 3, so an obstacle is named; with a gap of 3 or more the
        // rivals are.
        string best = MathF.Abs(heavyBikeTurns.hurdlePosition - bike.position.Z) < 3f ? "an obstacle struck (flung)" : "rivals' hits";
        float bestD = 1.6f;
        var colliders = new List<Collider>();
        // A fresh search over active colliders only, since the distance test is about what is
        // still standing beside the bike. Starting at 1.6 makes that the reach, and the nearest
        // hazard inside it replaces the fallback.
        foreach (Entity root in SceneManager.GetActiveScene().rootEntities) root.GetComponentsInChildren(colliders);
        foreach (Collider c in colliders)
        {
            string tag = c.tag;
            if (tag is not ("car" or "chowkCar" or "newLevelHurdle" or "barrel" or "Mine" or "smallMine")) continue;
            float d = Vector3.Distance(c.transform.position, bike.position);
            if (d < bestD)
            {
                bestD = d;
                best = $"{tag} \"{c.transform.parent?.name}\"";
            }
        }
        return best;
    }

    /// <summary>The bike, the thing last struck (the game keeps its z), the rivals and the missiles near, and the shields left.</summary>
    static string Situation()
    {
        Transform? me = Entity.FindWithTag("Player")?.transform.root;
        if (me is null) return "?";
        Vector3 at = me.position;
        // Z values after the bike's own are relative to it, so a positive number is ahead. Lines
        // written by the trace in Ride mix relative and absolute z.
        string s = $"bike {at.X:F2},{at.Z:F1} last struck z {heavyBikeTurns.hurdlePosition - at.Z:F1} shields left {ProfileNumbers.Shields}";
        var colliders = new List<Collider>();
        foreach (Entity root in SceneManager.GetActiveScene().rootEntities) root.GetComponentsInChildren(colliders, includeInactive: true);
        if (Struck(me, colliders) is { } struck) s += $" | struck {struck.tag} \"{struck.name}\" at {struck.transform.position.X:F2},{struck.transform.position.Z - at.Z:F1}";
        foreach (Collider c in colliders)
        {
            Vector3 q = c.transform.position;
            // Skips the bike's own colliders, inactive ones, and whatever is more than 3 behind or
            // 40 ahead; the tag test then drops scenery.
            if (c.transform.root == me || !c.entity.activeInHierarchy || q.Z - at.Z is < -3f or > 40f) continue;
            if (c.tag is "car" or "chowkCar" or "newLevelHurdle" or "barrel" or "Mine" or "smallMine" or "rocket")
                s += $" [{c.tag} {c.name} {q.X:F2},{q.Z - at.Z:F1}]";
        }
        if (me.entity.GetComponent<tiltControl>() is { } st) s += $" | L {st.leftBike?.position.X:F2},{st.leftBike?.position.Z - at.Z:F1} R {st.rightBike?.position.X:F2},{st.rightBike?.position.Z - at.Z:F1}";
        return s;
    }

    /// <summary>The thing the game last recorded as struck: it keeps that thing's z (a flung hurdle has moved on since).</summary>
    static Collider? Struck(Transform me, List<Collider> colliders)
    {
        // The caller must pass the bike's root, or the bike's own tagged parts could match. A
        // candidate needs a z within 0.05 of the recorded one and within 8 of the bike: recorded
        // 120.00, collider at 120.03 and bike at 115 match. A hurdle that has since been flung
        // away fails this test and gives null, which the callers handle.
        Collider? struck = null;
        float best = 0.05f;
        foreach (Collider c in colliders)
        {
            if (c.transform.root == me || c.tag is "Untagged" or "" or "Player") continue;
            float d = MathF.Abs(c.transform.position.Z - heavyBikeTurns.hurdlePosition);
            if (d < best && MathF.Abs(c.transform.position.Z - me.position.Z) < 8f) { best = d; struck = c; }
        }
        return struck;
    }

    /// <summary>
    /// Gives downed over total, such as 3/8. Inactive gangsters are included, so one that is
    /// switched off stays in both numbers.
    /// </summary>
    static string GangstersDown()
    {
        var all = new List<gangsters>();
        foreach (Entity root in SceneManager.GetActiveScene().rootEntities) root.GetComponentsInChildren(all, includeInactive: true);
        return $"{all.Count(g => g.down)}/{all.Count}";
    }

    /// <summary>
    /// Looks on the given entity alone, not its children, so callers pass the bike's root; null
    /// means no steering component there.
    /// </summary>
    static tiltControl? steering(Transform bike) => bike.entity.GetComponent<tiltControl>();

    /// <summary>
    /// The order matters: the reset clears the way for a new engine, and stock, bike choice and
    /// input source are all in place before the scene loads, so the race starts with them.
    /// </summary>
    static string Ride(int level, int bike, int seed)
    {
        GameProcess.Reset();
        var engine = new Engine(seed);
        PlayerPrefs.SetInt(ProfileKeys.Levels, level);
        // Starting from zero makes the cash read at the end this ride's own earnings.
        PlayerPrefs.SetInt(ProfileKeys.Cash, 0);
        PlayerPrefs.SetInt(ProfileKeys.Helmets, 0);
        // The stock a first visit to the menu hands a new player (helmets aside).
        PlayerPrefs.SetInt(ProfileKeys.Shields, int.Parse(Environment.GetEnvironmentVariable("AP_SHIELDS") ?? "3"));
        // An unset variable falls back to the default; one that is set must hold a whole number,
        // or the ride throws.
        PlayerPrefs.SetInt(ProfileKeys.Boosts, int.Parse(Environment.GetEnvironmentVariable("AP_BOOSTS") ?? "3"));
        PlayerPrefs.SetInt(ProfileKeys.Ammos, int.Parse(Environment.GetEnvironmentVariable("AP_AMMO") ?? "20"));
        // AP_GUN: 0 pistol (the free one), 1 shotgun, 2 launcher.
        PlayerPrefs.SetInt(ProfileKeys.PistolSelect, int.Parse(Environment.GetEnvironmentVariable("AP_GUN") ?? "0"));
        bikeSelection.bikeCount = bike;
        var pilot = new Autopilot { useWeapons = true };
        Input.source = pilot;
        DesertScene.Register();
        engine.LoadSceneNow(DesertScene.Name);
        int frames = 0, hits = 0;
        string mode = "";
        // The per-ride switches name one level and bike, so AP_AIM=13/2 prints aiming lines only
        // for level 13 on bike 2.
        bool aim = Environment.GetEnvironmentVariable("AP_AIM") == $"{level}/{bike}";
        bool trace = Environment.GetEnvironmentVariable("AP_TRACE") == $"{level}/{bike}";
        // AP_WHY: each shield lost and hit taken, and at the fall what was struck, with the rivals and the missiles near.
        bool why = Environment.GetEnvironmentVariable("AP_WHY") is not null;
        bool wasShielded = false;
        bool msl = Environment.GetEnvironmentVariable("AP_MSL") == $"{level}/{bike}";
        int lastHits = 0;
        var lines = new Queue<string>();
        // These three lookups go by name into the autopilot's private members. Renaming one there
        // still compiles, but the lookup gives null and the trace fails when it uses it. The casts
        // below also need both fields to be lists of Transform and the method to take a position
        // and a lane x and return a float.
        var seenField = typeof(Autopilot).GetField("hazards", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var barrierField = typeof(Autopilot).GetField("barriers", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var clearAhead = typeof(Autopilot).GetMethod("ClearAhead", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var cars = new List<Collider>();
        var near = new List<Collider>();
        var targets = new List<startMove>();
        float finishZ = LevelTable.Of(level).finishZ;
        // The cap is 10,800 frames, 180 seconds at the 60 frames per second the report divides by.
        // Leaving the loop this way keeps a mode outside the three end modes and reports a
        // time-out.
        while (frames < 60 * 180)
        {
            engine.RunFrame();
            frames++;
            // Collected once and kept, so the closing report can count and describe the targets
            // that began short of the finish. The list stays empty on other levels.
            if (frames == 2 && level is 13 or 14)
            {
                var groups = new List<startMove>();
                foreach (Entity root in SceneManager.GetActiveScene().rootEntities) root.GetComponentsInChildren(groups);
                foreach (startMove g in groups)
                        if (g.entity.name.StartsWith("target", StringComparison.Ordinal) && g.transform.position.Z < finishZ) targets.Add(g);
            }
            // Tracing covers only a living rider who is moving, so the standing start and the fall
            // itself add no lines.
            if (trace && !heavyBikeTurns.isdead && heavyBikeTurns.speed_now > 1f && Entity.FindWithTag("Player")?.transform.root is { } me)
            {
                // Filled on the first traced frame and reused after that, so cars created later do
                // not appear. An empty result is searched for again next frame.
                if (cars.Count == 0) foreach (Entity root in SceneManager.GetActiveScene().rootEntities) { root.GetComponentsInChildren(cars); cars.RemoveAll(c => c.tag != "chowkCar" && c.tag != "car"); }
                string l = $"f{frames} bike {me.position.X:F2},{me.position.Z:F1} lane {pilot.targetLane} tx {pilot.targetX:F2} tilt {pilot.tilt:F2} shieldOn {heavyBikeTurns.shieldOn}";
                l += $" spd {heavyBikeTurns.speed_now:F1} hit {me.entity.GetComponentInChildren<heavyBikeTurns>()?.counter}";
                // Cached in the same way. Of these, a line shows tagged things within 4 of the
                // bike in any direction, and hurdles or target cars from 2 behind to 60 ahead.
                if (near.Count == 0) foreach (Entity root in SceneManager.GetActiveScene().rootEntities) root.GetComponentsInChildren(near);
                foreach (Collider c in near)
                    if (c.entity.activeInHierarchy && c.tag is not ("Untagged" or "Player" or "") && (Vector3.Distance(c.transform.position, me.position) < 4f || (c.name.StartsWith("hurdles", StringComparison.Ordinal) || c.name == "targetCar") && c.transform.position.Z - me.position.Z is > -2f and < 60f) && c.transform.root != me)
                        l += $" [{c.tag} {c.name} {c.transform.position.X:F2},{c.transform.position.Z - me.position.Z:F1}]";
                foreach (Collider c in cars)
                {
                    Vector3 q = c.transform.position;
                    // This z is absolute, as are the L and R values below, while the bracketed
                    // entries above are relative to the bike.
                    if (q.Z - me.position.Z is > -3f and < 60f && c.entity.activeInHierarchy) l += $" | {c.tag} {q.X:F2},{q.Z:F1} trig {c.isTrigger}";
                }
                if (steering(me) is { } st) l += $" | L {st.leftBike?.position.X:F2},{st.leftBike?.position.Z:F1} R {st.rightBike?.position.X:F2},{st.rightBike?.position.Z:F1}";
                // The room the pilot sees ahead in each lane (its own reckoning, through reflection: a bench look only).
                l += " | room";
                foreach (float lx in Autopilot.Lanes) l += $" {(float)clearAhead.Invoke(pilot, [me.position, lx])!:F0}";
                if (Environment.GetEnvironmentVariable("AP_SEEN") is not null)
                {
                    l += " | seen";
                    // The pilot's list can hold transforms destroyed since it was filled, so
                    // isDestroyed is tested before the entity is touched.
                    foreach (Transform h in (List<Transform>)seenField.GetValue(pilot)!)
                        if (!h.isDestroyed && h.entity.activeInHierarchy && h.position.Z - me.position.Z is > -1f and < 45f) l += $" {h.entity.tag}/{h.entity.name} {h.position.X:F2},{h.position.Z - me.position.Z:F1}";
                    foreach (Transform h in (List<Transform>)barrierField.GetValue(pilot)!)
                        if (!h.isDestroyed && h.entity.activeInHierarchy && h.position.Z - me.position.Z is > -1f and < 45f) l += $" barrier {h.position.X:F2},{h.position.Z - me.position.Z:F1}";
                }
                lines.Enqueue(l);
                // Keeps the last 400 traced frames, about 6.7 seconds of riding, which is the
                // stretch that leads to the end.
                if (lines.Count > 400) lines.Dequeue();
            }
            // One line in six frames, ten per game second, and only while the weapon has a target
            // less than 70 ahead.
            if (aim && frames % 6 == 0 && Entity.FindWithTag("Player")?.transform.root is { } rider && rider.entity.GetComponent<weaponAI>() is { } wa && wa.GetCars() is { } tc
                && tc.transform.position.Z - rider.position.Z < 70f && steering(rider) is { } st2)
            {
                Vector3 q = tc.transform.position, m = rider.position;
                Console.WriteLine($"f{frames} v {rider.entity.GetComponent<Rigidbody>()?.velocity.Z:F1} bike {m.X:F2},{m.Z:F1} car {q.X:F2},{q.Z - m.Z:F1} hits {weaponAI.CarGroupOf(tc)?.hitCounter} lane {pilot.targetLane} tx {pilot.targetX:F2} shots {pilot.shots} ready {wa.FireReady} | L {st2.leftBike?.position.X:F2},{st2.leftBike?.position.Z - m.Z:F1} R {st2.rightBike?.position.X:F2},{st2.rightBike?.position.Z - m.Z:F1}");
            }
            // Keeps the highest count seen, so a counter that drops or a bike that disappears does
            // not lose hits already taken.
            if (Entity.FindWithTag("Player")?.GetComponent<heavyBikeTurns>() is { } b) hits = Math.Max(hits, b.counter);
            // Missiles are looked for among root entities only, and one whose bombHit is set is no
            // longer listed.
            if (msl && Entity.FindWithTag("Player")?.transform.root is { } mr)
                foreach (Entity root in SceneManager.GetActiveScene().rootEntities)
                    if (root.activeSelf && root.GetComponent<heliMissileScript>() is { bombHit: false } hm && root.transform.position.Z - mr.position.Z is > -3f and < 60f)
                    {
                        Vector3 q = root.transform.position, m = mr.position;
                        Console.WriteLine($"    f{frames} {root.name} {q.X:F2},{q.Y:F2},{q.Z - m.Z:F1} follow {hm.follow} fwd {root.transform.forward.X:F2},{root.transform.forward.Y:F2} | bike {m.X:F2} tx {pilot.targetX:F2} tilt {pilot.tilt:F2} shield {heavyBikeTurns.shieldOn}");
                    }
            if (why)
            {
                // Compares this frame with the previous one, so each loss or hit prints once, on
                // the frame it shows. The stored values are updated after both tests; the blow
                // that kills is left to the report after the loop.
                if (wasShielded && !heavyBikeTurns.shieldOn && !heavyBikeTurns.isdead) Console.WriteLine($"    f{frames} shield lost: {Situation()}");
                if (hits > lastHits && !heavyBikeTurns.isdead) Console.WriteLine($"    f{frames} hit {hits}: {Situation()}");
                wasShielded = heavyBikeTurns.shieldOn;
                lastHits = hits;
            }
            // Read after the diagnostics, so they still cover the frame in which the race ends.
            mode = endlessmodeGraphics.gameMode;
            if (mode is endlessmodeGraphics.LevelComplete or endlessmodeGraphics.GameOver or endlessmodeGraphics.Revival) break;
        }
        if (trace) foreach (string l in lines) Console.WriteLine(l);
        // NaN shows in the table when no player entity is left to measure.
        float z = Entity.FindWithTag("Player")?.transform.position.Z ?? float.NaN;
        string result = mode switch
        {
            endlessmodeGraphics.LevelComplete => "finished",
            endlessmodeGraphics.Revival or endlessmodeGraphics.GameOver => "fell",
            _ => "timed out",
        };
        // Running out of time also ends in GameOver. It must be told apart before the cause is
        // worked out, since a rider who did not fall has no hazard to name.
        if (mode == endlessmodeGraphics.GameOver && (heavyBikeTurnControls.timeover || turnLevelcontrols.timeover)) result = "goal not met";
        string cause = result == "fell" ? "  by " + NearestHazard() : "";
        if (why && result == "fell") cause += $"\n    fell at {Situation()}";
        if (Environment.GetEnvironmentVariable("AP_CARS") is not null)
            foreach (startMove g in targets)
                Console.WriteLine($"    target z {g.transform.position.Z:F0} x {g.transform.position.X:F2} {(g.missileHit ? "wrecked" : $"hits {g.hitCounter}")}");
        // Game seconds come from the frame count, so 5,400 frames print as 90.0 whatever the real
        // running time. The scene is still loaded here, which the gangster count relies on.
        return $"  level {level,2}, bike {bike}: {result,-12} {frames / 60f,6:F1} s  cash {PlayerPrefs.GetInt(ProfileKeys.Cash),5}  hits {hits}  shields {pilot.shields} boosts {pilot.boosts} shots {pilot.shots}{(level is 13 or 14 ? $" cars left {weaponAI.noOfCarsHit} (of {targets.Count} laid before the finish)" : "")}{(level == 6 ? $" gangsters down {GangstersDown()}" : "")}  z {z:F0}{cause}";
    }
}
