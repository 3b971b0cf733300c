namespace Grindmoto.Game;

/// <summary>
/// Revival with a helmet, on the bike root: spends one and puts the bike back 20 units further on, or, without one,
/// freezes the countdown and opens the helmet item panel.
/// </summary>
public sealed partial class revivePlayer : Behaviour
{
    public const float ReviveAhead = 20f;        // units along +z
    const float RivalsBehind = 200f;
    const float RivalsReturnBehind = 100f;
    const float RivalsReturnSeconds = 2.5f;
    const float LeftRivalX = 0.95f, RightRivalX = 4.7f;
    const float NormalPhysicsStep = 0.02f;

    public Entity? bundlePanel;
    public fillingSprite? ring;
    /// <summary>What the follow camera watches again after a revival: the bike.</summary>
    public Transform? cameraview;
    public camFollow? followCamera;
    public Transform? leftBike, rightBike;
    public IRivalChase? leftbikeScript, rightbikeScript;
    /// <summary>Shooters that hold fire for a while after a revival ("revive"): the helicopter's and the jeep's.</summary>
    public Behaviour? heliShooter, jeepShooter;
    /// <summary>The player's weapons ("revive").</summary>
    public Behaviour? weapons;
    public heavyBikeTurns? bike;
    public heavyBikeTurnControls? heavyRider;
    public turnLevelcontrols? harleyRider;

    public override void Awake()
    {
        stopTimer = false;
        cameraview ??= transform.root;
        bike ??= transform.root.GetComponent<heavyBikeTurns>();
        heavyRider ??= transform.root.Find(RiderInUse.HeavyRider)?.GetComponent<heavyBikeTurnControls>();
        harleyRider ??= transform.root.Find(RiderInUse.HarleyRider)?.GetComponent<turnLevelcontrols>();
    }

    public override void Start()
    {
        followCamera ??= Entity.Find("Main Camera")?.GetComponent<camFollow>();
    }

    Entity? RingGroup => ring?.transform.parent?.entity;

    /// <summary>The revive button: spend a helmet, or ask for one.</summary>
    public void revival()
    {
        int helmets = ProfileNumbers.Helmets;
        if (helmets >= 1)
        {
            PlayerPrefs.SetInt(ProfileKeys.HelmetUsed, ProfileNumbers.HelmetUsed + 1);
            AchievementTable.NoteBests(); // the run's count starts again when the player leaves it
            PlayerPrefs.SetInt(ProfileKeys.Helmets, helmets - 1);
            PlayerPrefs.Save();
            reStartPlayer();
            return;
        }
        stopTimer = true;
        AudioListener.pause = true;
        RingGroup?.SetActive(false);
        bundlePanel?.SetActive(true);
    }

    /// <summary>The helmet panel was closed without a helmet: the race is over.</summary>
    public void closeBundleFtn()
    {
        AudioListener.pause = false;
        RingGroup?.SetActive(false);
        bundlePanel?.SetActive(false);
        endlessmodeGraphics.gameMode = endlessmodeGraphics.GameOver;
        endlessmodeGraphics.instance?.gameOverFtn();
    }

    public void reStartPlayer()
    {
        AudioListener.pause = false;
        LevelRow level = LevelTable.Current;
        if (level.helicopter) heliShooter?.SendMessage("revive");
        if (level.jeep) jeepShooter?.SendMessage("revive");
        RingGroup?.SetActive(false);
        bundlePanel?.SetActive(false);

        Transform root = transform.root;
        Vector3 p = root.position;
        root.position = new Vector3(p.X, p.Y, p.Z + ReviveAhead);

        endlessmodeGraphics.gameMode = endlessmodeGraphics.Idle;
        if (ring is not null)
        {
            ring.adder = 0f;
            ring.SetFill(0f);
            ring.reset = true;
        }
        Time.timeScale = 1f;
        Time.fixedDeltaTime = NormalPhysicsStep;
        if (followCamera is not null)
        {
            followCamera.target = cameraview;
            followCamera.player = cameraview;
        }
        if (leftbikeScript is not null) leftbikeScript.FollowPlayer = false;
        if (rightbikeScript is not null) rightbikeScript.FollowPlayer = false;

        heavyBikeTurns.isdead = false;
        if (bike is not null)
        {
            bike.counter = 0;
            bike.revivalStart();
        }
        float z = root.position.Z;
        PlaceRival(leftBike, LeftRivalX, z - RivalsBehind);
        PlaceRival(rightBike, RightRivalX, z - RivalsBehind);
        Invoke(nameof(startFollow), RivalsReturnSeconds);

        if (RiderInUse.BikeNo(RiderInUse.On(transform.root)) == RiderInUse.Harley) harleyRider?.revivalStart();
        else heavyRider?.RevivalStart();

        weapons?.SendMessage("revive");
        stopTimer = false;
    }

    public void startFollow()
    {
        float z = transform.root.position.Z;
        PlaceRival(leftBike, LeftRivalX, z - RivalsReturnBehind);
        if (leftbikeScript is not null) leftbikeScript.FollowPlayer = true;
        PlaceRival(rightBike, RightRivalX, z - RivalsReturnBehind);
        if (rightbikeScript is not null) rightbikeScript.FollowPlayer = true;
    }

    static void PlaceRival(Transform? rival, float x, float z)
    {
        if (rival is not null) rival.position = new Vector3(x, rival.position.Y, z);
    }
}
