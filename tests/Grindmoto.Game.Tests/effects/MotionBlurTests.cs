using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Game.Content;
using Grindmoto.Game.Tests.Race;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Effects;

public class MotionBlurTests
{
    const float Tolerance = 1e-4f;

    /// <summary>A main camera with the blur looking down +z at a blurred box 10 ahead.</summary>
    sealed class Rig
    {
        public readonly GameHarness harness = new();
        public Camera camera = null!;
        public MotionBlurEffect effect = null!;
        public ObjectBlur box = null!;

        public Rig(bool blurOn = true)
        {
            QualitySettings.motionBlur = blurOn;
            harness.Build(() =>
            {
                var cam = new Entity("Main Camera") { tag = Camera.MainCameraTag };
                camera = cam.AddComponent<Camera>();
                effect = cam.AddComponent<MotionBlurEffect>();
                cam.AddComponent<CameraInfo>();
                Entity b = BikeModel.Part("box", new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("box"), Material.Lit(Color.white), null!,
                    new Vector3(0f, 0f, 10f));
                box = b.AddComponent<ObjectBlur>();
            });
            harness.Step();
        }

        public Color Written(Vector3 corner) => MotionVectors.At(box, corner, CameraInfo.ViewProjectionMatrix);
    }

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
        Assert.Equal(v, MotionVectors.Unpack(first, second), 1e-5f);
    }

    [Fact]
    public void The_no_motion_colour_is_one_half_packed_in_both_pairs()
    {
        (float first, float second) = MotionVectors.Pack(0.5f);
        Assert.Equal((0.4980392f, 0.5f), (first, second), new Near());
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
        rig.harness.Step(2);
        Vector3 corner = new(0.5f, 0.5f, -0.5f);
        Vector4 before = CameraMath.ToClip(rig.box.transform.TransformPoint(corner), CameraInfo.ViewProjectionMatrix);

        rig.box.transform.position += boxStep;
        rig.camera.transform.position += camStep;
        rig.harness.Step();

        Color written = rig.Written(corner);
        Vector4 now = CameraMath.ToClip(rig.box.transform.TransformPoint(corner), CameraInfo.ViewProjectionMatrix);
        Vector2 expected = (new Vector2(now.X, now.Y) / now.W - new Vector2(before.X, before.Y) / before.W) * 0.5f;
        Vector2 motion = MotionVectors.Decode(written);
        Assert.Equal(expected.X, motion.X, Tolerance);
        Assert.Equal(expected.Y, motion.Y, Tolerance);
        Assert.Equal((signX, signY), (Sign(motion.X), Sign(motion.Y)));
        if (signX == 0 && signY == 0) Assert.Equal(MotionVectors.NoMotion, written, new NearColour());

        rig.harness.Step(); // a frame later it has stopped
        Assert.Equal(MotionVectors.NoMotion, rig.Written(corner), new NearColour());
    }

    static int Sign(float v) => MathF.Abs(v) < 1e-4f ? 0 : Math.Sign(v);

    [Theory]
    [InlineData(MotionBlurEffect.Output.Full)]
    [InlineData(MotionBlurEffect.Output.Velocity)]
    [InlineData(MotionBlurEffect.Output.Original)]
    public void Every_mode_draws_the_velocity_image_with_the_objects_wearing_their_motion_material_and_puts_theirs_back(
        MotionBlurEffect.Output mode)
    {
        var rig = new Rig();
        var backend = new WatchingBackend(rig.box);
        Graphics.backend = backend;
        rig.effect.mode = mode;
        Material ownCopy = rig.box.GetComponent<MeshRenderer>()!.material!; // tinted boxes have their own copy
        RenderTexture source = RenderTexture.GetTemporary(320, 180, 24);

        rig.effect.OnRenderImage(source, null);

        RenderCall pass = backend.calls[0], blit = backend.calls[1];
        Assert.Equal((RenderCallKind.Render, "Hidden/Motion Vectors", "RenderType"), (pass.kind, pass.shader!.name, pass.tag));
        Assert.Same(rig.effect.m_velocityCamera, pass.camera);
        Assert.Equal(MotionVectors.NoMotion, rig.effect.m_velocityCamera.backgroundColor);
        Assert.Same(rig.box.m_stretchMaterial, backend.woreDuringPass);
        Assert.Same(ownCopy, rig.box.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(ownCopy, rig.box.GetComponent<MeshRenderer>()!.material); // still its own: no copy made again
        Assert.Null(rig.effect.m_velocityCamera.targetTexture);
        Assert.Equal(RenderCallKind.Blit, blit.kind);
        Assert.Null(blit.destination);
        switch (mode)
        {
            case MotionBlurEffect.Output.Full:
                Assert.Same(rig.effect.material, blit.material);
                Assert.Same(source, blit.source);
                Assert.Same(backend.velocityTarget, rig.effect.material!.GetTexture("_Velocity"));
                break;
            case MotionBlurEffect.Output.Velocity:
                Assert.Same(backend.velocityTarget, blit.source);
                break;
            default: // the picture unchanged, though the velocity pass still ran
                Assert.Same(source, blit.source);
                Assert.Null(blit.material);
                break;
        }
        RenderTexture.ReleaseTemporary(source);
    }

    /// <summary>Records the calls and what the blurred object wore while the velocity camera drew.</summary>
    sealed class WatchingBackend(ObjectBlur watched) : IRenderBackend
    {
        public readonly List<RenderCall> calls = new();
        public Material? woreDuringPass;
        public RenderTexture? velocityTarget;

        public void Render(Camera camera, Shader? replacement, string? replacementTag)
        {
            woreDuringPass = watched.GetComponent<MeshRenderer>()!.sharedMaterial;
            velocityTarget = camera.targetTexture;
            calls.Add(new RenderCall(RenderCallKind.Render, camera, replacement, replacementTag, null, camera.targetTexture, null));
        }

        public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass) =>
            calls.Add(new RenderCall(RenderCallKind.Blit, null, null, null, source, destination, material));

        public void Release(RenderTexture texture) { }
    }

    [Fact]
    public void The_setting_turns_the_effect_on_and_off_and_an_object_leaves_the_set_when_disabled()
    {
        var rig = new Rig(blurOn: false);
        Assert.False(rig.effect.enabled);
        QualitySettings.motionBlur = true;
        rig.harness.Step();
        Assert.True(rig.effect.enabled);

        Assert.Contains(rig.box, MotionBlurEffect.m_blurObjects);
        rig.box.enabled = false;
        Assert.DoesNotContain(rig.box, MotionBlurEffect.m_blurObjects);
    }

    [Fact]
    public void On_OpenGL_the_projection_is_the_cameras_own_and_the_Direct3D_form_flips_y_and_halves_depth()
    {
        var rig = new Rig();
        Assert.False(rig.camera.GetComponent<CameraInfo>()!.m_d3d);
        Assert.Equal(rig.camera.projectionMatrix, CameraInfo.ProjectionMatrix);
        Assert.Equal(rig.camera.worldToCameraMatrix * rig.camera.projectionMatrix, CameraInfo.ViewProjectionMatrix);

        Matrix4x4 gl = rig.camera.projectionMatrix, d3d = CameraInfo.Direct3D(gl);
        foreach (float depth in new[] { rig.camera.nearClipPlane, 50f, rig.camera.farClipPlane })
        {
            var p = new Vector4(0.3f, 0.2f, depth, 1f);
            Vector4 a = Vector4.Transform(p, gl), b = Vector4.Transform(p, d3d);
            Assert.Equal(-a.Y / a.W, b.Y / b.W, 1e-5f);
            Assert.Equal((a.Z / a.W + 1f) / 2f, b.Z / b.W, 1e-4f);
        }
    }

    [Fact]
    public void In_the_race_only_the_main_camera_carries_the_matrices_and_the_blur_is_on_traffic_rivals_missiles_and_rockets()
    {
        var race = new RaceRig(level: 16);
        List<CameraInfo> infos = All<CameraInfo>();
        Assert.Single(infos);
        Assert.Equal(("Main Camera", Camera.MainCameraTag), (infos[0].name, infos[0].entity.tag));
        Assert.NotNull(infos[0].GetComponent<MotionBlurEffect>());

        var kinds = new HashSet<string>();
        foreach (ObjectBlur o in All<ObjectBlur>())
        {
            string? kind = null;
            for (Transform? t = o.transform; t is not null && kind is null; t = t.parent)
                if (t.name is "laneCar" or "crossCar" or DesertWeaponsBuilderName || t.name.StartsWith("opponentFatguy ", StringComparison.Ordinal))
                    kind = t.name.StartsWith("opponentFatguy", StringComparison.Ordinal) ? "rival" : t.name;
                else if (t.tag == "rocket") kind = "rocket";
            Assert.True(kind is not null, $"\"{o.name}\" is blurred but is no car, rival, missile or rocket");
            kinds.Add(kind!);
            Assert.False(o.transform.IsChildOf(race.root.transform), "the player's own bike is blurred");
        }
        Assert.Equal(new HashSet<string> { "laneCar", "crossCar", "rival", DesertWeaponsBuilderName, "rocket" }, kinds);
    }

    static List<T> All<T>() where T : class
    {
        var all = new List<T>();
        foreach (Entity root in SceneManager.GetActiveScene().rootEntities) root.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    const string DesertWeaponsBuilderName = Grindmoto.Game.Scenes.DesertWeaponsBuilder.MissileName;

    sealed class Near : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-6f && MathF.Abs(a.Item2 - b.Item2) < 1e-6f;
        public int GetHashCode((float, float) v) => 0;
    }

    sealed class NearColour : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.r - b.r) < 1e-5f && MathF.Abs(a.g - b.g) < 1e-5f && MathF.Abs(a.b - b.b) < 1e-5f && MathF.Abs(a.a - b.a) < 1e-5f;
        public int GetHashCode(Color c) => 0;
    }
}
