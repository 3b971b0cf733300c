/*
 * Drives the garage's steps, its cash panel and the way into level selection, mostly by keyboard.
 * Each test builds a GarageFixture, moves the focus or shows a step, taps keys, and then reads the
 * store's step number, the shop's preview state or the focused control. The order of taps matters,
 * since Return acts on whatever holds the focus at that moment.
 */
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.menus.garage;

public class storeBtnHandlersTests
{
    [Fact]
    public void The_keys_alone_walk_the_garage_steps_with_a_visible_focus_and_Escape_steps_back()
    {
        var g = new GarageFixture();
        Assert.Equal("next step", EventSystem.current.selected?.name); // the focus starts on Next, drawn
        var drawn = new List<UiDrawItem>();
        UiModule.Require().CollectDrawItems(drawn);
        Assert.Single(drawn, d => d.kind == UiDrawKind.Focus);

        g.Tap(KeyCode.Return);
        Assert.Equal(1, g.store.characteristicNumber);
        Assert.True(g.store.heavyColourPanel!.activeInHierarchy);
        g.Tap(KeyCode.LeftArrow);
        Assert.Equal("previous step", EventSystem.current.selected?.name);
        g.Tap(KeyCode.Return);
        Assert.Equal(0, g.store.characteristicNumber);

        // The assignment inside the call stores 3 and passes it on, so the panel shown and the
        // number Escape counts down from agree: 3 becomes 2.
        g.store.ShowStep(g.store.characteristicNumber = 3);
        g.Tap(KeyCode.Escape);
        Assert.Equal(2, g.store.characteristicNumber);
    }

    [Fact]
    public void Escape_cancels_a_single_preview_before_anything_else_and_the_cash_panel_takes_the_keys_while_open()
    {
        var g = new GarageFixture(profile: () => PlayerPrefs.SetInt(ProfileKeys.Cash, 10));
        g.store.ShowStep(g.store.characteristicNumber = 1);
        GarageFixture.ButtonNamed("grey").Press();
        Assert.Equal(1, g.shop.previewsInProgress);
        g.Tap(KeyCode.Escape);
        Assert.Equal(0, g.shop.previewsInProgress);
        Assert.Equal(1, g.store.characteristicNumber); // the preview went, the step stayed

        GarageFixture.ButtonNamed("grey").Press();
        // With 10 in cash the purchase cannot go through, which is what opens the panel.
        GarageFixture.ButtonNamed("buyItem").Press();
        Assert.True(g.shop.insufficientPanelActive);
        g.Tap(KeyCode.RightArrow);
        g.Tap(KeyCode.DownArrow);
        Assert.Equal("noInsufficientPanel", EventSystem.current.selected?.name); // only the panel's button takes the focus
        g.Tap(KeyCode.Return);
        Assert.False(g.shop.insufficientPanelActive);
    }

    [Fact]
    public void The_start_button_opens_level_selection_and_reports_the_choices()
    {
        var g = new GarageFixture(bike: 2);
        g.game.StepSeconds(0.2f);
        // The fixture counts bikes from 1 and the store from 0, so bike 2 is read here, and
        // reported to analytics below, as 1.
        Assert.Equal(1, g.store.bike);
        g.store.ShowStep(g.store.characteristicNumber = 5);
        GarageFixture.ButtonNamed("start").Press();
        Assert.True(storeBtnHandlers.levelSelectionActive);
        Assert.False(g.store.bikeModel!.activeSelf);
        var analytics = (HeadlessAnalytics)Platform.Services.analytics;
        Assert.Contains(analytics.events, e => e.name == "bike" && e.value == "1");
        Assert.Contains(analytics.events, e => e.name == "bikeColor" && e.value == "yellow");
        Assert.Contains(analytics.events, e => e.name == "pistolSelect" && e.value == "0");
    }

    [Fact]
    public void One_Enter_on_the_levels_tab_opens_the_map_and_not_a_place_as_well()
    {
        var g = new GarageFixture();
        EventSystem.current.SetSelected(GarageFixture.ButtonNamed("levels tab"));
        g.Tap(KeyCode.Return);
        Assert.True(storeBtnHandlers.levelSelectionActive);
        // One more frame shows that the Return which opened the map does not also open a place;
        // that takes a second tap.
        g.game.Step();
        Assert.Null(LevelPlanesFuncs.openPlace);
        Assert.Null(EventSystem.current.selected); // the map's own keys walk it
        g.Tap(KeyCode.Return);
        Assert.NotNull(LevelPlanesFuncs.openPlace);
    }
}
