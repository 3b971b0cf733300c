namespace Grindmoto.Game.Scenes;

/// <summary>
/// Keys for developers, present only when the game starts with developer options: F9 throws the rider off the bike
/// through the rider's own crash entry point, so the fall and the revival screen can be seen before anything on the
/// road can cause them.
/// </summary>
public sealed class DeveloperKeys : Behaviour
{
    public RiderController? heavyRider, harleyRider;

    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.F9)) return;
        RiderController? rider = RiderInUse.OnHarley ? harleyRider : heavyRider;
        if (rider is null || !rider.isActiveAndEnabled) return;
        Log.Info("developer key F9: the rider crashes");
        rider.carCrash();
    }
}
