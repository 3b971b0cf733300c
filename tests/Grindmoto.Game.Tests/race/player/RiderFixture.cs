using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Player;

/// <summary>
/// The smallest race that shows the rider's rules: a bike root tagged "Player" with its behaviour and body, one rider
/// with its clips, meshes and voice, a ragdoll template, and a follow camera. The race statics are put back the way
/// the owners' creation code does, plus the process-start values a fresh run would have.
/// </summary>
public sealed class RiderFixture
{
    public const float UnstableSeconds = 0.5f;
    public const float BrakeSeconds = 1f;
    const float LongClipSeconds = 10f;

    const int TapFinger = 3;

    public readonly GameHarness harness;
    public readonly ScriptedInputSource input;
    public Entity root = null!;
    public RiderController rider = null!;
    public heavyBikeTurns bike = null!;
    public Animation clips = null!;
    public Entity ridingMesh = null!;
    public Entity ragdollTemplate = null!;
    public camFollow follow = null!;

    public RiderFixture(bool harley = false, int level = 1, string scene = "desert", int cash = 0, bool introOver = true,
        bool firstRace = true, bool raceFlow = false)
    {
        harness = new GameHarness();
        RaceRunning();
        handleArrow.start = !firstRace;
        input = ScriptedInputSource.Install();
        PlayerPrefs.SetInt("levels", level);
        PlayerPrefs.SetInt("cash", cash);
        bikeSelection.bikeCount = harley ? 2 : 1;
        harness.Build(() =>
        {
            Build(harley);
            if (raceFlow) BuildRaceFlow();
        }, scene);
        harness.Step(1);
        tiltControl.startTiltAfterCam = introOver;
    }

    public bool harley => rider is turnLevelcontrols;

    public RiderRaceState state => rider.RaceState;

    /// <summary>What the race flow's creation would have put back: this rig has no race flow of its own.</summary>
    public static void RaceRunning() => endlessmodeGraphics.gameMode = endlessmodeGraphics.Idle;

    void Build(bool harley)
    {
        root = new Entity("bikeParent") { tag = "Player", layer = 9 };
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        root.AddComponent<AudioSource>();
        bike = root.AddComponent<heavyBikeTurns>();

        var riderEntity = new Entity(harley ? "playerFatguy" : "Player");
        riderEntity.transform.SetParent(root.transform, false);
        riderEntity.transform.localScale = new Vector3(2f, 2f, 2f);
        clips = riderEntity.AddComponent<Animation>();
        foreach (string clip in new[] { "race", "boost", "idle", "kick", "attack", "punch", "death",
                     "oneWheeling", "survive", "stunt2", "stunt4", "stunt5" })
            clips.AddClip(new AnimationClip(clip) { length = LongClipSeconds, wrapMode = WrapMode.ClampForever });
        clips.AddClip(new AnimationClip("unstable") { length = UnstableSeconds });
        clips.AddClip(new AnimationClip("brake") { length = BrakeSeconds });
        riderEntity.AddComponent<AudioSource>();
        ridingMesh = Child(riderEntity, "biker-v3");
        ridingMesh.AddComponent<MeshRenderer>();
        Child(riderEntity, harley ? "bike_body" : "bike_crb").AddComponent<MeshRenderer>();

        ragdollTemplate = new Entity("ragdoll");
        Child(ragdollTemplate, "Bip01").AddComponent<Rigidbody>().useGravity = false;
        Child(ragdollTemplate, harley ? "biker_fat-01" : "biker-v3").AddComponent<MeshRenderer>();
        ragdollTemplate.SetActive(false);

        rider = harley ? riderEntity.AddComponent<turnLevelcontrols>() : riderEntity.AddComponent<heavyBikeTurnControls>();
        rider.ragdollprefab = ragdollTemplate.transform;
        rider.hand = Child(riderEntity, "hand").transform;
        rider.leg = Child(riderEntity, "leg").transform;
        rider.nitroLeft = Child(root, "nitroLeft").transform;
        rider.nitroRight = Child(root, "nitroRight").transform;
        rider.shadow = Child(root, "shadow").transform;

        var cam = new Entity("Main Camera") { tag = "MainCamera" };
        follow = cam.AddComponent<camFollow>();
        follow.target = follow.player = root.transform;
    }

    public endlessmodeGraphics flow = null!;
    public revivePlayer revival = null!;

    /// <summary>The race flow on "graphics" and the revival on the bike root, as the race scene has them.</summary>
    void BuildRaceFlow()
    {
        endlessmodeGraphics.reviveCounter = 0;  // left at 0 by the restart, menu or next level that led here
        var graphics = new Entity("graphics");
        flow = graphics.AddComponent<endlessmodeGraphics>();
        flow.canvas = new Entity("revival screen");
        flow.canvas.SetActive(false);
        revival = root.AddComponent<revivePlayer>();
        revival.followCamera = follow;
    }

    static Entity Child(Entity parent, string name)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent.transform, false);
        return e;
    }

    public RiderFixture Step(int frames = 1)
    {
        harness.Step(frames);
        return this;
    }

    public RiderFixture StepSeconds(float seconds)
    {
        harness.StepSeconds(seconds);
        return this;
    }

    /// <summary>Starts the race as the delayed start does and lets it settle.</summary>
    public RiderFixture Started()
    {
        harness.Step(6);
        return this;
    }

    public void CrashPlayer(string? weapon = null)
    {
        switch (rider)
        {
            case heavyBikeTurnControls heavy when weapon is null: heavy.CrashPlayer(); break;
            case heavyBikeTurnControls heavy: heavy.CrashPlayer(weapon); break;
            case turnLevelcontrols fat when weapon is null: fat.crashPlayer(); break;
            case turnLevelcontrols fat: fat.crashPlayer(weapon); break;
        }
    }

    public void RevivalStart()
    {
        if (rider is heavyBikeTurnControls heavy) heavy.RevivalStart();
        else ((turnLevelcontrols)rider).revivalStart();
    }

    /// <summary>A short tap at a point given in screen pixels from the top-left, as the touch areas are.</summary>
    public RiderFixture Tap(float x, float yFromTop)
    {
        // Held for two frames: a frame without a physics step would not see a one-frame touch.
        input.FingerDown(TapFinger, new Vector2(x, Screen.height - yFromTop));
        harness.Step(2);
        input.FingerUp(TapFinger);
        harness.Step(1);
        return this;
    }

    public RiderFixture TapPunch() => Tap(10f, Screen.height - 10f);

    public RiderFixture TapKick() => Tap(Screen.width - 100f, Screen.height - 10f);

    /// <summary>The rider's ragdoll copy while it is thrown (it is made hidden with the race).</summary>
    public Entity? SpawnedRagdoll => rider.ragdoll?.entity is { activeSelf: true } shown ? shown : null;
}
