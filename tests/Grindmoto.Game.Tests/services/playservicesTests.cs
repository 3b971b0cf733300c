/*
 * Checks the sign-in box: its buttons, name text and waiting note, and the screens it opens,
 * against a headless games service. The constructor builds the box and runs one frame; each test
 * then presses a button through its method, steps the harness past the waits and reads the
 * recorded calls and the visible state. The waits run over frames, so nothing that follows one
 * shows until the harness is stepped.
 */
using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Services;

public class playservicesTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so these fields are never shared
    /// between tests.
    /// </summary>
    readonly GameHarness harness = new();
    readonly HeadlessGamesService games = new();
    playservices buttons = null!;
    Text name = null!;
    Entity signIn = null!, signOut = null!;

    public playservicesTests()
    {
        // Installed before the box is built, so the component meets this service from its first
        // frame.
        Platform.Services.UseGames(games);
        harness.Build(() =>
        {
            buttons = new Entity("playservices").AddComponent<playservices>();
            buttons.userName = name = new Entity("userName").AddComponent<Text>();
            buttons.signInBtn = signIn = new Entity("signInBtn");
            buttons.signOutBtn = signOut = new Entity("signOutBtn");
        });
        harness.Step();
    }

    /// <summary>
    /// Activate is called at once and Authenticate only after the wait, which 0.15 s safely covers.
    /// The second round activates and signs in again but must not set the pop-up gravity a second
    /// time, so that call stands once in the list.
    /// </summary>
    [Fact]
    public void Sign_in_activates_then_signs_in_a_tenth_of_a_second_later_and_sets_the_pop_ups_once()
    {
        Assert.True(signIn.activeSelf);
        Assert.False(signOut.activeSelf);

        buttons.signInFtn();
        Assert.Equal(["Activate"], games.calls);
        Time.timeScale = 0f; // a panel stopped the race: the wait runs on the real clock
        harness.StepSeconds(0.15f);

        Assert.True(games.isAuthenticated);
        Assert.Equal("Player", name.text);
        Assert.True(signOut.activeSelf);
        Assert.False(signIn.activeSelf);

        buttons.signOutFtn();
        Assert.Equal("", name.text);
        Assert.True(signIn.activeSelf);
        buttons.signInFtn();
        harness.StepSeconds(0.15f);

        Assert.Equal(["Activate", "Authenticate", "SetGravityForPopups 53", "SignOut", "Activate", "Authenticate"], games.calls);
        Assert.Equal(PopupGravity.TopRight, games.popupGravity);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Until_the_service_answers_the_box_says_signing_in_and_then_what_came_of_it(bool works, bool ownNote)
    {
        games.signInWorks = works;
        // The games screen's form: the note takes the signed-out line's place, and that line comes back.
        Text label = signIn.AddComponent<Text>();
        label.text = "Not signed in";
        // The label sits on the sign-in button's own entity, so hiding the button would hide the
        // note with it. That is why the button stays active in the waitNote cases.
        if (ownNote) buttons.waitNote = label;
        Text note = ownNote ? label : name;

        buttons.signInFtn();
        harness.Step();
        Assert.Equal(playservices.SigningInNote, note.text);
        Assert.Equal(ownNote, signIn.activeSelf); // beside the name box the button makes room; holding the note it stays
        harness.StepSeconds(0.15f);

        Assert.Equal(works ? "Player" : "", name.text);
        Assert.Equal("Not signed in", label.text);
        Assert.Equal(works, signOut.activeSelf);
        Assert.Equal(!works, signIn.activeSelf);
    }

    [Fact]
    public void A_failed_sign_in_keeps_the_sign_in_button_and_logs_one_line()
    {
        games.signInWorks = false;
        // The whole recent log is compared below, so earlier lines must be gone.
        Log.ClearRecent();

        buttons.signInFtn();
        harness.StepSeconds(0.15f);

        Assert.False(games.isAuthenticated);
        Assert.True(signIn.activeSelf);
        Assert.False(signOut.activeSelf);
        Assert.Equal(["Login failed for some reason"], Log.Recent().Select(l => l.text));
    }

    /// <summary>
    /// Nothing may have opened at 0.5 s, and by 1.1 s in all the request must be there. The wait
    /// leaves time for the sign-in to answer before the screen is asked for.
    /// </summary>
    [Theory]
    [InlineData(false, GamesScreenRequest.Achievements)]
    [InlineData(true, GamesScreenRequest.Leaderboards)]
    public void A_screen_asked_for_while_signed_out_opens_after_the_second_sign_in(bool leaderboard, GamesScreenRequest expected)
    {
        if (leaderboard) buttons.showLeaderboardFtn();
        else buttons.showAchievementftn();
        harness.StepSeconds(0.5f);
        Assert.Equal(GamesScreenRequest.None, games.TakeScreenRequest(out _));

        harness.StepSeconds(0.6f);
        Assert.Equal(expected, games.TakeScreenRequest(out _));
    }

    /// <summary>
    /// No frame is stepped between the press and the check, so the request must be made within the
    /// call itself.
    /// </summary>
    [Fact]
    public void Signed_in_the_screen_opens_at_once()
    {
        games.Activate();
        games.Authenticate(_ => { });

        buttons.showAchievementftn();

        Assert.Equal(GamesScreenRequest.Achievements, games.TakeScreenRequest(out _));
    }

    /// <summary>
    /// A static call that needs no button and no stepped frame: with this service the player is
    /// signed in when it returns.
    /// </summary>
    [Fact]
    public void The_start_of_a_run_signs_the_player_in_so_no_unlock_is_lost()
    {
        playservices.SignInAtStart();

        Assert.True(games.isAuthenticated);
        Assert.Equal(PopupGravity.TopRight, games.popupGravity);
    }
}
