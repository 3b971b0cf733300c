using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// A horizontal scroll view: dragging anywhere inside moves <see cref="content"/> sideways within the viewport (a
/// press that moves more than a few pixels stops being a button press). The content's anchored position is the scroll.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical;

    public RectTransform viewRect => viewport ?? entity.GetComponent<RectTransform>()!;

    /// <summary>How far content can move left, in canvas units (0 when it fits).</summary>
    public float scrollRange
    {
        get
        {
            if (content is null) return 0f;
            return MathF.Max(0f, content.canvasRect.width - viewRect.canvasRect.width);
        }
    }

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            float range = scrollRange;
            return range <= 0f || content is null ? 0f : Mathf.Clamp01(-ContentOffset() / range);
        }
        set
        {
            if (content is null) return;
            float range = scrollRange;
            SetContentOffset(-Mathf.Clamp01(value) * range);
        }
    }

    /// <summary>Moves the content by a pointer movement in window pixels.</summary>
    internal void DragBy(Vector2 screenDelta)
    {
        if (content is null || !horizontal) return;
        float k = Canvas.currentScale;
        SetContentOffset(Mathf.Clamp(ContentOffset() + screenDelta.X / k, -scrollRange, 0f));
    }

    // The content's left edge relative to the viewport's left edge.
    float ContentOffset() => content!.canvasRect.x - viewRect.canvasRect.x;

    void SetContentOffset(float offset)
    {
        float now = ContentOffset();
        content!.anchoredPosition += new Vector2(offset - now, 0f);
    }
}
