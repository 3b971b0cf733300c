using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.menus.splash;

public class splashTests
{
    [Fact]
    public void The_splash_loads_the_main_menu_in_the_background_its_bar_following_the_load_and_jumping_to_097()
    {
        var game = new GameHarness();
        SplashScene.Register();
        MainMenuScene.Register();
        game.Load(SplashScene.Name);
        var s = Entity.Find("splash")!.GetComponent<Game.splash>()!;
        Image bar = Entity.Find("LoadingBar")!.GetComponent<Image>()!;
        RectTransform marker = Entity.Find("percentBG")!.GetComponent<RectTransform>()!;
        float markerStart = marker.anchoredPosition.X;

        game.RunUntil(() => s.load is not null, 60 * 3, "the load to start");
        Assert.InRange(Time.frameCount, (int)((Game.splash.AdsDelay + Game.splash.MenuDelay) * 60) - 2, (int)((Game.splash.AdsDelay + Game.splash.MenuDelay) * 60) + 3);

        var seen = new List<(float progress, float fill, float x)>();
        game.RunUntil(() =>
        {
            if (SceneManager.GetActiveScene().name != SplashScene.Name) return true;
            seen.Add((s.load!.progress, bar.fillAmount, marker.anchoredPosition.X));
            return false;
        }, 60 * 2, "the menu within 2 s of the load's start");

        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().name);
        // Each frame the bar shows the progress the load had reached when the frame began (slices build at its end).
        Assert.True(seen.Count >= 4, "the load takes several frames, so the bar is seen moving");
        for (int k = 1; k < seen.Count; k++)
        {
            float before = seen[k - 1].progress;
            Assert.Equal(before >= 0.89f ? 0.97f : before, seen[k].fill);
            Assert.Equal(markerStart + before * Game.splash.MarkerTravel, seen[k].x, 3);
        }
        Assert.Contains(seen, f => f.fill == 0.97f);
    }
}
