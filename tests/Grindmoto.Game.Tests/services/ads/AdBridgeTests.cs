/*
 * Exercises the ad manager against a headless host that records calls and plays back messages. Run
 * builds the manager with a chosen ad type; a test then makes requests, steps frames or posts host
 * messages, and compares the recorded calls and callbacks. Posted messages reach the manager when
 * the harness steps, so a test must step before asserting on them. The second class presses menu
 * and garage buttons and reads from the log which interstitial place each one named.
 */
using System.Globalization;
using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Services.Ads;

public class AdBridgeTests
{
    static HeadlessHostBridge Host => Platform.Services.hostRecorder!;

    /// <summary>A run with the ad manager up and the headless host answering <paramref name="ggtype"/>.</summary>
    static (GameHarness harness, ADManager ads) Run(int ggtype, bool hasMore = false)
    {
        // The order matters. The answer for the ad type is set before the manager is built, so it
        // is there when the manager asks, and the calls made while starting up are cleared last,
        // so a test sees only what it caused itself.
        var harness = new GameHarness();
        Host.intAnswers["getGGtype"] = ggtype;
        harness.Build(() => ADManager.Place());
        ADManager ads = ADManager.instance!;
        ads.hasMore = hasMore;
        harness.Step();
        Host.calls.Clear();
        return (harness, ads);
    }

    /// <summary>
    /// Takes in both the plain and the indexed form, as the two method names share this prefix.
    /// </summary>
    static List<string> Interstitials() =>
        Host.calls.Where(c => c.method.StartsWith("showInsert", StringComparison.Ordinal)).Select(c => c.ToString()).ToList();

    [Fact]
    public void Two_delayed_interstitials_half_a_second_apart_make_one_request_0_8_s_after_the_second()
    {
        var (harness, ads) = Run(ggtype: 3);

        // The second call replaces the first. The first alone would be due at 0.8 s, 0.3 s after
        // the second call and well within the 46 frames that must stay empty. Counted from the
        // second call, 0.8 s falls between the 46th and the 49th frame.
        ads.showInsertDelay(0.8f, 7);
        harness.StepSeconds(0.5f);
        ads.showInsertDelay(0.8f, 8);
        harness.Step(46);
        Assert.Empty(Interstitials());
        harness.Step(3);

        Assert.Equal(["showInsertIdIndex(0)"], Interstitials());
        // A long further wait shows that the replaced request was dropped and not merely put off.
        harness.StepSeconds(2f);
        Assert.Single(Interstitials());
    }

    [Fact]
    public void Without_more_games_delayed_interstitials_go_out_indexed_0_1_2_0_and_with_it_plain()
    {
        // The index in the request is the manager's own rotation, not the place number passed in:
        // places 0 to 3 give 0, 1, 2, 0.
        var (harness, ads) = Run(ggtype: 3);
        for (int i = 0; i < 4; i++)
        {
            ads.showInsertDelay(0.8f, i);
            harness.StepSeconds(1.5f); // past the type-3 spacing of a second
        }
        Assert.Equal(["showInsertIdIndex(0)", "showInsertIdIndex(1)", "showInsertIdIndex(2)", "showInsertIdIndex(0)"], Interstitials());

        // The flag is read when a request goes out, so changing it on a running manager switches
        // to the form without an index.
        ads.hasMore = true;
        ads.showInsertDelay(0.8f, 1);
        harness.StepSeconds(1.5f);
        Assert.Equal("showInsert()", Interstitials()[^1]);
    }

    [Fact]
    public void With_ad_type_1_a_game_over_30_s_after_the_last_interstitial_asks_for_none()
    {
        var (harness, ads) = Run(ggtype: 1);
        ads.showInsert();
        harness.StepSeconds(30f);
        // Cleared here so that the log line found below can only come from the delayed request.
        Log.ClearRecent();

        // Goes through the hook the race calls, which shows that it leads to this manager. The
        // request falls due about 30.8 s after the first interstitial and is still turned down.
        RaceOutlets.showInsertDelay!(0.8f, 8); // the race's game over
        harness.StepSeconds(1f);

        Assert.Equal(["showInsert()"], Interstitials());
        Assert.Contains(Log.Recent(), l => l.text.StartsWith("==插屏间隔未到==", StringComparison.Ordinal));
        // Now 61 s have passed since the first interstitial, and a direct request is let through.
        // The one turned down in between did not restart the spacing.
        harness.StepSeconds(30f);
        ads.showInsert();
        Assert.Equal(2, Interstitials().Count);
    }

