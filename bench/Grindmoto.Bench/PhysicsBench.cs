/*
 * Measures the engine's physics step on a synthetic race and compares it with a plain Jitter
 * world. Run builds the course, warms it up, then records one sample per step: StepStart stamps
 * the clock in its FixedUpdate, and the installed StepTimer reads it again after the step and
 * stores the difference in the timer that holds the start stamp. The small behaviours keep cars,
 * bikes and debris moving so that contacts keep changing. BareJitter then runs for the same number
 * of steps, so both sets of percentiles rest on equally many samples.
 */
using System.Diagnostics;
using System.Numerics;
using Grindmoto.Platform;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoto.Bench;

/// <summary>
/// A race-like physics world: 3 bikes on wheel colliders, 40 lane cars moved by their transforms, 300 static
/// obstacle and scenery colliders, 60 trigger pickups and 20 tumbling debris boxes. Reports milliseconds per physics
/// step (median, 99th percentile, single-threaded) and bytes allocated per step, beside a bare Jitter world of the
/// same bodies stepped in the same run.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Used by the bare world and the printed heading, and not passed to the engine, so it has to
    /// agree with the engine's own fixed step for the ratio to mean anything.
    /// </summary>
    const float Step = 0.02f;
    /// <summary>
    /// The course is 1,700 long; bikes and cars that pass its end return to its start, which keeps
    /// the traffic on it for any number of frames.
    /// </summary>
    const float RoadStart = -900f, RoadEnd = 800f;

    sealed class Steer : Behaviour
    {
        /// <summary>
        /// The phase sets the bikes' weaves one radian apart, so they do not swing together.
        /// </summary>
        public float lane, phase;
        public override void Update()
        {
            // The race moves the bike across the lanes by its transform every frame.
            Vector3 p = transform.position;
            // Swings 0.4 to either side of the lane centre. Only x is driven here; progress along
            // z comes from the wheel torque, apart from the jump back at the end.
            p.X = lane + 0.4f * MathF.Sin(Time.time * 1.3f + phase);
            if (p.Z > RoadEnd) p.Z = RoadStart;
            transform.position = p;
        }
    }

    sealed class LaneCar : Behaviour
    {
        public float speed;
        public override void Update()
        {
            // Cars carry no Rigidbody, so writing the transform is all that moves them. At speeds
            // of 6 to 10 a lap takes roughly 283 to 170 seconds.
            Vector3 p = transform.position;
            p.Z += speed * Time.deltaTime;
            if (p.Z > RoadEnd) p.Z = RoadStart;
            transform.position = p;
        }
    }

    sealed class Debris : Behaviour
    {
        Rigidbody rb = null!;
        public float phase;
        public override void Start() => rb = GetComponent<Rigidbody>()!;
        public override void FixedUpdate()
        {
            // Each box is kicked about every 2 seconds. Starting phases run from 0 to 1.9, so box
            // 19 is kicked after about 0.1 seconds and box 0 after 2, which spreads the kicks over
            // many steps.
            phase += Time.deltaTime;
            if (phase < 2f) return;
            phase = 0f;
            rb.AddForce(new Vector3(Grindmoto.Platform.Random.Range(-2f, 2f), Grindmoto.Platform.Random.Range(4f, 7f), Grindmoto.Platform.Random.Range(-2f, 2f)), ForceMode.VelocityChange);
            rb.AddTorque(new Vector3(Grindmoto.Platform.Random.Range(-5f, 5f), Grindmoto.Platform.Random.Range(-5f, 5f), 0f), ForceMode.VelocityChange);
        }
    }

    sealed class StepStart : Behaviour
    {
        /// <summary>
        /// Must be assigned before the first fixed update; Run does so while the scene is being
        /// built.
        /// </summary>
        public StepTimer timer = null!;
        public override void FixedUpdate() => timer.Begin();
    }

    sealed class Pickup : Behaviour
    {
        public int hits;
        public override void OnTriggerEnter(Collider other) => hits++;
    }

    /// <summary>
    /// Times from the last FixedUpdate (made last, it runs last) to this module's after-step, installed after the
    /// runtime's: the physics step and its callbacks.
    /// </summary>
    sealed class StepTimer : IEngineModule
    {
        public readonly bool isStart;
        /// <summary>
        /// Set only on the installed timer, and points to the one whose stamps, samples and
        /// recording flag are in use.
        /// </summary>
        public StepTimer? start;
        public long t0, a0, allocated;
        public List<double> samples = new();
        public bool recording;

        public StepTimer(bool isStart) => this.isStart = isStart;

        public void Begin()
        {
            // Bytes are read before the clock here, and after it at the end of the step, so the
            // timed span does not include the allocation queries.
            a0 = GC.GetAllocatedBytesForCurrentThread();
            t0 = Stopwatch.GetTimestamp();
        }

        public void AfterPhysicsStep()
        {
            if (isStart) return;
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            // Both readings are taken before this test and before the sample is added, so storing
            // a sample never counts towards the step it describes.
            if (!start!.recording) return;
            start.samples.Add((t1 - start.t0) * 1000.0 / Stopwatch.Frequency);
            start.allocated += a1 - start.a0;
        }
    }

    public static void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 4500; // 75 s of racing, 3,750 steps
        Log.ToConsole = false;
        var engine = new Engine(7);
        var begin = new StepTimer(true);
        PhysicsModule physics = engine.Module<PhysicsModule>();
        // Only this end timer is installed as a module; the start timer is driven by StepStart.
        engine.Install(new StepTimer(false) { start = begin });
        var pickups = new List<Pickup>();
        engine.BuildAndActivate("bench", () =>
        {
            BuildRace(pickups);
            // Keep this entity last in the build: the FixedUpdate work of anything created after
            // it would be counted as physics time.
            new Entity("step timer").AddComponent<StepStart>().timer = begin;
        });

        engine.RunFrames(1200); // warm-up: JIT, pools, contact caches, every pair of the course met once
        // Warm-up samples are not recorded. The capacity is one slot per frame, and 4,500 frames
        // give about 3,750 steps, so the list does not grow and add its own bytes to the
        // whole-frame figure.
        begin.samples = new List<double>(frames);
        begin.recording = true;
        long frameAlloc0 = GC.GetAllocatedBytesForCurrentThread();
        engine.RunFrames(frames);
        long frameAlloc = GC.GetAllocatedBytesForCurrentThread() - frameAlloc0;
        begin.recording = false;

        double[] s = begin.samples.ToArray();
        Array.Sort(s);
        int steps = s.Length;
        // With 3,750 sorted samples the median is index 1,875 and p99 is index 3,712. At least one
        // step must have been recorded, or the index is out of range.
        double median = s[steps / 2], p99 = s[Math.Min(steps - 1, (int)(steps * 0.99))];
        // Hits count from the start of the scene, so the total includes entries during the
        // warm-up.
        int triggers = 0;
        foreach (Pickup p in pickups) triggers += p.hits;

        double[] baseline = BareJitter(steps);
        Array.Sort(baseline);
        double baseMedian = baseline[baseline.Length / 2], baseP99 = baseline[(int)(baseline.Length * 0.99)];

        Console.WriteLine($"physics: {physics.bodyCount} bodies, {physics.colliderCount} colliders, {steps} steps of {Step} s, single-threaded");
        Console.WriteLine($"  step (adaptor + Jitter + callbacks): median {median:F3} ms, p99 {p99:F3} ms");
        Console.WriteLine($"  bytes allocated per step: {(double)begin.allocated / steps:F1} (whole frames: {(double)frameAlloc / frames:F1} per frame)");
        Console.WriteLine($"  pickups entered: {triggers}");
        Console.WriteLine($"  baseline, bare Jitter world of the same bodies: median {baseMedian:F3} ms, p99 {baseP99:F3} ms");
        Console.WriteLine($"  ratio to baseline: median {median / baseMedian:F2}x, p99 {p99 / baseP99:F2}x");
    }

    static void BuildRace(List<Pickup> pickups)
    {
        var ground = new Entity("Ground");
        // The box is 1 high and centred at -0.5, which puts the road surface at y 0. It reaches
        // 1,000 either way along z, beyond both ends of the course.
        ground.transform.position = new Vector3(2.85f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 2000f);

        float[] lanes = [1.46f, 2.42f, 3.32f, 4.11f];
        // Bikes ride half a unit left of the last three lanes, at x 1.92, 2.82 and 3.61, and start
        // 10 apart.
        for (int i = 0; i < 3; i++) Bike(lanes[i + 1] - 0.5f, RoadStart + 10f * i, i);

        for (int i = 0; i < 40; i++)
        {
            var car = new Entity("laneCar" + i) { tag = "car", layer = 14 };
            // Cars start every 42 units from -860, so the last one, at 778, is still short of the
            // wrap.
            car.transform.position = new Vector3(lanes[i % 4], 0.4f, RoadStart + 40f + i * 42f);
            var body = car.AddComponent<BoxCollider>();
            body.center = new Vector3(0f, 0.3f, 0f);
            body.size = new Vector3(0.7f, 0.6f, 1.6f);
            // The lane-change sensor ahead of the car.
            var sensor = new Entity("laneChangeCollision");
            sensor.transform.SetParent(car.transform, false);
            // The sensor spans z 1.0 to 2.0 ahead of the car's centre, while the body ends at 0.8,
            // so the two do not overlap.
            sensor.transform.localPosition = new Vector3(0f, 0.3f, 1.5f);
            var trigger = sensor.AddComponent<BoxCollider>();
            trigger.size = new Vector3(0.7f, 0.6f, 1f);
            trigger.isTrigger = true;
            car.AddComponent<LaneCar>().speed = 6f + i % 5;
            // Cars sit above the road: no solid contact with it, as in the race.
            car.transform.position += new Vector3(0f, 0.05f, 0f);
        }

        for (int i = 0; i < 300; i++)
        {
            var prop = new Entity("scenery" + i);
            // Even numbers stand left of the road at x -3 to -9 and odd ones right of it at 8.7 to
            // 12.7, clear of the lanes.
            float side = i % 2 == 0 ? -3f - (i % 7) : 8.7f + (i % 5);
            prop.transform.position = new Vector3(side, 0.5f + (i % 3) * 0.5f, RoadStart + i * 5.6f);
            prop.transform.rotation = Quaternion.Euler(0f, i * 17f, 0f);
            if (i % 3 == 0) prop.AddComponent<CapsuleCollider>().radius = 0.3f;
            else prop.AddComponent<BoxCollider>().size = new Vector3(1f, 1f + (i % 4) * 0.5f, 1f);
        }

        for (int i = 0; i < 60; i++)
        {
            var p = new Entity("boost pickup" + i);
            // Pickups sit on the same three lines the bikes weave around, so the bikes run into
            // them and the trigger callbacks are part of the measured cost.
            p.transform.position = new Vector3(lanes[1 + i % 3] - 0.5f, 0.5f, RoadStart + 30f + i * 28f);
            var c = p.AddComponent<SphereCollider>();
            c.radius = 0.4f;
            c.isTrigger = true;
            pickups.Add(p.AddComponent<Pickup>());
        }

        for (int i = 0; i < 20; i++)
        {
            var d = new Entity("debris" + i);
            // The boxes start at x 6 to 7.8, between the lanes and the right-hand scenery, at
            // rising heights, so they fall and land one after another.
            d.transform.position = new Vector3(6f + (i % 4) * 0.6f, 0.5f + i * 0.3f, RoadStart + 100f + i * 3f);
            d.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.3f, 0.5f);
            var rb = d.AddComponent<Rigidbody>();
            rb.mass = 8f;
            d.AddComponent<Debris>().phase = i * 0.1f;
        }
    }

    static void Bike(float x, float z, int index)
    {
        var root = new Entity(index == 0 ? "bikeParent" : "opponentFatguy" + index) { tag = index == 0 ? "Player" : "Untagged", layer = index == 0 ? 9 : 8 };
        root.transform.position = new Vector3(x, 0.02f, z);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 120f;
        rb.drag = 0.3f;
        rb.angularDrag = 3f;
        rb.maxAngularVelocity = 3f;
        // Both wheels lie on the centre line, so nothing holds the bike up sideways; without this
        // constraint it could roll over.
        rb.constraints = RigidbodyConstraints.FreezeRotationZ;
        rb.centerOfMass = new Vector3(0f, 0.3f, 0f);
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.4f, 0f);
        box.size = new Vector3(0.25f, 0.3f, 0.8f);
        var rider = new Entity("rider");
        rider.transform.SetParent(root.transform, false);
        var cap = rider.AddComponent<CapsuleCollider>();
        cap.center = new Vector3(0f, 0.8f, 0f);
        cap.radius = 0.15f;
        cap.height = 0.6f;
        // As a trigger the rider adds overlap tests to the step without pushing anything.
        cap.isTrigger = true;
        foreach ((string name, float wz, bool driven) in new[] { ("front", 0.32f, false), ("wheel_r", -0.32f, true) })
        {
            var e = new Entity(name);
            e.transform.SetParent(root.transform, false);
            // The hub sits at 0.2; less 0.1 of suspension and 0.15 of radius, a fully extended
            // wheel reaches 0.05 below the root. With the root at 0.02 that is past the road
            // surface, so the wheels have ground to press on.
            e.transform.localPosition = new Vector3(0f, 0.2f, wz);
            var w = e.AddComponent<WheelCollider>();
            w.radius = 0.15f;
            w.suspensionDistance = 0.1f;
            w.suspensionSpring = new JointSpring(20000f, 1500f, 0.5f);
            // Set once and left on, this rear-wheel torque is what drives the bike forward.
            if (driven) w.motorTorque = 150f;
        }
        var steer = root.AddComponent<Steer>();
        steer.lane = x;
        steer.phase = index;
    }

    /// <summary>The same bodies in a plain Jitter world (no transforms, wheels or callbacks), stepped alone.</summary>
    static double[] BareJitter(int steps)
    {
        var world = new World { SubstepCount = 1 };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(30f, 1f, 2000f));
        ground.MotionType = MotionType.Static;
        ground.Position = new JVector(2.85f, -0.5f, 0f);
        var rnd = new System.Random(3);
        // These 400 match the 300 scenery pieces, 40 cars and 60 pickups of the race in number,
        // all as static boxes.
        for (int i = 0; i < 400; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.MotionType = MotionType.Static;
            b.Position = new JVector(i % 2 == 0 ? -4f : 9f, 0.5f, RoadStart + i * 4.2f);
        }
        // The 23 moving bodies match the 20 debris boxes and 3 bikes in number, all built like
        // debris.
        for (int i = 0; i < 23; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(0.4f, 0.3f, 0.5f));
            b.SetMassInertia(8f);
            b.Position = new JVector(6f + (i % 4) * 0.6f, 0.5f + i * 0.3f, RoadStart + 100f + i * 3f);
        }
        // Resting bodies would otherwise drop out of the simulation and make the baseline cheaper.
        // The 300 steps that follow, 6 seconds, let the boxes land before timing starts.
        world.AllowDeactivation = false;
        for (int i = 0; i < 300; i++) world.Step(Step, false);
        var samples = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            // Every 100 steps, or 2 seconds, the moving boxes are thrown up again, at the pace of
            // the debris kicks in the race. This happens before the clock is read, so it is not
            // timed.
            if (i % 100 == 0)
                foreach (RigidBody b in world.RigidBodies)
                    if (b.MotionType == MotionType.Dynamic) b.Velocity = new JVector((float)rnd.NextDouble() - 0.5f, 5f, 0f);
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Step, false);
            samples[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        return samples;
    }
}
