/*
 * Draws each menu icon the first time it is asked for and hands out the same sprite from then on.
 * `Get` looks in `cache`, and on a miss runs the entry of `makers` for that name. Most entries go
 * through `Icon`, which gives a blank `SpriteCanvas` to a drawing lambda and turns the pixels into
 * a named sprite; `Shade` builds its own canvas. Shapes used by more than one icon, or too long to
 * sit inline, are the helpers below `Get`. Later paint covers earlier paint, so the order of calls
 * in an entry is its layering.
 */
using System.Collections.Concurrent;

namespace Grindmoto.Game.Content.UI;

/// <summary>
/// The main menu's icons, drawn in code and cached like the HUD's: sound and music on and off, the lucky-spin wheel
/// lit and dark, the store's plus and close, share, rate, more games, the gift and the quit dialog's two door frames.
/// </summary>
public static class MenuIcons
{
    /// <summary>
    /// Each constant is at once the key in `makers`, the key in `cache` and the name given to the
    /// texture and sprite. A new constant needs an entry in `makers`, or `Get` throws for it.
    /// </summary>
    public const string SoundOn = "menu_soundOn", SoundOff = "menu_soundOff", MusicOn = "menu_musicOn", MusicOff = "menu_musicOff",
        BonusOn = "menu_bonusOn", BonusOff = "menu_bonusOff", Plus = "menu_plus", Close = "menu_close", Share = "menu_share",
        Star = "menu_star", More = "menu_more", Gift = "menu_gift", Social = "menu_social", DoorShut = "menu_doorShut",
        DoorOpen = "menu_doorOpen", Help = "menu_help", Podium = "menu_podium", Shade = "menu_shade";

    /// <summary>
    /// The shapes below use fixed pixel positions around a centre near (64, 64), so a different
    /// size would not scale the art with it.
    /// </summary>
    const int Size = UiSprites.IconSize;
    /// <summary>
    /// On and off icons share a shape: Paper marks the lit state, Muted the dark one. Ink has the
    /// same value as the outline colour inside `SpriteCanvas.Outlined`, so change the two together.
    /// </summary>
    static readonly Color Paper = new(0.97f, 0.95f, 0.9f), Muted = new(0.55f, 0.52f, 0.5f), Red = Color.FromHex(0xE0401E),
        Gold = Color.FromHex(0xFFC933), Ember = Color.FromHex(0xF07A1A), Sky = Color.FromHex(0x47B4FF), Leaf = Color.FromHex(0x57D96B),
        Wood = Color.FromHex(0xA8743F), Ink = new(0.08f, 0.07f, 0.1f, 0.9f);

