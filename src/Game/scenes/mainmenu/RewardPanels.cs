/*
 * Builds the daily-reward cards and the lucky spin from code, and returns the behaviours that run
 * them with their references wired. FiveDay and FourDayRow each make a host entity and have
 * DayCardAt draw four cards bound to it. Spin builds the physics rig first, lets CheckPrizes
 * verify it, then calls SpinView for the canvas side. Index i of Prizes means the same prize on
 * the reel, in the drawn cards, and in the icon and amount arrays, so that order must stay common
 * to them. Each call creates new entities, and nothing here remembers an earlier call.
 */
using System.Globalization;
using Grindmoto.Game.Content.Audio;
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game.Scenes;

/// <summary>
/// The daily rewards on the menu's canvas: the four day cards (the five-day bonus in "mainMenu3"; the four-day row has
/// the same cards), and the lucky spin: the reel's bodies far below the road, and the panel that draws them.
/// </summary>
public static class RewardPanels
{
    static readonly Color Card = new(0.2f, 0.14f, 0.12f, 0.98f), Sand = new(1f, 0.86f, 0.55f), Light = new(1f, 0.95f, 0.85f);
    static readonly Color Gold = Color.FromHex(0xFFC933), Go = Color.FromHex(0x3CA84A), Ink = new(0.08f, 0.07f, 0.1f, 0.9f);
    /// <summary>
    /// Anchors as fractions of the parent's rectangle, with (0, 0) at its bottom left and (1, 1) at
    /// its top right.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0), TopLeft = new(0, 1), Left = new(0, 0.5f);
    /// <summary>
    /// Looked up at each use rather than stored, so initialising this class does not need the
    /// sprites.
    /// </summary>
    static Sprite PanelSprite => UiSprites.Get(UiSprites.Panel);
    static Sprite ButtonSprite => UiSprites.Get(UiSprites.Button);

    // ---- the reel's world: far under the road, where no camera looks and nothing else collides
    public static readonly Vector3 ReelWorld = new(0f, -300f, 0f);
    /// <summary>
    /// Measured centre to centre: with prizes 2.4 wide, 0.9 stays free between neighbours. An
    /// eleventh prize would make the row 36.3 long, so the count and this gap have to change
    /// together.
    /// </summary>
    const float PrizeGap = 3.3f;                                  // ten prizes fill the 33-long strip
    static readonly Vector3 PrizeSize = new(2.4f, 2.4f, 0.4f);
    const float ReelMass = 10f;
    /// <summary>
    /// Measured along x from the rig's origin. At home the leftmost prize is centred at -13.2 with
    /// its left face at -14.4, clear of the volume, whose right face is at -17.75.
    /// </summary>
    const float StripLeft = -18f;                                 // the "reset" volume, where a prize jumps to the strip's other end
    /// <summary>
    /// Used in both spaces: divided by PixelsPerUnit for the target in the reel's world, and added
    /// in pixels to the reel area's position for the fireworks. Changing it here moves both
    /// together.
    /// </summary>
    static readonly Vector2 TargetPx = new(-250f, -240f);         // the showcase spot, from the pointer, canvas px

    /// <summary>What the reel carries, in order along the strip: each prize's name and amount.</summary>
    public static readonly (string name, int amount, string icon)[] Prizes =
    [
        ("cash1", 500, UiSprites.Coins), ("boost1", 2, UiSprites.Boost), ("helmet1", 1, UiSprites.Helmet), ("cash2", 1000, UiSprites.Coins),
        ("shield1", 2, UiSprites.Shield), ("bullet1", 20, UiSprites.Pistol), ("timer1", 2, UiSprites.SlowMotion), ("cash3", 2500, UiSprites.Coins),
        ("helmet2", 2, UiSprites.Helmet), ("shield2", 1, UiSprites.Shield),
    ];

    // ---------------------------------------------------------------- day cards

