/*
 * Checks how floating score popups are taken from a stock, shown, hidden and taken again. Build
 * makes a template in a bare scene and stocks copies of it; FloatingScore.Show is handed the
 * template's transform and returns the copy it put up. Stepping the harness runs a copy's lifetime
 * out, after which it can be shown again.
 */
using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Player;

public class FloatingScoreTests
{
    /// <summary>
    /// The template is assigned inside the scene callback, so it is null until the harness has run
    /// that callback.
    /// </summary>
    static (GameHarness h, Entity template) Build(int stock)
    {
        Entity template = null!;
        var h = new GameHarness().Build(() =>
        {
            template = ScorePopupTemplate.Build();
            FloatingScore.Stock(template, stock);
        });
        h.Step(1);
        return (h, template);
    }

    [Fact]
    public void A_shown_score_floats_hides_after_its_lifetime_and_the_next_score_reuses_it_without_allocating()
    {
        var (h, template) = Build(stock: 1);
        Entity first = FloatingScore.Show(template.transform, new Vector3(1f, 2f, 3f), "+50", Color.yellow)!;
        Assert.True(first.activeSelf);
        Assert.NotSame(template, first);
        Assert.Equal("+50", first.GetComponent<TextMesh>()!.text);
        h.StepSeconds(0.6f);
        Assert.True(first.transform.position.Y > 2f);
        h.StepSeconds(0.7f);
        Assert.False(first.activeSelf);

        // The counter covers this thread only and is read directly around Show, so nothing the
        // assertions allocate is counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Entity second = FloatingScore.Show(template.transform, new Vector3(0f, 1f, 0f), "+100", Color.white)!;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, second);
        Assert.Equal(new Vector3(0f, 1f, 0f), second.transform.position);
        Assert.Equal(Vector3.One, second.transform.localScale);   // not the shrunk end of the last one
        Assert.Equal("+100", second.GetComponent<TextMesh>()!.text);
        Assert.Equal(0, allocated);
        Assert.False(template.activeSelf);
    }

    [Fact]
    public void Scores_overlapping_beyond_the_stock_each_get_a_copy_of_their_own()
    {
        // With one copy in stock and two scores up at once, the second Show has to find a copy
        // beyond the stock.
        var (h, template) = Build(stock: 1);
        Entity a = FloatingScore.Show(template.transform, Vector3.Zero, "+50", Color.yellow)!;
        Entity b = FloatingScore.Show(template.transform, Vector3.Zero, "+50", Color.yellow)!;
        Assert.NotSame(a, b);
        Assert.True(a.activeSelf && b.activeSelf);
        h.StepSeconds(1.5f);
        Assert.False(a.activeSelf || b.activeSelf);
        // Both went back to the stock: the next two come from it.
        Entity c = FloatingScore.Show(template.transform, Vector3.Zero, "+50", Color.yellow)!;
        Entity d = FloatingScore.Show(template.transform, Vector3.Zero, "+50", Color.yellow)!;
        // Compared as sets, because the order in which the copies come back is not part of the
        // rule.
        Assert.Equal(new HashSet<Entity> { a, b }, new HashSet<Entity> { c, d });
    }
}
