using static Grindmoto.Game.Scenes.DesertScene;

namespace Grindmoto.Game.Scenes;

/// <summary>
/// The follow camera "Main Camera" with its views and shake, and the intro camera "AnimationCamera" riding along
/// with the bike and flying one of its three paths before the race starts.
/// </summary>
public static class DesertCameraBuilder
{
    public static DesertCameras Build(DesertBike bike)
    {
        var main = new Entity("Main Camera") { tag = "MainCamera" };
        main.transform.position = bike.root.transform.position + ChaseOffset;
        main.transform.eulerAngles = new Vector3(startAnimation.ChasePitch, 0f, 0f);
        // The chase camera rides with the bike between physics steps, so the bike holds still on screen.
        Lens(main).interpolateWith = bike.body;
        camFollow follow = main.AddComponent<camFollow>();
        follow.target = bike.root.transform;
        follow.player = bike.root.transform;
        follow.lineOfSightMask = CameraLineOfSight;
        follow.intendedBackAngle = follow.backAngle = 0f;
        follow.intendedHaight = follow.haight = ChaseHeight;
        follow.intendedDistance = follow.distance = ChaseDistance;
        follow.Angle = startAnimation.ChasePitch;
        PhycamViews views = main.AddComponent<PhycamViews>();
        views.parentBike = bike.bike;
        views.player = bike.root.transform;
        views.t = Resources.Load<Texture2D>(Content.TextureKit.TintVignette);
        views.leftCam = bike.heavy.leftCam;
        views.rightCam = bike.heavy.rightCam;
        cameraShake shake = main.AddComponent<cameraShake>();
        shake.camTransform = main.transform;

        var intro = new Entity("AnimationCamera");
        intro.transform.SetParent(bike.root.transform, false);
        Camera introLens = Lens(intro);
        introLens.enabled = false;
        introLens.depth = 1f;
        Animation clips = intro.AddComponent<Animation>();
        clips.playAutomatically = false;
        foreach (var path in startAnimation.Paths) clips.AddClip(IntroCameraClips.Get(path.clip));
        startAnimation animation = intro.AddComponent<startAnimation>();
        animation.MainCamera = main;

        return new DesertCameras
        {
            main = main.transform, follow = follow, views = views, shake = shake, intro = animation, introAnimation = clips,
        };
    }

    static Camera Lens(Entity e)
    {
        Camera c = e.AddComponent<Camera>();
        c.fieldOfView = CameraFov;
        c.nearClipPlane = CameraNear;
        c.farClipPlane = CameraFar;
        return c;
    }
}
