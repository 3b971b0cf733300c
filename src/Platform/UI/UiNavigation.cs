using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// The keyboard and gamepad side of the UI, the same for every screen: the focus rests on a control of the front
/// panel (a <see cref="FocusScope"/>, or every canvas when none shows), the arrows, the d-pad and the stick move it to
/// the nearest control that way, Tab and Shift+Tab go round in build order, Enter, Space and pad A press it, Escape and
/// pad B press the panel's way back. Left and right move a focused slider instead.
/// </summary>
internal sealed class UiNavigation
{
    /// <summary>Seconds an arrow is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.1f;
    /// <summary>Stick travel that counts as a push, and where it lets go again.</summary>
    const float StickPush = 0.6f, StickRelease = 0.35f;
    /// <summary>Slider steps across its whole range.</summary>
    const int SliderSteps = 20;
    /// <summary>
    /// Seconds a panel that came up on its own ignores Enter and shows no focus: a press aimed at what it replaced (a
    /// ring running out under the player's finger, a reaction a moment late) must not press the new panel's focused
    /// control.
    /// </summary>
    public const float FreshPanelSeconds = 0.8f;
    /// <summary>Seconds such a panel ignores the back key, which only closes it: a player who waited for it leaves at once.</summary>
    public const float FreshBackSeconds = 0.4f;
    /// <summary>A panel coming up this soon after the player's press answers it, and takes the keys at once.</summary>
    const float AnswerSeconds = 0.5f;

    readonly List<Selectable> candidates = new(32);
    readonly List<Rect> rects = new(32);
    FocusScope? scope, lastScope;
    int scopeCanvas;
    // Where the focus stood last frame, and in which panel.
    Rect focusRect;
    FocusScope? focusScope;
    bool focusShown;
    // The scopes showing this frame and the last: coming back to a panel that was under a closed one is no new panel.
    List<FocusScope> showing = new(8), shownBefore = new(8);
    float frontSince = float.NegativeInfinity, actedAt = float.NegativeInfinity;
    bool settled; // a scene's first panels came with it, not under a press
    Vector2 heldDirection;
    bool heldFromBefore; // the held direction was down before the focus came to this panel
    float heldSince, lastRepeat;
    bool stickOut;

    /// <summary>The controls the keys could move to this frame, in build order.</summary>
    public IReadOnlyList<Selectable> focusable => candidates;

    /// <summary>The front panel came up on its own a moment ago and takes no Enter yet; its focus is not drawn.</summary>
    public bool quiet => Time.unscaledTime - frontSince < FreshPanelSeconds;

    /// <summary>The panel holding the keys this frame (null: no panel, every canvas's controls).</summary>
    public FocusScope? frontScope => scope;

    public void Frame(UiModule ui, InputModule input)
    {
        Gather(ui.Canvases);
        NoteFront();
        EventSystem es = ui.eventSystem;
        // Enter, Space and pad A (the pad's fire button in a race) are what a fresh panel must not take, so they never
        // count as asking for one; any other key but the back keys is aimed at the panel now showing, which ends its quiet.
        if (input.AnyKeyDownBut(KeyCode.Return, KeyCode.Space, KeyCode.JoystickSouth))
        {
            Acted();
            if (!input.KeyDown(KeyCode.Escape) && !input.KeyDown(KeyCode.JoystickEast)) frontSince = float.NegativeInfinity;
        }
        Selectable? current = es.selected;
        int at = current is null ? -1 : candidates.IndexOf(current);
        if (at < 0)
        {
            // A control that went away under the focus (NEXT giving way to RIDE!) leaves it on the one nearest to
            // where it was; a panel that opens or closes starts on its own first control.
            at = current is not null && focusShown && ReferenceEquals(scope, focusScope) ? NearestTo(focusRect.center) : DefaultIndex();
            es.SetSelected(at >= 0 ? candidates[at] : null);
        }
        focusShown = at >= 0;
        focusScope = scope;
        if (at >= 0) focusRect = rects[at];
        if (at < 0 || es.keysTaken)
        {
            heldDirection = Vector2.Zero;
            return;
        }

        if (input.KeyDown(KeyCode.Tab))
        {
            bool back = input.Key(KeyCode.LeftShift) || input.Key(KeyCode.RightShift);
            es.SetSelected(candidates[(at + (back ? candidates.Count - 1 : 1)) % candidates.Count]);
        }
        else
        {
            Vector2 step = Direction(input);
            if (step != Vector2.Zero) Step(es, candidates[at], at, step);
        }

        Selectable focused = es.selected!;
        bool alt = input.Key(KeyCode.LeftAlt) || input.Key(KeyCode.RightAlt); // Alt+Enter is the fullscreen key
        // Swallowed, not passed on: game code reading the key must not act on it either.
        float sinceFront = Time.unscaledTime - frontSince;
        if ((input.KeyDown(KeyCode.Return) && !alt) || input.KeyDown(KeyCode.Space) || input.KeyDown(KeyCode.JoystickSouth))
        {
            if (sinceFront < FreshPanelSeconds) es.submitFrame = Time.frameCount;
            else if (focused is Button b && b.interactable)
            {
                es.SetSelectedGameObject(b.entity);
                es.submitFrame = Time.frameCount;
                Acted();
                Press(b);
            }
        }
        else if (input.KeyDown(KeyCode.Escape) || input.KeyDown(KeyCode.JoystickEast))
        {
            Button? back = scope?.cancelButton;
            if (back is not null && !back.isDestroyed && back.isActiveAndEnabled && back.interactable)
            {
                es.cancelFrame = Time.frameCount;
                if (sinceFront >= FreshBackSeconds) Press(back);
            }
        }
    }

