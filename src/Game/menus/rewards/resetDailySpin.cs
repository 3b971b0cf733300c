using System.Collections;
using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The lucky spin's reel: a swipe (or the spin button) spends a ticket and throws the reel sideways with one of eight
/// strengths; its drag rises step by step until it stops, and the prize under the pointer is won, flies out with
/// fireworks and a typed message, flies back, and the reel returns home.
/// </summary>
public sealed class resetDailySpin : Behaviour
{
    public const float SwipeMin = 30f;          // canvas px of the 1280×720 reference; a longer swipe spins
    public const float KeySwipe = 200f;         // the spin button's swipe
    public const float StopSpeed = 0.05f, DragStep = 0.025f;
    public const float PointerReach = 1f;
    public const float FlyEvery = 0.025f, FlyStepMax = 1f, Near = 0.5f;
    public const float TypeEvery = 0.05f, ShowSeconds = 2.5f, BackEvery = 0.05f, ResetAfter = 0.5f, IdleAfter = 1f;
    public const int WonPanelPlacement = 4;
    public static readonly Vector3 Home = new(1.1f, 0f, -15.4f);

    /// <summary>Rows of the strength table, picked by a number 0–19 taken modulo 8.</summary>
    public static readonly (float force, float velocity, float dragWaitTime)[] Strengths =
    [
        (50, -20, 0.25f), (90, -40, 0.1f), (30, -20, 0.3f), (75, -50, 0.35f),
        (85, -50, 0.2f), (50, -5, 0.4f), (75, -50, 0.4f), (75, -22, 0.3f),
    ];

    static readonly (string part, string key)[] Kinds =
    [
        ("boost", ProfileKeys.Boosts), ("bullet", ProfileKeys.Ammos), ("timer", ProfileKeys.Timers),
        ("helmet", ProfileKeys.Helmets), ("cash", ProfileKeys.Cash), ("shield", ProfileKeys.Shields),
    ];

    public MainMenuScript? mainmenu;
    public Transform? pointer, parent, target;
    public readonly List<Transform> childs = new();
    public Entity? firework, wonnerPanel, ticketImage;
    public Text? bonusText;
    public AudioSource? rewardSound, reelSound;
    public AudioClip? spinReturn;

    public float force, velocity, dragWaitTime, swipeValue;
    public bool start, moveTowardTarget, moveTowardOriginal;
    public Vector3 startingPosOfChild;
    public int amountOfBonus;
    public string bonusWonText = "", textAdded = "";
    public Vector2 fp, lp;

    /// <summary>The prize of the last stop (shown by the prize panel), and the profile key it went to ("" for none).</summary>
    public Transform? won;
    public string wonKey = "";
    /// <summary>The ticket a running spin holds: paid from the profile with the prize, at the stop.</summary>
    public static int ticketInPlay;
    /// <summary>Stops that found no prize under the pointer and took the nearest.</summary>
    public int nearestTaken;

    Rigidbody? body;
    bool swiping;
    WaitForSeconds? flyWait, typeWait, backWait, showWait;

    public override void Awake()
    {
        body = GetComponent<Rigidbody>();
        swipeValue = 1f;
    }

    public override void Start()
    {
        if (reelSound is not null) reelSound.enabled = ProfileNumbers.SoundOff != 1;
        childs.Clear();
        if (parent is not null)
            for (int i = 0; i < parent.childCount; i++) childs.Add(parent.GetChild(i));
        wonnerPanel?.SetActive(false);
        flyWait = new WaitForSeconds(FlyEvery);
        typeWait = new WaitForSeconds(TypeEvery);
        backWait = new WaitForSeconds(BackEvery);
        showWait = new WaitForSeconds(ShowSeconds);
    }

    public override void Update()
    {
        if (mainmenu is null || (mainmenu.spinPanelActive && !MainMenuScript.insufficientTicket)) ReadSwipe();
        if (start) CheckStop();
    }

