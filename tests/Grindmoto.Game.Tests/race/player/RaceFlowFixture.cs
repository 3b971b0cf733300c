using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;
using System.Numerics;

namespace Grindmoto.Game.Tests.Race.Player;

/// <summary>
/// The smallest race that shows the flow's rules: a bike root tagged "Player" with its rider "Player" and
/// <see cref="revivePlayer"/>, the entity "graphics" with <see cref="endlessmodeGraphics"/> and its panels, the revival
/// screen with its ring. The race statics are put back as the owners' creation code does, then the race is live.
/// </summary>
internal sealed class RaceFlowFixture
{
    public const string SceneName = "desert fixture";

    public readonly GameHarness harness;
    public Entity bike = null!, rider = null!, graphics = null!, canvas = null!, bundlePanel = null!;
    public endlessmodeGraphics flow = null!;
    public revivePlayer revival = null!;
    public fillingSprite ring = null!;

    public RaceFlowFixture(int level = 1, int cash = 0, float bikeZ = -900f)
    {
        harness = new GameHarness();
        PlayerPrefs.SetInt("levels", level);
        PlayerPrefs.SetInt("cash", cash);
        ResetRaceStatics(cash);
        harness.Build(() => Build(bikeZ), SceneName);
        harness.Step();
        // The intro is over and the player rides.
        handleArrow.start = true;
        tiltControl.startTiltAfterCam = true;
        heavyBikeTurns.startRace = true;
        harness.Step();
    }

    /// <summary>
    /// The riders' copies take the stored cash, as the rider controllers' creation does; everything else is as a new
    /// process has it, which the harness put back.
    /// </summary>
    public static void ResetRaceStatics(int cash)
    {
        heavyBikeTurnControls.State.PutBack(cash);
        turnLevelcontrols.State.PutBack(cash);
    }

    void Build(float bikeZ)
    {
        bike = new Entity("bikeParent") { tag = "Player" };
        bike.transform.position = new Vector3(2.85f, 0f, bikeZ);
        rider = new Entity("Player");
        rider.transform.SetParent(bike.transform, false);
        revival = bike.AddComponent<revivePlayer>();
        bundlePanel = Hidden("bundlePanel");
        revival.bundlePanel = bundlePanel;

        graphics = new Entity("graphics");
        flow = graphics.AddComponent<endlessmodeGraphics>();
        flow.statsPanel = Hidden("statsPanel");
        flow.pausePanel = Hidden("pausePanel");
        flow.gamePlayPanel = new Entity("gamePlayPanel");
        flow.gameOverPanel = Hidden("gameOverPanel");
        flow.levelCompletePanel = Hidden("levelCompletePanel");
        flow.levelclearButtons = Hidden("levelclearButtons");
        flow.comingSoonButton = Hidden("comingSoonButton");
        flow.warningBox = Hidden("warningBox");
        flow.notEnoughCash = Hidden("notEnoughCash");
        flow.rateUsPanel = Hidden("rateUsPanel");
        flow.feedBackPanel = Hidden("feedBackPanel");
        flow.loadingPanel = Hidden("loadingPanel");

        canvas = Hidden("revival screen");
        flow.canvas = canvas;
        var ringEntity = new Entity("ring");
        ringEntity.transform.SetParent(canvas.transform, false);
        ring = ringEntity.AddComponent<fillingSprite>();
        revival.ring = ring;
    }

    static Entity Hidden(string name)
    {
        var e = new Entity(name);
        e.SetActive(false);
        return e;
    }

    public RaceFlowFixture Step(int frames = 1)
    {
        harness.Step(frames);
        return this;
    }

    /// <summary>Puts the bike at <paramref name="z"/> on the road (the start line is at z −900).</summary>
    public void RideTo(float z)
    {
        Vector3 p = bike.transform.position;
        bike.transform.position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>What the rider controller does when the rider falls: the revival screen.</summary>
    public void Fall()
    {
        endlessmodeGraphics.gameMode = endlessmodeGraphics.Revival;
        flow.revivePlayer();
    }

    public static int Cash => PlayerPrefs.GetInt("cash");
}
