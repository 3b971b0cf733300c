/*
 * Runs the ad manager against the host that shows the game's own sponsor cards in place of an ad
 * service. A video request puts up a SponsorCard; its end or a skip goes back to the manager,
 * which calls the success or failure callback and raises a toast. Run wires the host in before the
 * manager is placed, and the tests then move time and watch SponsorCard.current,
 * HouseToast.current and the callbacks. Others cover the host's call log, its settings text, and
 * two menu entries that open pages.
 */
using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Services.Ads;

public class HouseAdHostTests
{
    static (GameHarness harness, ADManager ads, HouseAdHost host) Run(bool sponsorCards = true)
    {
        var harness = new GameHarness();
        var host = new HouseAdHost(sponsorCards, logCalls: true);
        // Put in after the harness is made and before the manager is built, so the manager talks
        // to this host from its first call. Shell and analytics are passed through as they are.
        Platform.Services.Use(Platform.Services.shell, Platform.Services.analytics, host);
        harness.Build(() => ADManager.Place());
        harness.Step();
        return (harness, ADManager.instance!, host);
    }

    [Fact]
    public void A_sponsor_card_watched_to_its_end_pays_once_and_says_so()
    {
        var (harness, ads, _) = Run();
        int paid = 0, refused = 0;
        ads.showVideo(() => paid++, () => refused++);
        harness.Step();
        Assert.NotNull(SponsorCard.current);
        Assert.Equal(Localization.Get(ADManager.ToastWatchFull), HouseToast.current!.text);

        Time.timeScale = 0f; // the item panel beneath froze the race; the card runs on real time
        // The two waits bracket the card's end: nothing is paid 0.2 s before it, and about 0.2 s
        // after it the card is gone and the reward given.
        harness.StepSeconds(SponsorCard.Seconds - 0.2f);
        Assert.Equal(0, paid);
        harness.StepSeconds(0.4f);

        Assert.Null(SponsorCard.current);
        Assert.Equal((1, 0), (paid, refused));
        Assert.Equal(Localization.Get(ADManager.ToastRewarded), HouseToast.current!.text);
        harness.StepSeconds(HouseToast.Seconds + 0.1f);
        Assert.False(HouseToast.current.visible);
    }

    [Fact]
    public void A_skip_is_refused_before_three_seconds_and_afterwards_reports_the_failure()
    {
        var (harness, ads, _) = Run();
        int paid = 0, refused = 0;
        ads.showVideo(() => paid++, () => refused++);
        // After 2 s the skip is ignored and the same card stays up. A further 1.1 s makes 3.1 s,
        // just past the limit.
        harness.StepSeconds(2f);
        SponsorCard card = SponsorCard.current!;
        card.SkipCard();
        harness.Step();
        Assert.Same(card, SponsorCard.current);

        harness.StepSeconds(1.1f);
        Assert.True(card.canSkip);
        card.SkipCard();
        harness.Step(2);

        Assert.Null(SponsorCard.current);
        Assert.Equal((0, 1), (paid, refused));
        Assert.Equal(Localization.Get(ADManager.ToastNotWatched), HouseToast.current!.text);
        // Waits on after the skip to show that the removed card does not report an end later and
        // change the outcome.
        harness.StepSeconds(5f);
        Assert.Equal((0, 1), (paid, refused));
    }

    [Fact]
    public void With_sponsor_cards_off_the_host_reports_no_ads_and_a_video_pays_nothing()
    {
        var (harness, ads, host) = Run(sponsorCards: false);
        int paid = 0, refused = 0;
        Assert.Equal(0, ads.ggtype);
        ads.showVideo(() => paid++, () => refused++);
        harness.StepSeconds(6f);

        Assert.Null(SponsorCard.current);
        Assert.Equal((0, 1), (paid, refused));
        Assert.Equal(Localization.Get(ADManager.ToastNoAds), HouseToast.current!.text);
        // The refusal comes from the manager, which sees ad type 0 and does not pass the request
        // on to the host.
        Assert.DoesNotContain(host.calls, c => c.method == "showVideo");
    }

    [Fact]
    public void Banners_and_interstitials_find_no_fill_and_draw_nothing()
    {
        var (harness, ads, host) = Run();
        ads.showBanner();
        ads.showInsert();
        ads.showFullScreenVideo();
        harness.Step(2);

        Assert.Contains(host.calls, c => c.method == "showInsert");
        // The host answers these requests with no message at all, so neither a card nor a toast
        // can follow from them.
        Assert.Equal(0, host.messages.Count);
        Assert.Null(SponsorCard.current);
        Assert.Null(HouseToast.current);
    }

