/*
 * Lays out the fixed surroundings of the race as one tree under the "track" entity: the road
 * variants, a flat collider, sand, roadside props and the finish. Build makes them in turn, hands
 * the roads out and returns the finish marker. DesertScene reaches the whole tree through that
 * marker's root, so a "Ground" or "Finish" parented elsewhere would be missed by its checks.
 * Scattered props take their places from Hash with fixed seeds, so a rebuild gives the same
 * layout.
 */
using Grindmoto.Game.Content;
using static Grindmoto.Game.Scenes.DesertScene;

namespace Grindmoto.Game.Scenes;

/// <summary>The road variants, the sand and roadside scenery, the ground collider and the finish marker.</summary>
public static class DesertTrackBuilder
{
    const float PoleSpacing = 16f;                    // world units along the road
    const int Cacti = 300, Rocks = 240, Scrub = 300, Signs = 24, Mesas = 30;
    const float GroundDepth = 1f, GroundWidth = 80f;  // the road collider's box
    /// <summary>
    /// Centred on FinishX, the 4.2 width covers x from 0.75 to 4.95.
    /// </summary>
    static readonly Vector3 FinishTriggerSize = new(4.2f, 2f, 0.6f);

    /// <summary>Builds the track; returns the finish marker (its z is set per level by the health bar).</summary>
    public static Transform Build(out Entity[] roads)
    {
        var track = new Entity("track");
        roads = BuildRoads(track.transform);
        BuildGround(track.transform);
        BuildScenery(track.transform);
        return BuildFinish(track.transform);
    }

    static Entity[] BuildRoads(Transform parent)
    {
        // Every variant; the level's set-up keeps the one it needs and destroys the others.
        var roads = new Entity[RoadVariants];
        for (int v = 0; v < RoadVariants; v++)
        {
            var road = new Entity("track " + v);
            road.transform.SetParent(parent, false);
            // The end test looks at where a segment starts, so the last one may run past RoadToZ
            // but leaves no gap before it.
            for (float z = RoadFromZ; z < RoadToZ; z += TrackMeshes.SegmentLength)
                Place("segment", TrackMeshes.Road(v), new Vector3(0, 0, z), 0f, road.transform);
            // The array index is the variant number, the same one passed to TrackMeshes.Road.
            roads[v] = road;
        }

        // The collider hangs under the track, not under a variant, so it outlives the roads that
        // the level's set-up destroys.
        var ground = new Entity("Ground");
        ground.transform.SetParent(parent, false);
        // Half the depth below zero puts the top face at y = 0, level with the road pieces.
        ground.transform.position = new Vector3(StartX, -GroundDepth / 2, (RoadFromZ + RoadToZ) / 2);
        BoxCollider box = ground.AddComponent<BoxCollider>();
        // The extra 200 gives 100 units beyond each end: centred on z = -50 and 2020 long, the box
        // runs from -1060 to 960.
        box.size = new Vector3(GroundWidth, GroundDepth, RoadToZ - RoadFromZ + 200f);
        return roads;
    }

    static void BuildGround(Transform parent)
    {
        var sand = new Entity("sand");
        sand.transform.SetParent(parent, false);
        float left = TrackMeshes.RoadLeft - TrackMeshes.ShoulderWidth, right = TrackMeshes.RoadRight + TrackMeshes.ShoulderWidth;
        for (float z = RoadFromZ; z < RoadToZ; z += TrackMeshes.GroundTileLength)
        {
            Place("sand left", TrackMeshes.GroundTile, new Vector3(left, 0, z), 0f, sand.transform);
            // A half turn makes the same tile spread away from the road on this side; it also
            // reverses z, so the tile starts one length further on to cover the same stretch as
            // its left twin.
            Place("sand right", TrackMeshes.GroundTile, new Vector3(right, 0, z + TrackMeshes.GroundTileLength), 180f, sand.transform);
        }
    }