    /// <summary>The five-day bonus's four cards in <paramref name="content"/>; its behaviour rides on an entity that always runs.</summary>
    public static fiveDayBonus FiveDay(RectTransform content)
    {
        // The host is not parented to the content, so hiding the cards does not deactivate the
        // behaviour that drives them.
        var host = new Entity("fiveDayBonus");
        fiveDayBonus f = host.AddComponent<fiveDayBonus>();
        f.getSound = Sound(host, SoundBank.Coin);
        // Index d is day d + 1, the same order as Tickets and Cash.
        string[] handlers = [nameof(fiveDayBonus.giveBonus), nameof(fiveDayBonus.givetwoDayBonus), nameof(fiveDayBonus.giveThreeDayBonus),
            nameof(fiveDayBonus.givefourDayBonus)];
        var parts = new (Entity get, Entity done, Text? timer)[4];
        // The lambda captures the loop's own d, which is right only because DayCardAt calls bind
        // before it returns. If the call were delayed until after the loop, d would be 4 and past
        // the end of handlers.
        for (int d = 0; d < 4; d++)
            parts[d] = DayCardAt(content, d + 1, fiveDayBonus.Tickets[d], fiveDayBonus.Cash[d], b => b.Bind(f, handlers[d]));
        (f.day1Get, f.done1) = (parts[0].get, parts[0].done);
        (f.day2Get, f.done2, f.day2Timer) = parts[1];
        (f.day3Get, f.done3, f.day3Timer) = parts[2];
        (f.day4Get, f.done4, f.day4Timer) = parts[3];
        return f;
    }

    /// <summary>The four-day row's cards. "mainMenu3" hosts the five-day bonus instead (they keep the same day flags).</summary>
    public static DailyRewardSystem FourDayRow(RectTransform content)
    {
        var host = new Entity("DailyRewardSystem");
        DailyRewardSystem r = host.AddComponent<DailyRewardSystem>();
        r.getSound = Sound(host, SoundBank.Coin);
        var parts = new (Entity get, Entity done, Text? timer)[4];
        for (int d = 0; d < 4; d++)
        {
            // A copy for each turn of the loop, which the lambda captures and passes to GetBonus
            // as its argument; one handler serves all four days.
            int day = d + 1;
            parts[d] = DayCardAt(content, day, DailyRewardSystem.TicketsEach, DailyRewardSystem.Cash[d], b => b.Bind(r, nameof(DailyRewardSystem.GetBonus), day));
        }
        (r.day1Get, r.done1) = (parts[0].get, parts[0].done);
        (r.day2Get, r.done2, r.day2TimerText) = parts[1];
        (r.day3Get, r.done3, r.day3TimerText) = parts[2];
        (r.day4Get, r.done4, r.day4TimerText) = parts[3];
        return r;
    }

    /// <summary>
    /// Adds a new source on every call, so a host can carry several sounds; the reel's entity gets
    /// two this way. Playback waits for an explicit call because playOnAwake is off.
    /// </summary>
    static AudioSource Sound(Entity host, string clip)
    {
        AudioSource s = host.AddComponent<AudioSource>();
        s.clip = SoundBank.Get(clip);
        s.playOnAwake = false;
        return s;
    }

    /// <summary>A day's card: its prizes, and under them the collect button, the collected tick or the countdown.</summary>
    static (Entity get, Entity done, Text? timer) DayCardAt(RectTransform content, int day, int tickets, int cash, Action<Button> bind)
    {
        // Card width, card height and the space between cards, in canvas units.
        const float W = 164f, H = 246f, Gap = 12f;
        // Centres the row of four on the content: the step is 176, so days 1 to 4 land at x -264,
        // -88, 88 and 264. The factor 1.5 is half of the three steps between four cards and must
        // change with their number.
        float x = (day - 1) * (W + Gap) - 1.5f * (W + Gap);
        RectTransform card = UiFactory.Element("day" + day, content, Top, new Vector2(x, 0), new Vector2(W, H));
        UiFactory.Image(card, PanelSprite, day == 4 ? new Color(0.3f, 0.18f, 0.1f, 0.98f) : Card, ImageType.Sliced);
        UiFactory.Text(UiFactory.Element("title", card, Top, new Vector2(0, -8), new Vector2(W, 34)), "DAY " + day, 26, Sand);
        PrizeLine(card, -50, UiSprites.Tickets, "\u00D7" + tickets);
        PrizeLine(card, -100, UiSprites.Coins, cash.ToString("N0", CultureInfo.InvariantCulture));

        // The button, the collected tick and the countdown share one 144 by 56 place at the card's
        // foot, so the behaviour that receives them has to show one at a time.
        Button get = UiFactory.Button("day" + day + "Get", card, Bottom, new Vector2(0, 12), new Vector2(W - 20, 56), ButtonSprite, Go, "COLLECT", 24, Color.white);
        bind(get);

        RectTransform done = UiFactory.Element("done" + day, card, Bottom, new Vector2(0, 12), new Vector2(W - 20, 56));
        UiFactory.Image(done, PanelSprite, new Color(0.1f, 0.3f, 0.12f, 0.95f), ImageType.Sliced);
        UiFactory.Text(UiFactory.Element("tick", done, Left, new Vector2(8, 0), new Vector2(44, 48)), "\u2714", 34, Color.FromHex(0x7CF08A));
        UiFactory.Text(UiFactory.Element("text", done, Left, new Vector2(46, 0), new Vector2(W - 70, 48)), "COLLECTED", 16, Light, TextAnchor.MiddleLeft);
        // Only the tick is switched off here; the button and the countdown leave this method
        // active.
        done.entity.SetActive(false);

        // Stays null for day 1, which has no countdown. That is why the callers take only get and
        // done from parts[0] and unpack all three values for the other days.
        Text? timer = null;
        if (day > 1)
        {
            RectTransform countdown = UiFactory.Element("countdown" + day, card, Bottom, new Vector2(0, 12), new Vector2(W - 20, 56));
            UiFactory.Image(countdown, PanelSprite, Ink, ImageType.Sliced);
            UiFactory.Text(UiFactory.Element("opens", countdown, Top, new Vector2(0, -2), new Vector2(W - 20, 20)), "OPENS IN", 14, Sand);
            timer = UiFactory.Text(UiFactory.Element("day" + day + "Timer", countdown, Bottom, new Vector2(0, 2), new Vector2(W - 20, 34)), "--:--:--", 26, Gold);
        }
        return (get.entity, done.entity, timer);
    }

