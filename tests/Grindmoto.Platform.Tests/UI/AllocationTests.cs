using System.Numerics;

namespace Grindmoto.Platform.Tests.UI;

public class AllocationTests
{
    [Fact]
    public void Input_UI_and_audio_frames_allocate_nothing_in_the_steady_state()
    {
        var loop = new AudioClip("engine", new float[2205], 1, 22050);
        var drawn = new List<UiDrawItem>(64);
        Counter counter = null!;
        using var f = new UiFixture().Build(g =>
        {
            counter = new Entity("counter").AddComponent<Counter>();
            for (int i = 0; i < 6; i++)
                UiFactory.Button("b" + i, g.canvas, new Vector2(0, 1), new Vector2(20 + 200 * i, -20), new Vector2(180, 80), null,
                    Color.white, "Button " + i).Bind(counter, "tab", i);
            UiFactory.Slider("sal", g.canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40), null, null,
                Color.gray, Color.green, Color.white).Bind(counter, "slide");
            ScrollRect strip = UiFactory.ScrollView("strip", g.canvas, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(800, 120), 2000,
                null, Color.gray);
            UiFactory.Image(UiFactory.Element("item", strip.content!, Vector2.Zero, Vector2.Zero, new Vector2(100, 100)), null, Color.red);
            AudioSource engine = new Entity("raceSound").AddComponent<AudioSource>();
            engine.clip = loop;
            engine.loop = true;
            engine.playOnAwake = true;
            new Entity("gui").AddComponent<Warning>();
        });
        f.hands.Hold(KeyCode.D);
        f.hands.script = (s, frame) =>
        {
            // Sweep the pointer across the buttons (hover), and every two seconds press and release one in place.
            int phase = frame % 120;
            float x = phase < 30 ? frame / 120 % 6 * 200 + 110 : frame * 7 % 1280;
            s.MoveMouse(x, 660);
            if (phase == 0) s.PressMouse();
            if (phase == 20) s.ReleaseMouse();
            // And the keys walk the focus and press what it is on.
            if (phase == 40) s.Tap(KeyCode.RightArrow);
            if (phase == 60) s.Tap(KeyCode.Tab);
            if (phase == 80) s.Tap(KeyCode.Return);
            if (phase == 100) s.TapMouse();
        };
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                f.game.Step();
                UiModule.Current!.CollectDrawItems(drawn);
                GUI.RunPass(f.game.engine);
                _ = Platform.Input.touchCount > 0 ? Platform.Input.GetTouch(0) : default;
                _ = Platform.Input.GetKeyDown("escape");
            }
        }
        Frames(240); // warm-up: lists reach their size, handlers have been bound
        int clicksBefore = counter.clicks;

        // A steady-state allocation shows in every window (each holds two whole cycles of the script); the runtime's
        // own one-off work on a loaded machine (a late tier-up, a type first touched) shows in one at most.
        var windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(240);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(counter.clicks > clicksBefore, "the sweep should have clicked buttons");
        Assert.True(windows.Min() == 0, $"every window allocated: {string.Join(", ", windows)} B");
    }
}
