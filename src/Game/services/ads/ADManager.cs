namespace Grindmoto.Game;

/// <summary>Where a build is sold: outside China, in China, or inside a channel's own app.</summary>
public enum gnhw { EN = 0, CN = 1, APP = 2 }

/// <summary>The listener form of a rewarded video's outcome, told the index it was asked with.</summary>
public interface ADCallback
{
    void onVideoComplete(int index);
    void onVideoFailed(int index);
    void onVideoClose(int index);
    void onVideoShow(int index);
}

/// <summary>
/// The game's side of the advertising bridge: every call to the host goes through here, and the host's answers come
/// back as messages to the entity "ADManager". It keeps the clocks that space interstitials and refresh banners on
/// unscaled time (they run while paused), the one pending delayed interstitial, the current rewarded video's
/// callbacks, the pending native-ad answers and a few timeouts. One copy lives for the whole run.
/// </summary>
public sealed class ADManager : Behaviour
{
    public const string EntityName = "ADManager";
    public const string calssl = "com.game.common.PavoMainActivity";
    public const float bannertimejg = 15f, inserttime = 60f, LogoSeconds = 2.5f, InsertDelay = 0.8f;

    public const string ToastWatchFull = "Watch the full video for a reward";
    public const string ToastRewarded = "Reward for success";
    public const string ToastNotWatched = "No reward for not watching full video";
    public const string ToastNoAds = "No advertising for the time being";

    static ADManager? first;

    /// <summary>The copy that lives for the run (the race flow knows it as <see cref="instance"/>).</summary>
    public static ADManager? _instance => first;
    public static ADManager? instance => first;

    public gnhw Locale_area = gnhw.EN;
    public bool isGuoNei, hasMore, isApplication;
    /// <summary>A periodic interstitial every minute; off: on the desktop interstitials come only where the game asks.</summary>
    public bool hasInsert_Seconds;
    public int startAdtime;
    public Entity? logoimg;

    public int ggtype { get; private set; }
    public float insertTimeLimit { get; private set; }
    public float insertTimeCount { get; private set; }
    public int InsertIndex { get; private set; }
    public bool canShowInsert { get; private set; }

    float bjgcount, insertDelay, insertDelaySetTime, insertcount;

    readonly Dictionary<Action, float> times = new();
    readonly List<Action> timeKeys = new(8), due = new(8);

    // The rewarded video asked for last; cleared at its first outcome so nothing is reported twice.
    Action? action, falsecb;
    ADCallback? adcallback;
    int ADIndex;
    bool videoOpen;

    Action? baneradcallback, evgcsuccb, exitcb;
    // Native answers come back in the order they were asked for, one each.
    readonly Queue<Action<string>> snircb = new();

    internal static void ResetStatics() => first = null;

    static IHostBridge host => Services.host;

    /// <summary>Makes the scene's "ADManager" unless the run already has one (the splash makes it hidden).</summary>
    public static Entity? Place(bool active = true)
    {
        if (first is not null && !first.isDestroyed) return null;
        if (Entity.Find(EntityName) is { } existing) return existing;
        var e = new Entity(EntityName);
        e.SetActive(active);
        e.AddComponent<ADManager>();
        e.AddComponent<Adcontrol>();
        return e;
    }

    public override void Awake()
    {
        if (first is not null && first != this && !first.isDestroyed)
        {
            Destroy(entity);
            return;
        }
        first = this;
        DontDestroyOnLoad(entity);
        isGuoNei = Locale_area != gnhw.EN;
        ggtype = getGGType();
        insertTimeLimit = ggtype switch { 1 => 60f, 2 => 20f, 3 => 1f, _ => 0f };
        reigstExitCb(GameExit.Quit); // the host's exit (the window's close button) ends the game as its own quit does
        RaceOutlets.showInsertDelay = showInsertDelay;
        // The menus' interstitials (daily panel, spin, its prize, Play, the garage's start and back) go through this one too.
        MainMenuScript.showInsertDelay = storeBtnHandlers.showInsertDelay = showInsertDelay;
        MainMenuScript.hasMore = HasMore;
        RaceOutlets.showAd = Adcontrol.ShowAdHook;
        RaceOutlets.showBanner = Adcontrol.ShowBannerHook;
    }

    public override void Start()
    {
        if (first != this) return;
        logoimg ??= entity.transform.Find("Canvas_AD")?.Find("Image")?.entity;
        if (isApplication) return;
        if (isGuoNei)
        {
            logoimg?.SetActive(true);
            Invoke(nameof(logo), LogoSeconds);
        }
        else logoimg?.SetActive(false);
        showBanner();
    }

    public void logo()
    {
        logoimg?.SetActive(false);
        if (hasMore) showInsertDelay(InsertDelay, 1);
    }

