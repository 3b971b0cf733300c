/*
 * Checks that the camera's conversions between world, screen and ray agree with each other and
 * with the matrices used for drawing. MakeCamera builds one tagged camera in a fresh harness and
 * sets a 1280×720 screen, on which the pixel values in the tests depend. Most tests send a world
 * point to the screen and compare it with a known pixel, or bring it back by another route. The
 * last test covers how the main camera is chosen.
 */
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Rendering;

public class CameraConversionTests
{
    static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, Rect? rect = null)
    {
        Camera cam = null!;
        new GameHarness().Build(() =>
        {
            var e = new Entity("cam") { tag = Camera.MainCameraTag };
            cam = e.AddComponent<Camera>();
            cam.fieldOfView = fov;
            // With no rect given, the camera keeps its own default viewport.
            if (rect is { } r) cam.rect = r;
            e.transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
        });
        // The size is set before any conversion, since screen points are in pixels: the centre is
        // then (640, 360).
        Screen.SetCurrent(1280, 720, false);
        return cam;
    }

    /// <summary>
    /// The poses go from no rotation to turns about all three axes and a view almost straight down,
    /// where mistakes in axis order or sign would show.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        // camera position, camera euler angles, world point in front of it
        { Vector3.Zero, Vector3.Zero, new Vector3(0.3f, -0.2f, 5f) },
        { new Vector3(2.9f, 1.3f, -3f), new Vector3(14f, -8f, 0f), new Vector3(2.4f, 0.2f, 4f) },
        { new Vector3(-10f, 5f, 100f), new Vector3(30f, 120f, 5f), new Vector3(-8f, 1f, 99f) },
        { new Vector3(0f, 50f, 0f), new Vector3(89f, 0f, 0f), new Vector3(1f, 0f, 2f) },
    };

    [Theory, MemberData(nameof(Poses))]
    public void WorldToScreenAndBackReturnsThePoint(Vector3 camPos, Vector3 euler, Vector3 world)
    {
        Camera cam = MakeCamera(camPos, euler);
        Vector3 screen = cam.WorldToScreenPoint(world);
        // The screen point's Z carries the depth back in; X and Y alone would only give a
        // direction.
        Vector3 back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        // z is the depth along the view direction, not the straight-line distance.
        Assert.Equal(Vector3.Dot(world - camPos, cam.transform.forward), screen.Z, 3);
    }

    [Theory, MemberData(nameof(Poses))]
    public void ScreenPointRayPassesThroughTheWorldPoint(Vector3 camPos, Vector3 euler, Vector3 world)
    {
        Camera cam = MakeCamera(camPos, euler);
        Ray ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(world));
        Vector3 toPoint = world - ray.origin;
        // This is how far along the ray the point nearest to the target lies, so the last check
        // measures how far the ray misses the target. It relies on the direction having unit
        // length.
        float along = Vector3.Dot(toPoint, ray.direction);
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
    }

    [Fact]
    public void ScreenOriginIsBottomLeftAndRightIsRight()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 360f);
        // The top edge of a 60° view is 30° up.
        float top = MathF.Tan(30f * MathF.PI / 180f) * 10f;
        // At a depth of 10 the top edge is 10 × tan 30° ≈ 5.77 m up, and it must land on the last
        // pixel row's edge at 720.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, top, 10)).Y, 1);
    }

    [Fact]
    public void PointsBehindTheCameraHaveNegativeDepth()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The sign of Z is how a caller can tell that a point is behind the camera.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -4)).Z < 0f);
    }

    [Fact]
    public void ViewportRectOffsetsAndScalesScreenPoints()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero, rect: new Rect(0.5f, 0f, 0.5f, 0.5f));
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // The viewport is 640×360 pixels and starts at x = 640, y = 0. Its centre is half its size
        // further on, at (960, 180), still counted from the corner of the whole screen.
        Assert.Equal(640f + 320f, centre.X, 2);
        Assert.Equal(180f, centre.Y, 2);
        Assert.Equal(640f / 360f, cam.aspect, 4);
        Vector3 world = new(0.7f, -0.4f, 6f);
        Assert.True(Vector3.Distance(world, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world))) < 1e-3f);
    }

    [Fact]
    public void ProjectionMatrixAgreesWithTheConversions()
    {
        // The renderer draws with these matrices; a point must land where WorldToScreenPoint says.
        Camera cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(10, 20, 0), fov: 50f);
        var world = new Vector3(1.5f, 1.8f, 9f);
        // View comes before projection because System.Numerics multiplies row vectors from the
        // left.
        Vector4 clip = CameraMath.ToClip(world, cam.worldToCameraMatrix * cam.projectionMatrix);
        // Dividing by W gives −1 to 1 across the view; halving and adding 0.5 makes that 0 to 1,
        // then pixels. A clip X of 0 lands at 640.
        float sx = (clip.X / clip.W * 0.5f + 0.5f) * Screen.width, sy = (clip.Y / clip.W * 0.5f + 0.5f) * Screen.height;
        Vector3 screen = cam.WorldToScreenPoint(world);
        Assert.Equal(screen.X, sx, 2);
        Assert.Equal(screen.Y, sy, 2);
        // With a perspective projection, W is the depth along the view direction, the same value
        // as the screen point's Z.
        Assert.Equal(screen.Z, clip.W, 3);
        float depth = clip.Z / clip.W;
        // Depth is expected in −1 to 1, not 0 to 1, so the projection matrix must keep that range.
        Assert.InRange(depth, -1f, 1f);
    }

    [Fact]
    public void MainIsTheEnabledCameraTaggedMainCamera()
    {
        new GameHarness().Build(() =>
        {
            // The first camera lacks the tag and the second is disabled. Both are made before the
            // right one, so taking the first camera found would fail.
            new Entity("other").AddComponent<Camera>();
            var off = new Entity("off") { tag = Camera.MainCameraTag };
            off.AddComponent<Camera>().enabled = false;
            new Entity("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        });
        Assert.Equal("Main Camera", Camera.main!.name);
        Entity.Find("Main Camera")!.SetActive(false);
        // Neither of the other two cameras may step in once the main one is hidden.
        Assert.Null(Camera.main);
    }
}
