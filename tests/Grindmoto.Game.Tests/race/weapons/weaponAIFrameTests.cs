using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Weapons;

public class weaponAIFrameTests
{
    [Fact]
    public void Swings_and_shots_allocate_nothing_once_warm_and_the_attack_volume_rides_the_swinging_hand()
    {
        var r = new WeaponRace(bat: 0, gun: 0, ammos: 50);
        r.w.AxeAttack_Left(); r.rig.Step(40); r.w.WeaponFire(); r.rig.Step(40); r.w.AxeAttack_Right(); r.rig.Step(40);
        Transform batLeft = r.w.attackVolumes[0]!, batRight = r.w.attackVolumes[1]!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        r.w.AxeAttack_Left();
        r.rig.Step(16);                     // past the moment the bat leaves its rest for the hand
        Vector3 volumeAt = batLeft.position, batAt = r.w.batLeftInner!.transform.position, otherAt = batRight.position;
        r.rig.Step(24);
        r.w.WeaponFire();
        r.rig.Step(40);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("PlayerAttack", batLeft.entity.tag);
        // Placed each physics step; the hand moves on between steps.
        Assert.True((volumeAt - batAt).Length() < 0.35f, "the volume is at the swinging bat");
        // Parked far under the road (the bike carries it a frame's ride between physics steps).
        Assert.True((otherAt - weaponAI.ParkedVolume).Length() < 2f);
        Assert.True((batLeft.position - weaponAI.ParkedVolume).Length() < 2f);
    }
}
