using System.Globalization;
using System.Text;
using Grindmoto.Game.Scenes;

namespace Grindmoto.Game;

/// <summary>
/// A new player made of code who plays the whole career through the screens: from the splash it collects the daily
/// reward, spins the lucky wheel, buys in the garage, then picks every level on the map in turn and rides it on both
/// bikes, retrying a lost race, back on the map after each. It only moves and presses the mouse and taps keys, fed to
/// the input module like any device; it finds a button by where the UI tree lays it out and presses it only where a
/// click there lands on it. The races are the <see cref="Autopilot"/>'s. What it reads of the game is for its
/// table and for knowing which screen it is on.
/// </summary>
public sealed class CareerPilot : IInputSource
{
    public const int MaxTries = 5;
    const float ScreenSeconds = 30f;     // the longest a screen may take to offer the button wanted
    const float RaceSeconds = 300f;      // game seconds a race may last before it is given up as stuck
    const int SettleFrames = 12;         // a screen is read once its buttons stood still this long
    const int ShirtToBuy = 2;            // the cheapest costume, 1,500
    const int CheckpointEvery = 10;      // frames between looks at what the profile on disk holds
    const int FirstGunLevel = 7;         // the jeep's level, the first that asks for many rounds
    const int RoundsBought = 30;         // bought in a race whose rounds ran out: a target car's worth of ten

    readonly ScriptedInputSource hands = new();
    Autopilot? racer;
    IEnumerator<int>? script;

    /// <summary>One line per race ridden, and the career's own events; the desktop prints them.</summary>
    public Action<string>? say;

    public readonly List<CareerRow> rows = new();
    public bool finished { get; private set; }
    /// <summary>Why the career stopped early (a screen that did not answer), or null.</summary>
    public string? fault { get; private set; }
    public string? notes => noteText.Length == 0 ? null : noteText.ToString();
    readonly StringBuilder noteText = new();

    public int firstLevel = LevelTable.First, lastLevel = LevelTable.Last;

    public void Poll(InputState state)
    {
        if (!finished)
        {
            script ??= Career().GetEnumerator();
            if (!script.MoveNext()) finished = true;
        }
        if (say is not null && Time.frameCount % CheckpointEvery == 0) Checkpoint();
        hands.Poll(state);
        if (racer is not null && SceneManager.GetActiveScene().name == DesertScene.Name) racer.Poll(state);
    }

    string lastSaved = "";

    /// <summary>
    /// Says what the profile holds whenever it changed and all of it is on disk: what a kill after this line may not
    /// take away (the reliability trial reads it).
    /// </summary>
    void Checkpoint()
    {
        if (PlayerPrefs.Store.HasUnsavedChanges) return;
        string now = SavedLine();
        if (now == lastSaved) return;
        lastSaved = now;
        say!.Invoke(now);
    }

    public const string SavedPrefix = "career saved:", RacePrefix = "career race:";

    /// <summary>The profile's cash, open levels, owned items and stock, as the checkpoint line gives them.</summary>
    public static string SavedLine()
    {
        var line = new StringBuilder(SavedPrefix);
        line.Append(CultureInfo.InvariantCulture, $" cash={ProfileNumbers.Cash} levels=");
        for (int level = LevelTable.First; level <= LevelTable.Last; level++)
            if (LevelProgress.IsUnlocked(level)) line.Append(CultureInfo.InvariantCulture, $"{level},");
        line.Append(" items=");
        foreach (string item in GarageItems.Ownable)
            if (GarageItems.IsOwned(item)) line.Append(item).Append(',');
        line.Append(CultureInfo.InvariantCulture,
            $" rounds={PlayerPrefs.GetInt(ProfileKeys.Ammos)} helmets={PlayerPrefs.GetInt(ProfileKeys.Helmets)} ticketUsed={PlayerPrefs.GetInt(ProfileKeys.TicketUsed)}");
        return line.ToString();
    }

    // ---------------------------------------------------------------- the career