    [Fact]
    public void Calls_are_kept_up_to_a_bound_and_logged_one_line_each()
    {
        var host = new HouseAdHost(sponsorCards: true, logCalls: true);
        Log.ToConsole = false;
        Log.ClearRecent();
        // The call with arguments is the first of KeptCalls + 1, so it is the one pushed out of
        // the list, while its line stays in the log.
        host.Call("showNativeImage_selfId", "id7", "ad", "Install", 2);
        for (int i = 0; i < HouseAdHost.KeptCalls; i++) host.Call("showBanner");

        // In the log, text arguments are quoted and numbers are not. The host's answer follows as
        // a line of its own with an arrow and the name of the receiving method.
        Assert.Equal("host: showNativeImage_selfId(\"id7\", \"ad\", \"Install\", 2)", Log.Recent()[0].text);
        Assert.StartsWith("host -> ADManager.onRetrurnBtnStr(", Log.Recent()[1].text);
        Assert.Equal(HouseAdHost.KeptCalls, host.calls.Count);
        Assert.All(host.calls, c => Assert.Equal("showBanner", c.method));
        Assert.Equal(3, host.CallInt("getGGtype"));
    }

    /// <summary>
    /// Empty text leaves the cards on, a line starting with # is skipped, and when the key is
    /// repeated the last line wins.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("# house ads\nsponsor_cards = off\n", false)]
    [InlineData("sponsor_cards = off\nsponsor_cards = on", true)]
    public void The_settings_file_turns_the_cards_on_or_off(string text, bool cards) => Assert.Equal(cards, HouseAdSettings.Parse(text));

    [Theory]
    [InlineData("sponsor_cards = maybe")]
    [InlineData("adverts = on")]
    public void A_damaged_settings_file_keeps_the_cards_on(string text)
    {
        // Parse throws on an unknown value or key, while Load takes the same text from a file and
        // falls back to cards on, so a typing slip does not stop the game.
        Assert.Throws<FormatException>(() => HouseAdSettings.Parse(text));
        string path = Path.Combine(Path.GetTempPath(), "grindmoto-ads-" + Guid.NewGuid().ToString("N") + ".cfg");
        File.WriteAllText(path, text);
        try { Assert.True(HouseAdSettings.Load(path)); }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_menus_game_centre_entry_visits_the_makers_page_once_a_day_by_the_pad_alone()
    {
        var host = new HouseAdHost(sponsorCards: false, logCalls: false);
        var f = new menus.main.MenuFixture();
        // The host is swapped in after the fixture has built the menu, so it serves the calls made
        // from here on.
        Platform.Services.Use(Platform.Services.shell, Platform.Services.analytics, host);
        var shell = (HeadlessShell)Platform.Services.shell;
        OskelScript oskel = EngineObject.FindObjectOfType<OskelScript>()!;
        Assert.True(oskel.btn1!.activeInHierarchy); // never visited

        // Taps a pad button and gives the menu two frames to take it in before the next check.
        void Pad(KeyCode key) { f.hands.Tap(key); f.game.Step(2); }
        // South presses whatever is selected, so the entry needs the focus first. Opening the
        // layer must then move the focus to btn2, or the second press would have nothing to enter.
        EventSystem.current.SetSelected(oskel.btn1.GetComponent<Button>());
        Pad(KeyCode.JoystickSouth);
        Assert.True(oskel.gamecenterLayer!.activeSelf);
        Assert.Equal("btn2", EventSystem.current.selected?.name);
        Pad(KeyCode.JoystickSouth); // enter

        Assert.Equal([GameLinks.DeveloperPage], shell.opened);
        Assert.False(oskel.btn1.activeSelf);
        Assert.False(oskel.btn2!.activeSelf);
        // The visit is stored as one integer of year, month and day, which the entry compares with
        // today's to decide whether to show.
        Assert.Equal(int.Parse(DateTime.Now.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture),
            System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetInt(OskelScript.DayKey));
        Pad(KeyCode.JoystickEast); // the layer's way back, not the menu's quit dialog
        Assert.False(oskel.gamecenterLayer.activeSelf);
        Assert.False(f.menu.quitPanel!.activeSelf);

        // The same day the entry stays away.
        f.game.Load(Grindmoto.Game.Scenes.MainMenuScene.Name);
        f.game.Step();
        Assert.False(EngineObject.FindObjectOfType<OskelScript>()!.btn1!.activeSelf);
    }

    [Fact]
    public void The_more_panels_other_game_opens_its_page_through_its_link_on_the_click_only()
    {
        var f = new menus.main.MenuFixture();
        var shell = (HeadlessShell)Platform.Services.shell;
        Assert.Empty(shell.opened); // nothing opens as the scene loads
        f.menu.openMoreFtn();
        f.game.Step();
        FbLink link = EngineObject.FindObjectOfType<FbLink>()!;
        Assert.Equal(GameLinks.SecondPromotedPackage, link.package_name);
        // Presses the button component itself, so this also proves that the link is wired to the
        // click.
        link.GetComponent<Button>()!.Press();
        Assert.Equal([GameLinks.SecondPromotedGame], shell.opened);
    }
}

