namespace Grindmoto.Game;

/// <summary>
/// The end of the level, on the bike: reaching the finish trigger, or passing the end marker by a unit without
/// touching it, clears the level when its goal is met (jeep destroyed on level 8, target cars wrecked on 13 and 14)
/// and runs the race out of time when it is not. Handled once per race.
/// </summary>
public class desertTrack : Behaviour
{
    const float PassedBy = -1f;             // the marker this far behind the player ends the level
    static readonly int[] FinishViews = { CameraView.FinishFront, CameraView.FinishFrontRight, CameraView.FinishFrontLeft };

    public endlessmodeGraphics? levelClearMode;
    public Transform? player;
    public Entity? childPlayer;
    public PhycamViews? mainCamera;
    public Entity? jeep;
    public Transform? levelClearObject;
    public float distance;
    public bool playOnce = true;

    public override void Start()
    {
        player = levelClearMode?.player ?? transform.root;
        childPlayer = GetComponent<heavyBikeTurns>()?.player;
    }

    public override void Update()
    {
        if (levelClearObject is null || player is null) return;
        distance = levelClearObject.position.Z - player.position.Z;
        if (distance <= PassedBy) ReachFinish();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.tag.Contains("Finish")) ReachFinish();
    }

    void ReachFinish()
    {
        if (!playOnce) return;
        playOnce = false;

        LevelRow level = LevelTable.Current;
        if (!GoalMet(level))
        {
            heavyBikeTurnControls.timeover = true;
            turnLevelcontrols.timeover = true;
            return;
        }

        camFollow? follow = mainCamera?.GetComponent<camFollow>();
        if (follow is not null) follow.reverse = true;
        heavyBikeTurnControls.levelClear = true;
        turnLevelcontrols.levelClear = true;
        childPlayer?.GetComponent<Animation>()?.Play("stunt2");
        PhycamViews.counter = FinishViews[Random.Range(0, FinishViews.Length)];
        mainCamera?.changeCamView();
        Invoke(nameof(levelclear), level.levelCompleteDelay);
    }

    bool GoalMet(LevelRow level) => level.goal switch
    {
        // A level without its jeep cannot be won: the scene check reports the missing jeep.
        LevelGoal.DestroyJeep => jeep?.GetComponent<jeepControl>() is { } j && j.health <= 0,
        LevelGoal.WreckCars => weaponAI.noOfCarsHit <= 0,
        _ => true,
    };

    public void levelclear()
    {
        endlessmodeGraphics.gameMode = endlessmodeGraphics.LevelComplete;
        levelClearMode?.levelCompleteFtn();
    }

    /// <summary>Not called by the race itself; kept for scenes that end a level as lost.</summary>
    public void gameOver()
    {
        endlessmodeGraphics.gameMode = endlessmodeGraphics.GameOver;
        levelClearMode?.gameOverFtn();
    }
}
