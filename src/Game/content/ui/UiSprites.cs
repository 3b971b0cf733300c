/*
 * Keeps one table of drawing recipes and one cache of finished sprites, both keyed by name. `Get`
 * serves from the cache or runs the recipe once it is needed, while `WarmUp` runs `Get` for the
 * whole table on several threads so that later calls find their sprites ready. Recipes end in
 * `Plain` for fixed pictures or `Sliced` for ones with a border, and both paint a fresh
 * `SpriteCanvas` before making the sprite. Because recipes may run on worker threads, they must
 * not share changeable state.
 */
using System.Collections.Concurrent;

namespace Grindmoto.Game.Content.UI;

/// <summary>
/// The game's UI art, drawn in code and cached: sliced panels and buttons, slider parts, the countdown ring and the
/// HUD and store icons. Icons are 128 px with a dark outline so they read over the road and over panels.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// `MenuIcons` takes its size from here too. Icon shapes are placed in absolute pixels, so
    /// raising this to 256 would leave the art in the bottom-left quarter rather than enlarge it.
    /// </summary>
    public const int IconSize = 128;

    /// <summary>
    /// Interface parts. `Panel`, `Button` and `SliderTrack` are made with a border for slicing; the
    /// other three are plain pictures.
    /// </summary>
    public const string Panel = "panel", Button = "button", SliderTrack = "sliderTrack", SliderKnob = "sliderKnob",
        Ring = "ring", Disc = "disc";
    /// <summary>
    /// The icons, all drawn at `IconSize`. The value is the lookup key as well as the sprite's
    /// name, so two constants must not share one.
    /// </summary>
    public const string Punch = "icon_punch", Kick = "icon_kick", Bat = "icon_bat", Axe = "icon_axe", Pistol = "icon_pistol",
        Shotgun = "icon_shotgun", Missile = "icon_missile", Boost = "icon_boost", Shield = "icon_shield",
        SlowMotion = "icon_slowMotion", Helmet = "icon_helmet", Pause = "icon_pause", Coins = "icon_coins", Tickets = "icon_tickets";

    /// <summary>
    /// Matches the outline colour written into `SpriteCanvas.Outlined`, so details painted in Ink
    /// blend with the outlines. Change both or they drift apart.
    /// </summary>
    static readonly Color Ink = new(0.08f, 0.07f, 0.1f, 0.9f);
    static readonly Color Skin = Color.FromHex(0xF2B27A), Steel = Color.FromHex(0xC9D2DC), Wood = Color.FromHex(0xB5793F),
        Gold = Color.FromHex(0xFFC933), Hot = Color.FromHex(0xFF6A2A), Sky = Color.FromHex(0x47B4FF), Leaf = Color.FromHex(0x57D96B);

    /// <summary>
    /// Within an entry each call paints over the last, so bases come first and details after. Some
    /// numbers depend on each other: the button's inner shape sits 1.5 px high, making its dark rim
    /// 3.5 px at the bottom but 0.5 px at the top. The ring covers radii 46 to 62 and the disc ends
    /// at 62, so their outer edges line up. Keep shapes clear of the canvas edge by their outline
    /// width, 4 px unless given, or the outline is cut off.
    /// </summary>
    [ProcessCache] static readonly Dictionary<string, Func<Sprite>> makers = new(StringComparer.Ordinal)
    {
        [Panel] = () => Sliced(Panel, 64, 20, (c, s) => c
            .Paint(SpriteCanvas.RoundRect(32, 32, 31, 31, 18), Color.white)
            .Paint(SpriteCanvas.Subtract(SpriteCanvas.RoundRect(32, 32, 31, 31, 18), SpriteCanvas.RoundRect(32, 32, 28.5f, 28.5f, 15.5f)),
                new Color(1, 1, 1, 0.55f))),
        [Button] = () => Sliced(Button, 64, 22, (c, s) => c
            .Paint(SpriteCanvas.RoundRect(32, 32, 31, 31, 20), (x, y) => Color.Lerp(new Color(0.78f, 0.78f, 0.8f), Color.white, y / 64f))
            .Paint(SpriteCanvas.Subtract(SpriteCanvas.RoundRect(32, 32, 31, 31, 20), SpriteCanvas.RoundRect(32, 33.5f, 29, 29, 18)),
                new Color(0, 0, 0, 0.3f))),
        [SliderTrack] = () => Sliced(SliderTrack, 32, 14, (c, s) => c.Paint(SpriteCanvas.RoundRect(16, 16, 15, 15, 15), Color.white)),
        [SliderKnob] = () => Plain(SliderKnob, 64, c => c
            .Paint(SpriteCanvas.Circle(32, 32, 29), Ink, 1.5f)
            .Paint(SpriteCanvas.Circle(32, 32, 28), (x, y) => Color.Lerp(new Color(0.8f, 0.8f, 0.85f), Color.white, y / 64f))),
        [Ring] = () => Plain(Ring, IconSize, c => c.Paint(SpriteCanvas.Ring(64, 64, 54, 16), Color.white)),
        [Disc] = () => Plain(Disc, IconSize, c => c.Paint(SpriteCanvas.Circle(64, 64, 62), Color.white)),

        [Punch] = () => Icon(Punch, c => c.Outlined(SpriteCanvas.Union(
            SpriteCanvas.RoundRect(60, 54, 30, 26, 12),
            SpriteCanvas.Circle(40, 84, 11), SpriteCanvas.Circle(58, 88, 11), SpriteCanvas.Circle(76, 87, 11), SpriteCanvas.Circle(92, 80, 10),
            SpriteCanvas.Segment(30, 56, 48, 70, 9),
            SpriteCanvas.RoundRect(58, 22, 20, 12, 4)), Skin)
            .Paint(SpriteCanvas.Segment(40, 70, 88, 70, 1.6f), new Color(0.55f, 0.32f, 0.2f, 0.8f))),
        [Kick] = () => Icon(Kick, c => c.Outlined(SpriteCanvas.Union(
            SpriteCanvas.Segment(36, 104, 56, 52, 13),
            SpriteCanvas.RoundRect(74, 40, 32, 14, 10)), Hot)
            .Paint(SpriteCanvas.RoundRect(74, 28, 32, 3, 2), Ink)),
        [Bat] = () => Icon(Bat, c => c.Outlined(SpriteCanvas.Union(
            SpriteCanvas.Segment(28, 28, 52, 52, 6),
            SpriteCanvas.Segment(52, 52, 100, 100, 13),
            SpriteCanvas.Circle(26, 26, 9)), Wood)),
        [Axe] = () => Icon(Axe, c => c
            .Outlined(SpriteCanvas.Segment(36, 20, 82, 104, 7), Wood)
            .Outlined(SpriteCanvas.Subtract(SpriteCanvas.Circle(88, 82, 30), SpriteCanvas.Circle(52, 100, 26)), Steel)),
        [Pistol] = () => Icon(Pistol, c => c.Outlined(SpriteCanvas.Union(
            SpriteCanvas.RoundRect(66, 80, 42, 13, 4),
            SpriteCanvas.Polygon((36, 72), (58, 72), (50, 26), (28, 26)),
            SpriteCanvas.Subtract(SpriteCanvas.RoundRect(68, 60, 12, 12, 6), SpriteCanvas.RoundRect(68, 62, 7, 7, 4))), Steel)),
        [Shotgun] = () => Icon(Shotgun, c => c
            .Outlined(SpriteCanvas.Union(SpriteCanvas.RoundRect(76, 76, 46, 7, 3), SpriteCanvas.RoundRect(84, 64, 30, 5, 3)), Steel)
            .Outlined(SpriteCanvas.Polygon((8, 56), (34, 70), (48, 70), (48, 58), (24, 44)), Wood)),
        [Missile] = () => Icon(Missile, c => c
            .Outlined(SpriteCanvas.Union(
                SpriteCanvas.Polygon((34, 24), (50, 24), (44, 44)), SpriteCanvas.Polygon((24, 34), (24, 50), (44, 44))), Hot)
            .Outlined(SpriteCanvas.Union(
                SpriteCanvas.Segment(40, 40, 88, 88, 12),
                SpriteCanvas.Polygon((80, 96), (96, 80), (108, 108))), Steel)),
        [Boost] = () => Icon(Boost, c => c.Outlined(
            SpriteCanvas.Polygon((70, 118), (30, 58), (58, 58), (48, 10), (98, 74), (68, 74)), Gold)),
        [Shield] = () => Icon(Shield, c => c
            .Outlined(SpriteCanvas.Polygon((64, 116), (104, 100), (100, 52), (64, 12), (28, 52), (24, 100)), Sky)
            .Paint(SpriteCanvas.Polygon((64, 104), (92, 93), (89, 56), (64, 27)), new Color(1, 1, 1, 0.35f))),
        [SlowMotion] = () => Icon(SlowMotion, c => c
            .Outlined(SpriteCanvas.Circle(64, 60, 44), Sky)
            .Paint(SpriteCanvas.Circle(64, 60, 36), Color.white)
            .Paint(SpriteCanvas.Union(SpriteCanvas.Segment(64, 60, 64, 88, 3.5f), SpriteCanvas.Segment(64, 60, 82, 50, 3.5f)), Ink)
            .Outlined(SpriteCanvas.RoundRect(64, 112, 12, 6, 3), Sky, 3f)),
        [Helmet] = () => Icon(Helmet, c => c
            .Outlined(SpriteCanvas.Subtract(SpriteCanvas.Circle(64, 56, 46), SpriteCanvas.RoundRect(64, 10, 60, 20, 0)), Hot)
            .Paint(SpriteCanvas.RoundRect(78, 58, 28, 12, 8), Ink)
            .Paint(SpriteCanvas.RoundRect(78, 60, 24, 8, 6), new Color(0.55f, 0.8f, 1f))),
        [Pause] = () => Icon(Pause, c => c.Outlined(SpriteCanvas.Union(
            SpriteCanvas.RoundRect(44, 64, 14, 42, 6), SpriteCanvas.RoundRect(84, 64, 14, 42, 6)), Color.white)),
        [Coins] = () => Icon(Coins, c => c
            .Outlined(SpriteCanvas.Circle(64, 64, 48), Gold)
            .Paint(SpriteCanvas.Ring(64, 64, 38, 4), new Color(0.85f, 0.55f, 0.1f))
            .Paint(SpriteCanvas.RoundRect(64, 64, 8, 24, 4), new Color(0.85f, 0.55f, 0.1f))),
        [Tickets] = () => Icon(Tickets, c => c
            .Outlined(SpriteCanvas.Subtract(SpriteCanvas.RoundRect(64, 64, 54, 32, 6),
                SpriteCanvas.Union(SpriteCanvas.Circle(10, 64, 10), SpriteCanvas.Circle(118, 64, 10))), Leaf)
            .Paint(SpriteCanvas.Union(SpriteCanvas.Segment(86, 40, 86, 48, 2), SpriteCanvas.Segment(86, 60, 86, 68, 2),
                SpriteCanvas.Segment(86, 80, 86, 88, 2)), new Color(1, 1, 1, 0.8f))
            .Paint(SpriteCanvas.Polygon((46, 78), (50, 68), (61, 68), (52, 61), (56, 50), (46, 57), (36, 50), (40, 61), (31, 68), (42, 68)),
                Color.white)),
    };

    /// <summary>
    /// Concurrent because `WarmUp` fills it from several threads at once. Sprites are handed out
    /// shared, not copied, so treat them as read-only.
    /// </summary>
    [ProcessCache] static readonly ConcurrentDictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    /// <summary>
    /// A view of the table's keys, so it lists sprites that have not been drawn yet, and reading it
    /// draws nothing.
    /// </summary>
    public static IReadOnlyCollection<string> Names => makers.Keys;

    /// <summary>The sprite called <paramref name="name"/>; throws for a name there is no art for.</summary>
    public static Sprite Get(string name)
    {
        // The usual path once a sprite exists: one lookup, with no drawing and no closure run.
        if (cache.TryGetValue(name, out Sprite? s)) return s;
        // An unknown name is reported here instead of being cached, so a misspelt name fails on
        // each call.
        if (!makers.TryGetValue(name, out Func<Sprite>? make)) throw new KeyNotFoundException($"no UI sprite called \"{name}\"");
        // Simultaneous first calls for one name can each draw it, yet all of them receive the
        // single sprite that was stored. A maker that throws leaves no entry behind.
        return cache.GetOrAdd(name, _ => make());
    }

    /// <summary>Draws every sprite now (start-up); returns the milliseconds it took.</summary>
    public static double WarmUp()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Blocks until the whole table is done. Going through `Get` means sprites already cached
        // are not drawn again, so a second call costs only lookups. An exception in a recipe comes
        // out wrapped in an `AggregateException`.
        Parallel.ForEach(makers.Keys, n => Get(n));
        // Elapsed time on the clock, not the sum of the work done by each thread.
        return System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static Sprite Icon(string name, Action<SpriteCanvas> draw) => Plain(name, IconSize, draw);

    /// <summary>
    /// Makes a square picture without a border. The canvas starts fully transparent, so whatever
    /// `draw` leaves unpainted stays clear.
    /// </summary>
    static Sprite Plain(string name, int size, Action<SpriteCanvas> draw)
    {
        var c = new SpriteCanvas(size, size);
        draw(c);
        Sprite s = Sprite.Create(c.ToTexture(name));
        s.name = name;
        return s;
    }

    /// <summary>
    /// Makes a picture whose outer `border` pixels on each side are kept apart from the middle when
    /// it is sliced. The border should reach past the rounded corner so that the curve is not
    /// stretched: the panel's corner ends at 1 + 18 = 19 px within a border of 20, and the button's
    /// at 21 within 22. Change a radius there and check the border with it.
    /// </summary>
    static Sprite Sliced(string name, int size, float border, Action<SpriteCanvas, int> draw)
    {
        var c = new SpriteCanvas(size, size);
        draw(c, size);
        // The same value goes in all four components, so the order of the sides does not matter
        // here.
        Sprite s = Sprite.Create(c.ToTexture(name), new Vector4(border, border, border, border));
        s.name = name;
        return s;
    }

}
