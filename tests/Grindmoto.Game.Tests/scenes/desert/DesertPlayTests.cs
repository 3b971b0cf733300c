using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Scenes.Desert;

/// <summary>What a player of the built race scene sees and can do: the view over the rider and the developer crash key.</summary>
public class DesertPlayTests
{
    const float HelmetTop = 0.125f; // head bone to the top of the helmet, bike units

    static GameHarness Race(int bike, bool developerKeys) => Race(bike, developerKeys, out _);

    static GameHarness Race(int bike, bool developerKeys, out ScriptedInputSource keys, int firearm = 0)
    {
        var h = new GameHarness();
        keys = ScriptedInputSource.Install();
        PlayerPrefs.SetInt("levels", 1);
        PlayerPrefs.SetInt(ProfileKeys.PistolSelect, firearm);
        Grindmoto.Game.Tests.Race.Player.RaceFlowFixture.ResetRaceStatics(0);
        bikeSelection.bikeCount = bike;
        DesertScene.developerKeys = developerKeys;
        try
        {
            DesertScene.Register();
            h.Load(DesertScene.Name);
        }
        finally
        {
            DesertScene.developerKeys = false;
        }
        h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 10, "the end of the intro");
        return h;
    }

    [Theory]
    [InlineData(1, "Player")]
    [InlineData(2, "playerFatguy")]
    public void The_chase_camera_looks_over_the_riders_helmet_at_the_road_ahead(int bike, string rider)
    {
        var h = Race(bike, developerKeys: false);
        h.StepSeconds(2f);
        Transform cam = Entity.Find("Main Camera")!.transform;
        Transform head = Entity.FindWithTag("Player")!.transform.Find(rider)!.FindDeep("Bip01 Head")!;
        Vector3 top = head.position + head.up * HelmetTop;
        // Degrees below the horizon at which the helmet's top shows. The bat or axe held up rises some 5 degrees over it,
        // and a car or barrier 20 ahead in the rider's lane stands 2 to 3 degrees under the horizon: with less room, what
        // waits in the lane hides behind the rider's head and bat until moments before the bike gets there.
        float below = MathF.Atan2(cam.position.Y - top.Y, top.Z - cam.position.Z) * Mathf.Rad2Deg;
        Assert.True(below >= 8f, $"helmet top only {below:F1} degrees below the horizon");
    }

    [Theory]
    [InlineData(1, "Player")]
    [InlineData(2, "playerFatguy")]
    public void The_players_missile_shows_over_the_riders_helmet_as_it_flies_off(int bike, string rider)
    {
        var h = Race(bike, developerKeys: false, out ScriptedInputSource keys, firearm: 2);
        PlayerPrefs.SetInt(ProfileKeys.Missile, 3);
        h.StepSeconds(1f);
        Transform cam = Entity.Find("Main Camera")!.transform;
        Transform bikeRoot = Entity.FindWithTag("Player")!.transform;
        Transform head = bikeRoot.Find(rider)!.FindDeep("Bip01 Head")!;
        Transform missile = EngineObject.FindObjectOfType<weaponAI>()!.rocket!.transform;
        keys.Hold(KeyCode.Q);
        h.Step();
        keys.Release(KeyCode.Q);
        h.RunUntil(() => missile.entity.activeSelf, 60 * 2, "the launch");

        int seen = 0;
        for (int frame = 0; frame < 60 && missile.entity.activeSelf; frame++)
        {
            h.Step();
            float lead = missile.position.Z - bikeRoot.position.Z;
            if (lead < 4f || lead > 30f) continue;
            // Degrees above the horizon, from the camera, of the missile's top and of the helmet's.
            Vector3 top = head.position + head.up * HelmetTop;
            float helmet = MathF.Atan2(top.Y - cam.position.Y, top.Z - cam.position.Z) * Mathf.Rad2Deg;
            float shown = MathF.Atan2(missile.position.Y + 0.08f - cam.position.Y, missile.position.Z - cam.position.Z) * Mathf.Rad2Deg;
            Assert.True(shown > helmet + 0.3f, $"{lead:F1} ahead the missile is at {shown:F2} degrees, the helmet's top at {helmet:F2}");
            seen++;
        }
        Assert.True(seen > 5, $"the missile was between 4 and 30 ahead for only {seen} frames");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F9_crashes_the_rider_into_the_revival_screen_only_with_developer_keys(bool developerKeys)
    {
        var h = Race(bike: 1, developerKeys, out ScriptedInputSource keys);
        h.StepSeconds(1f);
        keys.Hold(KeyCode.F9);
        h.Step();
        keys.Release(KeyCode.F9);
        h.Step();
        Assert.Equal(developerKeys, heavyBikeTurns.isdead);
        Entity revival = Entity.Find("graphics")!.GetComponent<endlessmodeGraphics>()!.canvas!;
        if (developerKeys) h.RunUntil(() => revival.activeInHierarchy, 60 * 20, "the revival screen");
        else
        {
            h.StepSeconds(5f);
            Assert.False(revival.activeInHierarchy);
            Assert.Null(Entity.Find("developerKeys"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F8_knocks_both_rivals_out_into_the_close_up_only_with_developer_keys(bool developerKeys)
    {
        var h = Race(bike: 1, developerKeys, out ScriptedInputSource keys);
        h.StepSeconds(4f);   // both rivals beside the bike
        keys.Hold(KeyCode.F8);
        h.Step();
        keys.Release(KeyCode.F8);
        h.Step();
        Assert.Equal(developerKeys ? 2 : 0, endlessmodeGraphics.crashedOpponent);
        if (developerKeys)
            h.RunUntil(() => PhycamViews.counter is CameraView.KnockOut or CameraView.KnockOutAlt, 60 * 5, "the knock-out close-up");
    }

    [Fact]
    public void Past_the_finish_the_health_box_stays_hidden_while_the_finish_view_plays()
    {
        var h = Race(bike: 1, developerKeys: false);
        Input.source = new Autopilot();
        Entity bar = Entity.Find("healthBox")!.transform.Find(RaceHud.HealthBarName)!.entity;
        Assert.True(bar.activeInHierarchy);
        h.RunUntil(() => heavyBikeTurnControls.levelClear, 60 * 60, "the finish");
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            // The distance past the finish would read as a negative number of metres left.
            Assert.False(bar.activeInHierarchy, $"health box shown {i + 1} frames after the finish");
        }
    }
}
