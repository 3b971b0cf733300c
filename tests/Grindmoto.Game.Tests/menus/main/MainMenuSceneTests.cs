using System.Numerics;
using Grindmoto.Game.Content;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.menus.main;

public class MainMenuSceneTests
{
    // A label box that reaches into its neighbour's wraps or loses letters there ("AWARD" under BOARD).
    [Fact]
    public void No_icon_label_reaches_into_another_label_or_button()
    {
        var f = new MenuFixture();
        Transform root = MenuFixture.ButtonNamed("leaderboard").transform.root;
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        var shown = buttons.Where(b => b.entity.activeInHierarchy).ToArray();
        var labels = shown.Select(b => (b.entity.name, t: b.transform.Find("label")))
            .Where(l => l.t is not null && l.t.entity.activeInHierarchy)
            .Select(l => (l.name, box: l.t!.GetComponent<RectTransform>()!.canvasRect)).ToArray();
        Assert.Contains(labels, l => l.name == "achievements");
        Assert.Contains(labels, l => l.name == "leaderboard");
        var boxes = labels.Concat(shown.Select(b => (name: b.entity.name + " button", box: b.GetComponent<RectTransform>()!.canvasRect))).ToArray();
        static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
        for (int i = 0; i < labels.Length; i++)
            foreach (var other in boxes)
            {
                if (other.name == labels[i].name || other.name == labels[i].name + " button") continue;
                Assert.False(Overlap(labels[i].box, other.box), $"the label of {labels[i].name} {labels[i].box} runs into {other.name} {other.box}");
            }
    }

    [Fact]
    public void Behind_the_menu_the_showcase_bike_rides_on_the_asphalt_swerving_through_traffic_and_a_new_ride_follows_each_one()
    {
        var f = new MenuFixture();
        MenuShowcase show = Entity.FindObjectOfType<MenuShowcase>()!;
        showBike first = show.current!;
        float startZ = first.transform.position.Z;
        int swerves = 0;
        bool wasSwerving = false;
        float left = float.MaxValue, right = float.MinValue;
        for (int frame = 0; frame < 60 * 14; frame++)
        {
            f.game.Step();
            Vector3 at = first.transform.position;
            left = MathF.Min(left, at.X);
            right = MathF.Max(right, at.X);
            if (first.avoidCar && !wasSwerving) swerves++;
            wasSwerving = first.avoidCar;
        }
        Assert.True(first.transform.position.Z - startZ > 100f, $"rode {first.transform.position.Z - startZ} in 14 s");
        Assert.True(swerves >= 2, $"{swerves} swerves");
        Assert.InRange(left, TrackMeshes.RoadLeft, TrackMeshes.RoadRight);
        Assert.InRange(right, TrackMeshes.RoadLeft, TrackMeshes.RoadRight);
        // The camera rides with it, behind.
        Vector3 cam = Camera.main!.transform.position;
        Assert.InRange(first.transform.position.Z - cam.Z, 2f, 5f);

        f.game.StepSeconds(1.2f);
        Assert.Equal(2, show.ridesStarted);
        Assert.True(first.isDestroyed);
        Assert.True(show.current!.entity.activeSelf);
        Assert.Equal(MenuShowcase.StartZ, show.current.transform.position.Z, 0);
    }

    [Fact]
    public void A_menu_frame_allocates_nothing_once_it_runs_but_for_the_physics_meeting_a_new_car()
    {
        // The first ride warms up. On the second, between its bike being built and its end, only the physics makes
        // anything: a few hundred bytes when the bike first comes close to a car it has not met (its record of the
        // pair). Anything growing frame by frame shows up as many frames or many kilobytes.
        var f = new MenuFixture();
        f.game.StepSeconds(showBike.LifeSeconds + 2f);
        int allocatingFrames = 0;
        long total = 0;
        for (int frame = 0; frame < 60 * 11; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.game.Step();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (made > 0) allocatingFrames++;
            total += made;
        }
        Assert.InRange(allocatingFrames, 0, 4);
        Assert.InRange(total, 0, 2048);
    }
}