    /// <summary>
    /// Holds recipes, not pictures: nothing is drawn until `Get` runs the lambda. The table is only
    /// read after it is built, so several threads may look things up at once.
    /// </summary>
    [ProcessCache] static readonly Dictionary<string, Func<Sprite>> makers = new(StringComparer.Ordinal)
    {
        [SoundOn] = () => Icon(SoundOn, c => c.Outlined(Speaker, Paper)
            .Outlined(SpriteCanvas.Subtract(SpriteCanvas.Ring(52, 64, 40, 6), Left(70)), Paper, 3f)
            .Outlined(SpriteCanvas.Subtract(SpriteCanvas.Ring(52, 64, 58, 6), Left(70)), Paper, 3f)),
        [SoundOff] = () => Icon(SoundOff, c => c.Outlined(Speaker, Muted).Outlined(Slash, Red, 3f)),
        [MusicOn] = () => Icon(MusicOn, c => c.Outlined(Note, Paper)),
        [MusicOff] = () => Icon(MusicOff, c => c.Outlined(Note, Muted).Outlined(Slash, Red, 3f)),
        [BonusOn] = () => Icon(BonusOn, c => Wheel(c, [Red, Gold, Leaf, Sky, Ember, Color.FromHex(0xB07AFF)])),
        [BonusOff] = () => Icon(BonusOff, c => Wheel(c, [Muted, new Color(0.45f, 0.43f, 0.42f)])),
        [Plus] = () => Icon(Plus, c => c.Outlined(SpriteCanvas.Union(SpriteCanvas.RoundRect(64, 64, 12, 44, 6), SpriteCanvas.RoundRect(64, 64, 44, 12, 6)), Leaf)),
        [Close] = () => Icon(Close, c => c.Outlined(SpriteCanvas.Union(SpriteCanvas.Segment(30, 30, 98, 98, 11), SpriteCanvas.Segment(30, 98, 98, 30, 11)), Red)),
        [Share] = () => Icon(Share, c => c
            .Outlined(SpriteCanvas.Union(SpriteCanvas.Segment(36, 64, 90, 96, 6), SpriteCanvas.Segment(36, 64, 90, 32, 6)), Paper)
            .Outlined(SpriteCanvas.Union(SpriteCanvas.Circle(36, 64, 16), SpriteCanvas.Circle(90, 96, 16), SpriteCanvas.Circle(90, 32, 16)), Sky)),
        [Star] = () => Icon(Star, c => c.Outlined(StarShape(64, 62, 54, 23), Gold)),
        [More] = () => Icon(More, c => c.Outlined(SpriteCanvas.Union(
            SpriteCanvas.RoundRect(40, 88, 20, 20, 6), SpriteCanvas.RoundRect(88, 88, 20, 20, 6),
            SpriteCanvas.RoundRect(40, 40, 20, 20, 6), SpriteCanvas.RoundRect(88, 40, 20, 20, 6)), Ember)),
        [Gift] = () => Icon(Gift, c => c
            .Outlined(SpriteCanvas.RoundRect(64, 50, 42, 34, 4), Red)
            .Outlined(SpriteCanvas.RoundRect(64, 90, 48, 10, 4), Red)
            .Paint(SpriteCanvas.Union(SpriteCanvas.RoundRect(64, 60, 8, 46, 0), SpriteCanvas.Ring(50, 108, 10, 4), SpriteCanvas.Ring(78, 108, 10, 4)), Gold)),
        [Social] = () => Icon(Social, c => c
            .Outlined(SpriteCanvas.Union(SpriteCanvas.RoundRect(58, 72, 44, 30, 14), SpriteCanvas.Polygon((30, 52), (48, 44), (26, 26))), Sky)
            .Paint(SpriteCanvas.Union(SpriteCanvas.Circle(42, 72, 6), SpriteCanvas.Circle(58, 72, 6), SpriteCanvas.Circle(74, 72, 6)), Color.white)),
        [DoorShut] = () => Icon(DoorShut, c => c.Outlined(Frame, Wood).Paint(SpriteCanvas.RoundRect(64, 60, 28, 44, 2), Ink)
            .Outlined(SpriteCanvas.RoundRect(64, 60, 26, 42, 2), Wood, 2f).Paint(SpriteCanvas.Circle(80, 60, 4), Gold)),
        [DoorOpen] = () => Icon(DoorOpen, c => c.Outlined(Frame, Wood).Paint(SpriteCanvas.RoundRect(64, 60, 28, 44, 2), Gold)
            .Outlined(SpriteCanvas.Polygon((38, 16), (60, 26), (60, 96), (38, 104)), Wood, 3f)),
        [Podium] = () => Icon(Podium, c => c
            .Outlined(SpriteCanvas.RoundRect(64, 44, 18, 30, 3), Gold)
            .Outlined(SpriteCanvas.RoundRect(28, 34, 16, 20, 3), Color.FromHex(0xC9D2DC))
            .Outlined(SpriteCanvas.RoundRect(100, 28, 16, 14, 3), Ember)
            .Outlined(StarShape(64, 96, 18, 8), Gold, 3f)),
        // Dark at the left edge, clear at the right: one picture stretched behind the title and buttons.
        [Shade] = () =>
        {
            // `Icon` makes square canvases, so this one is built by hand. Two rows are enough
            // because the colour depends on x alone.
            var c = new SpriteCanvas(128, 2);
            // A constant distance of -1 counts as inside everywhere, so each pixel gets full
            // cover. The pixels are white and only alpha falls, sampled at pixel centres: about
            // 0.99 at x = 0.5, 0.40 at x = 64.5 and nearly 0 at x = 127.5.
            c.Paint((_, _) => -1f, (x, _) => new Color(1, 1, 1, MathF.Pow(1f - x / 128f, 1.3f)));
            Sprite s = Sprite.Create(c.ToTexture(Shade));
            s.name = Shade;
            return s;
        },
        [Help] = () => Icon(Help, c => c.Outlined(SpriteCanvas.Circle(64, 64, 52), Sky)
            .Paint(SpriteCanvas.Union(SpriteCanvas.Subtract(SpriteCanvas.Ring(64, 80, 18, 7), SpriteCanvas.Polygon((40, 80), (64, 56), (40, 56))),
                SpriteCanvas.Segment(64, 62, 64, 52, 7), SpriteCanvas.Circle(64, 34, 7)), Color.white)),
    };