    /// <summary>
    /// Here y is the offset from the card's top edge and is negative going down: tickets at -50,
    /// coins at -100.
    /// </summary>
    static void PrizeLine(RectTransform card, float y, string icon, string text)
    {
        UiFactory.Image(UiFactory.Element("icon", card, Top, new Vector2(-36, y), new Vector2(46, 46)), UiSprites.Get(icon), Color.white).raycastTarget = false;
        UiFactory.Text(UiFactory.Element("amount", card, Top, new Vector2(30, y), new Vector2(90, 46)), text, 24, Light, TextAnchor.MiddleLeft);
    }

    // ---------------------------------------------------------------- lucky spin

    /// <summary>
    /// The reel: a body sliding along x with the ten prizes on it, the "reset" and "soundTrigger" volumes, the pointer and
    /// the showcase spot; and on <paramref name="panel"/> the cards that follow them, the pointer, fireworks and prize panel.
    /// </summary>
    public static resetDailySpin Spin(MainMenuScript m, RectTransform panel, RectTransform reelArea, RectTransform bottomBar)
    {
        // The rig stays still at ReelWorld and holds the volumes, pointer and target. Only the
        // "spinner" below it carries a Rigidbody, so the reel slides past fixed marks.
        var rig = new Entity("luckySpin");
        rig.transform.position = ReelWorld;
        var reelEntity = new Entity("spinner");
        reelEntity.transform.SetParent(rig.transform, false);
        reelEntity.transform.localPosition = resetDailySpin.Home;
        Rigidbody body = reelEntity.AddComponent<Rigidbody>();
        body.mass = ReelMass;
        body.useGravity = false;
        // With gravity off and these axes frozen, x is the only direction left to the body, so a
        // push or a collision cannot tilt the reel or take it off the pointer's line.
        body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ;
        var parent = new Entity("parent");
        parent.transform.SetParent(reelEntity.transform, false);
        AudioClip tick = SoundBank.Get(SoundBank.CountdownTick);
        // Subtracting Home.X cancels the reel's own offset. With the reel at home, prize i stands
        // at rig x (i - 4) * 3.3: -13.2 for the first, 0 for "shield1" at index 4, and 16.5 for
        // the last.
        for (int i = 0; i < Prizes.Length; i++)
        {
            var item = new Entity(Prizes[i].name);
            item.transform.SetParent(parent.transform, false);
            // Prize 4 rests under the pointer when the reel is home.
            item.transform.localPosition = new Vector3((i - 4) * PrizeGap - resetDailySpin.Home.X, 0f, 0f);
            // The amount travels as the name of the item's first child, "500" for "cash1". Any
            // other child has to be added after it, since CheckPrizes reads child 0.
            new Entity(Prizes[i].amount.ToString(CultureInfo.InvariantCulture)).transform.SetParent(item.transform, false);
            item.AddComponent<BoxCollider>().size = PrizeSize;
            AudioSource tring = item.AddComponent<AudioSource>();
            tring.clip = tick;
            tring.playOnAwake = false;
            tring.volume = 0.35f;
            item.AddComponent<spinChild>().tringSound = tring;
        }
        Transform reset = Volume(rig, "reset", new Vector3(StripLeft, 0f, resetDailySpin.Home.Z));
        // Done in a second pass because the volume does not exist yet while the prizes are being
        // made.
        for (int i = 0; i < parent.transform.childCount; i++) parent.transform.GetChild(i).entity.GetComponent<spinChild>()!.resetVolume = reset;
        // Stands at the pointer's x, so a prize overlaps it while passing under the pointer.
        Volume(rig, "soundTrigger", new Vector3(0f, 0f, resetDailySpin.Home.Z));
        var pointer = new Entity("pointer");
        pointer.transform.SetParent(rig.transform, false);
        // Prizes are 0.4 deep, so their near face is 0.2 before the reel's centre plane and the
        // pointer starts 0.6 in front of that face.
        pointer.transform.localPosition = new Vector3(0f, 0f, resetDailySpin.Home.Z - 0.8f); // looking along +z through the strip
        var target = new Entity("target");
        target.transform.SetParent(rig.transform, false);
        // Dividing canvas pixels by PixelsPerUnit gives world units, so this spot matches the one
        // the canvas shows for the same TargetPx.
        target.transform.localPosition = new Vector3(TargetPx.X / SpinReelView.PixelsPerUnit, TargetPx.Y / SpinReelView.PixelsPerUnit, resetDailySpin.Home.Z);

        resetDailySpin spin = reelEntity.AddComponent<resetDailySpin>();
        spin.mainmenu = m;
        spin.pointer = pointer.transform;
        spin.parent = parent.transform;
        spin.target = target.transform;
        spin.rewardSound = Sound(reelEntity, SoundBank.Coin);
        spin.reelSound = Sound(reelEntity, SoundBank.Click);
        spin.spinReturn = SoundBank.Get(SoundBank.Pickup);
        // The menu receives both the raw body and the behaviour on the same entity.
        m.spinner = body;
        m.reel = spin;
        // Runs after the whole row is built, so a bad entry in Prizes stops the menu's
        // construction with the prize's name instead of surfacing when that prize is won.
        CheckPrizes(parent.transform);

        SpinView(spin, panel, reelArea, bottomBar, m);
        return spin;
    }

