/*
 * Runs one timed card from opening to a single report back to its host. Open refuses a second
 * card, builds the canvas and hands it the host; Update advances the clock and ShowClock refreshes
 * the texts and the button. The card ends through Finish, by time or by SkipCard, or through
 * OnDestroy when something else removes it, and the resolved flag shared by these paths keeps the
 * host from hearing twice.
 */
using System.Globalization;
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game;

/// <summary>
/// The desktop's rewarded video: one of the game's own cards over everything for <see cref="Seconds"/> of real
/// time (the race beneath stays frozen), skippable after <see cref="SkipAfter"/> with a countdown on the button.
/// Watched to the end it tells the host so; skipped, or gone before its end, it reports that.
/// </summary>
public sealed class SponsorCard : Behaviour
{
    public const float Seconds = 5f, SkipAfter = 3f;
    public const int SortingOrder = 900;
    public const string Header = "SPONSOR CARD", RewardIn = "Reward in {0} s", SkipIn = "Skip in {0}", Skip = "Skip",
        Rewarded = "Reward earned";

    static readonly Color Shade = new(0f, 0f, 0f, 0.82f), PanelColour = new(0.09f, 0.06f, 0.05f, 0.98f),
        Sand = new(1f, 0.86f, 0.55f), Quiet = new(0.35f, 0.3f, 0.27f), Go = new(0.2f, 0.55f, 0.25f);

    static SponsorCard? showing;
    static int cardsShown;

    HouseAdHost? host;
    float shown;
    /// <summary>
    /// No count reaches -1 (they run from 5 down), so the first ShowClock always writes its texts.
    /// </summary>
    int lastWhole = -1;
    bool resolved;
    Text? countdown, skipLabel;
    Button? skip;

    public static SponsorCard? current => showing is { isDestroyed: false } ? showing : null;

    /// <summary>Seconds the card has shown (real time).</summary>
    public float elapsed => shown;

    public bool canSkip => shown >= SkipAfter;

    internal static void ResetStatics()
    {
        showing = null;
        cardsShown = 0;
    }

    /// <summary>Puts a card up for <paramref name="host"/>; false when there is no engine or one already shows.</summary>
    internal static bool Open(HouseAdHost host)
    {
        // On false the host answers onVideoFailed, so the game still gets a reply to its request.
        if (Engine.Current is null || current is not null) return false;
        Canvas canvas = UiFactory.Canvas("sponsor card", SortingOrder);
        DontDestroyOnLoad(canvas.entity);
        SponsorCard card = canvas.entity.AddComponent<SponsorCard>();
        card.host = host;
        // The counter moves the choice on with each opening, and Pick passes over a card that does
        // not hold: without a ticket, index 1 skips the spin card and gives the missile card, as
        // index 2 does.
        card.Build(canvas, HouseCards.Pick(cardsShown++));
        showing = card;
        return true;
    }

    void Build(Canvas canvas, HouseCards.Card sponsor)
    {
        Vector2 centre = new(0.5f, 0.5f), top = new(0.5f, 1f), bottom = new(0.5f, 0f);
        UiFactory.Image(UiFactory.Fill("shade", canvas), null, Shade); // takes the clicks meant for the panel beneath
        RectTransform panel = UiFactory.Element("card", canvas, centre, Vector2.Zero, new Vector2(780, 470));
        UiFactory.Image(panel, UiSprites.Get(UiSprites.Panel), PanelColour, ImageType.Sliced);
        RectTransform band = UiFactory.Element("band", panel, top, new Vector2(0, -16), new Vector2(748, 190));
        UiFactory.Image(band, UiSprites.Get(UiSprites.Panel), sponsor.colour, ImageType.Sliced);
        UiFactory.Image(UiFactory.Element("icon", band, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(140, 140)),
            UiSprites.Get(sponsor.icon), Color.white);
        UiFactory.Text(UiFactory.Element("header", band, new Vector2(1f, 1f), new Vector2(-20, -12), new Vector2(400, 30)), Header, 20,
            new Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleRight);
        UiFactory.Text(UiFactory.Element("title", band, new Vector2(0f, 0.5f), new Vector2(200, 6), new Vector2(530, 70)), sponsor.title,
            44, Color.white, TextAnchor.MiddleLeft);
        UiFactory.Text(UiFactory.Element("line", panel, centre, new Vector2(0, -10), new Vector2(700, 60)), sponsor.line, 26, Sand);
        countdown = UiFactory.Text(UiFactory.Element("countdown", panel, centre, new Vector2(0, -70), new Vector2(700, 44)), "", 28,
            Color.white);
        skip = UiFactory.Button("skip", panel, bottom, new Vector2(0, 30), new Vector2(260, 64), UiSprites.Get(UiSprites.Button), Quiet,
            "", 28).Bind(this, nameof(SkipCard));
        skipLabel = skip.GetComponentInChildren<Text>(includeInactive: true);
        skip.interactable = false;
        // Cancel and first focus both lead to the skip button, so the back key meets the same time
        // check in SkipCard.
        FocusScope scope = panel.entity.AddComponent<FocusScope>();
        scope.cancelButton = skip;
        scope.firstSelected = skip;
        // Fills the empty countdown and label at once instead of waiting for the first Update.
        ShowClock();
    }

    public override void Update()
    {
        if (resolved) return;
        shown += Time.unscaledDeltaTime;
        if (shown >= Seconds)
        {
            Finish(watched: true);
            return;
        }
        ShowClock();
    }

    void ShowClock()
    {
        // Rounded up, so the last second reads 1 rather than 0: at 4.1 s shown, 0.9 becomes 1.
        int whole = (int)MathF.Ceiling(Seconds - shown);
        // The skip part below is refreshed only when this count changes. That works because
        // Seconds and SkipAfter differ by a whole number, so both counts step together: at 3 s
        // they become 2 and 0. With SkipAfter at 2.5 the button would open only at 3 s.
        if (whole == lastWhole) return;
        lastWhole = whole;
        if (countdown is not null) countdown.text = Localization.Format(RewardIn, whole);
        int toSkip = (int)MathF.Ceiling(SkipAfter - shown);
        if (skip is not null) skip.interactable = toSkip <= 0;
        if (skipLabel is not null)
            skipLabel.text = toSkip > 0 ? Localization.Format(SkipIn, toSkip.ToString(CultureInfo.InvariantCulture)) : Localization.Get(Skip);
        if (skip?.GetComponent<Image>() is { } back) back.color = toSkip > 0 ? Quiet : Go;
    }

    /// <summary>The skip button (or the back key); refused before <see cref="SkipAfter"/>.</summary>
    public void SkipCard()
    {
        // Reads the clock itself rather than the button's state, so a call arriving by another
        // route is held to the same limit.
        if (resolved || !canSkip) return;
        Finish(watched: false);
    }

    void Finish(bool watched)
    {
        // Set before the host is called and the entity destroyed, so OnDestroy finds the card
        // settled and does not report a skip after a full watch.
        resolved = true;
        if (watched) host?.CardWatched();
        else host?.CardSkipped();
        Destroy(entity);
    }

    public override void OnDestroy()
    {
        // Removed without Finish: the host sends onVideoClose with no onVideoComplete before it.
        if (!resolved)
        {
            resolved = true;
            host?.CardSkipped();
        }
        // Cleared only if it is still this card, so a late OnDestroy cannot drop a newer one.
        if (showing == this) showing = null;
    }
}
