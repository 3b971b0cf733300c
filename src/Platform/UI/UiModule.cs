using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Runs the UI: keeps the canvases, turns the pointer (left mouse button) into hover, press, release and drag on the
/// controls under it, and lays everything out into a flat draw list for the overlay pass.
/// </summary>
public sealed class UiModule : IEngineModule
{
    /// <summary>Seconds a panel that came up on its own, not at a press, lets Enter and the back key pass unpressed.</summary>
    public const float FreshPanelSeconds = UiNavigation.FreshPanelSeconds, FreshBackSeconds = UiNavigation.FreshBackSeconds;

    /// <summary>Window pixels a press may travel before it becomes a scroll drag.</summary>
    public const float DragThresholdPixels = 10f;

    readonly List<Canvas> canvases = new(8);
    public readonly EventSystem eventSystem = new();
    readonly UiNavigation navigation = new();

    /// <summary>The panel whose controls the keys move among this frame; null when none shows.</summary>
    public FocusScope? frontScope => navigation.frontScope;

    /// <summary>The controls the keys and the pad could move to on the last frame (tests walk them).</summary>
    internal IReadOnlyList<Selectable> focusable => navigation.focusable;

    Selectable? pressedControl, hoveredControl;
    ScrollRect? dragScroll;
    bool dragging;
    Vector2 pressAt, lastPointer;

    // The immediate-mode GUI's view of the pointer between two GUI passes (origin top-left).
    internal bool guiReleased;
    internal Vector2 guiPressAt, guiReleaseAt;

    public static UiModule? Current => Engine.Current?.GetModule<UiModule>();

    /// <summary>The language layer the game sets; texts are drawn as it shows them.</summary>
    public ITextTranslator? translator;

    public static UiModule Require() => Engine.Require().Module<UiModule>();

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        // Stable by sorting order: a later canvas of the same order draws on top.
        int i = canvases.Count;
        while (i > 0 && canvases[i - 1].sortingOrder > c.sortingOrder) i--;
        canvases.Insert(i, c);
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>A registered canvas whose order changed moves to its new place.</summary>
    internal void Reorder(Canvas c)
    {
        if (canvases.Remove(c)) Add(c);
    }

    public void FrameStart()
    {
        InputModule input = InputModule.Require();
        input.Poll();
        InputState now = input.state;
        Vector2 p = now.pointer;
        bool down = (now.pointerButtons & 1) != 0, wasDown = (input.previousState.pointerButtons & 1) != 0;

        Graphic? hit = Raycast(p);
        eventSystem.hoveredGameObject = hit?.entity;
        Selectable? over = ControlOf(hit);

        if (down != wasDown) navigation.Acted();
        if (down && !wasDown) Press(p, hit, over);
        else if (down) Drag(p);
        else if (wasDown) Release(p, over);

        if (!ReferenceEquals(hoveredControl, over))
        {
            if (hoveredControl is not null && !hoveredControl.isDestroyed) hoveredControl.SetPointerState(false, false);
            hoveredControl = over;
        }
        over?.SetPointerState(true, ReferenceEquals(over, pressedControl) && down);
        lastPointer = p;
        navigation.Frame(this, input);
    }

    void Press(Vector2 p, Graphic? hit, Selectable? over)
    {
        pressAt = p;
        dragging = false;
        pressedControl = over is not null && over.interactable ? over : null;
        dragScroll = hit?.entity.GetComponentInParent<ScrollRect>();
        if (dragScroll is not null && !dragScroll.isActiveAndEnabled) dragScroll = null;
        eventSystem.SetSelectedGameObject(pressedControl?.entity);
        guiPressAt = TopLeft(p);
        if (pressedControl is not null) Guard(pressedControl, static (c, at) => c.PointerDown(at), p);
    }

    void Drag(Vector2 p)
    {
        if (dragScroll is not null && !dragging && pressedControl is not Slider &&
            Vector2.Distance(p, pressAt) > DragThresholdPixels)
        {
            dragging = true;
            pressedControl?.SetPointerState(false, false);
            pressedControl = null;
        }
        if (dragging) dragScroll!.DragBy(p - lastPointer);
        else if (pressedControl is not null && p != lastPointer) Guard(pressedControl, static (c, at) => c.PointerDrag(at), p);
    }

    void Release(Vector2 p, Selectable? over)
    {
        Selectable? released = pressedControl;
        pressedControl = null;
        dragScroll = null;
        dragging = false;
        guiReleased = true;
        guiReleaseAt = TopLeft(p);
        if (released is null || released.isDestroyed) return;
        released.SetPointerState(ReferenceEquals(over, released), false);
        bool inside = ReferenceEquals(over, released);
        Guard(released, static (c, inside) => c.PointerUp(inside), inside);
    }

