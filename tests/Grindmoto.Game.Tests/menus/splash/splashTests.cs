/*
 * Runs the splash card in the game harness and follows the menu's load from the first frame to the
 * change of scene. Open registers both scenes and loads the splash; the tests then step frames and
 * compare the load's progress with the bar, the text line and the active scene's name.
 */
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.menus.splash;

public class splashTests
{
    static (GameHarness game, Game.splash s) Open()
    {
        var game = new GameHarness();
        SplashScene.Register();
        MainMenuScene.Register();
        game.Load(SplashScene.Name);
        return (game, Entity.Find("splash")!.GetComponent<Game.splash>()!);
    }

    /// <summary>
    /// The two delays are seconds and the harness runs 60 frames a second, so a sum of 2 would give
    /// 120 frames.
    /// </summary>
    static int CardFrames => (int)((Game.splash.AdsDelay + Game.splash.MenuDelay) * 60);

    [Fact]
    public void The_menu_loads_behind_the_card_from_its_first_frame_the_bar_following_the_load_and_shows_when_the_card_is_done()
    {
        var (game, s) = Open();
        Image bar = Entity.Find("LoadingBar")!.GetComponent<Image>()!;
        RectTransform marker = Entity.Find("percentBG")!.GetComponent<RectTransform>()!;
        float markerStart = marker.anchoredPosition.X;
        game.Step(1);
        Assert.NotNull(s.load);

        var seen = new List<(float progress, float fill, float x)>();
        // The condition also takes one sample per frame. It checks the scene first, so that
        // nothing is read from the card once the menu has replaced it.
        int shownAt = game.RunUntil(() =>
        {
            if (SceneManager.GetActiveScene().name != SplashScene.Name) return true;
            seen.Add((s.load!.progress, bar.fillAmount, marker.anchoredPosition.X));
            return false;
        }, 60 * 4, "the menu");

        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().name);
        Assert.InRange(1 + shownAt, CardFrames - 2, CardFrames + 3);   // the card keeps its time when nobody presses
        // Each frame the bar shows the progress the load had reached when the frame began (slices build at its end).
        Assert.True(seen.Count(f => f.progress < 0.9f) >= 3, "the load takes several frames, so the bar is seen moving");
        for (int k = 1; k < seen.Count; k++)
        {
            float before = seen[k - 1].progress;
            // Fill and marker part at the end of the load: at a progress of 0.9 the bar jumps to
            // 0.97, while the marker stays at 0.9 of its travel.
            Assert.Equal(before >= 0.89f ? 0.97f : before, seen[k].fill);
            Assert.Equal(markerStart + before * Game.splash.MarkerTravel, seen[k].x, 3);
        }
        Assert.Contains(seen, f => f.fill == 0.97f);
        Assert.NotNull(Entity.Find(ADManager.EntityName));
    }

    [Fact]
    public void The_card_says_loading_until_the_menu_is_built_then_that_a_key_shows_it()
    {
        var (game, s) = Open();
        game.Step(1);
        Assert.Equal(Game.splash.LoadingLine, s.loadingText!.text);
        game.RunUntil(() => s.load!.progress >= 0.9f, 60, "the menu built");
        // The text follows one frame later, because the load advances at the end of a frame.
        game.Step(1);
        Assert.Equal(Game.splash.ReadyLine, s.loadingText.text);
    }

    /// <summary>
    /// The number is the frame of the press: 1 falls while the menu is still loading, 30 and 40
    /// after it is built.
    /// </summary>
    public static TheoryData<string, int, Action<ScriptedInputSource>> Presses => new()
    {
        { "a key once the menu is built", 40, h => h.Tap(KeyCode.Space) },
        { "a click on the first frames", 1, h => h.TapMouse() },
        { "a touch", 30, h => h.FingerDown(1, new System.Numerics.Vector2(100f, 100f)) },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_on_the_card_shows_the_menu_as_soon_as_it_is_built(string what, int atFrame, Action<ScriptedInputSource> press)
    {
        var (game, s) = Open();
        ScriptedInputSource hands = ScriptedInputSource.Install();
        game.Step(atFrame);
        Assert.Equal(SplashScene.Name, SceneManager.GetActiveScene().name);
        press(hands);
        int more = game.RunUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.Name, 60 * 2, "the menu after " + what);

        Assert.True(s.skipped);
        // An early press must be remembered until the load ends, so the total is limited here and
        // the quick response only for late presses.
        Assert.True(atFrame + more < 60, $"the menu {atFrame + more} frames in, after {what}");
        if (atFrame >= 30) Assert.InRange(more, 1, 3); // built already: the next frames show it
        Assert.True(Entity.Find(ADManager.EntityName)!.activeInHierarchy, "the ad manager is shown with the menu");
    }
}
