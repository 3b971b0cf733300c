using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Player.Cameras;

/// <summary>The camera views keep up with the rider while the intro flies; only the health bar is left to the intro.</summary>
public class IntroCameraViewsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void While_the_intro_flies_the_views_follow_the_rider_and_leave_the_health_bar_hidden(int bike)
    {
        var race = new RaceRig(level: 1, bike);
        race.harness.RunUntil(() => !race.hud.healthBar.activeSelf, 10, "the intro's start");
        for (int i = 0; i < 60; i++)
        {
            race.Step();
            Assert.False(race.hud.healthBar.activeSelf);
            Assert.False(race.views.timerBG!.activeSelf);
        }
        Assert.False(tiltControl.startTiltAfterCam);

        RiderInUse.State().isdead = true;
        PhycamViews.counter = CameraView.RampLeft;
        race.Step();

        Assert.True(race.views.isdead);
        Assert.Equal(CameraView.Chase, PhycamViews.counter);     // a fallen rider gets the chase view at once
        Assert.False(race.views.timerBG!.activeSelf);
    }

    [Fact]
    public void The_boost_and_slow_motion_tint_is_light_over_the_middle_where_the_road_ahead_is_read()
    {
        var race = new RaceRig(level: 1);
        Texture2D tint = race.views.t!;
        float middle = tint.GetPixel(tint.width / 2, tint.height / 2).a;
        float edge = MathF.Min(tint.GetPixel(0, tint.height / 2).a, tint.GetPixel(tint.width / 2, 0).a);
        Assert.InRange(middle, 0.1f, 0.35f); // still tinted: the player sees the boost is on
        Assert.True(edge > 0.8f, $"the edges carry the colour: {edge}");
    }
}