    static void Guard<T>(Selectable control, Action<Selectable, T> call, T arg)
    {
        Engine engine = Engine.Require();
        try
        {
            call(control, arg);
        }
        catch (Exception ex) when (!engine.RethrowExceptions)
        {
            Log.Error($"UI handler of {control.GetType().Name} on \"{control.name}\" failed: {ex}");
        }
    }

    static Selectable? ControlOf(Graphic? hit)
    {
        if (hit is null) return null;
        Selectable? s = hit.entity.GetComponentInParent<Selectable>();
        return s is not null && s.isActiveAndEnabled ? s : null;
    }

    static Vector2 TopLeft(Vector2 bottomLeft) => new(bottomLeft.X, Screen.height - bottomLeft.Y);

    // ---------------------------------------------------------------- hit testing

    /// <summary>The topmost graphic that takes pointer hits at a window point (origin bottom-left).</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = canvases[c];
            if (!canvas.enabled || !canvas.entity.activeInHierarchy) continue;
            Vector2 at = canvas.ScreenToCanvas(screen);
            Vector2 size = canvas.size;
            var whole = new Rect(0, 0, size.X, size.Y);
            Graphic? hit = null;
            HitWalk(canvas.transform, whole, whole, at, ref hit, isCanvas: true);
            if (hit is not null) return hit;
        }
        return null;
    }

    static void HitWalk(Transform t, Rect parent, Rect clip, Vector2 at, ref Graphic? hit, bool isCanvas = false)
    {
        Entity e = t.entity;
        if (!e.activeSelf) return;
        Rect rect = UiModule.LayoutIn(e, parent, isCanvas);
        RectMask2D? mask = e.GetComponent<RectMask2D>();
        if (mask is not null && mask.enabled) clip = Rect.Intersect(clip, rect);
        Graphic? g = e.GetComponent<Graphic>();
        if (g is not null && g.raycastTarget && g.isActiveAndEnabled && rect.Contains(at) && clip.Contains(at)) hit = g;
        for (int i = 0; i < t.childCount; i++) HitWalk(t.GetChild(i), rect, clip, at, ref hit);
    }

    /// <summary>Where an entity lies inside its parent's rectangle (canvas units); a canvas is the whole of it.</summary>
    internal static Rect LayoutIn(Entity e, Rect parent, bool isCanvas)
    {
        if (isCanvas) return parent;
        RectTransform? rt = e.GetComponent<RectTransform>();
        return rt is not null ? rt.Layout(parent) : parent;
    }

    // ---------------------------------------------------------------- draw list

    /// <summary>Lays out every visible canvas into <paramref name="into"/> (cleared first), back to front.</summary>
    public void CollectDrawItems(List<UiDrawItem> into)
    {
        into.Clear();
        int screenH = Screen.height;
        // No ring while a fresh panel is quiet: a ring invites the Enter it would swallow.
        Entity? focus = !navigation.quiet && eventSystem.selected is { isDestroyed: false } f ? f.entity : null;
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            if (!canvas.enabled || !canvas.entity.activeInHierarchy) continue;
            Vector2 size = canvas.size;
            var whole = new Rect(0, 0, size.X, size.Y);
            DrawWalk(canvas.transform, whole, whole, false, canvas.scaleFactor, screenH, focus, into, isCanvas: true);
        }
    }

    /// <summary>Focus ring: how far it stands out from the control and how thick it is (canvas units).</summary>
    public const float FocusMargin = 5f, FocusWidth = 4f;
    static readonly Color FocusColour = new(1f, 0.93f, 0.55f, 1f);

    /// <summary>A text as the player reads it; looked up again only when its text or the translations change.</summary>
    static string Shown(Text t, ITextTranslator? translator)
    {
        if (translator is null || t.text.Length == 0) return t.text;
        if (!ReferenceEquals(t.shownFrom, t.text) || t.shownVersion != translator.version || t.shownBy != translator)
        {
            t.shownFrom = t.text;
            t.shownBy = translator;
            t.shownVersion = translator.version;
            t.shown = translator.Translate(t.text);
        }
        return t.shown!;
    }

    /// <summary>Measures texts for <see cref="Text.resizeTextForBestFit"/>; the window sets its fonts' measure.</summary>
    public ITextMeasure textMeasure { get; set; } = EstimatedTextMeasure.Instance;

    /// <summary>Line height as a multiple of the font size, as the window draws it.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>
    /// The font size (pixels) at which every line of <paramref name="shown"/> fits <paramref name="width"/> on one line
    /// and all of them fit <paramref name="height"/>: the text's own size when it fits, else smaller, never under its least.
    /// </summary>
    internal float FittedSize(Text t, string shown, float width, float height, float k)
    {
        float size = t.fontSize * k;
        if (ReferenceEquals(t.fitText, shown) && t.fitWidth == width && t.fitHeight == height && t.fitFrom == size) return t.fitSize;
        float widest = 0f;
        int lines = 1, start = 0;
        for (int i = 0; i <= shown.Length; i++)
        {
            if (i < shown.Length && shown[i] != '\n') continue;
            widest = MathF.Max(widest, textMeasure.Width(shown, start, i, t.font, size));
            if (i < shown.Length) lines++;
            start = i + 1;
        }
        // Glyph advances grow with the size, so one measure gives the scale; a little room keeps rounding from breaking a line.
        float fit = size;
        if (widest > width * 0.98f && widest > 0f) fit = size * width * 0.98f / widest;
        fit = MathF.Min(fit, height / (lines * LineHeight * t.lineSpacing));
        fit = MathF.Max(MathF.Min(fit, size), MathF.Min(size, t.resizeTextMinSize * k));
        t.fitText = shown;
        t.fitWidth = width;
        t.fitHeight = height;
        t.fitFrom = size;
        t.fitSize = fit;
        return fit;
    }

    /// <summary>The text of <paramref name="t"/> as it is drawn now.</summary>
    public static string ShownText(Text t) => Shown(t, Current?.translator);

    void DrawWalk(Transform t, Rect parent, Rect clip, bool clipped, float k, int screenH, Entity? focus, List<UiDrawItem> into,
        bool isCanvas = false)
    {
        Entity e = t.entity;
        if (!e.activeSelf) return;
        Rect rect = UiModule.LayoutIn(e, parent, isCanvas);
        RectMask2D? mask = e.GetComponent<RectMask2D>();
        if (mask is not null && mask.enabled)
        {
            clip = clipped ? Rect.Intersect(clip, rect) : rect;
            clipped = true;
        }
        Graphic? g = e.GetComponent<Graphic>();
        if (g is not null && g.isActiveAndEnabled && (!clipped || Overlaps(rect, clip)))
        {
            var item = new UiDrawItem
            {
                rect = ToWindow(rect, k, screenH),
                clipped = clipped,
                clip = clipped ? ToWindow(clip, k, screenH) : default,
                color = g.drawColor,
            };
            if (g is Image img)
            {
                item.kind = UiDrawKind.Image;
                item.sprite = img.sprite;
                item.imageType = img.type;
                item.fillMethod = img.fillMethod;
                item.fillAmount = img.fillAmount;
                item.fillOrigin = img.fillOrigin;
                item.fillClockwise = img.fillClockwise;
                item.preserveAspect = img.preserveAspect;
                if (item.color.a > 0f && !(img.type == ImageType.Filled && img.fillAmount <= 0f)) into.Add(item);
            }
            else if (g is Text txt)
            {
                item.kind = UiDrawKind.Text;
                item.text = Shown(txt, translator);
                item.fontSize = txt.resizeTextForBestFit ? FittedSize(txt, item.text, rect.width * k, rect.height * k, k) : txt.fontSize * k;
                item.alignment = txt.alignment;
                item.wrap = txt.horizontalOverflow == HorizontalWrapMode.Wrap;
                item.font = txt.font;
                item.lineSpacing = txt.lineSpacing;
                if (item.color.a > 0f && !string.IsNullOrEmpty(txt.text)) into.Add(item);
            }
        }
        for (int i = 0; i < t.childCount; i++) DrawWalk(t.GetChild(i), rect, clip, clipped, k, screenH, focus, into);
        // The ring goes over the control and its label, and under whatever is drawn later on top of it.
        if (ReferenceEquals(e, focus))
        {
            var ring = new Rect(rect.x - FocusMargin, rect.y - FocusMargin, rect.width + 2 * FocusMargin, rect.height + 2 * FocusMargin);
            into.Add(new UiDrawItem
            {
                kind = UiDrawKind.Focus, rect = ToWindow(ring, k, screenH), color = FocusColour, fillAmount = FocusWidth * k,
                clipped = clipped, clip = clipped ? ToWindow(clip, k, screenH) : default,
            });
        }
    }

    static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && a.xMax > b.xMin && a.yMin < b.yMax && a.yMax > b.yMin;

    /// <summary>Canvas units (origin bottom-left) to window pixels (origin top-left).</summary>
    static Rect ToWindow(Rect r, float k, int screenH) => new(r.x * k, screenH - (r.y + r.height) * k, r.width * k, r.height * k);

    public void SceneChanged(Scene scene)
    {
        pressedControl = hoveredControl = null;
        dragScroll = null;
        dragging = false;
        eventSystem.Clear();
        navigation.Clear();
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].isDestroyed) canvases.RemoveAt(i);
    }
}
