using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The first screen: the title card while the main menu loads in the background, its bar following the real load.
/// </summary>
public sealed class splash : Behaviour
{
    public const string MenuScene = "mainMenu3";
    public const float AdsDelay = 0.2f, MenuDelay = 2f;  // seconds
    public const float MarkerTravel = 750f;              // canvas units from empty to full

    public RectTransform? percentBG;
    public Image? LoadingBar;
    public Text? percentText;
    public Entity? ads_manager;

    float markerStartX;
    AsyncOperation? loading;
    int shownPercent = -1;

    public AsyncOperation? load => loading;

    public override void Start()
    {
        Time.timeScale = 1f;
        if (percentBG is not null) markerStartX = percentBG.anchoredPosition.X;
        Invoke(nameof(EnableaAds_manager), AdsDelay);
    }

    public void EnableaAds_manager()
    {
        Invoke(nameof(LoadMenu), MenuDelay);
        ads_manager?.SetActive(true);
    }

    public void LoadMenu()
    {
        if (loading is not null) return;
        loading = SceneManager.LoadSceneAsync(MenuScene);
    }

    public override void Update()
    {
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
    }
}
