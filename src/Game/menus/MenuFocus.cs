namespace Grindmoto.Game;

/// <summary>
/// A menu without a mouse: the arrows (or the pad's d-pad) move a visible focus frame between the buttons on show
/// under <see cref="root"/>, to the nearest one that way; Enter, Space or the pad's south button presses it.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    public Transform? root;
    public RectTransform? frame;       // drawn over the focused button
    public Button? first;              // where focus starts
    public Entity? modal;              // while shown, only its buttons take focus

    public Button? focused { get; private set; }

    readonly List<Button> buttons = new(64);

    public override void Update()
    {
        if (settingsScreen.Current is { isOpen: true }) return;
        if (focused is not null && (!focused.isActiveAndEnabled || (modal is { activeInHierarchy: true } && !focused.transform.IsChildOf(modal.transform))))
            Focus(null);

        Vector2 dir = Vector2.Zero;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.JoystickDpadRight)) dir = Vector2.UnitX;
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.JoystickDpadLeft)) dir = -Vector2.UnitX;
        else if (Input.GetKeyDown(KeyCode.UpArrow)) dir = Vector2.UnitY;
        else if (Input.GetKeyDown(KeyCode.DownArrow)) dir = -Vector2.UnitY;
        if (dir != Vector2.Zero)
        {
            Move(dir);
            return;
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.JoystickSouth))
        {
            if (focused is null) Focus(FirstShown());
            else focused.Press();
        }
    }

    /// <summary>Focus to the nearest shown button in <paramref name="dir"/> (window y up), or the first one if none has it.</summary>
    public void Move(Vector2 dir)
    {
        if (focused is null)
        {
            Focus(FirstShown());
            return;
        }
        Collect();
        Vector2 from = Centre(focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            Button b = buttons[i];
            if (ReferenceEquals(b, focused)) continue;
            Vector2 d = Centre(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            // Straight ahead beats a little nearer but far to the side.
            float score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best is not null) Focus(best);
    }

    public void Focus(Button? b)
    {
        focused = b;
        if (frame is null) return;
        if (b is null)
        {
            frame.entity.SetActive(false);
            frame.transform.SetParent(transform, false);
            return;
        }
        frame.transform.SetParent(b.transform, false);
        frame.SetAnchors(Vector2.Zero, Vector2.One);
        frame.Stretch(-6, -6, -6, -6);
        frame.entity.SetActive(true);
    }

    Button? FirstShown()
    {
        if (first is not null && first.isActiveAndEnabled && first.interactable) return first;
        Collect();
        return buttons.Count > 0 ? buttons[0] : null;
    }

    void Collect()
    {
        buttons.Clear();
        Transform? from = modal is { activeInHierarchy: true } ? modal.transform : root;
        from?.entity.GetComponentsInChildren(buttons);
        for (int i = buttons.Count - 1; i >= 0; i--)
            if (!buttons[i].isActiveAndEnabled || !buttons[i].interactable) buttons.RemoveAt(i);
    }

    static Vector2 Centre(Button b)
    {
        Rect r = b.rectTransform.canvasRect;
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }
}