    /// <summary>The player pressed something (a control, a key, the mouse): a panel coming up now is its answer.</summary>
    public void Acted() => actedAt = Time.unscaledTime;

    /// <summary>Starts the quiet moment when a panel comes to the front that was not showing on the last frame.</summary>
    void NoteFront()
    {
        if (!ReferenceEquals(scope, lastScope))
        {
            heldDirection = Vector2.Zero; // a direction still held is looked at again, against the new panel
            float now = Time.unscaledTime;
            if (settled && scope is not null && !Holds(shownBefore, scope) && now - actedAt >= AnswerSeconds) frontSince = now;
            lastScope = scope;
        }
        settled = true;
        (shownBefore, showing) = (showing, shownBefore);
        showing.Clear();
    }

    static bool Holds(List<FocusScope> list, FocusScope s)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], s)) return true;
        return false;
    }

    void Step(EventSystem es, Selectable from, int at, Vector2 step)
    {
        if (step.Y == 0f && from is Slider slider && slider.interactable)
        {
            float range = slider.maxValue - slider.minValue;
            slider.value += step.X * (slider.wholeNumbers ? 1f : range / SliderSteps);
            return;
        }
        int to = Nearest(at, step);
        if (to >= 0) es.SetSelected(candidates[to]);
    }

    static void Press(Button b)
    {
        Engine engine = Engine.Require();
        try
        {
            b.Press();
        }
        catch (Exception ex) when (!engine.RethrowExceptions)
        {
            Log.Error($"UI handler of Button on \"{b.name}\" failed: {ex}");
        }
    }

    /// <summary>This frame's one step (a unit axis vector, y up), from a fresh press or a repeat of a held one.</summary>
    Vector2 Direction(InputModule input)
    {
        Vector2 held = Vector2.Zero;
        if (input.Key(KeyCode.UpArrow) || input.Key(KeyCode.JoystickDpadUp)) held = Vector2.UnitY;
        else if (input.Key(KeyCode.DownArrow) || input.Key(KeyCode.JoystickDpadDown)) held = -Vector2.UnitY;
        else if (input.Key(KeyCode.LeftArrow) || input.Key(KeyCode.JoystickDpadLeft)) held = -Vector2.UnitX;
        else if (input.Key(KeyCode.RightArrow) || input.Key(KeyCode.JoystickDpadRight)) held = Vector2.UnitX;

        InputState s = input.state;
        Vector2 stick = s.gamepadConnected ? new Vector2(s.stickX, s.stickY) : Vector2.Zero;
        float push = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (held == Vector2.Zero && push >= StickPush)
        {
            held = MathF.Abs(stick.Y) >= MathF.Abs(stick.X) ? new Vector2(0f, MathF.Sign(stick.Y)) : new Vector2(MathF.Sign(stick.X), 0f);
            stickOut = true;
        }
        else if (push < StickRelease) stickOut = false;
        else if (held == Vector2.Zero && stickOut) held = heldDirection; // between the two marks: still pushed

        float now = Time.unscaledTime;
        if (held == Vector2.Zero)
        {
            heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != heldDirection)
        {
            heldDirection = held;
            heldSince = lastRepeat = now;
            // Steering held through the finish is no step on the panel that came up: it waits to be let go.
            heldFromBefore = !PushedNow(input, held);
            return heldFromBefore ? Vector2.Zero : held;
        }
        if (heldFromBefore || now - heldSince < RepeatDelay || now - lastRepeat < RepeatEvery) return Vector2.Zero;
        lastRepeat = now;
        return held;
    }

    /// <summary>The key or the stick giving <paramref name="way"/> went that way this frame, not before.</summary>
    static bool PushedNow(InputModule input, Vector2 way)
    {
        (KeyCode key, KeyCode pad) = way.Y > 0f ? (KeyCode.UpArrow, KeyCode.JoystickDpadUp)
            : way.Y < 0f ? (KeyCode.DownArrow, KeyCode.JoystickDpadDown)
            : way.X < 0f ? (KeyCode.LeftArrow, KeyCode.JoystickDpadLeft)
            : (KeyCode.RightArrow, KeyCode.JoystickDpadRight);
        if (input.KeyDown(key) || input.KeyDown(pad)) return true;
        if (input.Key(key) || input.Key(pad)) return false;
        InputState before = input.previousState;
        if (!before.gamepadConnected) return true;
        float x = before.stickX, y = before.stickY;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickPush) return true;
        Vector2 was = MathF.Abs(y) >= MathF.Abs(x) ? new Vector2(0f, MathF.Sign(y)) : new Vector2(MathF.Sign(x), 0f);
        return was != way;
    }

    /// <summary>
    /// The control nearest that way from the focused one; one well in line beats a closer one off to the side. Controls
    /// level with the focus come first (their edges overlap its band that way), then those within 45° of the way
    /// pressed: one barely past the focus on the row below is not "to the right".
    /// </summary>
    int Nearest(int from, Vector2 step)
    {
        int best = Nearest(from, step, Reach.Band);
        if (best < 0) best = Nearest(from, step, Reach.Cone);
        return best >= 0 ? best : Nearest(from, step, Reach.Anywhere);
    }

    enum Reach { Band, Cone, Anywhere }

    int Nearest(int from, Vector2 step, Reach reach)
    {
        Rect r = rects[from];
        Vector2 c = r.center;
        bool sideways = step.X != 0f;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == from) continue;
            Rect o = rects[i];
            Vector2 d = o.center - c;
            float along = Vector2.Dot(d, step);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(sideways ? d.Y : d.X);
            if (reach == Reach.Cone && across > along) continue;
            if (reach == Reach.Band && (sideways ? o.yMax <= r.yMin || o.yMin >= r.yMax : o.xMax <= r.xMin || o.xMin >= r.xMax)) continue;
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    int NearestTo(Vector2 point)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            float d = Vector2.DistanceSquared(rects[i].center, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    int DefaultIndex()
    {
        if (candidates.Count == 0) return -1;
        Selectable? first = scope?.firstSelected;
        int i = first is null ? -1 : candidates.IndexOf(first);
        return i >= 0 ? i : 0;
    }

    // ---------------------------------------------------------------- what can take the focus

    /// <summary>The front scope and its controls (laid out in window pixels, y up), or every canvas's when none shows.</summary>
    void Gather(IReadOnlyList<Canvas> canvases)
    {
        scope = null;
        scopeCanvas = -1;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = canvases[c];
            if (!canvas.enabled || !canvas.entity.activeInHierarchy) continue;
            FocusScope? above = scope;
            FindScope(canvas.transform);
            if (above is not null) scope = above; // a scope on a higher canvas stays in front
            else if (scope is not null) scopeCanvas = c;
        }
        candidates.Clear();
        rects.Clear();
        if (scope is not null)
        {
            Canvas canvas = canvases[scopeCanvas];
            var whole = new Rect(0, 0, canvas.size.X, canvas.size.Y);
            Walk(canvas.transform, whole, canvas.scaleFactor, isCanvas: true, inScope: false);
            return;
        }
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = canvases[c];
            if (!canvas.enabled || !canvas.entity.activeInHierarchy) continue;
            var whole = new Rect(0, 0, canvas.size.X, canvas.size.Y);
            Walk(canvas.transform, whole, canvas.scaleFactor, isCanvas: true, inScope: true);
        }
    }

    /// <summary>The last active scope in drawing order under <paramref name="t"/>: the one on top.</summary>
    void FindScope(Transform t)
    {
        Entity e = t.entity;
        if (!e.activeSelf) return;
        FocusScope? s = e.GetComponent<FocusScope>();
        if (s is not null && s.enabled)
        {
            scope = s;
            if (showing.Count < showing.Capacity) showing.Add(s); // never grows: a frame allocates nothing
        }
        for (int i = 0; i < t.childCount; i++) FindScope(t.GetChild(i));
    }

    void Walk(Transform t, Rect parent, float k, bool isCanvas, bool inScope)
    {
        Entity e = t.entity;
        if (!e.activeSelf) return;
        Rect rect = UiModule.LayoutIn(e, parent, isCanvas);
        if (!inScope && scope is not null && ReferenceEquals(e, scope.entity)) inScope = true;
        if (inScope)
        {
            Selectable? s = e.GetComponent<Selectable>();
            if (s is not null && s.navigable && s.interactable && s.isActiveAndEnabled)
            {
                candidates.Add(s);
                rects.Add(new Rect(rect.x * k, rect.y * k, rect.width * k, rect.height * k));
            }
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), rect, k, false, inScope);
    }

    public void Clear()
    {
        candidates.Clear();
        rects.Clear();
        scope = focusScope = lastScope = null;
        focusShown = false;
        showing.Clear();
        shownBefore.Clear();
        frontSince = actedAt = float.NegativeInfinity;
        settled = false;
        heldDirection = Vector2.Zero;
        stickOut = false;
    }
}
