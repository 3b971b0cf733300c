using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Polls the input source at the start of every logic frame and derives what the game reads: key edges, touches
/// with phases (the left mouse button is finger 0; the punch and kick keys press fingers 1 and 2 at the centres of
/// the corner rectangles), and the device tilt from steering keys (eased) or the gamepad stick.
/// </summary>
public sealed class InputModule : IEngineModule
{
    /// <summary>Tilt at full key steer: a phone held at a firm angle.</summary>
    public const float FullTilt = 0.35f;
    /// <summary>Seconds for the keys to build up full tilt.</summary>
    public const float TiltEaseSeconds = 0.2f;
    /// <summary>Seconds for the tilt to come back to the centre once a key lets go: quick, so the bike stops in its lane.</summary>
    public const float TiltReleaseSeconds = 0.05f;
    /// <summary>With the right mouse button held, the pointer this share of the window's width from the middle is full tilt.</summary>
    public const float MouseSteerReach = 0.25f;
    /// <summary>Share of that reach around the middle that steers straight on.</summary>
    public const float MouseDeadZone = 0.08f;
    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.2f;

    public const int MouseFinger = 0, PunchFinger = 1, KickFinger = 2;

    // What the source reports (kept between polls, as devices are), and the last two frames the game sees: those
    // with this poll's taps folded in, so a tap is down for one frame and gone from the next.
    readonly InputState reported = new();
    InputState current = new(), previous = new();
    readonly Touch[] touchList = new Touch[InputState.MaxContacts + 3];
    readonly Touch[][] touchArrays = new Touch[InputState.MaxContacts + 4][];
    readonly (int id, Vector2 pos)[] lastContacts = new (int, Vector2)[InputState.MaxContacts + 3];
    int lastContactCount, touchCount;
    bool[] keysNow = new bool[KeyCount], keysBefore = new bool[KeyCount];
    int polledFrame = -1;
    float tilt;
    readonly ColliderPointer colliderPointer = new();

    internal const int KeyCount = (int)KeyCode.JoystickRightTrigger + 1;

    public IInputSource? source;
    public KeyBindings bindings = KeyBindings.Defaults();

    /// <summary>Punch and kick corner rectangles in screen pixels, origin top-left (as the rider controllers build them);
    /// null until the game sets them, then the heavy bike's corners for the current screen.</summary>
    public Rect? punchCorner, kickCorner;

    public InputModule()
    {
        for (int i = 0; i < touchArrays.Length; i++) touchArrays[i] = new Touch[i];
    }

    public static InputModule? Current => Engine.Current?.GetModule<InputModule>();

    public static InputModule Require() => Engine.Require().Module<InputModule>();

    public void FrameStart() => Poll();

    /// <summary>Polls once per logic frame (other modules that need this frame's input may call it first).</summary>
    public void Poll()
    {
        int frame = Time.frameCount;
        if (polledFrame == frame) return;
        polledFrame = frame;

        reported.ClearTaps();
        reported.scroll = Vector2.Zero;
        source?.Poll(reported);
        (previous, current) = (current, previous);
        current.CopyFrom(reported);
        current.MergeTaps();

        (keysBefore, keysNow) = (keysNow, keysBefore);
        for (int k = 0; k < keysNow.Length; k++) keysNow[k] = current[(KeyCode)k];
        keysNow[(int)KeyCode.Mouse0] |= (current.pointerButtons & 1) != 0;
        keysNow[(int)KeyCode.Mouse1] |= (current.pointerButtons & 2) != 0;
        keysNow[(int)KeyCode.Mouse2] |= (current.pointerButtons & 4) != 0;
        // The back action reads as escape, whatever it is bound to.
        if (bindings.IsHeld(InputAction.Back, current)) keysNow[(int)KeyCode.Escape] = true;

        UpdateTilt();
        UpdateTouches();
        colliderPointer.Process(current, previous);
    }

    void UpdateTilt()
    {
        if (current.tilt is float measured)
        {
            tilt = float.IsFinite(measured) ? measured : 0f;
            return;
        }
        // The mouse alone rides too: with the right button held the bike steers toward the pointer's side of the
        // window, in proportion to its distance from the middle.
        if ((current.pointerButtons & 2) != 0 && Screen.width > 0)
        {
            float off = (current.pointer.X - Screen.width / 2f) / (Screen.width * MouseSteerReach);
            tilt = MathF.Abs(off) < MouseDeadZone ? 0f : Math.Clamp(off, -1f, 1f) * FullTilt;
            return;
        }
        if (current.gamepadConnected && MathF.Abs(current.stickX) > StickDeadZone)
        {
            float x = (MathF.Abs(current.stickX) - StickDeadZone) / (1f - StickDeadZone) * MathF.Sign(current.stickX);
            tilt = Math.Clamp(x, -1f, 1f) * FullTilt;
            return;
        }
        float target = 0f;
        if (bindings.IsHeld(InputAction.SteerRight, current)) target += FullTilt;
        if (bindings.IsHeld(InputAction.SteerLeft, current)) target -= FullTilt;
        bool easingBack = tilt != 0f && (target == 0f || MathF.Sign(target) != MathF.Sign(tilt));
        tilt = easingBack
            ? Mathf.MoveTowards(tilt, 0f, FullTilt / TiltReleaseSeconds * Time.unscaledDeltaTime)
            : Mathf.MoveTowards(tilt, target, FullTilt / TiltEaseSeconds * Time.unscaledDeltaTime);
    }

