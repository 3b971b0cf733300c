/*
 * Checks the motion blur from the matrices to the final passes: CameraInfo supplies the view and
 * projection, MotionVectors turns a point's screen movement into a colour, and MotionBlurEffect
 * draws those colours into a velocity image and smears the picture where boxes moved. Most tests
 * build a Rig, step it, move the box or the camera and step again, because motion is the
 * difference between two frames. The effect's passes are then run by hand against a backend that
 * records the calls instead of drawing. The last test looks at a whole race to see which objects
 * carry the blur.
 */
using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Game.Content;
using Grindmoto.Game.Tests.Race;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Effects;

/// <summary>
/// The backend, the quality setting, the camera matrices and the set of blurred objects are all
/// reached through static members, so a test should work with one rig at a time.
/// </summary>
public class MotionBlurTests
{
    /// <summary>
    /// Measured as a fraction of the view: 0.0001 is about a fifth of a pixel on a picture 1920
    /// wide.
    /// </summary>
    const float Tolerance = 1e-4f;

    /// <summary>A main camera with the blur looking down +z at blurred boxes (one 10 ahead unless told).</summary>
    sealed class Rig
    {
        public readonly GameHarness harness = new();
        public Camera camera = null!;
        public MotionBlurEffect effect = null!;
        public ObjectBlur box = null!;
        /// <summary>
        /// Holds the boxes in the order they were placed; box is the first of them.
        /// </summary>
        public readonly List<ObjectBlur> boxes = new();

        public Rig(bool blurOn = true, params (Vector3 at, Vector3 size)[] placed)
        {
            // Set before the scene is built, so the effect meets the setting from its first frame.
            QualitySettings.motionBlur = blurOn;
            if (placed.Length == 0) placed = [(new Vector3(0f, 0f, 10f), Vector3.One)];
            harness.Build(() =>
            {
                var cam = new Entity("Main Camera") { tag = Camera.MainCameraTag };
                camera = cam.AddComponent<Camera>();
                effect = cam.AddComponent<MotionBlurEffect>();
                cam.AddComponent<CameraInfo>();
                foreach ((Vector3 at, Vector3 size) in placed)
                {
                    Entity b = BikeModel.Part("box", new MeshBuilder().Box(Vector3.Zero, size).ToMesh("box"), Material.Lit(Color.white), null!, at);
                    boxes.Add(b.AddComponent<ObjectBlur>());
                }
                box = boxes[0];
            });
            // Gives the components a first frame, so that a test's next step has an earlier one to
            // be compared with.
            harness.Step();
        }

        /// <summary>
        /// The corner is in the box's own space. The matrix is that of the last step, so call this
        /// after stepping, not straight after moving something.
        /// </summary>
        public Color Written(Vector3 corner) => MotionVectors.At(box, corner, CameraInfo.ViewProjectionMatrix);

        /// <summary>The effect's passes for the frame just stepped, as the renderer runs them round the picture.</summary>
        public List<RenderCall> Frame()
        {
            // A new backend for each call means the list returned holds this frame's passes alone;
            // an empty list means the effect drew nothing.
            var backend = new HeadlessRenderBackend();
            Graphics.backend = backend;
            effect.OnPreRender();
            effect.OnRenderOver(null);
            return backend.calls;
        }

