/*
 * Checks what ray queries report: which collider is hit, where, and under which mask, length and
 * trigger setting. Each test builds a fresh scene through PhysicsWorld.Harness, mostly the three
 * walls of Walls, and then queries it at once without stepping the physics. Expected distances
 * follow from box sizes, since a box reaches half its size to each side of its centre.
 */
using System.Numerics;

namespace Grindmoto.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>Three static walls across +z at 2, 4 and 6 m, on layers 8, 9 and 14.</summary>
    static void Walls()
    {
        (string name, float z, int layer)[] walls = [("near", 2f, 8), ("mid", 4f, 9), ("far", 6f, 14)];
        foreach ((string name, float z, int layer) in walls)
        {
            // Thin walls keep the numbers simple: 0.2 m thick at z = 2 gives faces at 1.9 and 2.1.
            // Without a body they are static colliders.
            Entity e = PhysicsWorld.Box(name, new Vector3(0f, 0f, z), new Vector3(2f, 2f, 0.2f), body: false);
            e.layer = layer;
        }
    }

    /// <summary>
    /// A mask has one bit per layer, and a wall off the mask lets the ray through to the next one.
    /// 2304 is 256 + 2048, so it hits the wall on layer 8, while layer 11 alone holds no wall and
    /// the ray misses.
    /// </summary>
    [Theory]
    [InlineData(Platform.Physics.DefaultRaycastLayers, "near")]
    [InlineData(1 << 9, "mid")]
    [InlineData((1 << 9) | (1 << 14), "mid")]
    [InlineData(1 << 14, "far")]
    [InlineData(2304, "near")] // layers 8 and 11
    [InlineData(1 << 11, null)]
    public void A_ray_sees_only_the_layers_of_its_mask(int mask, string? expected)
    {
        PhysicsWorld.Harness(Walls);

        bool hit = Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit info, 100f, mask);

        Assert.Equal(expected is not null, hit);
        // On a miss expected is null and there is no entity to read a name from.
        if (hit) Assert.Equal(expected, info.entity.name);
    }

    [Theory]
    [InlineData(1.89f, false)]
    [InlineData(1.9f, true)] // the near face of the first wall: the end of the ray counts
    [InlineData(1.91f, true)]
    public void The_length_of_the_ray_is_inclusive(float length, bool expected)
    {
        PhysicsWorld.Harness(Walls);

        Assert.Equal(expected, Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, length));
    }

    [Fact]
    public void The_hit_names_point_normal_distance_entity_and_root()
    {
        Entity child = null!;
        PhysicsWorld.Harness(() =>
        {
            // The parent has no collider of its own, so the ray can only hit the child and the
            // parent must be found through the hit's transform.
            var root = new Entity("bikeParent");
            child = PhysicsWorld.Box("bodywork", new Vector3(0f, 0f, 3f), Vector3.One, body: false);
            child.transform.SetParent(root.transform, true);
        });

        // The direction is deliberately 7 long. The box is 1 m deep around z = 3, so its near face
        // is at 2.5, and the expected distance of 2.5 is in metres, not in multiples of the
        // direction (which would give about 0.36).
        Assert.True(Platform.Physics.Raycast(new Vector3(0.2f, 0.1f, 0f), Vector3.UnitZ * 7f, out RaycastHit hit));

        Assert.Equal(2.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0.2f, 0.1f, 2.5f), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 4);
        Assert.Same(child, hit.entity);
        Assert.Equal("bikeParent", hit.transform.root.entity.name);
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first_and_Raycast_the_nearest()
    {
        PhysicsWorld.Harness(Walls);

        // Seen from z = 10 the walls come in the reverse of the order they were built in, so the
        // result must be sorted by distance. The faces turned to the ray are at 6.1, 4.1 and 2.1,
        // which is 3.9, 5.9 and 7.9 m away.
        RaycastHit[] all = Platform.Physics.RaycastAll(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, 100f, Platform.Physics.AllLayers);
        Assert.Equal(["far", "mid", "near"], all.Select(h => h.entity.name));
        Assert.True(all[0].distance < all[1].distance && all[1].distance < all[2].distance);

        // A length of 6.5 reaches the walls at 3.9 and 5.9 m but not the one at 7.9 m.
        Assert.Equal(2, Platform.Physics.RaycastAll(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, 6.5f).Length);
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, out RaycastHit nearest));
        Assert.Equal("far", nearest.entity.name);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_hit_it()
    {
        PhysicsWorld.Harness(Walls);

        // The ray starts at the centre of the near wall, between its faces at 1.9 and 2.1, and
        // must pass out of it to the mid wall.
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 0f, 2f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("mid", hit.entity.name);
    }

    [Fact]
    public void A_static_collider_moved_by_its_transform_is_hit_where_it_now_is()
    {
        Entity wall = null!;
        PhysicsWorld.Harness(() => wall = PhysicsWorld.Box("wall", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 0.2f), body: false));
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        wall.transform.position = new Vector3(10f, 0f, 5f); // no step in between
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(Platform.Physics.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out RaycastHit hit, 10f));
        // The centre is 5 m ahead and the wall is 0.2 m thick, so the near face is at 4.9.
        Assert.Equal(4.9f, hit.distance, 4);
    }

    [Fact]
    public void Hidden_and_disabled_colliders_are_not_hit_and_come_back_when_shown()
    {
        Entity wall = null!;
        PhysicsWorld.Harness(() => wall = PhysicsWorld.Box("wall", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 0.2f), body: false));

        // The entity is hidden first and the collider alone is disabled later, as each must take
        // the shape out of queries. The hit in between shows that the shape came back, so the last
        // miss is due to the disabled collider.
        wall.SetActive(false);
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        wall.SetActive(true);
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        wall.GetComponent<BoxCollider>()!.enabled = false;
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(QueryTriggerInteraction.Ignore, false)]
    [InlineData(QueryTriggerInteraction.Collide, true)]
    public void Triggers_are_seen_unless_the_query_ignores_them(QueryTriggerInteraction mode, bool expected)
    {
        PhysicsWorld.Harness(() =>
            PhysicsWorld.Box("pickup", new Vector3(0f, 0f, 5f), Vector3.One, body: false).GetComponent<BoxCollider>()!.isTrigger = true);

        // UseGlobal is expected to act like Collide here, so the global setting must let queries
        // see triggers.
        Assert.Equal(expected, Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, Platform.Physics.DefaultRaycastLayers, mode));
    }

    [Fact]
    public void Scaled_and_turned_colliders_are_hit_on_their_real_surface()
    {
        PhysicsWorld.Harness(() =>
        {
            Entity box = PhysicsWorld.Box("crate", new Vector3(0f, 0f, 10f), Vector3.One, body: false);
            box.transform.localScale = new Vector3(1f, 1f, 4f); // 4 m deep: near face at z = 8
            var capsule = new Entity("gangster");
            capsule.transform.position = new Vector3(5f, 0f, 0f);
            var c = capsule.AddComponent<CapsuleCollider>();
            c.radius = 0.25f;
            c.height = 2f;
            c.direction = 2; // lying along z: ends at z = ±1
        });

        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit box, 20f));
        Assert.Equal(8f, box.distance, 3);
        Assert.True(Platform.Physics.Raycast(new Vector3(5f, 0f, -5f), Vector3.UnitZ, out RaycastHit cap, 20f));
        // The capsule's height includes its round caps, so height 2 ends at z = −1, which is 4 m
        // from a start at z = −5.
        Assert.Equal(4f, cap.distance, 3);
        Assert.True(Platform.Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, out RaycastHit top, 20f));
        // From above, the lying capsule's surface is at its radius: 5 − 0.25 = 4.75.
        Assert.Equal(4.75f, top.distance, 3);
    }
}
