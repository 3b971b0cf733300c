using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Short builders for scene code: a canvas, a positioned element, an image, a text, a button with a label, a slider
/// with fill and handle, a horizontal scroll view. Positions and sizes are canvas units (the 1280×720 reference).
/// </summary>
public static class UiFactory
{
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var e = new Entity(name);
        e.AddComponent<RectTransform>();
        Canvas c = e.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An element anchored at one point of its parent (0..1 each way), its pivot at the same point unless given.</summary>
    public static RectTransform Element(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent.transform, false);
        RectTransform rt = e.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(string name, Component parent, float inset = 0f)
    {
        RectTransform rt = Element(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rt.Stretch(inset, inset, inset, inset);
    }

    public static Image Image(RectTransform at, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        Image img = at.entity.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.type = type;
        return img;
    }

    public static Text Text(RectTransform at, string text, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text t = at.entity.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A button with a background image and, when <paramref name="label"/> is given, a centred label child "Text".</summary>
    public static Button Button(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite? sprite, Color color, string? label = null, int fontSize = 28, Color? labelColor = null)
    {
        RectTransform rt = Element(name, parent, anchor, position, size);
        Image(rt, sprite, color, sprite is not null && sprite.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple);
        if (label is not null) Text(Fill("Text", rt), label, fontSize, labelColor ?? Color.white);
        Button b = rt.entity.AddComponent<Button>();
        return b;
    }

    /// <summary>A left-to-right slider: background, a fill that grows with the value, and a handle.</summary>
    public static Slider Slider(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite? track, Sprite? knob, Color trackColor, Color fillColor, Color knobColor)
    {
        RectTransform rt = Element(name, parent, anchor, position, size);
        Image(rt, track, trackColor, track is not null && track.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple);
        RectTransform fill = Fill("Fill", rt, size.Y * 0.25f);
        fill.offsetMax = new Vector2(0, -size.Y * 0.25f);
        Image(fill, track, fillColor, track is not null && track.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple);
        RectTransform handle = Element("Handle", rt, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y * 1.2f, size.Y * 1.2f),
            new Vector2(0.5f, 0.5f));
        Image(handle, knob, knobColor);
        Slider s = rt.entity.AddComponent<Slider>();
        s.fillRect = fill;
        s.handleRect = handle;
        s.targetGraphic = handle.entity.GetComponent<Image>();
        s.UpdateVisuals();
        return s;
    }

    /// <summary>A horizontal scroll view clipped to its rectangle; put items under the returned content.</summary>
    public static ScrollRect ScrollView(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size,
        float contentWidth, Sprite? background, Color backgroundColor)
    {
        RectTransform rt = Element(name, parent, anchor, position, size);
        Image(rt, background, backgroundColor, background is not null && background.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple);
        rt.entity.AddComponent<RectMask2D>();
        RectTransform content = Element("Content", rt, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(contentWidth, size.Y),
            new Vector2(0, 0.5f));
        ScrollRect s = rt.entity.AddComponent<ScrollRect>();
        s.content = content;
        s.viewport = rt;
        return s;
    }
}