    IEnumerable<int> Career()
    {
        foreach (int f in WaitFor(() => Scene == splash.MenuScene, 60f, "the main menu after the splash")) yield return f;
        foreach (int f in Settle()) yield return f;
        if (fault is not null) yield break;
        foreach (int f in DailyReward()) yield return f;
        if (fault is not null) yield break;
        foreach (int f in LuckySpin()) yield return f;
        if (fault is not null) yield break;
        foreach (int f in Click("play")) yield return f;
        foreach (int f in WaitFor(() => Scene == GarageScene.Name, ScreenSeconds, "the garage after Play")) yield return f;
        foreach (int f in Settle()) yield return f;
        if (fault is not null) yield break;

        // A profile part way through the career goes on from its first level not yet won.
        int from = Math.Max(firstLevel, LevelProgress.HighestUnlocked());
        if (from > firstLevel) Note($"the profile has won up to level {from - 1}: the career goes on from level {from}");
        for (int level = from; level <= lastLevel; level++)
        {
            for (int bike = 1; bike <= 2; bike++)
            {
                if (!LevelProgress.IsUnlocked(level))
                {
                    Note($"level {level} is locked: the career ends here");
                    yield break;
                }
                foreach (int f in Shop(level)) yield return f;
                if (fault is not null) yield break;
                foreach (int f in PlayLevel(level, bike)) yield return f;
                if (fault is not null) yield break;
            }
        }
    }

    IEnumerable<int> DailyReward()
    {
        int before = ProfileNumbers.Cash;
        foreach (int f in Click("daily")) yield return f;
        foreach (int f in Settle()) yield return f;
        if (fault is not null) yield break;
        // The card of the day is the one with a collect button.
        Button? get = null;
        for (int day = 1; day <= 5 && get is null; day++) get = Reachable("day" + day.ToString(CultureInfo.InvariantCulture) + "Get");
        if (get is null) Note("the daily panel offered nothing to collect");
        else
        {
            string name = get.name;
            foreach (int f in Click(name)) yield return f;
            foreach (int f in Settle()) yield return f;
        }
        foreach (int f in Click("close")) yield return f;
        foreach (int f in WaitFor(() => Reachable("play") is not null, ScreenSeconds, "the menu after the daily panel")) yield return f;
        Note($"daily reward: cash {before} -> {ProfileNumbers.Cash}");
    }

    IEnumerable<int> LuckySpin()
    {
        int tickets = PlayerPrefs.GetInt(ProfileKeys.Tickets);
        var before = Stock();
        foreach (int f in Click("lucky spin")) yield return f;
        foreach (int f in Settle()) yield return f;
        if (tickets > 0)
        {
            foreach (int f in Click("spinButton")) yield return f;
            foreach (int f in Click("closeWonnerPanel", 60f)) yield return f;
            if (fault is not null) yield break;
        }
        // The back button answers only once the reel is home again: pressed until the menu is back.
        foreach (int f in ClickUntil("spinBack", () => Reachable("play") is not null, ScreenSeconds)) yield return f;
        Note($"lucky spin with {tickets} ticket(s): {Change(before, Stock())}");
    }

    /// <summary>The garage's buys: the first costume once there is cash for it.</summary>
    IEnumerable<int> Shop(int level)
    {
        string shirt = "shirt" + ShirtToBuy.ToString(CultureInfo.InvariantCulture);
        if (GarageItems.IsOwned(shirt) || ProfileNumbers.Cash < GarageScene.ShirtPrices[ShirtToBuy - 1]) yield break;
        foreach (int f in ToGarage()) yield return f;
        if (fault is not null) yield break;
        int before = ProfileNumbers.Cash;
        foreach (int f in Click("rider tab")) yield return f;
        foreach (int f in Click(shirt)) yield return f;
        foreach (int f in Click("buyItem")) yield return f;
        foreach (int f in Settle()) yield return f;
        if (!GarageItems.IsOwned(shirt)) Fail($"the garage's BUY did not buy {shirt} (cash {ProfileNumbers.Cash})");
        else Note($"bought {shirt} before level {level}: cash {before} -> {ProfileNumbers.Cash}");
    }

