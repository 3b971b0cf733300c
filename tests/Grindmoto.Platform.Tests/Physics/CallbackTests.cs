/*
 * Checks which contact and trigger callbacks reach an entity, how often, in what order and with
 * what contact data. Each test builds its scene in the action given to PhysicsWorld.Harness, which
 * also fills the locals that start as null, so stepping and asserting come after it. Most tests
 * advance with PhysicsWorld.Steps, while two drive the harness's own Step to go through the engine
 * loop. Listeners on the entities record what arrives: ContactLog keeps counts and event lines,
 * and ContactProbe keeps the data of the latest stay. Mover serves the last test by shifting a
 * transform on each Update.
 */
using System.Numerics;

namespace Grindmoto.Platform.Tests.Physics;

public class CallbackTests
{
    [Fact]
    public void A_ball_through_a_trigger_enters_once_and_exits_once_on_both_sides()
    {
        ContactLog ball = null!, gate = null!;
        PhysicsWorld.Harness(() =>
        {
            // The gate spans z 4.5 to 5.5. The ball has radius 0.25 and moves 0.2 m a step, so it
            // touches at z 4.25, about step 22, and is clear at 5.75, about step 29. Many fewer
            // than 30 steps would lose the exit event.
            Entity g = PhysicsWorld.Box("Finish", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), body: false);
            g.GetComponent<BoxCollider>()!.isTrigger = true;
            gate = g.AddComponent<ContactLog>();
            Entity b = PhysicsWorld.Ball("ball", Vector3.Zero, 0.25f);
            b.GetComponent<Rigidbody>()!.useGravity = false;
            b.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 10f);
            ball = b.AddComponent<ContactLog>();
        });

        PhysicsWorld.Steps(30); // 6 m at 10 m/s: the ball crosses the whole gate

        Assert.Equal(["trigger enter Finish", "trigger exit Finish"], ball.events);
        Assert.Equal(["trigger enter ball", "trigger exit ball"], gate.events);
        Assert.Equal(0, ball.enters); // a trigger never makes a solid contact
        // 5.5 is the gate's far face; a solid gate would have held the ball's centre near 4.25.
        Assert.True(ball.transform.position.Z > 5.5f, "the trigger must not stop the ball");
    }

    [Fact]
    public void A_body_resting_in_a_trigger_stays_inside_while_it_sleeps()
    {
        ContactLog gate = null!;
        PhysicsWorld.Harness(() =>
        {
            PhysicsWorld.Ground();
            Entity g = PhysicsWorld.Box("pickup", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), body: false);
            g.GetComponent<BoxCollider>()!.isTrigger = true;
            gate = g.AddComponent<ContactLog>();
            // The crate starts 0.05 above the ground and already inside the trigger, which reaches
            // from y 0 to 1, so the single enter comes from the overlap it starts with.
            PhysicsWorld.Box("crate", new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        });

        PhysicsWorld.Steps(400); // long enough to fall asleep

        // Both counts matter: an overlap dropped when the body falls asleep would show as an exit,
        // and one found anew would show as a second enter.
        Assert.Equal(1, gate.triggerEnters);
        Assert.Equal(0, gate.triggerExits);
    }

    [Fact]
    public void A_solid_contact_reports_enter_stays_and_exit_to_both_sides_naming_the_other()
    {
        ContactLog crate = null!, ground = null!;
        Rigidbody rb = null!;
        PhysicsWorld.Harness(() =>
        {
            Entity g = PhysicsWorld.Ground();
            // The log writes the name and then the tag of the other side, so the expected "enter
            // Ground Ground" is the name Ground followed by this tag.
            g.tag = "Ground";
            ground = g.AddComponent<ContactLog>();
            Entity c = PhysicsWorld.Box("crate", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            c.tag = "barrel";
            crate = c.AddComponent<ContactLog>();
            rb = c.GetComponent<Rigidbody>()!;
        });

        // The crate's underside falls 0.75 m in about 0.4 s, or 20 steps, which leaves some 40
        // steps of resting contact for the stays.
        PhysicsWorld.Steps(60);
        // Comparing the whole list also rules out a bounce, which would add an exit and another
        // enter.
        Assert.Equal(["enter Ground Ground"], crate.events);
        Assert.Equal(["enter crate barrel"], ground.events);
        Assert.True(crate.stays > 10);
        Assert.Equal(crate.stays, ground.stays);

        // At 8 m/s upward the crate is still about 2.4 m up after 20 steps, so it can't land again
        // and there is just one exit to count.
        rb.velocity = new Vector3(0f, 8f, 0f);
        PhysicsWorld.Steps(20);
        Assert.Equal(1, crate.exits);
        Assert.Equal(1, ground.exits);
    }

    /// <summary>
    /// Overwrites its fields on each stay, so after stepping they hold the last step in which the
    /// entity was touching something. They keep their defaults if no stay ever arrives.
    /// </summary>
    sealed class ContactProbe : Behaviour
    {
        public ContactPoint first;
        public int count;
        public Vector3 impulse;
        public override void OnCollisionStay(Collision c)
        {
            count = c.contactCount;
            first = c.GetContact(0);
            impulse = c.impulse;
        }
    }

    [Fact]
    public void Contact_points_lie_on_the_touching_faces_with_normals_toward_the_receiver()
    {
        ContactProbe crate = null!, ground = null!;
        PhysicsWorld.Harness(() =>
        {
            ground = PhysicsWorld.Ground().AddComponent<ContactProbe>();
            crate = PhysicsWorld.Box("crate", new Vector3(3f, 0.3f, 7f), new Vector3(0.5f, 0.5f, 0.5f), mass: 2f).AddComponent<ContactProbe>();
        });

        PhysicsWorld.Steps(60);

        Assert.InRange(crate.count, 1, Collision.MaxContacts);
        Assert.Equal(0f, crate.first.point.Y, 1);
        // The crate's underside spans x 2.75 to 3.25, so the range allows 0.05 on either side.
        // Setting the crate away from the origin makes a point given in its local space, near 0,
        // fail here.
        Assert.InRange(crate.first.point.X, 2.7f, 3.3f);
        Assert.Equal(1f, crate.first.normal.Y, 3);
        // Both probes see the same touching faces, but the normal is flipped for each receiver: up
        // for the crate, down for the ground.
        Assert.Equal(-1f, ground.first.normal.Y, 3);
        Assert.Equal("Ground", crate.first.otherCollider.entity.name);
        Assert.True(crate.impulse.Y > 0f, "the ground holds the crate up");
    }

    [Fact]
    public void Callbacks_reach_the_collider_entity_and_the_body_entity_above_it()
    {
        ContactLog bodyLog = null!, partLog = null!;
        PhysicsWorld.Harness(() =>
        {
            Entity g = PhysicsWorld.Box("Finish", new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 1f), body: false);
            g.GetComponent<BoxCollider>()!.isTrigger = true;
            var bike = new Entity("bikeParent");
            var rb = bike.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.velocity = new Vector3(0f, 0f, 10f);
            bodyLog = bike.AddComponent<ContactLog>();
            Entity part = PhysicsWorld.Box("kick", new Vector3(0f, 0f, 0.5f), new Vector3(0.2f, 0.2f, 0.2f), body: false);
            // The part has no Rigidbody of its own, so as a child its collider belongs to the
            // bike's body. That is why one overlap must be reported on both entities.
            part.transform.SetParent(bike.transform, true);
            partLog = part.AddComponent<ContactLog>();
        });

        // The part's front face starts at z 0.6 and the gate's near face is at 2.5, so they meet
        // after 1.9 m, about step 10 of 20.
        PhysicsWorld.Steps(20);

        Assert.Equal(1, partLog.triggerEnters);
        Assert.Equal(1, bodyLog.triggerEnters);
    }

    [Fact]
    public void A_collider_hidden_mid_overlap_leaves_quietly_and_enters_again_when_shown()
    {
        ContactLog gate = null!;
        Entity pickup = null!;
        PhysicsWorld.Harness(() =>
        {
            pickup = PhysicsWorld.Box("pickup", Vector3.Zero, new Vector3(2f, 2f, 2f), body: false);
            pickup.GetComponent<BoxCollider>()!.isTrigger = true;
            gate = pickup.AddComponent<ContactLog>();
            Entity b = PhysicsWorld.Ball("ball", Vector3.Zero, 0.25f);
            b.GetComponent<Rigidbody>()!.useGravity = false;
        });

        PhysicsWorld.Steps(2);
        // Hiding ends the overlap without an exit callback and forgets the pair. The ball has no
        // gravity and stays put, so showing the pickup again finds a fresh overlap and reports a
        // second enter.
        pickup.SetActive(false);
        PhysicsWorld.Steps(2);
        pickup.SetActive(true);
        PhysicsWorld.Steps(2);

        Assert.Equal(2, gate.triggerEnters);
        Assert.Equal(0, gate.triggerExits);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through()
    {
        Rigidbody rb = null!;
        PhysicsWorld.Harness(() =>
        {
            PhysicsWorld.Ground().layer = 14;
            Entity c = PhysicsWorld.Box("crate", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            c.layer = 9;
            rb = c.GetComponent<Rigidbody>()!;
        });
        // Set before the first step, so the crate never gets a contact with the ground. The pair
        // has no order: it is set as (9, 14) and read back below as (14, 9).
        Platform.Physics.IgnoreLayerCollision(9, 14);

        // One second of free fall takes the crate from y 1 to about −3.9, well past the −2
        // asserted; resting on the ground it would stay at 0.25.
        PhysicsWorld.Steps(50);

        Assert.True(Platform.Physics.GetIgnoreLayerCollision(14, 9));
        Assert.True(rb.transform.position.Y < -2f, "the crate falls through the ground it ignores");
    }

    [Fact]
    public void Callbacks_run_inside_the_engine_loop_after_the_physics_step()
    {
        ContactLog crate = null!;
        var h = PhysicsWorld.Harness(() =>
        {
            PhysicsWorld.Ground();
            Entity c = PhysicsWorld.Box("crate", new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            crate = c.AddComponent<ContactLog>();
        });

        // The crate has 0.05 m to fall, about 0.1 s.
        h.Step(10);

        Assert.Equal(1, crate.enters);
    }

    /// <summary>
    /// At least one side is a trigger in every case, because the expected events are trigger
    /// events; two solid boxes are not covered here.
    /// </summary>
    [Theory]
    [InlineData(true, false)]  // a missile's trigger meets a car's solid box
    [InlineData(false, true)]  // a solid kinematic box crosses a pickup
    [InlineData(true, true)]
    public void A_kinematic_body_moved_by_its_transform_enters_and_leaves_static_triggers(bool movingIsTrigger, bool staticIsTrigger)
    {
        ContactLog missile = null!, car = null!;
        Entity m = null!;
        var h = PhysicsWorld.Harness(() =>
        {
            Entity c = PhysicsWorld.Box("laneCar", new Vector3(0f, 0f, 3f), new Vector3(1f, 1f, 1.6f), body: false);
            c.layer = 14;
            c.GetComponent<BoxCollider>()!.isTrigger = staticIsTrigger;
            car = c.AddComponent<ContactLog>();
            m = PhysicsWorld.Box("rocket", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.5f));
            // Being kinematic, the rocket gets its motion from Mover alone.
            m.GetComponent<Rigidbody>()!.isKinematic = true;
            m.GetComponent<BoxCollider>()!.isTrigger = movingIsTrigger;
            missile = m.AddComponent<ContactLog>();
        });
        var mover = m.AddComponent<Mover>();
        // The rocket is 0.5 long, so at 0.1 a frame it can't jump over the car, which spans z 2.2
        // to 3.8. It touches once it has moved 1.95 and is clear after 4.05.
        mover.step = new Vector3(0f, 0f, 0.1f);

        h.Step(90); // 9 m: through the car and out

        Assert.Equal(["trigger enter laneCar", "trigger exit laneCar"], missile.events);
        Assert.Equal(["trigger enter rocket", "trigger exit rocket"], car.events);
    }

    sealed class Mover : Behaviour
    {
        public Vector3 step;
        /// <summary>
        /// Adds the step once per Update without scaling by time, so the distance covered is the
        /// number of frames times the step.
        /// </summary>
        public override void Update() => transform.position += step;
    }
}
