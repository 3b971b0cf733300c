using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Player;

public class BikeRescueTests
{
    static GameHarness Ride(int level)
    {
        var h = new GameHarness();
        Input.source = new Autopilot { homeLane = 2 };
        PlayerPrefs.SetInt("levels", level);
        RaceFlowFixture.ResetRaceStatics(0);
        bikeSelection.bikeCount = 1;
        DesertScene.Register();
        h.Load(DesertScene.Name);
        h.RunUntil(() => handleArrow.start && tiltControl.startTiltAfterCam, 60 * 12, "the race to start");
        h.StepSeconds(2f);
        return h;
    }

    static Entity Bike => Entity.FindWithTag("Player")!;
    static BikeRescue Rescue => Bike.GetComponent<BikeRescue>()!;

    public static TheoryData<string, Vector3, Quaternion, float> Strandings => new()
    {
        // Landed a jump on its nose and balanced there (as a demo race did): standing on the front wheel, which
        // reaches for the road sideways, the rear wheel above it.
        { "on its nose", new Vector3(0f, 0.4f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), 0.5f + BikeRescue.StrandedSeconds },
        // Tipped forward onto the front wheel, the driven rear one in the air.
        { "on its front wheel", new Vector3(0f, 0.1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f), 0.5f + BikeRescue.StrandedSeconds },
        // Shoved through the road: falling away under it.
        { "under the road", new Vector3(0f, -3f, 0f), Quaternion.Identity, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Strandings))]
    public void A_stranded_bike_is_set_back_on_its_wheels_on_the_road_and_rides_on(string what, Vector3 lift, Quaternion tip, float withinSeconds)
    {
        var h = Ride(level: 1);
        Assert.Equal(0, Rescue.rescues);
        Transform t = Bike.transform;
        Rigidbody body = Bike.GetComponent<Rigidbody>()!;
        Vector3 at = t.position;
        Vector3 stranded = new(at.X, lift.Y, at.Z);
        // Held where it stranded, as the balance held it, until it is put back.
        for (int f = 0; f < withinSeconds * 60 && Rescue.rescues == 0; f++)
        {
            t.SetPositionAndRotation(stranded, tip);
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            h.Step();
        }
        Assert.True(Rescue.rescues == 1, $"the bike {what} was set back once");
        Assert.InRange(t.position.Y, -0.05f, 0.2f);
        float z = t.position.Z;
        h.StepSeconds(3f);
        Assert.True(t.position.Z > z + 20f, $"the bike rides on after it stood {what}");
        Assert.Equal("Idle", endlessmodeGraphics.gameMode);
        Assert.Equal(1, Rescue.rescues);
    }

    [Fact]
    public void A_race_ridden_to_its_finish_over_its_ramps_needs_no_rescue()
    {
        var h = Ride(level: 5);  // four ramps
        h.RunUntil(() => endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle, 60 * 120, "the race to end");
        Assert.Equal(0, Rescue.rescues);
    }
}
