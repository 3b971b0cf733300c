namespace Grindmoto.Game;

/// <summary>
/// Draws the reel on the spin panel: each prize's card sits where its body is, seen from the pointer, fading toward
/// the reel's ends; the prize being shown is drawn again on top so it flies over the strip.
/// </summary>
public sealed class SpinReelView : Behaviour
{
    public const float PixelsPerUnit = 54.5f; // a prize every 3.3 units: a card every 180 canvas px
    public const float HalfWidth = 560f;       // canvas px either side of the pointer where a card still shows in part

    public resetDailySpin? reel;
    public RectTransform[] cards = [];
    public Image[] cardImages = [];
    /// <summary>The won card flies over the whole panel: where the pointer is on it.</summary>
    public RectTransform? wonCard;
    public Vector2 wonOrigin;
    public Image? wonIcon;
    public Text? wonAmount;
    public Sprite?[] icons = [];
    public string[] amounts = [];
    public Text? ticketsText;

    Transform? shownWon;
    int shownTickets = int.MinValue;
    static readonly Color Face = new(1f, 0.97f, 0.9f, 1f);

    public override void LateUpdate()
    {
        if (reel?.pointer is null) return;
        Vector3 p = reel.pointer.position;
        for (int i = 0; i < cards.Length && i < reel.childs.Count; i++)
        {
            Transform item = reel.childs[i];
            bool flying = ReferenceEquals(item, reel.won) && (reel.moveTowardTarget || reel.moveTowardOriginal);
            float x = (item.position.X - p.X) * PixelsPerUnit;
            bool seen = !flying && MathF.Abs(x) < HalfWidth;
            if (cards[i].entity.activeSelf != seen) cards[i].entity.SetActive(seen);
            if (!seen) continue;
            cards[i].anchoredPosition = new Vector2(x, 0f);
            float edge = MathF.Abs(x) / HalfWidth;
            Color c = Face;
            c.a = 1f - edge * edge * edge;
            cardImages[i].color = c;
        }
        ShowFlying(p);
        int tickets = PlayerPrefs.GetInt(ProfileKeys.Tickets) - resetDailySpin.ticketInPlay;
        if (ticketsText is not null && tickets != shownTickets)
        {
            shownTickets = tickets;
            ticketsText.text = tickets.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    void ShowFlying(Vector3 p)
    {
        if (wonCard is null) return;
        Transform? item = reel!.moveTowardTarget || reel.moveTowardOriginal ? reel.won : null;
        if (wonCard.entity.activeSelf != (item is not null)) wonCard.entity.SetActive(item is not null);
        if (item is null) return;
        if (!ReferenceEquals(item, shownWon))
        {
            shownWon = item;
            int i = reel.childs.IndexOf(item);
            if (wonIcon is not null && i >= 0 && i < icons.Length) wonIcon.sprite = icons[i];
            if (wonAmount is not null && i >= 0 && i < amounts.Length) wonAmount.text = amounts[i];
        }
        wonCard.anchoredPosition = wonOrigin + new Vector2((item.position.X - p.X) * PixelsPerUnit, (item.position.Y - p.Y) * PixelsPerUnit);
    }
}
