/*
 * Checks that one step after global_var is added to a bike root, the wheel collider under the
 * selected rider sits at a fixed place while the other rider's wheel stays where it was put. The
 * selection in bikeSelection.bikeCount has to be made before the harness builds the scene.
 */
using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Player;

public class global_varTests
{
    [Theory]
    [InlineData(1, "Player")]
    [InlineData(2, "playerFatguy")]
    public void Seats_the_wheel_collider_of_the_rider_in_use_only(int bikeCount, string rider)
    {
        var harness = new GameHarness();
        bikeSelection.bikeCount = bikeCount;
        Transform? heavyWheel = null, harleyWheel = null;
        harness.Build(() =>
        {
            var root = new Entity("bikeParent") { tag = "Player" };
            heavyWheel = WheelUnder(root, "Player");
            harleyWheel = WheelUnder(root, "playerFatguy");
            // Added last, so both rider branches already hang under the root when the component
            // first runs.
            root.AddComponent<global_var>();
        }).Step(1);

        Transform seated = rider == "Player" ? heavyWheel! : harleyWheel!;
        Transform other = rider == "Player" ? harleyWheel! : heavyWheel!;
        Assert.Equal(new Vector3(0f, 0.475f, -1.091508f), seated.localPosition);
        Assert.Equal(Vector3.One, other.localPosition);
    }

    static Transform WheelUnder(Entity root, string riderName)
    {
        var rider = new Entity(riderName);
        rider.transform.SetParent(root.transform, false);
        var wheel = new Entity("wheelCollider");
        wheel.transform.SetParent(rider.transform, false);
        // Differs from the seat on all three axes, so a wheel left alone can't pass for a moved
        // one.
        wheel.transform.localPosition = Vector3.One;
        return wheel.transform;
    }
}