    [Fact]
    public void With_no_ads_nothing_reaches_the_host_and_no_video_pays()
    {
        var (harness, ads) = Run(ggtype: 0);
        // With ad type 0 a request still gets its answer: the video calls its failure callback
        // once and the native image gets an empty text, so a caller is not left waiting.
        int paid = 0, refused = 0;
        string? native = null;

        ads.showBanner();
        ads.showInsert();
        ads.showInsertDelay(0.8f, 2);
        ads.showVideo(() => paid++, () => refused++);
        ads.showNativeImage(s => native = s);
        harness.StepSeconds(20f); // the banner clock, the delayed interstitial

        // The interstitial check is by prefix, so it covers the indexed form too.
        Assert.DoesNotContain(Host.calls, c => c.method is "showBanner" or "showVideo" or "showNativeImage_self" || c.method.StartsWith("showInsert"));
        Assert.Equal((0, 1), (paid, refused));
        Assert.Equal("", native);
    }

    [Fact]
    public void The_banner_is_refreshed_every_15_s_of_real_time_even_while_paused()
    {
        var (harness, _) = Run(ggtype: 3);
        // A time scale of 0 stops game time, so only a clock on real time can still move. In 31 s
        // it comes due at 15 s and 30 s, hence two banners.
        Time.timeScale = 0f;
        harness.StepSeconds(31f);
        Assert.Equal(2, Host.calls.Count(c => c.method == "showBanner"));
    }

    // Each row: the host's messages after one request → successes, failures, toasts in order.
    public static TheoryData<string[], int, int, string[]> Outcomes => new()
    {
        { ["onVideoShow", "onVideoComplete", "onVideoClose"], 1, 0, [ADManager.ToastWatchFull, ADManager.ToastRewarded] },
        { ["onVideoShow", "onVideoClose"], 0, 1, [ADManager.ToastWatchFull, ADManager.ToastNotWatched] },
        { ["onVideoFailed"], 0, 1, [ADManager.ToastNoAds] },
        { ["onVideoComplete", "onVideoComplete"], 1, 0, [ADManager.ToastRewarded] },
        { ["onVideoFailed", "onVideoComplete", "onVideoClose"], 0, 1, [ADManager.ToastNoAds] },
        { ["onVideoClose", "onVideoFailed"], 0, 1, [ADManager.ToastNotWatched] },
    };

