/*
 * Keeps a single toast entity and reuses it: Show builds it through Make when none is alive, sets
 * the text, restarts the clock and turns the box on. Update then adds real time, fades the box
 * near the end and switches it off, leaving the entity ready for the next Show.
 */
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game;

/// <summary>A short line at the bottom centre of the window, over everything, that fades out; a new one replaces it.</summary>
public sealed class HouseToast : Behaviour
{
    public const float Seconds = 2f, FadeSeconds = 0.5f;
    public const int SortingOrder = 950;

    static readonly Color Back = new(0.05f, 0.04f, 0.03f, 0.88f), Ink = Color.white;

    static HouseToast? only;

    Image? back;
    Text? label;
    float shown;

    public static HouseToast? current => only is { isDestroyed: false } ? only : null;

    public string text => label?.text ?? "";
    public bool visible => back is not null && back.entity.activeSelf;

    internal static void ResetStatics() => only = null;

    internal static void Show(string text)
    {
        if (Engine.Current is null) return;
        HouseToast toast = current ?? Make();
        toast.label!.text = text;
        toast.shown = 0f;
        toast.back!.entity.SetActive(true);
        // The previous fade may have left the colours nearly clear, so full opacity is restored
        // here.
        toast.Fade(1f);
    }

    static HouseToast Make()
    {
        Canvas canvas = UiFactory.Canvas("toast", SortingOrder);
        DontDestroyOnLoad(canvas.entity);
        HouseToast toast = canvas.entity.AddComponent<HouseToast>();
        RectTransform box = UiFactory.Element("box", canvas, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(760, 60));
        toast.back = UiFactory.Image(box, UiSprites.Get(UiSprites.Panel), Back, ImageType.Sliced);
        toast.back.raycastTarget = false;
        toast.label = UiFactory.Text(UiFactory.Fill("text", box, 6), "", 26, Ink);
        toast.label.raycastTarget = false;
        only = toast;
        return toast;
    }

    public override void Update()
    {
        if (!visible) return;
        shown += Time.unscaledDeltaTime;
        if (shown >= Seconds)
        {
            back!.entity.SetActive(false);
            return;
        }
        // Clamped to 1 until 1.5 s, then falls evenly: at 1.75 s, (2 - 1.75) / 0.5 gives 0.5.
        Fade(MathF.Min(1f, (Seconds - shown) / FadeSeconds));
    }

    void Fade(float alpha)
    {
        // Scales the constant's alpha, not the current one, so fades do not compound: 0.5 gives
        // 0.44.
        back!.color = new Color(Back.r, Back.g, Back.b, Back.a * alpha);
        label!.color = new Color(Ink.r, Ink.g, Ink.b, alpha);
    }
}