    void UpdateTouches()
    {
        // This frame's fingers: the mouse, the two corner keys, then the source's own contacts.
        Span<(int id, Vector2 pos)> now = stackalloc (int, Vector2)[InputState.MaxContacts + 3];
        int n = 0;
        if ((current.pointerButtons & 1) != 0) now[n++] = (MouseFinger, current.pointer);
        if (bindings.IsHeld(InputAction.Punch, current)) now[n++] = (PunchFinger, CornerCentre(PunchRect()));
        if (bindings.IsHeld(InputAction.Kick, current)) now[n++] = (KickFinger, CornerCentre(KickRect()));
        for (int i = 0; i < current.contactCount && n < now.Length; i++)
            now[n++] = (current.contactIds[i], current.contactPositions[i]);

        touchCount = 0;
        for (int i = 0; i < n; i++)
        {
            (int id, Vector2 pos) = now[i];
            int before = IndexOf(id);
            var t = new Touch { fingerId = id, position = pos, tapCount = 1 };
            if (before < 0) t.phase = TouchPhase.Began;
            else
            {
                t.deltaPosition = pos - lastContacts[before].pos;
                t.phase = t.deltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            touchList[touchCount++] = t;
        }
        // Fingers that were down last frame and are gone now end here, at their last position.
        for (int i = 0; i < lastContactCount; i++)
        {
            int id = lastContacts[i].id;
            bool still = false;
            for (int j = 0; j < n; j++) still |= now[j].id == id;
            if (still || touchCount == touchList.Length) continue;
            touchList[touchCount++] = new Touch { fingerId = id, position = lastContacts[i].pos, phase = TouchPhase.Ended, tapCount = 1 };
        }
        lastContactCount = n;
        for (int i = 0; i < n; i++) lastContacts[i] = now[i];
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < lastContactCount; i++)
            if (lastContacts[i].id == id) return i;
        return -1;
    }

    internal Rect PunchRect() => punchCorner ?? new Rect(0, Screen.height - 0.125f * Screen.width, 0.125f * Screen.width, 0.125f * Screen.width);

    internal Rect KickRect() => kickCorner ??
        new Rect(Screen.width - 0.125f * Screen.width, Screen.height - 0.125f * Screen.width, 0.12f * Screen.width, 0.125f * Screen.width);

    /// <summary>The centre of a top-left-origin rectangle as a touch position (origin bottom-left).</summary>
    static Vector2 CornerCentre(Rect topLeftOrigin) =>
        new(topLeftOrigin.x + topLeftOrigin.width / 2f, Screen.height - (topLeftOrigin.y + topLeftOrigin.height / 2f));

    // ---- what Input reads

    internal InputState state => current;
    internal InputState previousState => previous;
    internal float tiltX => tilt;
    internal bool Key(KeyCode k) => keysNow[(int)k];
    internal bool KeyDown(KeyCode k) => keysNow[(int)k] && !keysBefore[(int)k];
    internal bool KeyUp(KeyCode k) => !keysNow[(int)k] && keysBefore[(int)k];
    internal int touchesCount => touchCount;
    internal Touch TouchAt(int i) => (uint)i < (uint)touchCount ? touchList[i] : throw new ArgumentOutOfRangeException(nameof(i));

    internal Touch[] TouchArray()
    {
        Touch[] a = touchArrays[touchCount];
        Array.Copy(touchList, a, touchCount);
        return a;
    }

    internal bool AnyKey()
    {
        for (int k = 1; k < keysNow.Length; k++) if (keysNow[k]) return true;
        return false;
    }

    /// <summary>The first key (in key-code order) that went down this frame, or None.</summary>
    internal KeyCode FirstKeyDown()
    {
        for (int k = 1; k < keysNow.Length; k++)
            if (keysNow[k] && !keysBefore[k] && k != (int)KeyCode.Mouse0 && k != (int)KeyCode.Mouse1 && k != (int)KeyCode.Mouse2)
                return (KeyCode)k;
        return KeyCode.None;
    }

    /// <summary>A key other than the three went down this frame.</summary>
    internal bool AnyKeyDownBut(KeyCode a, KeyCode b, KeyCode c)
    {
        for (int k = 1; k < keysNow.Length; k++)
            if (keysNow[k] && !keysBefore[k] && k != (int)a && k != (int)b && k != (int)c) return true;
        return false;
    }

    internal bool AnyKeyDown()
    {
        for (int k = 1; k < keysNow.Length; k++) if (keysNow[k] && !keysBefore[k]) return true;
        return false;
    }
}