    /// <summary>
    /// Rounds, helmets and (from level 13) boosts bought in the menu's store while they run low, as a player keeps a
    /// stock: the target-car levels take three hits a car, the jeep ten.
    /// </summary>
    // The early levels pay for the stock, and need little of it.
    static int RoundsFor(int level) => level < FirstGunLevel ? 0 : level >= 13 ? 60 : 40;

    // From the target-car levels on, boosts too: with rivals glued alongside a boost is the way out to a car's lane.
    static int BoostsFor(int level) => level >= 13 ? 3 : 0;

    static bool StockLow(int level) =>
        level >= FirstGunLevel && (PlayerPrefs.GetInt(ProfileKeys.Ammos) < RoundsFor(level) || PlayerPrefs.GetInt(ProfileKeys.Helmets) < 2
            || PlayerPrefs.GetInt(ProfileKeys.Boosts) < BoostsFor(level));

    IEnumerable<int> Restock(int level)
    {
        if (!StockLow(level) || ProfileNumbers.Cash < searchInapp.Price) yield break;
        int rounds = RoundsFor(level);
        var before = Stock();
        foreach (int f in ToGarage()) yield return f;
        foreach (int f in ClickUntil("back", () => Scene == splash.MenuScene, ScreenSeconds)) yield return f;
        foreach (int f in Settle()) yield return f;
        foreach (int f in Click("plusBG")) yield return f;
        foreach (int f in Settle()) yield return f;
        foreach (var (button, key, want) in new[]
                 { ("bullet_coin", ProfileKeys.Ammos, rounds), ("helmet_coin", ProfileKeys.Helmets, 2), ("boost_coin", ProfileKeys.Boosts, BoostsFor(level)) })
        {
            while (PlayerPrefs.GetInt(key) < want && ProfileNumbers.Cash >= searchInapp.Price && fault is null)
            {
                int had = PlayerPrefs.GetInt(key);
                foreach (int f in Click(button)) yield return f;
                foreach (int f in Wait(0.2f)) yield return f;
                if (PlayerPrefs.GetInt(key) <= had) Fail($"the store's \"{button}\" bought nothing");
            }
        }
        foreach (int f in Click("close")) yield return f;
        foreach (int f in Settle()) yield return f;
        Note($"store before level {level}: {Change(before, Stock())}");
        foreach (int f in Click("play")) yield return f;
        foreach (int f in WaitFor(() => Scene == GarageScene.Name, ScreenSeconds, "the garage after Play")) yield return f;
        foreach (int f in Settle()) yield return f;
    }

    // ---------------------------------------------------------------- garage and map

    static bool OnMap => Scene == GarageScene.Name && storeBtnHandlers.levelSelectionActive;

    IEnumerable<int> ToGarage()
    {
        if (Scene != GarageScene.Name) { Fail($"expected the garage, found \"{Scene}\""); yield break; }
        if (OnMap)
        {
            foreach (int f in ClickUntil("back", () => !OnMap, ScreenSeconds)) yield return f;
            foreach (int f in Settle()) yield return f;
        }
    }

    IEnumerable<int> ToMap(int bike)
    {
        if (!OnMap || bikeSelection.bikeCount != bike)
        {
            foreach (int f in ToGarage()) yield return f;
            if (fault is not null) yield break;
            if (bikeSelection.bikeCount != bike)
            {
                // The arrows beside the bike show on the garage's first step.
                while (Reachable(bike == 2 ? "next bike" : "previous bike") is null && Reachable("previous step") is not null)
                    foreach (int f in Click("previous step")) yield return f;
                foreach (int f in Click(bike == 2 ? "next bike" : "previous bike")) yield return f;
                foreach (int f in Settle()) yield return f;
                if (bikeSelection.bikeCount != bike) { Fail($"the garage's arrow did not switch to bike {bike}"); yield break; }
            }
            foreach (int f in Click("levels tab")) yield return f;
            foreach (int f in WaitFor(() => OnMap, ScreenSeconds, "the level map")) yield return f;
            foreach (int f in Settle()) yield return f;
        }
    }

