using System.Numerics;
using Grindmoto.Game.Tests.Race.Opponents;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Hostiles;

public class GangsterTests
{
    static List<gangsters> All()
    {
        var found = new List<gangsters>();
        foreach (Entity root in SceneManager.GetActiveScene().rootEntities) root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(1, false)]
    [InlineData(8, false)]
    public void Gangsters_stand_by_the_road_only_on_level_6(int level, bool shown)
    {
        var rig = new RaceRig(level).SkipIntro();
        List<gangsters> all = All();
        Assert.NotEmpty(all);
        foreach (gangsters g in all) Assert.Equal(shown, g.entity.activeInHierarchy);
    }

    [Fact]
    public void A_gangster_swings_at_the_rider_within_10_falls_once_to_a_shot_paying_50_and_hides_10_behind()
    {
        var rig = new RaceRig(6);
        RivalRace.ClearRoad();
        rig.SkipIntro();
        gangsters g = All()[0];
        Transform bike = rig.root.transform;
        void StandBefore(float dz)
        {
            Vector3 p = bike.position;
            bike.position = new Vector3(p.X, p.Y, g.transform.position.Z - dz);
            rig.Step();
        }
        StandBefore(12f);
        Assert.True(g.isWalking);
        StandBefore(9f);
        Assert.False(g.isWalking);
        rig.Step(10);
        Assert.NotEqual(Quaternion.Identity, g.axeArm!.localRotation);
        rig.harness.StepSeconds(0.7f);
        Assert.True(g.isWalking, "the swing ends after 0.667 s");

        int score = RiderInUse.State().score;
        Assert.True(g.gangsterDeath());
        Assert.False(g.gangsterDeath());
        Assert.Equal(score + gangsters.KnockDownPay, RiderInUse.State().score);
        Assert.Equal("Untagged", g.entity.tag);
        rig.harness.StepSeconds(0.6f);
        Assert.True(MathF.Abs(Vector3.Dot(g.transform.up, Vector3.UnitY)) < 0.05f, "he lies flat");

        gangsters next = All()[1];
        Vector3 p = bike.position;
        bike.position = new Vector3(p.X, p.Y, next.transform.position.Z + 10.5f);
        rig.Step();
        Assert.False(next.entity.activeSelf);
    }
}
