using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Where a UI element sits in its parent: anchors (fractions of the parent's rectangle), a pivot (fraction of its own),
/// the pivot's offset from the anchors' reference point, and the size beyond the anchors' span. Units are canvas units,
/// origin bottom-left.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Both anchors at once (a point when equal, a stretch when not).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Fill the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    /// <summary>The parent element, or null at the canvas.</summary>
    public RectTransform? parentRect
    {
        get
        {
            Transform? p = transform.parent;
            return p is null ? null : p.entity.GetComponent<RectTransform>();
        }
    }

    public Canvas? canvas => entity.GetComponentInParent<Canvas>();

    /// <summary>This element's rectangle inside a parent rectangle (both in canvas units).</summary>
    public Rect Layout(Rect parent)
    {
        Vector2 pMin = new(parent.x, parent.y), pSize = new(parent.width, parent.height);
        Vector2 aMin = pMin + pSize * anchorMin, aMax = pMin + pSize * anchorMax;
        Vector2 size = aMax - aMin + sizeDelta;
        Vector2 pivotAt = aMin + (aMax - aMin) * pivot + anchoredPosition;
        Vector2 min = pivotAt - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in canvas units (the canvas's own entity is the whole canvas).</summary>
    public Rect canvasRect
    {
        get
        {
            Canvas? own = entity.GetComponent<Canvas>();
            if (own is not null) return new Rect(0, 0, own.size.X, own.size.Y);
            RectTransform? parent = parentRect;
            if (parent is null)
            {
                Vector2 s = canvas?.size ?? Canvas.ReferenceResolution;
                return Layout(new Rect(0, 0, s.X, s.Y));
            }
            return Layout(parent.canvasRect);
        }
    }

    /// <summary>The rectangle relative to the pivot, like the common engines' <c>rect</c>.</summary>
    public Rect rect
    {
        get
        {
            Rect r = canvasRect;
            return new Rect(-pivot.X * r.width, -pivot.Y * r.height, r.width, r.height);
        }
    }

    /// <summary>Window-pixel rectangle, origin bottom-left.</summary>
    public Rect screenRect
    {
        get
        {
            Rect r = canvasRect;
            float k = Canvas.currentScale;
            return new Rect(r.x * k, r.y * k, r.width * k, r.height * k);
        }
    }

    /// <summary>The four corners in window pixels (origin bottom-left): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        Rect r = screenRect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Whether a window point (origin bottom-left) is inside.</summary>
    public bool Contains(Vector2 screenPoint) => screenRect.Contains(screenPoint);
}
