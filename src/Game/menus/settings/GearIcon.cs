using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game;

/// <summary>The settings button's gear, drawn once in code like the other UI icons.</summary>
public static class GearIcon
{
    public const string Name = "icon_gear";
    const float Centre = UiSprites.IconSize / 2f;
    const int Teeth = 8;
    const float Root = 36f, Tip = 52f, Hole = 17f; // pixels of the 128-pixel icon

    static readonly Lazy<Sprite> sprite = new(Make);

    public static Sprite Get() => sprite.Value;

    static Sprite Make()
    {
        var c = new SpriteCanvas(UiSprites.IconSize, UiSprites.IconSize);
        c.Outlined(SpriteCanvas.Subtract(Gear, SpriteCanvas.Circle(Centre, Centre, Hole)), new Color(0.88f, 0.9f, 0.93f));
        Sprite s = Sprite.Create(c.ToTexture(Name));
        s.name = Name;
        return s;
    }

    // A disc whose edge rises into flat-topped teeth: a clipped cosine around the rim.
    static float Gear(float x, float y)
    {
        float dx = x - Centre, dy = y - Centre;
        float wave = Math.Clamp(MathF.Cos(Teeth * MathF.Atan2(dy, dx)) * 2.2f, -1f, 1f);
        float edge = Root + (Tip - Root) * (wave + 1f) / 2f;
        return MathF.Sqrt(dx * dx + dy * dy) - edge;
    }
}