    public int getGGType()
    {
        int type = host.CallInt("getGGtype");
        Log.Debug("==ggtype==" + type);
        return type is >= 0 and <= 3 ? type : 0;
    }

    public override void Update()
    {
        if (first != this) return;
        float dt = Time.unscaledDeltaTime;
        if (insertTimeCount > 0f) insertTimeCount = MathF.Max(0f, insertTimeCount - dt);
        bjgcount += dt;
        if (bjgcount >= bannertimejg)
        {
            bjgcount = 0f;
            showBanner();
        }
        if (canShowInsert)
        {
            insertDelay += dt;
            if (insertDelay >= insertDelaySetTime)
            {
                insertDelay = 0f;
                canShowInsert = false;
                if (hasMore) showInsert();
                else
                {
                    showInsertIdIndex(InsertIndex);
                    InsertIndex = (InsertIndex + 1) % 3;
                }
            }
        }
        if (!isGuoNei && hasInsert_Seconds)
        {
            insertcount += dt;
            if (insertcount >= inserttime)
            {
                insertcount = 0f;
                showInsert();
            }
        }
        RunTimeouts(dt);
    }

    void RunTimeouts(float dt)
    {
        if (times.Count == 0) return;
        // A callback may add a timeout: take the due ones out first and call them after.
        timeKeys.Clear();
        foreach (Action key in times.Keys) timeKeys.Add(key);
        due.Clear();
        for (int i = 0; i < timeKeys.Count; i++)
        {
            Action key = timeKeys[i];
            float left = times[key] - dt;
            if (left <= 0f)
            {
                times.Remove(key);
                due.Add(key);
            }
            else times[key] = left;
        }
        timeKeys.Clear();
        for (int i = 0; i < due.Count; i++)
        {
            try { due[i](); }
            catch (Exception ex) { Log.Error("A timeout's callback failed: " + ex.Message); }
        }
        due.Clear();
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of real time; a pending one is not added again.</summary>
    public void setTimeOut(Action callback, float seconds)
    {
        if (!times.ContainsKey(callback)) times[callback] = seconds;
    }

    public int pendingTimeouts => times.Count;

    // ---- banners, natives, full-screen ----

    public void showBanner() => showBanner(null);

    public void showBanner(Action? closed)
    {
        if (ggtype == 0) return;
        baneradcallback = closed;
        Log.Debug("==showBanner==");
        host.Call("showBanner");
    }

    public void hideBanner()
    {
        if (ggtype == 0) return;
        host.Call("hideBanner");
    }

    public void hideNative()
    {
        if (ggtype == 0) return;
        Log.Debug("====unit=====hideNative");
        host.Call("hideNative");
    }

    public void showFullScreenVideo()
    {
        if (ggtype == 0) return;
        Log.Debug("====unit=====FullScreenVideo");
        host.Call("FullScreenVideo");
    }

    public void showNativeImage(Action<string> answer)
    {
        if (ggtype == 0)
        {
            answer("");
            return;
        }
        snircb.Enqueue(answer);
        host.Call("showNativeImage_self");
    }

    public void showNativeImageId(Action<string> answer, string id, string adstr, string btnstr, int index)
    {
        if (ggtype == 0) return;
        Log.Debug("====unit=====showNativeImage_selfId " + id);
        snircb.Enqueue(answer);
        host.Call("showNativeImage_selfId", id, adstr, btnstr, index);
    }

    public void nativeImageBtnClicked()
    {
        if (ggtype == 0) return;
        host.Call("nativeImageBtnClicked_self");
    }

    public void showNative(int x, int y, int size)
    {
        if (ggtype == 0) return;
        host.Call("showNative", x, y, size);
    }

    // ---- interstitials ----

    bool InsertAllowed()
    {
        if (ggtype == 0) return false;
        if (insertTimeCount > 0f)
        {
            Log.Debug("==插屏间隔未到==" + insertTimeCount.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        insertTimeCount = insertTimeLimit;
        return true;
    }

    public void showInsert()
    {
        if (!InsertAllowed()) return;
        Log.Debug("==showInsert==");
        host.Call("showInsert");
    }

    public void showInsertIdIndex(int index)
    {
        if (!InsertAllowed()) return;
        Log.Debug("==showInsertIdIndex==" + index);
        host.Call("showInsertIdIndex", index);
    }

    public void showInsertId(string id)
    {
        if (!InsertAllowed()) return;
        Log.Debug("==showInsertId==" + id);
        host.Call("showInsertId", id);
    }

    public void showInsertCloseSize(int size)
    {
        if (!InsertAllowed()) return;
        host.Call("showInsertSzie", size);
    }

    /// <summary>One interstitial <paramref name="time"/> seconds from now; a later call replaces a pending one.</summary>
    public void showInsertDelay(float time, int number)
    {
        insertDelay = 0f;
        insertDelaySetTime = time;
        canShowInsert = true;
        Log.Debug("这是插屏: " + number);
    }

    // ---- rewarded videos ----

    public void showVideo(Action success, Action failure)
    {
        adcallback = null;
        action = success;
        falsecb = failure;
        StartVideo();
    }

    public void showVideo(ADCallback callback, int index)
    {
        action = falsecb = null;
        adcallback = callback;
        ADIndex = index;
        StartVideo();
    }

    public bool videoPending => videoOpen;

    void StartVideo()
    {
        videoOpen = true;
        if (ggtype == 0)
        {
            // Without ads there is nothing to watch, so nothing is earned.
            Log.Debug("==ggtype == 0==");
            onVideoFailed();
            return;
        }
        Log.Debug("==showVideo==");
        host.Call("showVideo");
    }

    public void onVideoShow()
    {
        Log.Debug("==onVideoShow==");
        if (!videoOpen) return;
        adcallback?.onVideoShow(ADIndex);
        androidToast(Localization.Get(ToastWatchFull));
    }

    public void onVideoComplete()
    {
        Log.Debug("==onVideoComplete==");
        if (!videoOpen) return;
        (Action? success, _, ADCallback? listener, int index) = TakeVideo();
        if (success is not null) success();
        else listener?.onVideoComplete(index);
        androidToast(Localization.Get(ToastRewarded));
    }

    public void onVideoClose()
    {
        Log.Debug("==onVideoClose==");
        if (!videoOpen) return; // after a completion a close only closes
        (_, Action? failure, ADCallback? listener, int index) = TakeVideo();
        listener?.onVideoClose(index);
        failure?.Invoke();
        androidToast(Localization.Get(ToastNotWatched));
    }

    public void onVideoFailed()
    {
        Log.Debug("==onVideoFailed==");
        if (!videoOpen) return;
        (_, Action? failure, ADCallback? listener, int index) = TakeVideo();
        listener?.onVideoFailed(index);
        failure?.Invoke();
        androidToast(Localization.Get(ToastNoAds));
    }

    (Action?, Action?, ADCallback?, int) TakeVideo()
    {
        var taken = (action, falsecb, adcallback, ADIndex);
        action = falsecb = null;
        adcallback = null;
        videoOpen = false;
        return taken;
    }

    // ---- the other messages ----

    public void onBannerClose() => baneradcallback?.Invoke();

    public void onRetrurnBtnStr(string answer)
    {
        if (snircb.Count == 0)
        {
            Log.Warn("A native-ad answer came with no request waiting; dropped");
            return;
        }
        snircb.Dequeue()(answer ?? "");
    }

    public int pendingNativeAnswers => snircb.Count;

    public void enterOskelGameCenter(Action success)
    {
        evgcsuccb = success;
        Log.Debug("====unit=====enterOskelGameCenter");
        host.Call("enterOskelGameCenter");
    }

    public void enterOskelGameCenterSucccess() => evgcsuccb?.Invoke();

    public void reigstExitCb(Action callback) => exitcb = callback;

    public void pavoExitGame()
    {
        Log.Debug("==pavoExitGame==");
        exitcb?.Invoke();
    }

    // ---- plain calls ----

    public void onEvent(string name)
    {
        Log.Debug("====unit=====onEvent " + name);
        host.Call("onEvent", name);
    }

    public void yizc()
    {
        Log.Debug("==yszc==");
        host.Call("yszc");
    }

    public void more()
    {
        Log.Debug("==more==");
        host.Call("more");
    }

    public void showslts(int age, string content) => host.Call("slts", age, content);

    /// <summary>Quits at once with the profile saved; no interstitial holds the player back.</summary>
    public void exitGame()
    {
        PlayerPrefs.Save();
        host.Call("exitGame");
    }

    public void androidToast(string text) => host.Call("androidToast", text);

    bool HasMore() => hasMore;

    public override void OnDestroy()
    {
        if (first != this) return;
        first = null;
        // Hooks into this manager go with it; one a test or another manager set stays.
        if (ReferenceEquals(RaceOutlets.showInsertDelay?.Target, this)) RaceOutlets.showInsertDelay = null;
        if (ReferenceEquals(MainMenuScript.showInsertDelay?.Target, this)) MainMenuScript.showInsertDelay = null;
        if (ReferenceEquals(storeBtnHandlers.showInsertDelay?.Target, this)) storeBtnHandlers.showInsertDelay = null;
        if (ReferenceEquals(MainMenuScript.hasMore?.Target, this)) MainMenuScript.hasMore = null;
    }
}
