using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The channel's daily game-centre entry: its button shows until an entry the host confirms, and again the next
/// day. The date is kept whole, so the same day of a later month shows it again.
/// </summary>
public sealed class OskelScript : Behaviour
{
    public const string DayKey = "oskel_gamecenter_day";
    public const string EnteredToast = "Congratulations on your reward";

    public Entity? gamecenterLayer, btn1, btn2;

    /// <summary>Today as the stored number (yyyymmdd); a test may set its own clock.</summary>
    public Func<DateTime> today = static () => DateTime.Now;

    int Today => int.Parse(today().ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    public override void Start()
    {
        int stored = PlayerPrefs.GetInt(DayKey, 0);
        Log.Debug("=======recourdday:" + stored);
        btn1?.SetActive(stored != Today);
    }

    public void clickbtn() => gamecenterLayer?.SetActive(true);

    public void close() => gamecenterLayer?.SetActive(false);

    public void open() => ADManager.instance?.enterOskelGameCenter(Entered);

    void Entered()
    {
        Log.Debug(" == enter==");
        btn1?.SetActive(false);
        btn2?.SetActive(false);
        ADManager.instance?.androidToast(Localization.Get(EnteredToast));
        PlayerPrefs.SetInt(DayKey, Today);
        PlayerPrefs.Save();
    }
}
