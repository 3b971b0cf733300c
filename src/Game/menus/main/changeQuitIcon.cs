namespace Grindmoto.Game;

/// <summary>The quit dialog's icon: swaps between its two pictures every half second of real time while it shows.</summary>
public sealed class changeQuitIcon : Behaviour
{
    public const float SwapEvery = 0.5f; // real seconds: the dialog may show at any time scale

    public Image? PPHicon;
    public Sprite? icon1, icon2;

    float shownFor;

    public override void OnEnable()
    {
        shownFor = 0f;
        if (PPHicon is not null) PPHicon.sprite = icon1;
    }

    public override void Update()
    {
        if (PPHicon is null) return;
        shownFor += Time.unscaledDeltaTime;
        bool second = (int)(shownFor / SwapEvery) % 2 == 1;
        Sprite? want = second ? icon2 : icon1;
        if (!ReferenceEquals(PPHicon.sprite, want)) PPHicon.sprite = want;
    }
}
