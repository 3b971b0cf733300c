using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The first screen: the title card while the main menu loads in the background, its bar following the real load.
/// The menu is built behind the card from the first frame and shown when the card's time is up; a key, click or touch
/// shows it at once (as soon as it is built), so a player who knows the card need not wait for it.
/// </summary>
public sealed class splash : Behaviour
{
    public const string MenuScene = "mainMenu3";
    public const float AdsDelay = 0.2f, MenuDelay = 2f;  // seconds
    public const float MarkerTravel = 750f;              // canvas units from empty to full
    public const string LoadingLine = "LOADING", ReadyLine = "PRESS ANY KEY";

    public RectTransform? percentBG;
    public Image? LoadingBar;
    public Text? percentText;
    /// <summary>Says the menu is loading, then that a key shows it, once it is built behind the card.</summary>
    public Text? loadingText;
    public Entity? ads_manager;

    float markerStartX;
    AsyncOperation? loading;
    int shownPercent = -1;

    public AsyncOperation? load => loading;

    /// <summary>Whether the card's wait was cut short by the player.</summary>
    public bool skipped { get; private set; }

    public override void Start()
    {
        Time.timeScale = 1f;
        if (percentBG is not null) markerStartX = percentBG.anchoredPosition.X;
        Invoke(nameof(EnableaAds_manager), AdsDelay);
        loading = SceneManager.LoadSceneAsync(MenuScene);
        loading.allowSceneActivation = false;
    }

    public void EnableaAds_manager()
    {
        Invoke(nameof(LoadMenu), MenuDelay);
        ads_manager?.SetActive(true);
    }

    /// <summary>Shows the menu: at once if it is built, else as soon as it is.</summary>
    public void LoadMenu()
    {
        loading ??= SceneManager.LoadSceneAsync(MenuScene);
        loading.allowSceneActivation = true;
    }

    void Skip()
    {
        skipped = true;
        CancelInvoke();
        ads_manager?.SetActive(true);
        LoadMenu();
    }

    public override void Update()
    {
        if (!skipped && (Input.anyKeyDown || Input.GetMouseButtonDown(0) || Input.touchCount > 0)) Skip();
        if (loading is null) return;
        float progress = loading.progress;
        if (LoadingBar is not null) LoadingBar.fillAmount = progress >= 0.89f ? 0.97f : progress;
        if (percentBG is not null)
            percentBG.anchoredPosition = new Vector2(markerStartX + progress * MarkerTravel, percentBG.anchoredPosition.Y);
        int percent = (int)(progress * 100f);
        if (percent != shownPercent && percentText is not null)
        {
            shownPercent = percent;
            percentText.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (loadingText is not null && progress >= 0.9f && !skipped && loadingText.text != ReadyLine) loadingText.text = ReadyLine;
    }
}
