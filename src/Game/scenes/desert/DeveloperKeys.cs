namespace Grindmoto.Game.Scenes;

/// <summary>
/// Keys for developers, present only when the game starts with developer options: F9 throws the rider off the bike
/// through the rider's own crash entry point, so the fall and the revival screen can be seen before anything on the
/// road can cause them; F8 knocks both rivals out through their own hit entry point, so the knock-out close-up (which
/// waits for both to be out) can be seen.
/// </summary>
public sealed class DeveloperKeys : Behaviour
{
    public RiderController? heavyRider, harleyRider;
    public IOpponentHit? leftRival, rightRival;

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F8))
        {
            Log.Info("developer key F8: both rivals are knocked out");
            // A missile's hit counts enough for a knock-out on its own and shows the close-up.
            leftRival?.opponentAttacked("missile");
            rightRival?.opponentAttacked("missile");
        }
        if (!Input.GetKeyDown(KeyCode.F9)) return;
        RiderController? rider = RiderInUse.OnHarley ? harleyRider : heavyRider;
        if (rider is null || !rider.isActiveAndEnabled) return;
        Log.Info("developer key F9: the rider crashes");
        rider.carCrash();
    }
}
