/*
 * Drives a race's flow object through a fixture and checks what reaches two recorders: the
 * addresses handed to the system shell, and the analytics events for how a level ended. The race
 * tests build a RaceFlowFixture first, act on race.flow, step frames where something has to
 * elapse, and then read Shell and Events. The link tests need no race and check the mail address
 * and the configured links as text.
 */
using Grindmoto.Game;
using Grindmoto.Game.Tests.Race.Player;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Services;

public class RaceServicesTests
{
    /// <summary>
    /// Looked up on each access, so a test sees the recorder that Platform.Services holds at that
    /// moment, not one kept from before its fixture was built.
    /// </summary>
    static HeadlessShell Shell => Platform.Services.shellRecorder!;
    static List<AnalyticsEvent> Events => Platform.Services.analyticsRecorder!.events;

    [Theory]
    [InlineData("rate")]
    [InlineData("mail")]
    public void The_rating_and_feedback_buttons_open_their_link_with_the_system(string button)
    {
        var race = new RaceFlowFixture(level: 2);

        if (button == "rate") race.flow.yesRate();
        else race.flow.EmailUs();

        string expected = button == "rate" ? GameLinks.StorePage : endlessmodeGraphics.FeedbackMailLink();
        Assert.Equal([expected], Shell.opened);
        Assert.Empty(Shell.refused);
        Assert.True(race.flow.startTimer);
    }

    [Fact]
    public void The_feedback_mail_survives_the_round_trip_through_an_address_parser()
    {
        var mail = new Uri(endlessmodeGraphics.FeedbackMailLink());

        Assert.Equal("mailto", mail.Scheme);
        Assert.Equal(GameLinks.SupportMail, mail.UserInfo + "@" + mail.Host);
        // The query is split before unescaping, so an ampersand inside the subject or body must
        // have been escaped, or there would be more than two fields.
        string[] fields = mail.Query.TrimStart('?').Split('&');
        Assert.Equal(2, fields.Length);
        Assert.Equal("subject=" + endlessmodeGraphics.FeedbackSubject, Uri.UnescapeDataString(fields[0]));
        Assert.Equal("body=" + endlessmodeGraphics.FeedbackBody, Uri.UnescapeDataString(fields[1]));
    }

    public static TheoryData<string> Links => new()
    {
        GameLinks.StorePage, GameLinks.DeveloperPage, GameLinks.PrivacyPolicy, "mailto:" + GameLinks.SupportMail,
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Every_configured_link_passes_the_shells_allow_list(string link) =>
        Assert.True(ShellAddress.IsAllowed(link, out string why), why);

    [Theory]
    [InlineData("game over", AnalyticsEventKind.LevelFailed)]
    [InlineData("level complete", AnalyticsEventKind.LevelComplete)]
    public void A_race_reports_how_its_level_ended_once(string end, AnalyticsEventKind reported)
    {
        var race = new RaceFlowFixture(level: 9);

        // The same ending is called twice with a frame after each; the single expected event shows
        // that the repeat reports nothing.
        for (int i = 0; i < 2; i++)
        {
            if (end == "game over")
            {
                endlessmodeGraphics.gameMode = endlessmodeGraphics.GameOver;
                race.flow.gameOverFtn();
            }
            else race.flow.levelCompleteFtn();
            race.Step();
        }

        Assert.Equal([new AnalyticsEvent(reported, 9)], Events);
    }

    [Fact]
    public void A_level_held_up_by_the_rating_prompt_is_reported_complete_once_after_the_wait()
    {
        var race = new RaceFlowFixture(level: 4);
        // With this count, level complete opens the rating panel and holds back its event, which
        // is why Events is still empty below.
        endlessmodeGraphics.try_count = 5;

        race.flow.levelCompleteFtn();
        Assert.True(race.flow.rateUsPanel!.activeSelf);
        Assert.Empty(Events);

        race.flow.yesRate();
        race.Step(180);
        // The finished wait keeps calling level complete every frame; the level is still complete only once.
        race.Step(60);

        Assert.Equal([new AnalyticsEvent(AnalyticsEventKind.LevelComplete, 4)], Events);
        Assert.Equal([GameLinks.StorePage], Shell.opened);
    }
}
