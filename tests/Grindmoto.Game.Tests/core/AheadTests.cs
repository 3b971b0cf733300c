/*
 * Checks how Ahead.Nearest picks an entity by tag, distance and place along z, both when it
 * searches the scene through a scratch list and when it goes through a list the caller kept. Each
 * test has a GameHarness build a small road from the strings Place reads, then asks from the
 * origin, where ahead means a z above 0. The last test repeats one question and counts the bytes
 * allocated.
 */
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Core;

/// <summary>The nearest tagged thing ahead on the road, which the rivals, the weapons, the crossing cars and the menu's bike all ask for.</summary>
public class AheadTests
{
    // Entities as "name tag x z", in scene order; a trailing "hidden" leaves one inactive.
    static void Place(string[] things)
    {
        foreach (string thing in things)
        {
            string[] w = thing.Split(' ');
            var e = new Entity(w[0]) { tag = w[1] };
            e.transform.position = new Vector3(float.Parse(w[2]), 0f, float.Parse(w[3]));
            if (w.Length > 4) e.SetActive(false);
        }
    }

    /// <summary>
    /// In the first row the wide mine is closer along z, 3 against 5, but about 6.7 away in all, so
    /// the straight one at 5 wins. In the tie both lie the square root of 10 away.
    /// </summary>
    public static TheoryData<string, string[], string?> Roads => new()
    {
        { "the nearest by distance, not by z alone", ["wide mine 6 3", "straight mine 0 5"], "straight" },
        { "behind and level pass for nothing", ["behind mine 0 -1", "level mine 1 0", "ahead mine 0 30"], "ahead" },
        { "a tie keeps the first in scene order", ["first mine 1 3", "second mine -1 3"], "first" },
        { "another tag, or hidden, is not looked at", ["car car 0 1", "hidden mine 0 2 hidden", "mine mine 0 9"], "mine" },
        { "nothing ahead", ["behind mine 0 -5"], null },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_nearest_tagged_entity_ahead_of_a_point(string road, string[] things, string? nearest)
    {
        new GameHarness().Build(() => Place(things));
        var scratch = new List<Entity>();

        Entity? found = Ahead.Nearest("mine", Vector3.Zero, scratch);

        Assert.True(nearest == found?.name, $"{road}: found {found?.name ?? "nothing"}");
        // The caller's list comes back empty, so it keeps no entity alive between calls.
        Assert.Empty(scratch);
    }

    [Fact]
    public void A_condition_passes_over_the_nearest_to_the_next_and_a_kept_list_skips_the_destroyed()
    {
        new GameHarness().Build(() => Place(["wrecked mine 0 2", "whole mine 0 5", "last mine 0 8"]));
        var scratch = new List<Entity>();
        Assert.Equal("whole", Ahead.Nearest("mine", Vector3.Zero, scratch, static e => e.name != "wrecked")?.name);

        var kept = new List<Entity>();
        Entity.FindGameObjectsWithTag("mine", kept);
        // Both changes come after the list was filled, so it still holds the destroyed and the
        // hidden entity and Nearest has to pass over them itself.
        EngineObject.DestroyImmediate(kept[0]);
        kept[1].SetActive(false);
        Assert.Equal("last", Ahead.Nearest(kept, Vector3.Zero)?.name);
    }

    [Fact]
    public void Asking_allocates_nothing()
    {
        new GameHarness().Build(() => Place(["a mine 0 2", "b mine 1 5", "c car 0 1"]));
        var scratch = new List<Entity>(8);
        Func<Entity, bool> notA = static e => e.name != "a"; // a static lambda is made once, on its first use
        // One call before the count keeps first-use costs out of it.
        Ahead.Nearest("mine", Vector3.Zero, scratch, notA);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Ahead.Nearest("mine", Vector3.Zero, scratch, notA);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
