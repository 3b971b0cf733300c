/*
 * Checks the native ad slots that show the game's own cards. A slot sends its rectangle to the
 * host, the host answers with a card from HouseCards, and the slot fills itself from that answer
 * and hides the other slot. This takes a few frames, so the tests step before they look. The last
 * test presses a card in the real menu and follows it to the panel it speaks of.
 */
using Grindmoto.Game;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;
using Grindmoto.Game.Tests.menus.main;

namespace Grindmoto.Game.Tests.Services.Ads;

public class NativeSlotTests
{
    [Fact]
    public void A_slot_asks_for_its_rectangle_shows_the_house_card_named_and_filling_one_slot_hides_the_other()
    {
        var harness = new GameHarness();
        PlayerPrefs.SetInt(ProfileKeys.Tickets, 1); // so the second card, the spin's, has a ticket to speak of
        var host = new HouseAdHost(sponsorCards: true, logCalls: false);
        Platform.Services.Use(Platform.Services.shell, Platform.Services.analytics, host);
        Native_Selfad a = null!, b = null!;
        // The manager is placed before the slots, so it is there when they ask.
        harness.Build(() =>
        {
            ADManager.Place();
            Canvas canvas = UiFactory.Canvas("menu");
            a = NativeAdSlot.Build(UiFactory.Fill("a", canvas));
            b = NativeAdSlot.Build(UiFactory.Fill("b", canvas));
        });
        harness.Step(4);

        HostCall ask = host.calls.First(c => c.method == "showNativeImage_selfId");
        Assert.Equal("0", ask.args[0].text);
        Assert.Equal(a.adstr, ask.args[1].text);
        // The rectangle travels as four parts joined by semicolons.
        Assert.Equal(4, a.adstr.Split(';').Length);
        Assert.EndsWith(";" + a.btnbgname, a.btnstr);
        // Both asked and both were answered: the card answered last shows, and the other slot's steps aside.
        Assert.Equal(2, host.calls.Count(c => c.method == "showNativeImage_selfId"));
        // The test does not fix which slot is answered last; it takes the visible one as shown and
        // expects the other to be hidden.
        Native_Selfad shown = a.bg!.entity.activeSelf ? a : b, hidden = shown == a ? b : a;
        Assert.False(hidden.bg!.entity.activeSelf);
        // Two requests use up two cards in turn, so the slot answered last carries the second, at
        // index 1.
        Assert.Equal(HouseCards.All[1].key, shown.shownKey);
        Assert.Equal("Take a look", shown.adtext!.text);
        Assert.Equal(HouseCards.All[1].title, shown.title!.text);

        shown.onAdClick();
        Assert.False(shown.bg!.entity.activeSelf);
        Assert.Contains(host.calls, c => c.method == "nativeImageBtnClicked_self");
    }

    [Fact]
    public void With_ads_off_a_slot_never_shows()
    {
        var harness = new GameHarness();
        Native_Selfad slot = null!;
        harness.Build(() =>
        {
            ADManager.Place();
            slot = NativeAdSlot.Build(UiFactory.Fill("slot", UiFactory.Canvas("menu")));
        });
        harness.Step(4);
        // The slot is still built, but with no house host in place no card comes to fill it and
        // its background stays off.
        Assert.False(slot.bg!.entity.activeSelf);
    }

    /// <summary>
    /// The position runs through three cards and wraps round. Without tickets, position 1 would be
    /// the spin card and moves on to missile, so positions 1 and 2 both give missile; position 3 is
    /// harley again in both rows.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "house.harley", "house.missile", "house.missile", "house.harley" })]
    [InlineData(2, new[] { "house.harley", "house.spin", "house.missile", "house.harley" })]
    public void The_spin_card_is_passed_over_while_the_player_has_no_ticket(int tickets, string[] expected)
    {
        _ = new GameHarness();
        PlayerPrefs.SetInt(ProfileKeys.Tickets, tickets);
        string[] shown = Enumerable.Range(0, expected.Length).Select(i => HouseCards.Pick(i).key).ToArray();
        Assert.Equal(expected, shown);
        // The answer text sent for a position must name the same card as Pick, or the slot would
        // show one card and open another.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Contains(HouseCards.Pick(i).key + ".short.webp", HouseCards.Answer(i)));
    }

    [Theory]
    [InlineData("house.harley")]
    [InlineData("house.spin")]
    [InlineData("house.missile")]
    public void Take_a_look_on_a_menu_card_opens_what_the_card_speaks_of(string key)
    {
        var host = new HouseAdHost(sponsorCards: true, logCalls: false);
        // This setup is handed to the fixture so that the ticket, the host and the manager are in
        // place for the menu it builds.
        var f = new MenuFixture(() =>
        {
            PlayerPrefs.SetInt(ProfileKeys.Tickets, 1);
            Platform.Services.Use(Platform.Services.shell, Platform.Services.analytics, host);
            ADManager.Place();
        });
        f.game.Step(4);
        Native_Selfad slot = Entity.Find("Native_Selfad")!.GetComponent<Native_Selfad>()!;
        // Each flush asks for the next card. One round of the list is enough to reach any key, so
        // the loop is bounded by its length and the assertion below catches a card that did not
        // come.
        for (int ask = 0; ask < HouseCards.All.Length && slot.shownKey != key; ask++)
        {
            slot.flushAd();
            f.game.Step(2);
        }
        Assert.Equal(key, slot.shownKey);
        // Pins the bike count before the press, to set against the bike the garage opens on at the
        // end.
        Assert.Equal(1, bikeSelection.bikeCount);

        slot.clickBtn!.Press();
        f.game.Step();
        // All three panels are checked for each card, so a card that opened a wrong panel as well
        // would be caught.
        Assert.Equal(key == "house.spin", f.Panel("spinPanel").activeSelf);
        Assert.Equal(key == "house.missile", f.Panel("storeBundlePanel").activeSelf);
        Assert.Equal(key == "house.harley", f.Panel("progressPanel").activeSelf);
        // The harley card goes on to load the garage behind the progress panel, so it needs more
        // time and a scene check; the other two are done once their panel is open.
        if (key != "house.harley") return;
        f.game.StepSeconds(4f);
        f.game.RunUntil(() => SceneManager.GetActiveScene().name == GarageScene.Name, 20, "the garage");
        f.game.Step(30);
        // The garage has to open on bike 1, the one the card speaks of, and not merely open.
        Assert.Equal(1, Entity.Find("garageController")!.GetComponent<storeBtnHandlers>()!.bike);
    }
}
