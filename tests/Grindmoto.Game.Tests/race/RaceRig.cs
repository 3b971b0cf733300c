using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race;

/// <summary>
/// The race as the game builds it: the scene "desert" from its own builders at a level, a bike and a stored cash,
/// with nothing made by hand. Until <see cref="SkipIntro"/> the intro flies and the bike stands at the start.
/// </summary>
internal sealed class RaceRig
{
    public readonly GameHarness harness = new();
    public readonly DesertRace parts;
    public readonly Entity root;
    public readonly heavyBikeTurns bike;
    public readonly tiltControl steering;
    public readonly desertTrack finish;
    public readonly Transform finishMarker;
    public readonly RiderController rider;
    public readonly Animation riderClips;
    public readonly endlessmodeGraphics flow;
    public readonly RaceHud hud;
    public readonly playerHealthBar health;
    public readonly PhycamViews views;

    /// <param name="profile">Sets more of the profile before the race is built.</param>
    /// <param name="sceneName">A name without "desert" builds the same race but leaves its start to the test.</param>
    public RaceRig(int level = 1, int bike = 1, int cash = 0, Action? profile = null, string sceneName = DesertScene.Name)
    {
        PlayerPrefs.SetInt(ProfileKeys.Levels, level);
        PlayerPrefs.SetInt(ProfileKeys.Cash, cash);
        bikeSelection.bikeCount = bike;
        profile?.Invoke();
        DesertRace built = null!;
        harness.Build(() => built = DesertScene.BuildRace(), sceneName);
        harness.Step();

        parts = built;
        root = built.bike.root;
        this.bike = built.bike.bike;
        steering = built.bike.steering;
        finish = built.bike.finish;
        finishMarker = built.finishMarker;
        rider = bike == 2 ? built.bike.harleyControls : built.bike.heavyControls;
        riderClips = rider.GetComponent<Animation>()!;
        flow = built.flow;
        hud = built.hud;
        health = built.health;
        views = built.cameras.views;
    }

    /// <summary>The level's hurdles, traffic and ramps off the road, so a test sees one thing at a time.</summary>
    public RaceRig ClearRoad()
    {
        Opponents.RivalRace.ClearRoad();
        return this;
    }

    /// <summary>The intro is over and the player rides, as the intro's end leaves the race.</summary>
    public RaceRig SkipIntro()
    {
        handleArrow.start = true;
        tiltControl.startTiltAfterCam = true;
        heavyBikeTurns.startRace = true;
        harness.Step();
        return this;
    }

    /// <summary>Puts the bike <paramref name="dz"/> further along the road, at once.</summary>
    public void Ride(float dz) => root.transform.position += new Vector3(0f, 0f, dz);

    /// <summary>Puts the bike <paramref name="ahead"/> short of the finish marker.</summary>
    public void StandShortOfFinish(float ahead)
    {
        Vector3 p = root.transform.position;
        root.transform.position = new Vector3(p.X, p.Y, finishMarker.position.Z - ahead);
    }

    public RaceRig Step(int frames = 1)
    {
        harness.Step(frames);
        return this;
    }
}