    IEnumerable<int> PlayLevel(int level, int bike)
    {
        var row = new CareerRow { level = level, bike = bike };
        rows.Add(row);
        bool inRace = false;
        while (true)
        {
            if (!inRace)
            {
                foreach (int f in Restock(level)) yield return f;
                foreach (int f in ToMap(bike)) yield return f;
                foreach (int f in PickPlace(level)) yield return f;
                foreach (int f in Click("canvasPlayBtn")) yield return f;
                foreach (int f in WaitFor(() => Scene == DesertScene.Name && endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle, ScreenSeconds,
                             $"the race of level {level}")) yield return f;
                if (fault is not null) yield break;
            }
            if (row.tries++ == 0) (row.cashBefore, row.roundsBefore) = (ProfileNumbers.Cash, PlayerPrefs.GetInt(ProfileKeys.Ammos));
            say?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{RacePrefix} level {level} bike {bike} try {row.tries} at frame {Time.frameCount}"));
            foreach (int f in Race(row)) yield return f;
            if (fault is not null) yield break;
            if (row.met || row.tries >= MaxTries) break;
            // A lost race is ridden again; when it spent the rounds, by way of the store first.
            inRace = !StockLow(level) || ProfileNumbers.Cash < searchInapp.Price;
            foreach (int f in Click(inRace ? "restartFtn" : "menuFtn")) yield return f;
            if (inRace)
                foreach (int f in WaitFor(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle && Scene == DesertScene.Name,
                             ScreenSeconds, "the restarted race")) yield return f;
            else
                foreach (int f in WaitFor(() => OnMap, ScreenSeconds, "the level map after the race")) yield return f;
            foreach (int f in Settle()) yield return f;
            if (fault is not null) yield break;
        }
        row.cashAfter = ProfileNumbers.Cash;
        row.roundsAfter = PlayerPrefs.GetInt(ProfileKeys.Ammos);
        say?.Invoke(row.ToString());
        // Back to the map, where the next level is picked; the last level's panel has one way back.
        foreach (int f in WaitFor(() => Reachable("menuFtn") is not null || Reachable("comingSoonButton") is not null, ScreenSeconds,
                     "a way back to the map from the race's end")) yield return f;
        foreach (int f in Click(Reachable("menuFtn") is not null ? "menuFtn" : "comingSoonButton")) yield return f;
        foreach (int f in WaitFor(() => OnMap, ScreenSeconds, "the level map after the race")) yield return f;
        foreach (int f in Settle()) yield return f;
    }

    /// <summary>Presses and lets go on the level's place on the map, panning the map first when it lies off screen.</summary>
    IEnumerable<int> PickPlace(int level)
    {
        string name = level.ToString(CultureInfo.InvariantCulture);
        float waited = 0f;
        while (true)
        {
            if (waited > ScreenSeconds) { Fail($"the place of level {level} could not be clicked on the map"); yield break; }
            Camera? cam = Camera.main;
            LevelPlanesFuncs? place = Place(name);
            if (cam is null || place is null) { waited += Time.unscaledDeltaTime; yield return 0; continue; }
            Vector3 s = cam.WorldToScreenPoint(place.transform.position);
            var at = new Vector2(s.X, s.Y);
            if (s.Z > 0f && Hits(cam, at, place.entity))
            {
                hands.MoveMouse(at.X, at.Y).PressMouse();
                yield return 0;
                hands.ReleaseMouse();
                yield return 0;
                foreach (int f in Settle()) yield return f;
                if (Reachable("canvasPlayBtn") is not null && LevelPlanesFuncs.openPlace == place) yield break;
            }
            else
            {
                // Drag the ground so the place comes towards the middle of the window.
                var middle = new Vector2(Screen.width / 2f, Screen.height / 2f);
                Vector2 pull = Vector2.Clamp(middle - at, new Vector2(-200f), new Vector2(200f));
                foreach (int f in Drag(middle - pull * 0.5f, middle + pull * 0.5f)) yield return f;
            }
            waited += 0.5f;
            foreach (int f in Wait(0.2f)) yield return f;
        }
    }

