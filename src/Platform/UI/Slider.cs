/*
 * Keeps a number within two limits and lets the pointer set it. A press or drag becomes a fraction
 * of the control's width, which passes through normalizedValue and value into Set. Set clamps,
 * stores, moves the visuals and only then notifies: first the handler named by target and method,
 * then the run-time listeners. The handler's delegate is resolved by Bind, or at the first
 * notified change, and kept in boundFloat or bound.
 */
using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// A value between two limits, dragged left to right. The fill and handle children follow the value. Its handler is
/// a behaviour method named in the scene, with a float argument or none (then it reads the slider).
/// </summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Behaviour? target;
    public string? method;

    float current;
    UIEvent<float> changes = new();
    Action<float>? boundFloat;
    Action? bound;

    public UIEvent<float> onValueChanged => changes;

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        // Equal limits leave no span to divide by, so the position reads as 0.
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, current);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public Slider Bind(Behaviour handlerOwner, string methodName)
    {
        target = handlerOwner;
        method = methodName;
        ResolveBinding();
        return this;
    }

    void ResolveBinding()
    {
        bound = null;
        boundFloat = null;
        if (target is null || method is null) return;
        try
        {
            // The float signature is tried first; only a missing method leads to the parameterless
            // one, and a failure there reaches the caller.
            boundFloat = BindMethod<float>(target, method);
        }
        catch (MissingMethodException)
        {
            bound = BindMethod(target, method);
        }
    }

    void Set(float v, bool notify)
    {
        v = Mathf.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        // Halves round to the even number: 2.5 becomes 2, 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != current;
        current = v;
        UpdateVisuals();
        // The visuals are already updated, so changed limits show even when the value stays the
        // same.
        if (!changed || !notify) return;
        if (Alive(target) && method is not null)
        {
            if (boundFloat is null && bound is null) ResolveBinding();
            if (boundFloat is not null) boundFloat(v);
            else bound?.Invoke();
        }
        changes.Invoke(v);
    }

    /// <summary>Puts the fill's right edge and the handle at the value.</summary>
    public void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }

    internal override void PointerDown(Vector2 screen) => PointerDrag(screen);

    internal override void PointerDrag(Vector2 screen)
    {
        if (!interactable) return;
        Rect r = rectTransform.screenRect;
        if (r.width <= 0) return;
        // With the left edge at 100 and width 200, a pointer at 150 gives 0.25, which is 2 between
        // limits 0 and 8.
        normalizedValue = Mathf.Clamp01((screen.X - r.x) / r.width);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // The clone gets its own listener list, and cleared delegates make it resolve the handler
        // from its own target.
        changes = new UIEvent<float>();
        bound = null;
        boundFloat = null;
    }
}
