using System.Collections;

namespace Grindmoto.Game;

/// <summary>
/// Sign-in and sign-out buttons, the signed-in player's name, and the buttons that open the service's achievements
/// and leaderboard screens. Waits run on the real clock: the buttons also sit on panels that stop the race's time.
/// </summary>
public sealed class playservices : Behaviour
{
    const float SignInDelay = 0.1f;      // real seconds between activating the service and signing in
    const float ScreenRetryDelay = 1f;   // real seconds before a screen asked for while signed out tries again

    public const string SigningInNote = "Signing in\u2026";

    public Text? userName;
    public Entity? signInBtn, signOutBtn;
    /// <summary>Where <see cref="SigningInNote"/> stands until the service answers; the name box when none is given.</summary>
    public Text? waitNote;

    string? noteWas;

    /// <summary>The pop-up position has been set in this process.</summary>
    public static bool setPosition;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics() => setPosition = false;

    public override void Start() => gamePlayService.Guarded("tell who is signed in", () => ShowState(Services.games.isAuthenticated));

    public void signInFtn()
    {
        gamePlayService.Guarded("activate", Services.games.Activate);
        // The wait is short, but an empty box after a press reads as a press that did nothing.
        if ((waitNote ?? userName) is { } note)
        {
            noteWas ??= note.text;
            note.text = SigningInNote;
            // A button beside the name box steps aside for the note; the awards screen's note is its own line.
            if (signInBtn is not null && !note.transform.IsChildOf(signInBtn.transform)) signInBtn.SetActive(false);
        }
        StartCoroutine(AuthenticateAfter(SignInDelay, null));
    }

    public void signOutFtn()
    {
        gamePlayService.Guarded("sign out", Services.games.SignOut);
        ShowState(false);
    }

    public void showLeaderboardFtn() => Show(GamesScreenRequest.Leaderboards);

    public void showAchievementftn() => Show(GamesScreenRequest.Achievements);

    /// <summary>
    /// The start of a desktop run: the player is signed in as the OS user at once, so no unlock of theirs is lost;
    /// signing out only pauses reporting.
    /// </summary>
    public static void SignInAtStart()
    {
        IGamesService games = Services.games;
        gamePlayService.Guarded("sign in", () =>
        {
            games.Activate();
            games.Authenticate(ok =>
            {
                if (ok) SetPopupsOnce(games);
                else Log.Info(gamePlayService.LoginFailedLine);
            });
        });
    }

    void Show(GamesScreenRequest screen)
    {
        if (Services.games.isAuthenticated)
        {
            Open(screen);
            return;
        }
        signInFtn();
        StartCoroutine(AuthenticateAfter(ScreenRetryDelay, screen));
    }

    static void Open(GamesScreenRequest screen) => gamePlayService.Guarded("show its screen", () =>
    {
        if (screen == GamesScreenRequest.Achievements) Services.games.ShowAchievementsUI();
        else Services.games.ShowLeaderboardUI();
    });

    IEnumerator AuthenticateAfter(float seconds, GamesScreenRequest? then)
    {
        yield return new WaitForSecondsRealtime(seconds);
        IGamesService games = Services.games;
        gamePlayService.Guarded("sign in", () => games.Authenticate(ok =>
        {
            if (ok)
            {
                ShowState(true);
                SetPopupsOnce(games);
                if (then is { } screen) Open(screen);
            }
            else
            {
                Log.Info(gamePlayService.LoginFailedLine);
                ShowState(false);
            }
        }));
    }

    static void SetPopupsOnce(IGamesService games)
    {
        if (setPosition) return;
        setPosition = true;
        games.SetGravityForPopups(PopupGravity.TopRight);
    }

    void ShowState(bool signedIn)
    {
        if (waitNote is not null && noteWas is not null) waitNote.text = noteWas;
        noteWas = null;
        if (userName is not null) userName.text = signedIn ? Services.games.userName : "";
        signOutBtn?.SetActive(signedIn);
        signInBtn?.SetActive(!signedIn);
    }
}