    /// <summary>
    /// Callers share these sprites, so a change made to one shows wherever that icon is used.
    /// </summary>
    [ProcessCache] static readonly ConcurrentDictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => makers.Keys;

    /// <summary>The icon called <paramref name="name"/>; throws for a name there is no art for.</summary>
    public static Sprite Get(string name)
    {
        if (cache.TryGetValue(name, out Sprite? s)) return s;
        if (!makers.TryGetValue(name, out Func<Sprite>? make)) throw new KeyNotFoundException($"no menu icon called \"{name}\"");
        // Two threads that miss together may both draw, but `GetOrAdd` keeps one sprite and
        // returns it to both. If the maker throws, nothing is stored and the next call tries
        // again.
        return cache.GetOrAdd(name, _ => make());
    }

    /// <summary>
    /// The cone starts at x = 30, inside the box that spans 16 to 44, so the union shows no seam.
    /// </summary>
    static SpriteCanvas.Sdf Speaker => SpriteCanvas.Union(SpriteCanvas.RoundRect(30, 64, 14, 18, 3),
        SpriteCanvas.Polygon((30, 82), (62, 106), (62, 22), (30, 46)));

    /// <summary>
    /// The beam runs from x = 51 to 111, the outer edges of the two stems (56 - 5 and 106 + 5).
    /// Move a stem and the beam must follow.
    /// </summary>
    static SpriteCanvas.Sdf Note => SpriteCanvas.Union(SpriteCanvas.Circle(42, 34, 16), SpriteCanvas.Circle(92, 46, 16),
        SpriteCanvas.Segment(56, 38, 56, 104, 5), SpriteCanvas.Segment(106, 50, 106, 114, 5), SpriteCanvas.Polygon((51, 112), (111, 122), (111, 104), (51, 94)));

    static SpriteCanvas.Sdf Slash => SpriteCanvas.Segment(20, 20, 108, 108, 6);

    /// <summary>
    /// Outer shape and hole both end at y = 10, which leaves the doorway open at the bottom, with 8
    /// px of wood at the sides and top.
    /// </summary>
    static SpriteCanvas.Sdf Frame => SpriteCanvas.Subtract(SpriteCanvas.RoundRect(64, 62, 36, 52, 4), SpriteCanvas.RoundRect(64, 58, 28, 48, 2));

    /// <summary>Everything left of <paramref name="x"/>: cuts the speaker's waves to their right halves.</summary>
    static SpriteCanvas.Sdf Left(float x) => (px, _) => px - x;

    static SpriteCanvas.Sdf StarShape(float cx, float cy, float outer, float inner)
    {
        var p = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and turns 36 degrees a step, outer and inner radius in turn. For
            // `StarShape(64, 62, 54, 23)` the first point is (64, 116) and the second about (50.5,
            // 80.6).
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            p[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return SpriteCanvas.Polygon(p);
    }

    /// <summary>A prize wheel: coloured wedges, a hub and a pointer on top.</summary>
    static void Wheel(SpriteCanvas c, Color[] wedges)
    {
        // This disc is 4 px wider than the coloured one, which leaves a dark rim.
        c.Outlined(SpriteCanvas.Circle(64, 60, 50), Ink);
        c.Paint(SpriteCanvas.Circle(64, 60, 46), (x, y) =>
        {
            float a = MathF.Atan2(y - 60, x - 64) + MathF.PI;
            // Eight wedges of 45 degrees, counted from the left. A point 22.5 degrees above due
            // right has a = 202.5 degrees, giving 4.5 and so wedge 4. The `% 8` brings a full
            // turn, which would give 8, back to wedge 0.
            int i = (int)(a / (2 * MathF.PI) * 8) % 8;
            // Fewer than eight colours repeat: with six, wedges 6 and 7 take colours 0 and 1. The
            // array must not be empty, or the remainder divides by zero.
            return wedges[i % wedges.Length];
        });
        c.Outlined(SpriteCanvas.Circle(64, 60, 10), Paper, 3f);
        // Drawn last so that its tip, at y = 102, lies over the wedges, which reach up to y = 106.
        c.Outlined(SpriteCanvas.Polygon((54, 122), (74, 122), (64, 102)), Paper, 3f);
    }

    static Sprite Icon(string name, Action<SpriteCanvas> draw)
    {
        var c = new SpriteCanvas(Size, Size);
        draw(c);
        Sprite s = Sprite.Create(c.ToTexture(name));
        s.name = name;
        return s;
    }
}
