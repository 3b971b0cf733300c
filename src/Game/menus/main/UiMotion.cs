namespace Grindmoto.Game;

/// <summary>
/// The menu's UI clips by name, played on one element: "daily bonus" bobs the lucky-spin button while a ticket waits,
/// a closing clip ("settingPanelClose", "socialMedia1End") slides its panel out and leaves it at the end. Showing the
/// panel again puts it back where it was built.
/// </summary>
public sealed class UiMotion : Behaviour
{
    public const string DailyBonus = "daily bonus", SettingPanelClose = "settingPanelClose", SocialMediaEnd = "socialMedia1End";
    const float BobHeight = 6f, BobSeconds = 0.8f;        // canvas units, one rise and fall
    const float SlideDistance = 90f;                     // canvas units a closing panel drops

    /// <summary>The clip <see cref="Play()"/> starts.</summary>
    public string defaultClip = DailyBonus;
    public float closeSeconds = 0.5f;

    RectTransform? rect;
    Vector2 home;
    string? playing;
    float time;

    public override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect is not null) home = rect.anchoredPosition;
    }

    public override void OnEnable() => Stop();

    public bool IsPlaying(string clip) => playing == clip;

    public void Play() => Play(defaultClip);

    public void Play(string clip)
    {
        if (playing != clip) time = 0f;
        playing = clip;
    }

    /// <summary>Stops and puts the element back in its built pose.</summary>
    public void Stop()
    {
        playing = null;
        time = 0f;
        if (rect is not null) rect.anchoredPosition = home;
    }

    public override void Update()
    {
        if (playing is null || rect is null) return;
        time += Time.unscaledDeltaTime;
        if (playing == DailyBonus)
        {
            rect.anchoredPosition = home + new Vector2(0f, BobHeight * MathF.Abs(MathF.Sin(time * MathF.PI / BobSeconds)));
            return;
        }
        float t = Math.Clamp(time / MathF.Max(0.01f, closeSeconds), 0f, 1f);
        rect.anchoredPosition = home - new Vector2(0f, SlideDistance * t * t);
    }
}