    static void BuildScenery(Transform parent)
    {
        var scenery = new Entity("scenery");
        Transform p = scenery.transform;
        p.SetParent(parent, false);
        for (float z = RoadFromZ; z < RoadToZ; z += PoleSpacing)
        {
            Place("pole", SceneryMeshes.Pole, new Vector3(-0.5f, 0, z), 0f, p);
            // Half a spacing of offset staggers the rows: left poles at -960, -944, right poles at
            // -952, -936.
            Place("pole", SceneryMeshes.Pole, new Vector3(6.2f, 0, z + PoleSpacing / 2), 0f, p);
        }
        for (int i = 0; i < Cacti; i++)
            Place("cactus", SceneryMeshes.Cactus, Roadside(i, 11, 1.5f, 28f), Hash(i, 12) * 360f, p, 0.8f + Hash(i, 13) * 0.7f);
        for (int i = 0; i < Rocks; i++)
            Place("rock", SceneryMeshes.Rock(i % 3), Roadside(i, 21, 0.8f, 35f), Hash(i, 22) * 360f, p, 0.6f + Hash(i, 23) * 1.6f);
        for (int i = 0; i < Scrub; i++)
            Place("scrub", SceneryMeshes.Scrub, Roadside(i, 31, 0.6f, 22f), Hash(i, 32) * 360f, p, 0.7f + Hash(i, 33));
        // Even signs stand left and odd ones right, 70 units apart; the 24 run from z = -900 to
        // 710, inside the drawn road.
        for (int i = 0; i < Signs; i++)
            Place("sign", SceneryMeshes.Sign(i % 2 == 0 ? Palette.LaneYellow : Color.FromHex(0x2C7A4A)),
                  new Vector3(i % 2 == 0 ? 0.1f : 5.6f, 0, RoadFromZ + 60f + i * 70f), i % 2 == 0 ? 10f : -10f, p);
        for (int i = 0; i < Mesas; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Mesas stand 70 to 160 units from the road's centre, beyond the ground collider's
            // half width of 40.
            float x = StartX + side * (70f + Hash(i, 41) * 90f);
            Place("mesa", SceneryMeshes.Mesa(i % 3), new Vector3(x, -0.5f, RoadFromZ + 40f + i * 60f + Hash(i, 42) * 30f),
                  Hash(i, 43) * 360f, p, 0.8f + Hash(i, 44) * 0.8f);
        }
    }

    /// <summary>The finish: an arch over the road and the trigger the bike rides through.</summary>
    static Transform BuildFinish(Transform parent)
    {
        var finish = new Entity("finishLine") { tag = "Finish" };
        finish.transform.SetParent(parent, false);
        finish.transform.position = new Vector3(FinishX, FinishY, 0f);
        BoxCollider trigger = finish.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = FinishTriggerSize;
        trigger.center = new Vector3(0, FinishTriggerSize.Y / 2, 0);
        // The offset cancels the marker's own x and y, so the arch sits at the road's origin while
        // still following the marker's z.
        Entity arch = Place("finish arch", TrackMeshes.FinishArch, new Vector3(-FinishX, -FinishY, 0), 0f, finish.transform);
        // Beacons over both posts blink together: the finish reads from far down the road.
        flash beacons = arch.AddComponent<flash>();
        var lamp = new Material(Shader.Find("Unlit/Color")!) { color = new Color(1f, 0.25f, 0.1f), name = "finish lamp" };
        beacons.leftIndicator = BikeModel.Part("leftIndicator", TrackMeshes.FinishLamp, lamp, arch.transform, TrackMeshes.FinishLampLeft);
        beacons.rightIndicator = BikeModel.Part("rightIndicator", TrackMeshes.FinishLamp, lamp, arch.transform, TrackMeshes.FinishLampRight);
        return finish.transform;
    }

    /// <summary>A point beside the road, left or right by turns, between <paramref name="near"/> and <paramref name="far"/> units off the shoulder.</summary>
    static Vector3 Roadside(int i, int seed, float near, float far)
    {
        bool left = (i & 1) == 0;
        // The power crowds props towards the road: for a cactus (1.5 to 28), a hash of 0.5 gives
        // about 10.2 rather than 14.75.
        float away = near + MathF.Pow(Hash(i, seed), 1.6f) * (far - near);
        float shoulderL = TrackMeshes.RoadLeft - TrackMeshes.ShoulderWidth, shoulderR = TrackMeshes.RoadRight + TrackMeshes.ShoulderWidth;
        float x = left ? shoulderL - away : shoulderR + away;
        float z = RoadFromZ + Hash(i, seed + 1) * (RoadToZ - RoadFromZ);
        // Distance from the start of the ground tile under z, used to read the dune height there;
        // the prop is then sunk 0.02 into the sand.
        float tileZ = ((z - RoadFromZ) % TrackMeshes.GroundTileLength + TrackMeshes.GroundTileLength) % TrackMeshes.GroundTileLength;
        return new Vector3(x, TrackMeshes.DuneHeight(away, tileZ) - 0.02f, z);
    }

    /// <summary>A fixed value in [0, 1) per (index, seed): the layout never depends on the game's random sequence.</summary>
    static float Hash(int i, int seed) => TextureKit.Noise(i, seed * 7919, seed);

    static Entity Place(string name, Mesh mesh, Vector3 at, float yaw, Transform parent, float scale = 1f)
    {
        Entity e = BikeModel.Part(name, mesh, BikeModel.VertexLit, parent, at);
        e.transform.localRotation = Quaternion.Euler(0f, yaw, 0f);
        if (scale != 1f) e.transform.localScale = new Vector3(scale);
        return e;
    }
}
