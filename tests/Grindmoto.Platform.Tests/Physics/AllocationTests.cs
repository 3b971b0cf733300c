/*
 * Checks that running physics allocates no managed memory once the scene has warmed up. The scene
 * mixes a bouncing ball, a trigger zone, a crate and a braked bike, and the Bouncer adds ray casts
 * and callbacks in each physics step. The test runs a warm-up, then measures a longer stretch, and
 * also checks that the callbacks and rays did fire.
 */
using System.Numerics;

namespace Grindmoto.Platform.Tests.Physics;

public class AllocationTests
{
    sealed class Bouncer : Behaviour
    {
        Rigidbody rb = null!;
        /// <summary>
        /// Created once and reused by every cast, so the test's own code adds nothing to the
        /// measured bytes.
        /// </summary>
        public RaycastHit[] hits = new RaycastHit[4];
        public int seen;
        public override void Start() => rb = GetComponent<Rigidbody>()!;

        public override void FixedUpdate()
        {
            // Kicks the ball only while it is low and not rising, so the push is not added again
            // on the way up.
            if (rb.transform.position.Y < 0.6f && rb.velocity.Y <= 0f) rb.AddForce(new Vector3(0f, 6f, 0f), ForceMode.VelocityChange);
            if (Platform.Physics.Raycast(transform.position, Vector3.down, out RaycastHit hit, 5f)) seen += hit.collider.entity.layer;
            seen += Platform.Physics.RaycastNonAlloc(new Vector3(0f, 3f, 2f), Vector3.down, hits, 10f);
        }

        public override void OnCollisionEnter(Collision c) => seen++;
        public override void OnCollisionStay(Collision c) => seen++;
        public override void OnTriggerEnter(Collider other) => seen++;
        public override void OnTriggerExit(Collider other) => seen++;
    }

    [Fact]
    public void Steps_with_contacts_triggers_wheels_and_ray_casts_allocate_nothing_once_warm()
    {
        TestBike bike = null!;
        Bouncer ball = null!;
        var h = PhysicsWorld.Harness(() =>
        {
            PhysicsWorld.Ground();
            Entity zone = PhysicsWorld.Box("pickup", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 1f, 2f), body: false);
            // The zone spans heights 1 to 2, in the path of the ball dropped from 2.
            zone.GetComponent<BoxCollider>()!.isTrigger = true;
            ball = PhysicsWorld.Ball("ball", new Vector3(0f, 2f, 0f), 0.3f).AddComponent<Bouncer>();
            PhysicsWorld.Box("crate", new Vector3(0f, 0.25f, 2f), new Vector3(0.5f, 0.5f, 0.5f));
            bike = TestBike.Build(new Vector3(5f, 0.05f, 0f));
        });
        bike.rear.brakeTorque = 300f;
        // One-time costs such as compiling methods and growing buffers fall in these frames,
        // before the counter is read.
        h.Step(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ball.seen > 100, "the scene really exercised the callbacks and rays");
        Assert.Equal(0, allocated);
    }
}