    LevelPlanesFuncs? Place(string name)
    {
        placeScratch.Clear();
        Entity.FindObjectsOfType(placeScratch);
        foreach (LevelPlanesFuncs p in placeScratch)
            if (p.name == name && p.isActiveAndEnabled) return p;
        return null;
    }

    readonly List<LevelPlanesFuncs> placeScratch = new();

    static bool Hits(Camera cam, Vector2 at, Entity place)
    {
        if (at.X < 0 || at.Y < 0 || at.X >= Screen.width || at.Y >= Screen.height) return false;
        if (UiModule.Current?.Raycast(at) is not null) return false;
        if (!Physics.Raycast(cam.ScreenPointToRay(at), out RaycastHit hit, cam.farClipPlane)) return false;
        return ReferenceEquals(hit.collider.entity, place) || hit.collider.name == place.name;
    }

    IEnumerable<int> Drag(Vector2 from, Vector2 to)
    {
        hands.MoveMouse(from.X, from.Y).PressMouse();
        yield return 0;
        for (int i = 1; i <= 8; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, i / 8f);
            hands.MoveMouse(p.X, p.Y);
            yield return 0;
        }
        hands.ReleaseMouse();
        yield return 0;
    }

    // ---------------------------------------------------------------- the race

    IEnumerable<int> Race(CareerRow row)
    {
        racer = new Autopilot { useWeapons = true };
        float raced = 0f, real = 0f;
        int hits = 0;
        while (true)
        {
            string mode = endlessmodeGraphics.gameMode;
            if (Entity.FindWithTag("Player")?.GetComponent<heavyBikeTurns>() is { } b) hits = Math.Max(hits, b.counter);
            if (mode == endlessmodeGraphics.LevelComplete || mode == endlessmodeGraphics.GameOver) break;
            if (mode == endlessmodeGraphics.Revival)
            {
                if (PlayerPrefs.GetInt(ProfileKeys.Helmets) > 0 && Reachable("revive") is not null)
                {
                    row.revives++;
                    foreach (int f in Click("revive")) yield return f;
                    foreach (int f in WaitFor(() => endlessmodeGraphics.gameMode != endlessmodeGraphics.Revival, ScreenSeconds, "the race after a revival")) yield return f;
                    if (fault is not null) yield break;
                    continue;
                }
            }
            else if (Dismissable() is { } dialog)
            {
                foreach (int f in Click(dialog)) yield return f;
                continue;
            }
            else if (Reachable("close") is not null)
            {
                // An item panel the race opened (out of rounds): rounds bought with cash where it offers them, then back.
                int had = PlayerPrefs.GetInt(ProfileKeys.Ammos);
                while (Reachable("bullet_coin") is not null && ProfileNumbers.Cash >= searchInapp.Price && PlayerPrefs.GetInt(ProfileKeys.Ammos) - had < RoundsBought)
                {
                    int before = PlayerPrefs.GetInt(ProfileKeys.Ammos);
                    foreach (int f in Click("bullet_coin")) yield return f;
                    if (PlayerPrefs.GetInt(ProfileKeys.Ammos) <= before) { Fail("the race's \"bullet_coin\" bought nothing"); yield break; }
                }
                row.roundsBought += PlayerPrefs.GetInt(ProfileKeys.Ammos) - had;
                foreach (int f in Click("close")) yield return f;
                continue;
            }
            raced += Time.deltaTime;
            // Game time makes the race's length; real time says a race (or a panel over it) is stuck.
            real += MathF.Max(Time.unscaledDeltaTime, 1f / 60f);
            if (real > RaceSeconds) { Fail($"level {row.level} on bike {row.bike} had not ended after {RaceSeconds:F0} s in \"{mode}\""); yield break; }
            yield return 0;
        }
        racer = null;
        row.seconds += raced;
        row.hits += hits;
        row.knockOuts += endlessmodeGraphics.crashedOpponent;
        row.met = endlessmodeGraphics.gameMode == endlessmodeGraphics.LevelComplete;
        row.result = row.met ? "met" : heavyBikeTurnControls.timeover || turnLevelcontrols.timeover ? "goal not met" : "fell";
        if (!row.met || row.tries > 1)
        {
            string cars = LevelTable.Of(row.level).goal == LevelGoal.WreckCars ? $", target cars left {weaponAI.noOfCarsHit}" : "";
            say?.Invoke(string.Create(CultureInfo.InvariantCulture,
                $"  level {row.level} bike {row.bike} try {row.tries}: {row.result} after {raced:F1} s, hits {hits}, rounds left {PlayerPrefs.GetInt(ProfileKeys.Ammos)}{cars}"));
        }
        foreach (int f in Settle()) yield return f;
        // The panel may ask something first (rate us, a feedback note): the answer a passing player gives.
        for (int i = 0; i < 3 && Reachable("menuFtn") is null && Reachable("comingSoonButton") is null; i++)
        {
            if (Dismissable() is not { } dialog) { foreach (int f in Wait(0.5f)) yield return f; continue; }
            foreach (int f in Click(dialog)) yield return f;
            foreach (int f in Settle()) yield return f;
        }
    }

    /// <summary>A question put over the race that a player answers with "no": the one to press, or null.</summary>
    string? Dismissable()
    {
        foreach (string name in Dismissals)
            if (Reachable(name) is not null) return name;
        return null;
    }

    static readonly string[] Dismissals = ["noRate", "noFeedbackFtn", "skip", "noInsufficientPanel"];

    // ---------------------------------------------------------------- hands

    static string Scene => SceneManager.GetActiveScene().name;

    /// <summary>The shown, pressable button of this name that a click at its middle lands on.</summary>
    Button? Reachable(string name)
    {
        UiModule? ui = UiModule.Current;
        if (ui is null) return null;
        buttonScratch.Clear();
        Entity.FindObjectsOfType(buttonScratch);
        foreach (Button b in buttonScratch)
        {
            if (b.name != name || !b.isActiveAndEnabled || !b.interactable) continue;
            Rect r = b.rectTransform.screenRect;
            Graphic? hit = ui.Raycast(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
            if (hit is not null && ReferenceEquals(hit.entity.GetComponentInParent<Selectable>(), b)) return b;
        }
        return null;
    }

    readonly List<Button> buttonScratch = new();

    /// <summary>Waits for the button, then presses and lets go at its middle, a frame each.</summary>
    IEnumerable<int> Click(string name, float timeout = ScreenSeconds)
    {
        if (fault is not null) yield break;
        foreach (int f in WaitFor(() => Reachable(name) is not null, timeout, $"a \"{name}\" button to press")) yield return f;
        if (fault is not null) yield break;
        Rect r = Reachable(name)!.rectTransform.screenRect;
        hands.MoveMouse(r.x + r.width / 2f, r.y + r.height / 2f).PressMouse();
        yield return 0;
        hands.ReleaseMouse();
        yield return 0;
    }

    /// <summary>Presses the button every half second until <paramref name="done"/> holds.</summary>
    IEnumerable<int> ClickUntil(string name, Func<bool> done, float timeout)
    {
        float waited = 0f;
        while (!done())
        {
            if (waited > timeout) { Fail($"pressing \"{name}\" for {timeout:F0} s did not get past it"); yield break; }
            if (Reachable(name) is not null)
                foreach (int f in Click(name)) yield return f;
            foreach (int f in Wait(0.5f)) yield return f;
            waited += 0.5f;
        }
    }

    IEnumerable<int> WaitFor(Func<bool> condition, float seconds, string what)
    {
        if (fault is not null) yield break;
        float waited = 0f;
        while (!condition())
        {
            if (waited > seconds) { Fail($"waited {seconds:F0} s for {what}"); yield break; }
            waited += MathF.Max(Time.unscaledDeltaTime, 1f / 60f);
            yield return 0;
        }
    }

    static IEnumerable<int> Wait(float seconds)
    {
        for (float waited = 0f; waited < seconds; waited += MathF.Max(Time.unscaledDeltaTime, 1f / 60f)) yield return 0;
    }

    /// <summary>Until the pressable buttons stood still for a moment: a screen still opening is not read.</summary>
    IEnumerable<int> Settle()
    {
        int still = 0, last = 0;
        for (int i = 0; i < 60 * 5 && still < SettleFrames; i++)
        {
            int now = ButtonsShown();
            still = now == last ? still + 1 : 0;
            last = now;
            yield return 0;
        }
    }

    int ButtonsShown()
    {
        buttonScratch.Clear();
        Entity.FindObjectsOfType(buttonScratch);
        int hash = 17;
        foreach (Button b in buttonScratch)
            if (b.isActiveAndEnabled && b.interactable) hash = hash * 31 + b.GetHashCode();
        return hash;
    }

    void Fail(string why)
    {
        if (fault is not null) return;
        var shown = new List<string>();
        buttonScratch.Clear();
        Entity.FindObjectsOfType(buttonScratch);
        foreach (Button b in buttonScratch.ToArray())
            if (b.isActiveAndEnabled && b.interactable) shown.Add(Reachable(b.name) is null ? b.name + " (covered)" : b.name);
        fault = $"{why} (scene \"{Scene}\", buttons: {string.Join(", ", shown)})";
        say?.Invoke("career stopped: " + fault);
    }

    void Note(string line)
    {
        noteText.AppendLine(line);
        say?.Invoke(line);
    }

    static (int cash, int helmets, int shields, int boosts, int ammo, int tickets) Stock() =>
        (ProfileNumbers.Cash, PlayerPrefs.GetInt(ProfileKeys.Helmets), PlayerPrefs.GetInt(ProfileKeys.Shields),
         PlayerPrefs.GetInt(ProfileKeys.Boosts), PlayerPrefs.GetInt(ProfileKeys.Ammos), PlayerPrefs.GetInt(ProfileKeys.Tickets));

    static string Change((int cash, int helmets, int shields, int boosts, int ammo, int tickets) a,
        (int cash, int helmets, int shields, int boosts, int ammo, int tickets) b) =>
        $"cash {a.cash} -> {b.cash}, helmets {a.helmets} -> {b.helmets}, shields {a.shields} -> {b.shields}, " +
        $"boosts {a.boosts} -> {b.boosts}, rounds {a.ammo} -> {b.ammo}, tickets {a.tickets} -> {b.tickets}";

    /// <summary>The career's table: one row per level and bike.</summary>
    public string Table()
    {
        var t = new StringBuilder();
        t.AppendLine("| level | bike | result | race s | cash before | cash after | knock-outs | hits taken | tries | revives | rounds |");
        t.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (CareerRow r in rows) t.AppendLine(r.TableLine());
        return t.ToString();
    }
}

/// <summary>One level on one bike: every try of it together.</summary>
public sealed class CareerRow
{
    public int level, bike, tries, revives, cashBefore, cashAfter, knockOuts, hits, roundsBefore, roundsAfter, roundsBought;
    public float seconds;
    public bool met;
    public string result = "not ridden";

    public string TableLine() => string.Create(CultureInfo.InvariantCulture,
        $"| {level} | {bike} | {result} | {seconds:F1} | {cashBefore} | {cashAfter} | {knockOuts} | {hits} | {tries} | {revives} | {roundsBefore} -> {roundsAfter}{(roundsBought > 0 ? $" ({roundsBought} bought in races)" : "")} |");

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"career: level {level,2} bike {bike}: {result,-12} {seconds,6:F1} s  cash {cashBefore} -> {cashAfter}  knock-outs {knockOuts}  hits {hits}  tries {tries}  revives {revives}  rounds {roundsBefore} -> {roundsAfter}{(roundsBought > 0 ? $" ({roundsBought} bought in races)" : "")}");
}
