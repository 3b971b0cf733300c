/*
 * Turns enabling a slot into a request, and an answer into a visible card. OnEnable registers the
 * slot, hides its box and schedules iv, which sends the box and button rectangles with OnAnswer as
 * the callback. OnAnswer looks the named key up among the house cards, shows this box, hides those
 * of the other registered slots and fills whichever texts and images are set.
 */
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game;

/// <summary>
/// A native self-ad slot: asks the host for an advert in the rectangle of its <see cref="bg"/>, and fills it from
/// the answer. Only one slot shows an advert at a time. Pictures are the game's own house cards, never downloads.
/// </summary>
public sealed class Native_Selfad : Behaviour
{
    public const float RequestDelay = 0.01f;

    public Text? adtext, title, line;
    public Image? logo, picture;
    public RectTransform? bg;
    public Button? clickBtn;
    public string posid = "0";
    public int adIndex;
    public string btnbgname = "native_button";

    public float sw { get; private set; }
    public float sh { get; private set; }
    public string adstr { get; private set; } = "";
    public string btnstr { get; private set; } = "";
    public string shownKey { get; private set; } = "";

    /// <summary>
    /// Slots between OnEnable and OnDisable; OnAnswer walks the list to hide the others' boxes.
    /// </summary>
    static readonly List<Native_Selfad> allAd = new();

    Action<string>? answer;
    Action? request;

    internal static void ResetStatics() => allAd.Clear();

    public override void OnEnable()
    {
        Vector2 size = entity.GetComponentInParent<Canvas>()?.size ?? Canvas.ReferenceResolution;
        sw = size.X;
        sh = size.Y;
        if (!allAd.Contains(this)) allAd.Add(this);
        bg?.entity.SetActive(false);
        request ??= iv;
        if (ADManager.instance is { } ads) ads.setTimeOut(request, RequestDelay);
        else Invoke(nameof(iv), RequestDelay);
    }

    public override void OnDisable() => allAd.Remove(this);

    public void iv()
    {
        if (bg is null) return;
        float height = Screen.height;
        // The y is flipped to count from the top: height 1080 and a box whose yMax is 300 give
        // 780.
        adstr = NativeAnswer.RectText(bg.screenRect, height);
        // Five fields, the rectangle's four and then the background name, such as
        // "10;20;200;60;native_button".
        if (clickBtn is not null) btnstr = NativeAnswer.RectText(clickBtn.GetComponent<RectTransform>()!.screenRect, height) + ";" + btnbgname;
        else
        {
            btnstr = "";
            Log.Debug("btnstr=null");
        }
        answer ??= OnAnswer;
        ADManager.instance?.showNativeImageId(answer, posid, adstr, btnstr, adIndex);
    }

    public void flushAd() => iv();

    void OnAnswer(string text)
    {
        // The slot may have been destroyed between request and answer.
        if (string.IsNullOrEmpty(text) || isDestroyed || bg is null) return;
        Dictionary<string, string> items = NativeAnswer.Parse(text);
        string key = NativeAnswer.Picture(items);
        // An unknown key leaves before anything changes: a box hidden by OnEnable stays hidden,
        // and after flushAd an earlier card stays up.
        if (!HouseCards.TryGet(key, out HouseCards.Card card))
        {
            if (key.Length > 0) Log.Info("Native ad names no house card: " + key);
            return;
        }
        bg.entity.SetActive(true);
        // Only the boxes are switched off; the other slots stay registered and can take over with
        // a later answer.
        for (int i = 0; i < allAd.Count; i++)
            if (allAd[i] != this && allAd[i].isActiveAndEnabled) allAd[i].bg?.entity.SetActive(false);
        if (adtext is not null && items.TryGetValue(NativeAnswer.ButtonText, out string? button)) adtext.text = button;
        shownKey = card.key;
        if (title is not null) title.text = card.title;
        if (line is not null) line.text = card.line;
        if (picture is not null) picture.sprite = UiSprites.Get(card.icon);
        if (bg.GetComponent<Image>() is { } back) back.color = card.colour;
    }

    /// <summary>The card was clicked: the host is told, and the card steps aside.</summary>
    public void onAdClick()
    {
        ADManager.instance?.nativeImageBtnClicked();
        bg?.entity.SetActive(false);
    }
}
