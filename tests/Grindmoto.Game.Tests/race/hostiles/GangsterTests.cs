/*
 * Tests the axe men beside the road on level 6: where they show, when they swing, which lane the
 * axe reaches, and what a shot does to one. Each test builds the race with RaceRig, skips the
 * intro, and moves the bike by hand relative to a gangster's Z. A gangster reacts during a frame,
 * so each move is followed by a step before anything is checked. The shot test calls gangsterDeath
 * directly, then follows the popup and the thrown body until the bike has passed.
 */
using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Hostiles;

public class GangsterTests
{
    /// <summary>
    /// Searches inactive entities too, because on other levels the gangsters exist but are hidden.
    /// </summary>
    static List<gangsters> All()
    {
        var found = new List<gangsters>();
        foreach (Entity root in SceneManager.GetActiveScene().rootEntities) root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    static float Degrees(Quaternion a, Quaternion b) => Quaternion.Angle(a, b);

    [Theory]
    [InlineData(6, true)]
    [InlineData(1, false)]
    [InlineData(8, false)]
    public void Gangsters_stand_by_the_road_only_on_level_6(int level, bool shown)
    {
        var rig = new RaceRig(level).SkipIntro();
        List<gangsters> all = All();
        // Without this, an empty list would pass the loop below with nothing checked.
        Assert.NotEmpty(all);
        foreach (gangsters g in all) Assert.Equal(shown, g.entity.activeInHierarchy);
    }

    [Fact]
    public void A_gangster_swings_at_the_rider_within_10_and_attacks_again_after_the_rider_is_back_on_the_road()
    {
        var rig = new RaceRig(6).ClearRoad().SkipIntro();
        gangsters g = All()[0];
        Transform bike = rig.root.transform;
        // Puts the bike dz short of the gangster in its own lane and steps once, so that he sees
        // the new distance.
        void StandBefore(float dz)
        {
            Vector3 p = bike.position;
            bike.position = new Vector3(p.X, p.Y, g.transform.position.Z - dz);
            rig.Step();
        }
        StandBefore(12f);
        Assert.True(g.isWalking);
        Assert.False(g.axeAttack!.activeSelf);
        StandBefore(9f);
        Assert.False(g.isWalking);
        Assert.True(g.axeAttack.activeSelf, "the axe reaches out while it swings");
        // Ten frames are 0.17 s, well inside the swing of 0.667 s, so the arm must be caught away
        // from its rest pose.
        rig.Step(10);
        Assert.NotEqual(Quaternion.Identity, g.axeArm!.localRotation);
        rig.harness.StepSeconds(0.7f);
        Assert.True(g.isWalking, "the swing ends after 0.667 s");
        Assert.False(g.axeAttack.activeSelf);

        // No second swing at the same pass; a crash and the ride on re-arms him.
        StandBefore(8f);
        Assert.True(g.isWalking);
        rig.rider.crash = true;
        // The crash has to last for a frame: set and cleared between two steps, it would go unseen
        // and he would not be re-armed.
        rig.Step();
        rig.rider.crash = false;
        StandBefore(7f);
        Assert.False(g.isWalking);
    }

    // The gangster on the left shoulder (x 0.75): his axe reaches the lane beside him (1.46), not the one beyond (2.42).
    [Theory]
    [InlineData(1.46f, true)]
    [InlineData(2.42f, false)]
    public void The_axe_throws_a_rider_passing_in_the_lane_beside_him_and_only_there(float laneX, bool falls)
    {
        var rig = new RaceRig(6).ClearRoad().SkipIntro();
        gangsters g = All()[0];
        Assert.True(g.transform.position.X < 1f, "the first gangster stands on the left shoulder");
        Transform bike = rig.root.transform;
        Vector3 p = bike.position;
        bike.position = new Vector3(laneX, p.Y, g.transform.position.Z - 14f);
        bool thrown = false;
        // 90 frames at 25/60 a frame carry the bike 37.5 units, from 14 before him to 23.5 past. A
        // fall ends the loop early, which is why the last check asks only that the bike came
        // within 1 of him.
        for (int f = 0; f < 90 && !thrown; f++)
        {
            // Held in the lane and at race speed, whatever the steering would do.
            Vector3 q = bike.position;
            bike.position = new Vector3(laneX, q.Y, q.Z + 25f / 60f);
            rig.Step();
            thrown = rig.rider.crash || heavyBikeTurns.isdead;
        }
        Assert.Equal(falls, thrown);
        Assert.True(bike.position.Z > g.transform.position.Z - 1f, "the bike came by him");
    }

    [Fact]
    public void A_shot_gangster_is_thrown_limp_pays_50_once_with_its_popup_and_his_body_hides_10_behind_the_rider()
    {
        var rig = new RaceRig(6).ClearRoad().SkipIntro();
        gangsters g = All()[0];
        Transform bike = rig.root.transform;
        Vector3 p = bike.position;
        bike.position = new Vector3(p.X, p.Y, g.transform.position.Z - 30f);
        rig.Step();
        // Kept from before the shot, as the popup and the thrown body are both measured from where
        // he stood.
        Vector3 stood = g.transform.position;

        int score = RiderInUse.State().score;
        Assert.True(g.gangsterDeath());
        Assert.False(g.gangsterDeath());
        // Read after both calls, so a second payment for the same gangster would show up here.
        Assert.Equal(score + gangsters.KnockDownPay, RiderInUse.State().score);
        Assert.Equal("Untagged", g.entity.tag);
        Assert.False(g.itself!.entity.activeSelf, "the standing body gives way to the thrown one");
        Assert.False(g.GetComponent<Collider>()!.enabled);

        Transform popup = g.scorePopup!;
        Assert.True(popup.entity.activeSelf);
        TextMesh text = popup.GetComponent<TextMesh>()!;
        Assert.Equal("+50", text.text);
        Assert.Equal(Color.FromBytes(253, 246, 0, 255), text.color);
        Assert.InRange(Vector3.Distance(popup.position, stood + new Vector3(0f, 2f, 6f)), 0f, 0.05f);

        Transform hip = g.ragdoll_rigid!;
        Assert.True(g.ragdoll!.entity.activeSelf);
        // Height is left out: the thrown body must start where he stood on the road plane only.
        Assert.InRange(MathF.Abs(hip.position.X - stood.X) + MathF.Abs(hip.position.Z - stood.Z), 0f, 0.05f);
        Rigidbody body = hip.GetComponent<Rigidbody>()!;
        Assert.True(body.velocity.Z >= g.forceSpeed - 0.5f, $"thrown away from the shot at {body.velocity}");

        LimpLimbs limbs = g.ragdoll.GetComponent<LimpLimbs>()!;
        // The pose at the moment of the throw; each limb's swing is measured against it.
        Quaternion[] rest = Array.ConvertAll(limbs.limbs, l => l.localRotation);
        Quaternion hipAtStart = hip.rotation;
        // The largest angles over the 1.5 s are kept, since a limb can swing back and end near its
        // starting pose.
        float mostSwung = 0f, mostTurned = 0f;
        for (int f = 0; f < 90; f++)
        {
            rig.Step();
            mostTurned = MathF.Max(mostTurned, Degrees(hip.rotation, hipAtStart));
            for (int i = 0; i < rest.Length; i++) mostSwung = MathF.Max(mostSwung, Degrees(limbs.limbs[i].localRotation, rest[i]));
        }
        Assert.True(mostTurned > 60f, $"the body goes over (turned {mostTurned:F0}°)");
        Assert.True(mostSwung > 30f, $"the limbs swing at their joints ({mostSwung:F0}°)");
        rig.harness.StepSeconds(2f);
        // By now 3.5 s have passed since the shot and the body should lie on the road, neither
        // sunk into it nor still in the air.
        Assert.InRange(hip.position.Y, -0.05f, 0.8f);
        foreach (Transform limb in limbs.limbs) Assert.True(limb.position.Y > -0.1f, $"{limb.name} above the ground at {limb.position}");
        Assert.False(popup.entity.activeSelf, "the popup is gone after its float");
        Assert.True(hip.position.Z > stood.Z + 2f, "the body went on the way the shot pushed it");

        // Read again because the bike may have moved during the steps since the shot.
        p = bike.position;
        // Half a unit beyond the 10 at which the body hides.
        bike.position = new Vector3(p.X, p.Y, hip.position.Z + 10.5f);
        rig.Step();
        Assert.False(g.ragdoll.entity.activeSelf);

        // A gangster who was never shot is hidden by the same distance, here as a whole entity and
        // not just his thrown body.
        gangsters next = All()[1];
        bike.position = new Vector3(p.X, p.Y, next.transform.position.Z + 10.5f);
        rig.Step();
        Assert.False(next.entity.activeSelf);
    }
}