    /// <summary>
    /// Makes a trigger box, which reports overlaps without blocking, so the prizes pass through it.
    /// It is parented to the rig and not to the reel; otherwise it would move along with the prizes
    /// it has to meet.
    /// </summary>
    static Transform Volume(Entity rig, string name, Vector3 at)
    {
        var e = new Entity(name);
        e.transform.SetParent(rig.transform, false);
        e.transform.localPosition = at;
        BoxCollider c = e.AddComponent<BoxCollider>();
        c.size = new Vector3(0.5f, 3f, 2f);
        c.isTrigger = true;
        return e.transform;
    }

    /// <summary>Every prize pays something: its name holds a kind and its first child's name is a whole number.</summary>
    static void CheckPrizes(Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform item = parent.GetChild(i);
            if (resetDailySpin.KeyFor(item.name).Length == 0 || item.childCount == 0 || !int.TryParse(item.GetChild(0).name, out _))
                throw new InvalidOperationException($"the lucky-spin prize \"{item.name}\" needs a kind in its name and its amount as its first child's name");
        }
    }

    /// <summary>
    /// Draws the reel on the canvas and hands the parts to the spin and its view. Creation order
    /// matters, as later siblings are drawn over earlier ones: fireworks, then the prize panel,
    /// then the flying card.
    /// </summary>
    static void SpinView(resetDailySpin spin, RectTransform panel, RectTransform reelArea, RectTransform bottomBar, MainMenuScript m)
    {
        SpinReelView view = reelArea.entity.AddComponent<SpinReelView>();
        view.reel = spin;
        // The pointer: a gold line through the reel's middle, seen between the cards, with an arrow at each end.
        UiFactory.Image(UiFactory.Element("pointer line", reelArea, Centre, Vector2.Zero, new Vector2(6, 236)), null, new Color(1f, 0.79f, 0.2f, 0.85f));
        // The cards slide out of sight at the reel's ends.
        RectTransform window = UiFactory.Fill("window", reelArea, 8);
        // Clips only what is under the window, which is inset by 8. The pointer line and arrows
        // hang on the reel area itself, so the arrows can stick out past its edge.
        window.entity.AddComponent<RectMask2D>();
        // Has no size, so all cards, anchored to its centre, measure their position from one point
        // in the middle of the window.
        RectTransform strip = UiFactory.Element("strip", window, Centre, Vector2.Zero, new Vector2(0, 0));
        var cards = new RectTransform[Prizes.Length];
        var images = new Image[Prizes.Length];
        var icons = new Sprite?[Prizes.Length];
        var amounts = new string[Prizes.Length];
        // Fills the four arrays side by side, so one index gives a prize's card, face, icon and
        // amount text. The icons and amounts are also kept for the flying card, which can show any
        // prize.
        for (int i = 0; i < Prizes.Length; i++)
        {
            icons[i] = UiSprites.Get(Prizes[i].icon);
            amounts[i] = AmountText(Prizes[i].name, Prizes[i].amount);
            cards[i] = PrizeCard(strip, "card " + Prizes[i].name, icons[i], amounts[i], out images[i]);
        }
        view.cards = cards;
        view.cardImages = images;

        UiFactory.Text(UiFactory.Element("pointer top", reelArea, Top, new Vector2(0, 14), new Vector2(60, 50)), "\u25BC", 44, Gold);
        UiFactory.Text(UiFactory.Element("pointer bottom", reelArea, Bottom, new Vector2(0, -14), new Vector2(60, 50)), "\u25B2", 44, Gold);

        // The ticket and its rule, centred under the title together in either language.
        RectTransform ticket = UiFactory.Element("ticketImage", panel, Top, new Vector2(0, -98), new Vector2(760, 36));
        RectTransform ticketIcon = UiFactory.Element("icon", ticket, Centre, Vector2.Zero, new Vector2(40, 36));
        UiFactory.Image(ticketIcon, UiSprites.Get(UiSprites.Tickets), Color.white);
        Text rule = UiFactory.Text(UiFactory.Element("text", ticket, Centre, Vector2.Zero, new Vector2(710, 36)),
            "One ticket a spin \u2022 swipe the reel or press SPIN", 22, Light, TextAnchor.MiddleLeft);
        // Lets the text shrink from 22 to no less than 16 when a longer wording does not fit the
        // 710 width.
        rule.resizeTextForBestFit = true;
        rule.resizeTextMinSize = 16;
        CentredIconLine line = ticket.entity.AddComponent<CentredIconLine>();
        line.icon = ticketIcon;
        line.label = rule;
        spin.ticketImage = ticket.entity;

        // The tickets left, in the corner as on the menu.
        RectTransform count = UiFactory.Element("tickets", panel, new Vector2(1, 1), new Vector2(-40, -30), new Vector2(160, 54));
        UiFactory.Image(count, PanelSprite, Ink, ImageType.Sliced);
        UiFactory.Image(UiFactory.Element("ticket", count, Left, new Vector2(6, 0), new Vector2(44, 44)), UiSprites.Get(UiSprites.Tickets), Color.white);
        view.ticketsText = UiFactory.Text(UiFactory.Element("count", count, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(90, 46)), "0", 28, Light,
            TextAnchor.MiddleRight);

        // Fireworks burst behind the prize panel, so its title and message stay readable; the flying card goes over all.
        RectTransform fw = UiFactory.Element("firework", panel, Centre, reelArea.anchoredPosition + TargetPx, Vector2.Zero);
        RewardFireworks fireworks = fw.entity.AddComponent<RewardFireworks>();
        // A fixed pool made once and left inactive, so a burst reuses these 96 elements instead of
        // creating new ones.
        var sparks = new RectTransform[96];
        var sparkImages = new Image[sparks.Length];
        for (int i = 0; i < sparks.Length; i++)
        {
            sparks[i] = UiFactory.Element("spark", fw, Centre, Vector2.Zero, new Vector2(14, 14));
            sparkImages[i] = UiFactory.Image(sparks[i], UiSprites.Get(UiSprites.Disc), Color.white);
            sparkImages[i].raycastTarget = false;
            sparks[i].entity.SetActive(false);
        }
        fireworks.sparks = sparks;
        fireworks.sparkImages = sparkImages;
        fw.entity.SetActive(false);
        spin.firework = fw.entity;

        // The prize panel with the showcase spot at its left, where the won card lands.
        RectTransform won = UiFactory.Element("wonnerPanel", panel, Bottom, new Vector2(0, 112), new Vector2(720, 176));
        UiFactory.Image(won, PanelSprite, new Color(0.13f, 0.09f, 0.08f, 0.97f), ImageType.Sliced);
        UiFactory.Text(UiFactory.Element("heading", won, TopLeft, new Vector2(214, -14), new Vector2(480, 44)), "PRIZE!", 36, Sand);
        spin.bonusText = UiFactory.Text(UiFactory.Element("bonusText", won, TopLeft, new Vector2(214, -62), new Vector2(490, 44)), "", 28, Gold);
        Button ok = UiFactory.Button("closeWonnerPanel", won, new Vector2(1, 0), new Vector2(-20, 16), new Vector2(180, 54), ButtonSprite, Go, "GREAT!", 26, Color.white)
            .Bind(spin, nameof(resetDailySpin.closeWonnerPanel));
        won.pivot = new Vector2(0.5f, 0f);
        // The panel has a focus scope of its own, so the confirm button is selected first there
        // and not SPIN.
        won.entity.AddComponent<FocusScope>().firstSelected = ok;
        spin.wonnerPanel = won.entity;

        // One spare card, blank until a prize is won. It hangs on the panel and not on the strip,
        // so the window does not clip it on its way to the showcase spot.
        RectTransform flying = PrizeCard(panel, "won card", null, "", out _);
        // Strip positions are measured from the reel area and the flying card's from the panel;
        // this offset converts the one into the other.
        view.wonOrigin = reelArea.anchoredPosition;
        view.wonCard = flying;
        // Children 0 and 1 are the icon and the amount in the order PrizeCard creates them;
        // reordering them there breaks these two lookups.
        view.wonIcon = flying.transform.GetChild(0).entity.GetComponent<Image>();
        view.wonAmount = flying.transform.GetChild(1).entity.GetComponent<Text>();
        view.icons = icons;
        view.amounts = amounts;
        flying.entity.SetActive(false);

        // SPIN beside BACK; it takes Enter, Space and pad A first.
        RectTransform back = bottomBar.transform.GetChild(0).entity.GetComponent<RectTransform>()!;
        back.anchoredPosition = new Vector2(-130, 0);
        Button spinButton = UiFactory.Button("spinButton", bottomBar, Centre, new Vector2(130, 0), new Vector2(220, 70), ButtonSprite, Color.FromHex(0xF07A1A),
            "SPIN", 30, Color.white).Bind(spin, nameof(resetDailySpin.spinByKey));
        FocusScope? scope = panel.entity.GetComponent<FocusScope>();
        // A panel without a focus scope is accepted; SPIN then simply does not become the first
        // selection.
        if (scope is not null) scope.firstSelected = spinButton;
    }

    /// <summary>
    /// Cash is written with grouped digits, 2500 as "2,500", and anything else as a count, 2 as
    /// "×2". The invariant culture keeps the comma whatever the player's locale.
    /// </summary>
    static string AmountText(string name, int amount) =>
        resetDailySpin.KeyFor(name) == ProfileKeys.Cash ? amount.ToString("N0", CultureInfo.InvariantCulture) : "\u00D7" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Used for the ten cards on the strip and for the flying one, so the won card has the same
    /// size and layout as the one it stands for. The face and icon ignore raycasts, which lets a
    /// swipe reach what lies beneath.
    /// </summary>
    static RectTransform PrizeCard(RectTransform parent, string name, Sprite? icon, string amount, out Image face)
    {
        RectTransform card = UiFactory.Element(name, parent, Centre, Vector2.Zero, new Vector2(150, 200));
        face = UiFactory.Image(card, PanelSprite, Color.white, ImageType.Sliced);
        face.raycastTarget = false;
        UiFactory.Image(UiFactory.Element("icon", card, Top, new Vector2(0, -16), new Vector2(110, 110)), icon, Color.white).raycastTarget = false;
        UiFactory.Text(UiFactory.Element("amount", card, Bottom, new Vector2(0, 12), new Vector2(140, 50)), amount, 34, new Color(0.25f, 0.12f, 0.05f));
        return card;
    }
}
