using System.Numerics;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.UI;

/// <summary>A harness with a scripted mouse and a window of a chosen size; click in window pixels from the top-left.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly GameHarness game = new();
    public readonly ScriptedInputSource hands;
    public Handlers handlers = null!;
    public Canvas canvas = null!;

    public UiFixture(int width = 1280, int height = 720)
    {
        Screen.SetCurrent(width, height, false);
        hands = ScriptedInputSource.Install();
    }

    public UiFixture Build(Action<UiFixture> build)
    {
        game.Build(() =>
        {
            canvas = UiFactory.Canvas("Canvas");
            handlers = new Entity("handlers").AddComponent<Handlers>();
            build(this);
        });
        game.Step();
        return this;
    }

    /// <summary>Moves to (x, y) from the window's top-left, presses for a frame, releases for a frame.</summary>
    public void Click(float x, float y)
    {
        hands.MoveMouse(x, Screen.height - y);
        game.Step();
        hands.PressMouse();
        game.Step();
        hands.ReleaseMouse();
        game.Step();
    }

    public void DragTo(float x, float y, int frames = 5)
    {
        Vector2 from = new(Platform.Input.mousePosition.X, Platform.Input.mousePosition.Y), to = new(x, Screen.height - y);
        for (int i = 1; i <= frames; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, i / (float)frames);
            hands.MoveMouse(p.X, p.Y);
            game.Step();
        }
    }

    public void Dispose() => Screen.SetCurrent(Screen.DefaultWidth, Screen.DefaultHeight, false);
}