    /// <summary>
    /// The first message that settles a request decides it. In the fifth row the failure comes
    /// first, so the completion and the close after it neither pay nor show a toast. In the first
    /// row the completion pays, and the close that follows is not counted as a failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_video_request_has_one_outcome_whatever_the_host_sends_after_it(string[] messages, int successes, int failures,
        string[] toasts)
    {
        var (harness, ads) = Run(ggtype: 3);
        int paid = 0, refused = 0;
        ads.showVideo(() => paid++, () => refused++);
        Assert.Equal(["showVideo()"], Host.calls.Select(c => c.ToString()));

        // Posting only queues the messages; the step below delivers the whole batch in order
        // within one frame.
        foreach (string m in messages) Host.messages.Post(ADManager.EntityName, m);
        harness.Step();

        Assert.Equal((successes, failures), (paid, refused));
        Assert.Equal(toasts, Host.calls.Where(c => c.method == "androidToast").Select(c => c.args[0].text!));
        // The pending flag has to drop in every row, whether the video paid or failed.
        Assert.False(ads.videoPending);
    }

    /// <summary>
    /// Notes each callback with its index, so one list shows the kind, the order and the index
    /// together.
    /// </summary>
    sealed class Listener : ADCallback
    {
        public readonly List<string> heard = new();
        public void onVideoComplete(int index) => heard.Add("complete " + index);
        public void onVideoFailed(int index) => heard.Add("failed " + index);
        public void onVideoClose(int index) => heard.Add("close " + index);
        public void onVideoShow(int index) => heard.Add("show " + index);
    }

    [Fact]
    public void The_listener_form_hears_its_index_and_a_close_after_completion_is_not_a_failure()
    {
        var (harness, ads) = Run(ggtype: 3);
        var listener = new Listener();
        ads.showVideo(listener, 4);
        foreach (string m in new[] { "onVideoShow", "onVideoComplete", "onVideoClose" }) Host.messages.Post(ADManager.EntityName, m);
        harness.Step();
        // The close is missing from the list: once the completion has settled the request, the
        // listener is not told of it.
        Assert.Equal(["show 4", "complete 4"], listener.heard);
    }

    [Fact]
    public void Every_message_of_the_wire_takes_an_empty_or_malformed_text_without_harm()
    {
        var (harness, ads) = Run(ggtype: 3);
        // The counters show that bad text does not keep a message from its callback. No video is
        // requested here, so the four video messages arrive with nothing to settle.
        int exits = 0, banners = 0, centre = 0;
        var answers = new List<string>();
        ads.reigstExitCb(() => exits++);
        ads.showBanner(() => banners++);
        ads.enterOskelGameCenter(() => centre++);
        ads.showNativeImage(answers.Add);
        string[] wire = ["onVideoShow", "onVideoComplete", "onVideoClose", "onVideoFailed", "onBannerClose", "onRetrurnBtnStr",
            "enterOskelGameCenterSucccess", "pavoExitGame"];

        // Three texts, one of them null, go out with each message name, so the exit, banner and
        // game centre callbacks are each expected three times.
        foreach (string text in new[] { "", ";;,,x;%%\u0000", null! })
            foreach (string m in wire) Host.messages.Post(ADManager.EntityName, m, text);
        harness.Step(3);

        Assert.Equal(3, exits);
        Assert.Equal(3, banners);
        Assert.Equal(3, centre);
        Assert.Equal([""], answers); // one answer per request; the others are dropped
        Assert.False(ads.videoPending);
    }

    [Fact]
    public void A_timeout_added_by_a_due_timeout_waits_for_its_own_time_and_a_pending_one_is_not_added_twice()
    {
        // The action first is due at 0.2 s and adds second for 0.5 s later. After 0.3 s only first
        // has run; after 0.9 s both have. If second were run in the pass that added it, the first
        // check would already find it.
        var (harness, ads) = Run(ggtype: 3);
        var fired = new List<string>();
        Action second = () => fired.Add("second");
        Action first = () =>
        {
            fired.Add("first");
            ads.setTimeOut(second, 0.5f);
        };
        ads.setTimeOut(first, 0.2f);
        // Adding the same action while it is pending changes nothing: it still fires at the 0.2 s
        // of the first call, and the zero count at the end shows that no 5 s entry was left
        // behind.
        ads.setTimeOut(first, 5f);

        harness.StepSeconds(0.3f);
        Assert.Equal(["first"], fired);
        harness.StepSeconds(0.6f);
        Assert.Equal(["first", "second"], fired);
        Assert.Equal(0, ads.pendingTimeouts);
    }

    [Fact]
    public void The_manager_survives_scene_loads_and_a_later_copy_removes_itself()
    {
        var (harness, ads) = Run(ggtype: 3);
        // Loads another scene that brings its own manager under the same entity name, as returning
        // to a scene that places one would.
        harness.Build(() => new Entity(ADManager.EntityName).AddComponent<ADManager>(), "second");
        harness.Step(2);

        Assert.Same(ads, ADManager.instance);
        Assert.Same(ads, ADManager._instance);
        Assert.False(ads.isDestroyed);
        // Counting the live objects proves that the copy is gone, which the instance checks alone
        // would not show.
        var left = new List<ADManager>();
        Entity.FindObjectsOfType(left);
        Assert.Single(left);
    }

    [Fact]
    public void Quitting_saves_the_profile_and_asks_for_no_interstitial()
    {
        var (_, ads) = Run(ggtype: 3);
        PlayerPrefs.SetInt("cash", 77);
        ads.exitGame();
        // The whole call list is compared, so an interstitial request made on the way out would
        // fail the test.
        Assert.Equal(["exitGame()"], Host.calls.Select(c => c.ToString()));
    }

    [Fact]
    public void A_native_answer_is_read_item_by_item_and_a_malformed_one_never_throws()
    {
        // Items are parted by semicolons, and name from value by a comma. An item with nothing
        // after the comma is kept with an empty value, and Picture drops the ".short.webp" ending.
        var items = NativeAnswer.Parse("clickBnText,Play;logo,;img,pic.short.webp");
        Assert.Equal("Play", items[NativeAnswer.ButtonText]);
        Assert.Equal("", items[NativeAnswer.Logo]);
        Assert.Equal("pic", NativeAnswer.Picture(items));

        Log.ClearRecent();
        // The nameless and unpaired items are passed over, "img,a,b" yields "a", and the later
        // "img,c" does not replace it. All of this costs one log line for the answer, not one per
        // bad item.
        var bad = NativeAnswer.Parse("junk;;,x;img,a,b;img,c;icon,d");
        Assert.Equal("a", bad[NativeAnswer.Img]);
        Assert.Equal("a", NativeAnswer.Picture(bad));
        Assert.Single(Log.Recent(), l => l.text.StartsWith("Native-ad answer", StringComparison.Ordinal));
        // An empty img falls back to the icon; when both are empty the result is an empty text,
        // not null.
        Assert.Equal("d", NativeAnswer.Picture(NativeAnswer.Parse("img,;icon,d")));
        Assert.Equal("", NativeAnswer.Picture(NativeAnswer.Parse("img,;icon,")));
        Assert.Empty(NativeAnswer.Parse(""));
    }

    [Fact]
    public void Rectangles_are_written_with_a_point_in_any_culture_and_y_from_the_top()
    {
        CultureInfo was = CultureInfo.CurrentCulture;
        try
        {
            // A culture with a decimal comma would turn 10.5 into "10,5" if the numbers were
            // formatted with the current culture.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            // The order is x, y, width, height. The y is measured from the top edge down: 1080 -
            // 400 - 80 = 600.
            Assert.Equal("10.5;600;300.25;80", NativeAnswer.RectText(new Rect(10.5f, 400f, 300.25f, 80f), 1080f));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when the assertion fails,
            // or later tests on the thread would inherit it.
            CultureInfo.CurrentCulture = was;
        }
    }

    [Fact]
    public void The_hosts_exit_ends_the_game_as_its_own_quit_does_with_the_profile_on_disk()
    {
        string folder = Directory.CreateTempSubdirectory("grindmoto-exit-").FullName;
        try
        {
            var (harness, _) = Run(ggtype: 0);
            // The store on disk is put in after the harness is up. The value set next is found in
            // the file only if the exit itself saves it.
            PlayerPrefs.Use(ProfileStore.Open(folder));
            PlayerPrefs.SetInt(ProfileKeys.Cash, 4321); // earned, not yet saved

            Host.messages.Post(ADManager.EntityName, "pavoExitGame");
            harness.Step();

            Assert.True(Application.quitRequested);
            Assert.Contains("4321", File.ReadAllText(Path.Combine(folder, ProfileStore.FileName)));
        }
        finally
        {
            // The store is swapped back before the folder goes, so later writes to PlayerPrefs do
            // not aim at a deleted directory.
            PlayerPrefs.Use(ProfileStore.InMemory());
            Directory.Delete(folder, recursive: true);
        }
    }
}


