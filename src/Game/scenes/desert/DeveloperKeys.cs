namespace Grindmoto.Game.Scenes;

/// <summary>
/// Keys for developers, present only when the game starts with developer options: F9 throws the rider off the bike
/// through the rider's own crash entry point, so the fall and the revival screen can be seen before anything on the
/// road can cause them; F8 knocks both rivals out through their own hit entry point, so the knock-out close-up (which
/// waits for both to be out) can be seen. F7 stocks up ammunition, missiles, boosts and
/// shields; F6 changes the firearm carried (pistol, shotgun, launcher) and F5 the melee weapon (bat, axe, long bat), so
/// every weapon can be seen in one race.
/// </summary>
public sealed class DeveloperKeys : Behaviour
{
    public RiderController? heavyRider, harleyRider;
    public IOpponentHit? leftRival, rightRival;
    public weaponAI? weapons;

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F8))
        {
            Log.Info("developer key F8: both rivals are knocked out");
            // A missile's hit counts enough for a knock-out on its own and shows the close-up.
            leftRival?.opponentAttacked("missile");
            rightRival?.opponentAttacked("missile");
        }
        if (Input.GetKeyDown(KeyCode.F7)) StockUp();
        if (Input.GetKeyDown(KeyCode.F6)) Cycle(ProfileKeys.PistolSelect);
        if (Input.GetKeyDown(KeyCode.F5)) Cycle(ProfileKeys.BatSelect);
        if (!Input.GetKeyDown(KeyCode.F9)) return;
        RiderController? rider = RiderInUse.OnHarley ? harleyRider : heavyRider;
        if (rider is null || !rider.isActiveAndEnabled) return;
        Log.Info("developer key F9: the rider crashes");
        rider.carCrash();
    }

    static void StockUp()
    {
        foreach ((string key, int amount) in new[] { (ProfileKeys.Ammos, 20), (ProfileKeys.Missile, 5), (ProfileKeys.Boosts, 4), (ProfileKeys.Shields, 2) })
            PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key) + amount);
        Log.Info("developer key F7: ammunition, missiles, boosts and shields stocked up");
    }

    void Cycle(string key)
    {
        PlayerPrefs.SetInt(key, (PlayerPrefs.GetInt(key) + 1) % 3);
        weapons?.LoadLoadout();
        Log.Info($"developer key: {key} is {PlayerPrefs.GetInt(key)}");
    }
}