        /// <summary>Where the camera sees a box's corners, as viewport points.</summary>
        public List<Vector2> Corners(ObjectBlur o)
        {
            var seen = new List<Vector2>();
            Bounds b = o.GetComponent<MeshRenderer>()!.bounds;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the side on x, y and z: i = 5, binary 101, gives
                // (1, -1, 1). The bounds lie along the world axes, which matches the box itself
                // only while it is not turned, as here.
                var sign = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
                Vector3 v = camera.WorldToViewportPoint(b.center + b.extents * sign);
                seen.Add(new Vector2(v.X, v.Y));
            }
            return seen;
        }
    }

    /// <summary>
    /// The small slack lets a point on the edge count as inside despite rounding.
    /// </summary>
    static bool Holds(Rect r, Vector2 p) => p.X >= r.xMin - 1e-4f && p.X <= r.xMax + 1e-4f && p.Y >= r.yMin - 1e-4f && p.Y <= r.yMax + 1e-4f;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.7312f)]
    [InlineData(0.999f)]
    public void Packing_keeps_a_value_to_two_channels_precision(float v)
    {
        (float first, float second) = MotionVectors.Pack(v);
        Assert.InRange(first, 0f, 1f);
        Assert.InRange(second, 0f, 1f);
        // The tolerance is far finer than the 1/255 step of a single 8-bit channel, so the second
        // number has to carry what the first leaves over.
        Assert.Equal(v, MotionVectors.Unpack(first, second), 1e-5f);
    }

    [Fact]
    public void The_no_motion_colour_is_one_half_packed_in_both_pairs()
    {
        (float first, float second) = MotionVectors.Pack(0.5f);
        // 0.5 × 255 is 127.5: the whole steps give 127/255 = 0.4980392 and the half step left over
        // gives 0.5.
        Assert.Equal((0.4980392f, 0.5f), (first, second), new Near());
        // Zero motion sits in the middle of the packed range, which leaves room for movement in
        // either direction.
        Vector2 still = MotionVectors.Decode(MotionVectors.NoMotion);
        Assert.Equal((0f, 0f), (still.X, still.Y), new Near());
    }

    // Box and camera velocities in units a frame: what counts is how the box moves on the screen.
    public static TheoryData<Vector3, Vector3, int, int> Motions => new()
    {
        { Vector3.Zero, Vector3.Zero, 0, 0 },                             // still
        { new(0f, 0f, 0.4f), new(0f, 0f, 0.4f), 0, 0 },                   // a rival riding alongside the camera
        { new(0.2f, 0f, 0f), Vector3.Zero, 1, 0 },                        // moving right
        { Vector3.Zero, new(0.2f, 0f, 0f), -1, 0 },                       // the camera moving right: the box goes left
        { new(0f, 0.2f, 0f), Vector3.Zero, 0, 1 },                        // rising
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void An_object_writes_its_screen_motion_of_the_last_frame_and_a_still_one_the_no_motion_colour(Vector3 boxStep, Vector3 camStep,
        int signX, int signY)
    {
        var rig = new Rig();
        // These steps leave the box and the camera at rest, so the only motion in the next frame
        // is what the test adds.
        rig.harness.Step(2);
        Vector3 corner = new(0.5f, 0.5f, -0.5f);
        // Must be worked out before the move and the step, since the step replaces the shared
        // matrix with the new frame's.
        Vector4 before = CameraMath.ToClip(rig.box.transform.TransformPoint(corner), CameraInfo.ViewProjectionMatrix);

        rig.box.transform.position += boxStep;
        rig.camera.transform.position += camStep;
        rig.harness.Step();

        Color written = rig.Written(corner);
        Vector4 now = CameraMath.ToClip(rig.box.transform.TransformPoint(corner), CameraInfo.ViewProjectionMatrix);
        // Dividing by W gives screen positions from -1 to 1, two units across, so half the
        // difference is a fraction of the view: from 0.10 to 0.14 is a motion of 0.02.
        Vector2 expected = (new Vector2(now.X, now.Y) / now.W - new Vector2(before.X, before.Y) / before.W) * 0.5f;
        Vector2 motion = MotionVectors.Decode(written);
        Assert.Equal(expected.X, motion.X, Tolerance);
        Assert.Equal(expected.Y, motion.Y, Tolerance);
        // The expected motion comes from the same matrices as the written one, so an error shared
        // by both would pass; the signs in the table pin the direction separately.
        Assert.Equal((signX, signY), (Sign(motion.X), Sign(motion.Y)));
        if (signX == 0 && signY == 0) Assert.Equal(MotionVectors.NoMotion, written, new NearColour());

        rig.harness.Step(); // a frame later it has stopped
        Assert.Equal(MotionVectors.NoMotion, rig.Written(corner), new NearColour());
    }

    /// <summary>
    /// Anything under the tolerance counts as no movement, so rounding noise does not read as a
    /// direction.
    /// </summary>
    static int Sign(float v) => MathF.Abs(v) < 1e-4f ? 0 : Math.Sign(v);

    [Theory]
    [InlineData(MotionBlurEffect.Output.Full)]
    [InlineData(MotionBlurEffect.Output.Velocity)]
    [InlineData(MotionBlurEffect.Output.Original)]
    public void Every_mode_draws_the_velocity_image_with_the_objects_wearing_their_motion_material_and_puts_theirs_back(
        MotionBlurEffect.Output mode)
    {
        var rig = new Rig();
        // The box has to be moving, because for a still one the effect makes no passes and there
        // would be nothing to record.
        rig.box.transform.position += new Vector3(0.3f, 0f, 0f);
        rig.harness.Step();
        var backend = new WatchingBackend(rig.box);
        Graphics.backend = backend;
        rig.effect.mode = mode;
        // Kept by reference: the checks after the passes compare instances, so an equal-looking
        // copy left on the renderer would fail.
        Material ownCopy = rig.box.GetComponent<MeshRenderer>()!.material!; // tinted boxes have their own copy
        // Compared again after the passes, so a temporary texture that was taken and not given
        // back shows up as a higher count.
        int temporaries = RenderTexture.temporariesInUse;

        rig.effect.OnPreRender();
        rig.effect.OnRenderOver(null);

        // The velocity pass comes first in all three modes; only what follows it differs.
        RenderCall pass = backend.calls[0];
        Assert.Equal((RenderCallKind.Render, "Hidden/Motion Vectors", "RenderType"), (pass.kind, pass.shader!.name, pass.tag));
        Assert.Same(rig.effect.m_velocityCamera, pass.camera);
        Assert.Equal(MotionVectors.NoMotion, rig.effect.m_velocityCamera.backgroundColor);
        Assert.Same(rig.box.m_stretchMaterial, backend.woreDuringPass);
        Assert.Same(ownCopy, rig.box.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(ownCopy, rig.box.GetComponent<MeshRenderer>()!.material); // still its own: no copy made again
        Assert.Null(rig.effect.m_velocityCamera.targetTexture);
        Assert.Equal(temporaries, RenderTexture.temporariesInUse);
        switch (mode)
        {
            case MotionBlurEffect.Output.Full:
                // The smear is laid over the picture in one call limited to the moving regions,
                // and its material must read the same texture the velocity camera drew into.
                RenderCall over = Assert.Single(backend.calls, c => c.kind == RenderCallKind.BlitOver);
                Assert.Same(rig.effect.material, over.material);
                Assert.Null(over.destination);
                Assert.Equal(rig.effect.movingRegions.ToArray(), over.regions);
                Assert.Same(backend.velocityTarget, rig.effect.material!.GetTexture("_Velocity"));
                break;
            case MotionBlurEffect.Output.Velocity:
                // The whole view's velocity image, laid on the picture.
                Assert.Equal(new Rect(0f, 0f, 1f, 1f), backend.velocityScissor);
                RenderCall blit = backend.calls[1];
                Assert.Equal((RenderCallKind.Blit, null), (blit.kind, blit.destination));
                Assert.Same(backend.velocityTarget, blit.source);
                break;
            default: // the picture unchanged, though the velocity pass still ran
                Assert.Single(backend.calls);
                break;
        }
    }

    // Box and camera steps in units a frame: a box that keeps its place on the screen is not smeared at all.
    public static TheoryData<Vector3, Vector3, bool> Steps => new()
    {
        { Vector3.Zero, Vector3.Zero, false },                 // still
        { new(0f, 0f, 0.4f), new(0f, 0f, 0.4f), false },       // a rival riding alongside the camera
        { new(0.3f, 0f, 0f), Vector3.Zero, true },             // passing across
        { Vector3.Zero, new(0f, 0.3f, 0f), true },             // the camera rising: the box goes down
        { new(0f, 0f, -0.0001f), Vector3.Zero, false },        // a creep far under a pixel
    };

    /// <summary>
    /// In the creep row the near corners lie 9.5 ahead, so coming 0.0001 closer moves them outward
    /// by about one part in 95,000 of their offset from the centre.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void Only_a_box_moving_on_the_screen_is_smeared_and_only_over_where_it_is_and_was(Vector3 boxStep, Vector3 camStep, bool smeared)
    {
        var rig = new Rig();
        rig.harness.Step();
        // Taken at the pose of the frame just stepped, which is the one the effect compares the
        // next frame with.
        List<Vector2> before = rig.Corners(rig.box);
        rig.box.transform.position += boxStep;
        rig.camera.transform.position += camStep;
        rig.harness.Step();
        List<Vector2> now = rig.Corners(rig.box);

        List<RenderCall> calls = rig.Frame();

        if (!smeared)
        {
            Assert.Empty(calls); // no velocity pass, no copy: nothing to pay for
            return;
        }
        Rect region = Assert.Single(rig.effect.movingRegions.ToArray());
        // The region has to cover both poses, since the smear runs from where the box was to where
        // it is.
        foreach (Vector2 p in before.Concat(now)) Assert.True(Holds(region, p), $"{p} lies outside {region}");
        // Sizes are fractions of the view, so the upper limit is a twentieth of the screen.
        Assert.InRange(region.width * region.height, 0.001f, 0.05f); // the box's corner of the screen, not all of it
        // Both rectangles lie along the axes, so holding two opposite corners means holding the
        // whole region.
        Rect scissor = rig.effect.m_velocityCamera.scissor;
        Assert.True(Holds(scissor, new Vector2(region.xMin, region.yMin)) && Holds(scissor, new Vector2(region.xMax, region.yMax)),
            $"the velocity image {scissor} does not cover the smeared {region}");
        RenderCall over = calls.Single(c => c.kind == RenderCallKind.BlitOver);
        Assert.Equal(MotionBlurEffect.MaxSmear, over.reach);
    }

    [Fact]
    public void Boxes_far_apart_are_smeared_apart_and_overlapping_ones_as_one()
    {
        // The second box spans x from 3.5 to 4.5 and the third from 3.8 to 4.8, and they overlap
        // in height too, so those two share a region while the first, at -4, keeps its own.
        var rig = new Rig(true, (new(-4f, 0f, 10f), Vector3.One), (new(4f, 0f, 10f), Vector3.One), (new(4.3f, 0.2f, 10f), Vector3.One));
        rig.harness.Step();
        foreach (ObjectBlur b in rig.boxes) b.transform.position += new Vector3(0f, 0.3f, 0f);
        rig.harness.Step();

        rig.Frame();

        Rect[] regions = rig.effect.movingRegions.ToArray();
        Assert.Equal(2, regions.Length);
        // 0.5 is the middle of the view. Single also fails here if a region straddles it or both
        // lie on one side.
        Rect left = regions.Single(r => r.xMax < 0.5f), right = regions.Single(r => r.xMin > 0.5f);
        foreach (Vector2 p in rig.Corners(rig.boxes[0])) Assert.True(Holds(left, p));
        foreach (Vector2 p in rig.Corners(rig.boxes[1]).Concat(rig.Corners(rig.boxes[2]))) Assert.True(Holds(right, p));
    }

    [Fact]
    public void A_car_reaching_past_the_camera_is_smeared_over_the_side_it_is_on_not_the_whole_view()
    {
        // Ten long, beside the camera: its rear half is behind the eye, where projecting it would throw its corners anywhere.
        var rig = new Rig(true, (new(3f, 0f, 0f), new(1f, 1f, 10f)));
        rig.harness.Step();
        rig.box.transform.position += new Vector3(0f, 0f, -0.5f);
        rig.harness.Step();

        rig.Frame();

        Rect region = Assert.Single(rig.effect.movingRegions.ToArray());
        // The car runs past the eye on the right, so its region has to reach the right edge of the
        // view and stop there.
        Assert.Equal(1f, region.xMax, 1e-4f);
        Assert.InRange(region.xMin, 0.5f, 1f);
        // Only corners that project into the right half of the view are compared; those behind the
        // eye have no meaningful place on the screen.
        foreach (Vector2 p in rig.Corners(rig.box).Where(p => p.X is > 0.5f and <= 1f && p.Y is >= 0f and <= 1f))
            Assert.True(Holds(region, p));
    }

    [Fact]
    public void A_box_out_of_view_or_hidden_is_not_smeared()
    {
        var rig = new Rig(true, (new(0f, 0f, -10f), Vector3.One), (new(0f, 0f, 10f), Vector3.One));
        rig.boxes[1].GetComponent<MeshRenderer>()!.enabled = false;
        rig.harness.Step();
        // Both boxes move as a smeared box would, so the empty list can only come from one being
        // behind the camera and the other having its renderer off.
        foreach (ObjectBlur b in rig.boxes) b.transform.position += new Vector3(0.3f, 0f, 0f);
        rig.harness.Step();

        Assert.Empty(rig.Frame());
    }

    /// <summary>Records the calls and what the blurred object wore while the velocity camera drew.</summary>
    sealed class WatchingBackend(ObjectBlur watched) : IRenderBackend
    {
        public readonly List<RenderCall> calls = new();
        public Material? woreDuringPass;
        public RenderTexture? velocityTarget;
        public Rect velocityScissor;

        public void Render(Camera camera, Shader? replacement, string? replacementTag)
        {
            // What the box wears, the target and the scissor are read during the call, because the
            // effect puts the material back and clears the target before the test can look.
            woreDuringPass = watched.GetComponent<MeshRenderer>()!.sharedMaterial;
            velocityTarget = camera.targetTexture;
            velocityScissor = camera.scissor;
            calls.Add(new RenderCall(RenderCallKind.Render, camera, replacement, replacementTag, null, camera.targetTexture, null));
        }

        public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass) =>
            calls.Add(new RenderCall(RenderCallKind.Blit, null, null, null, source, destination, material));

        /// <summary>
        /// A span cannot be kept after the call, so the regions are copied into an array for the
        /// record.
        /// </summary>
        public void BlitOver(RenderTexture? picture, Material material, ReadOnlySpan<Rect> regions, float reach, float scale) =>
            calls.Add(new RenderCall(RenderCallKind.BlitOver, null, null, null, null, picture, material, regions.ToArray(), reach));

        public void Release(RenderTexture texture) { }
    }

    [Fact]
    public void The_setting_turns_the_effect_on_and_off_and_an_object_leaves_the_set_when_disabled()
    {
        var rig = new Rig(blurOn: false);
        Assert.False(rig.effect.enabled);
        QualitySettings.motionBlur = true;
        // One step is enough for the change to take hold, even though the effect is disabled when
        // that step begins.
        rig.harness.Step();
        Assert.True(rig.effect.enabled);

        Assert.Contains(rig.box, MotionBlurEffect.m_blurObjects);
        // No step follows, so the object has to leave the set as soon as it is disabled.
        rig.box.enabled = false;
        Assert.DoesNotContain(rig.box, MotionBlurEffect.m_blurObjects);
    }

    [Fact]
    public void On_OpenGL_the_projection_is_the_cameras_own_and_the_Direct3D_form_flips_y_and_halves_depth()
    {
        var rig = new Rig();
        Assert.False(rig.camera.GetComponent<CameraInfo>()!.m_d3d);
        Assert.Equal(rig.camera.projectionMatrix, CameraInfo.ProjectionMatrix);
        // Vectors are multiplied from the left here, so the world-to-camera matrix comes first and
        // the projection second.
        Assert.Equal(rig.camera.worldToCameraMatrix * rig.camera.projectionMatrix, CameraInfo.ViewProjectionMatrix);

        Matrix4x4 gl = rig.camera.projectionMatrix, d3d = CameraInfo.Direct3D(gl);
        foreach (float depth in new[] { rig.camera.nearClipPlane, 50f, rig.camera.farClipPlane })
        {
            var p = new Vector4(0.3f, 0.2f, depth, 1f);
            Vector4 a = Vector4.Transform(p, gl), b = Vector4.Transform(p, d3d);
            Assert.Equal(-a.Y / a.W, b.Y / b.W, 1e-5f);
            // OpenGL depth runs from -1 to 1 and Direct3D depth from 0 to 1, so -1 becomes 0, 0
            // becomes 0.5 and 1 stays 1.
            Assert.Equal((a.Z / a.W + 1f) / 2f, b.Z / b.W, 1e-4f);
        }
    }

    [Fact]
    public void In_the_race_only_the_main_camera_carries_the_matrices_and_the_blur_is_on_traffic_rivals_missiles_and_rockets()
    {
        // The level has to contain all five kinds named at the end, or the comparison of the sets
        // fails.
        var race = new RaceRig(level: 16);
        List<CameraInfo> infos = All<CameraInfo>();
        // The matrices are static, so a second CameraInfo would write over the main camera's.
        Assert.Single(infos);
        Assert.Equal(("Main Camera", Camera.MainCameraTag), (infos[0].name, infos[0].entity.tag));
        Assert.NotNull(infos[0].GetComponent<MotionBlurEffect>());

        var kinds = new HashSet<string>();
        foreach (ObjectBlur o in All<ObjectBlur>())
        {
            string? kind = null;
            // The blur may sit on a part deep inside a model, so the walk goes up through the
            // parents until one has a known name or tag. Numbered rivals all become "rival", so
            // they count as one kind.
            for (Transform? t = o.transform; t is not null && kind is null; t = t.parent)
                if (t.name is "laneCar" or "crossCar" or DesertWeaponsBuilderName || t.name.StartsWith("opponentFatguy ", StringComparison.Ordinal))
                    kind = t.name.StartsWith("opponentFatguy", StringComparison.Ordinal) ? "rival" : t.name;
                else if (t.tag == "rocket") kind = "rocket";
            Assert.True(kind is not null, $"\"{o.name}\" is blurred but is no car, rival, missile or rocket");
            kinds.Add(kind!);
            Assert.False(o.transform.IsChildOf(race.root.transform), "the player's own bike is blurred");
        }
        // Sets are compared whole, so a kind that has lost its blur fails here, while an unknown
        // blurred object already failed in the loop.
        Assert.Equal(new HashSet<string> { "laneCar", "crossCar", "rival", DesertWeaponsBuilderName, "rocket" }, kinds);
    }

    static List<T> All<T>() where T : class
    {
        var all = new List<T>();
        // The same list goes to each root in turn and gathers the results. Inactive entities are
        // included, so things that are hidden when the race begins are checked as well.
        foreach (Entity root in SceneManager.GetActiveScene().rootEntities) root.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    /// <summary>
    /// A constant, because the pattern match on the names above accepts nothing else.
    /// </summary>
    const string DesertWeaponsBuilderName = Grindmoto.Game.Scenes.DesertWeaponsBuilder.MissileName;

    sealed class Near : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-6f && MathF.Abs(a.Item2 - b.Item2) < 1e-6f;
        /// <summary>
        /// Values that are nearly equal must share a hash code, and no hash of the numbers could
        /// promise that, so all get 0.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }

    sealed class NearColour : IEqualityComparer<Color>
    {
        /// <summary>
        /// Alpha is compared too, since the second packed pair uses it.
        /// </summary>
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.r - b.r) < 1e-5f && MathF.Abs(a.g - b.g) < 1e-5f && MathF.Abs(a.b - b.b) < 1e-5f && MathF.Abs(a.a - b.a) < 1e-5f;
        public int GetHashCode(Color c) => 0;
    }
}