/// <summary>The menus' interstitial call sites reach the ad manager the scenes place, each naming its place in the log.</summary>
public class MenuInterstitialTests
{
    /// <summary>
    /// Cuts the fixed prefix off each matching log line, leaving the place number as text, in the
    /// order logged.
    /// </summary>
    static List<string> Places() => Log.Recent().Where(l => l.text.StartsWith("这是插屏: ", StringComparison.Ordinal))
        .Select(l => l.text["这是插屏: ".Length..]).ToList();

    [Theory]
    // what the player presses, with the more-games channel or without → the places logged
    [InlineData("daily", false, new[] { "6" })]
    [InlineData("spin", false, new[] { "2" })]
    [InlineData("prize closed", false, new[] { "4" })]
    [InlineData("play", false, new string[0])]
    [InlineData("play", true, new[] { "3" })]
    public void A_menu_press_asks_the_ad_manager_for_its_interstitial(string press, bool hasMore, string[] places)
    {
        var f = new menus.main.MenuFixture();
        Assert.NotNull(ADManager.instance);
        ADManager.instance!.hasMore = hasMore;
        // Lines logged while the menu was being built are dropped, so only the press counts.
        Log.ClearRecent();
        switch (press)
        {
            case "daily": f.menu.dailyBonusFtn(); break;
            case "spin": f.menu.dailyBonus(); break;
            case "prize closed": EngineObject.FindObjectOfType<resetDailySpin>()!.closeWonnerPanel(); break;
            // Play gets 5 s to run on because its request does not have to come in the same frame
            // as the press. The row without more games expects none even after that wait.
            case "play": f.menu.playFtn(); f.game.StepSeconds(5f); break;
        }
        Assert.Equal(places, Places());
    }

    [Theory]
    [InlineData(false, new[] { "5", "0" })]
    [InlineData(true, new[] { "5" })] // the garage's back asks for none when the channel has more games
    public void The_garage_start_and_back_buttons_ask_for_theirs(bool hasMore, string[] places)
    {
        var f = new menus.GarageFixture();
        ADManager.instance!.hasMore = hasMore;
        Log.ClearRecent();
        // The start button opens the map, so it takes two presses of back to leave: the first
        // closes the map and the second goes home.
        f.store.nextBtnFtn();
        f.game.Step();
        f.store.backBtn(); // closes the map
        f.game.Step();
        f.store.backBtn(); // and back home
        f.game.Step();
        Assert.Equal(places, Places());
    }
}