    void ReadSwipe()
    {
        int n = Input.touchCount;
        for (int i = 0; i < n; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.phase == TouchPhase.Began)
            {
                fp = lp = t.position;
                swiping = true;
            }
            else if (t.phase == TouchPhase.Moved) lp = t.position;
            else if (t.phase == TouchPhase.Ended && swiping)
            {
                swiping = false;
                Swiped((fp.X - lp.X) / Canvas.currentScale);
            }
        }
    }

    /// <summary>A swipe of <paramref name="length"/> canvas px, either way: longer than 30 spins, and the longer the harder.</summary>
    public void Swiped(float length)
    {
        if (MathF.Abs(length) <= SwipeMin) return;
        swipeValue = -MathF.Abs(length);
        startSpinner();
    }

    /// <summary>The spin button, Enter, Space or pad A: a spin of a fixed middling swipe.</summary>
    public void spinByKey() => Swiped(KeySwipe);

    public void startSpinner()
    {
        if (MainMenuScript.bonusGiven || start) return;
        if (PlayerPrefs.GetInt(ProfileKeys.Tickets) <= 0)
        {
            mainmenu?.insufficientTicketFtn();
            return;
        }
        MainMenuScript.bonusGiven = true;
        ticketInPlay = 1;
        (force, velocity, dragWaitTime) = Strengths[Random.Range(0, 20) % 8];
        if (body is not null)
        {
            body.drag = 0f;
            body.velocity = new Vector3(velocity + swipeValue / 3f, 0f, 0f);
            body.AddForce(new Vector3(-(force + swipeValue / 3f), 0f, 0f), ForceMode.Force);
        }
        StartCoroutine(SlowDown());
        start = true;
        reelSound?.Play();
    }

    IEnumerator SlowDown()
    {
        var wait = new WaitForSeconds(dragWaitTime);
        while (body is not null && body.velocity.Length() > 0f)
        {
            body.drag += DragStep;
            yield return wait;
        }
    }

    void CheckStop()
    {
        if (body is not null && body.velocity.Length() > StopSpeed) return;
        start = false;
        if (body is not null)
        {
            body.velocity = Vector3.Zero;
            body.drag = 0f;
        }
        reelSound?.Stop();
        Transform? item = UnderPointer();
        if (item is null)
        {
            // A stop between two prizes takes the nearer: every spin pays and comes home.
            item = Nearest();
            nearestTaken++;
        }
        if (item is null)
        {
            Pay(null);
            Invoke(nameof(resetParent), ResetAfter);
            return;
        }
        ticketImage?.SetActive(false);
        moveTowardTarget = true;
        startingPosOfChild = item.position;
        won = item;
        StartCoroutine(FlyOut(item));
        Pay(item);
        if (rewardSound is not null && rewardSound.enabled && ProfileNumbers.SoundOff != 1) rewardSound.Play();
        wonnerPanel?.SetActive(true);
    }

    Transform? UnderPointer()
    {
        if (pointer is null) return null;
        if (!Physics.Raycast(pointer.position, pointer.forward, out RaycastHit hit, PointerReach)) return null;
        for (Transform? t = hit.transform; t is not null; t = t.parent)
            if (parent is not null && ReferenceEquals(t.parent, parent)) return t;
        return null;
    }

    Transform? Nearest()
    {
        if (pointer is null) return null;
        Transform? best = null;
        float bestGap = float.MaxValue;
        float x = pointer.position.X;
        for (int i = 0; i < childs.Count; i++)
        {
            float gap = MathF.Abs(childs[i].position.X - x);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = childs[i];
            }
        }
        return best;
    }

    /// <summary>The ticket, the spin's count and the prize go into the profile together, in one save.</summary>
    void Pay(Transform? item)
    {
        RewardDates.Add(ProfileKeys.Tickets, -ticketInPlay);
        RewardDates.Add(ProfileKeys.TicketUsed, ticketInPlay);
        ticketInPlay = 0;
        wonKey = "";
        amountOfBonus = 0;
        if (item is not null)
        {
            amountOfBonus = Amount(item);
            wonKey = KeyFor(item.name);
            if (wonKey.Length > 0) RewardDates.Add(wonKey, amountOfBonus);
        }
        PlayerPrefs.Save();
    }

    public static int Amount(Transform item)
    {
        if (item.childCount > 0 && int.TryParse(item.GetChild(0).name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        Log.Warn($"the prize \"{item.name}\" has no amount; it pays nothing");
        return 0;
    }

    /// <summary>The profile key a prize goes to, by the first kind its name holds; "" for none.</summary>
    public static string KeyFor(string name)
    {
        for (int i = 0; i < Kinds.Length; i++)
            if (name.Contains(Kinds[i].part, StringComparison.Ordinal)) return Kinds[i].key;
        return "";
    }

    IEnumerator FlyOut(Transform item)
    {
        while (moveTowardTarget && target is not null)
        {
            if (Vector3.Distance(item.position, target.position) > Near)
                item.position = Toward(item.position, target.position, FlyStepMax);
            else
            {
                firework?.SetActive(true);
                moveTowardTarget = false;
                moveTowardOriginal = true;
                bonusWonText = wonKey == ProfileKeys.Cash ? RewardTexts.WonCash(amountOfBonus) : RewardTexts.WonReward;
                textAdded = "";
                if (bonusText is not null) bonusText.text = "";
                StartCoroutine(TypeMessage());
                StartCoroutine(FlyBack(item));
                yield break;
            }
            yield return flyWait;
        }
        if (target is null)
        {
            moveTowardTarget = false;
            Invoke(nameof(resetParent), ResetAfter);
        }
    }

    IEnumerator TypeMessage()
    {
        string message = bonusWonText;
        for (int i = 0; i < message.Length; i++)
        {
            textAdded += message[i];
            if (bonusText is not null) bonusText.text = textAdded;
            yield return typeWait;
        }
    }

    IEnumerator FlyBack(Transform item)
    {
        yield return showWait;
        firework?.SetActive(false);
        // The card stays in the prize panel while it is read: flown home, the reel's rest card would pass for the prize.
        while (wonnerPanel is { activeSelf: true }) yield return null;
        while (moveTowardOriginal)
        {
            firework?.SetActive(false);
            if (Vector3.Distance(item.position, startingPosOfChild) <= Near)
            {
                moveTowardOriginal = false;
                Invoke(nameof(resetParent), ResetAfter);
                yield break;
            }
            item.position = Toward(item.position, startingPosOfChild, FlyStepMax);
            yield return backWait;
        }
    }

    static Vector3 Toward(Vector3 from, Vector3 to, float step)
    {
        Vector3 d = to - from;
        float len = d.Length();
        return len <= step ? to : from + d / len * step;
    }

    /// <summary>The reel home, every prize in its place; a second later a new spin may start.</summary>
    public void resetParent()
    {
        PutHome();
        if (reelSound is not null && spinReturn is not null && reelSound.enabled) reelSound.PlayOneShot(spinReturn);
        Invoke(nameof(Idle), IdleAfter);
    }

    void PutHome()
    {
        ticketImage?.SetActive(true);
        transform.localPosition = Home;
        if (body is not null) body.velocity = Vector3.Zero;
        for (int i = 0; i < childs.Count; i++)
        {
            spinChild? c = childs[i].entity.GetComponent<spinChild>();
            if (c is not null) childs[i].localPosition = c.startingPos;
        }
    }

    /// <summary>
    /// The player leaves the spin: a running reel stops where it is and pays the prize under the pointer (or the nearest)
    /// with its ticket, a prize on show is already paid; the prize panel closes and the reel is home at once. Returns the
    /// prize's message when this stop paid it, else null.
    /// </summary>
    public string? Settle()
    {
        string? paid = null;
        if (start)
        {
            start = false;
            reelSound?.Stop();
            Transform? item = UnderPointer();
            if (item is null && (item = Nearest()) is not null) nearestTaken++;
            won = item;
            Pay(item);
            paid = wonKey.Length == 0 ? null : wonKey == ProfileKeys.Cash ? RewardTexts.WonCash(amountOfBonus) : RewardTexts.WonReward;
        }
        StopAllCoroutines();
        CancelInvoke();
        moveTowardTarget = moveTowardOriginal = false;
        firework?.SetActive(false);
        wonnerPanel?.SetActive(false);
        if (bonusText is not null) bonusText.text = "";
        if (body is not null) body.drag = 0f;
        PutHome();
        MainMenuScript.bonusGiven = false;
        return paid;
    }

    public void Idle() => MainMenuScript.bonusGiven = false;

    /// <summary>The prize panel's button.</summary>
    public void closeWonnerPanel()
    {
        wonnerPanel?.SetActive(false);
        if (bonusText is not null) bonusText.text = "";
        MainMenuScript.showInsertDelay?.Invoke(MainMenuScript.InterstitialDelay, WonPanelPlacement);
    }

    public override void OnDestroy() => ticketInPlay = 0;

    internal static void ResetStatics() => ticketInPlay = 0;
}
