using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;

namespace Voidwright.Engine.Tests.UI;

/// <summary>A headless world with one 1280 × 720 canvas, and pointer helpers in the factory's top-left coordinates.</summary>
internal sealed class UiHarness
{
    public readonly HeadlessHost Host = new();
    public Canvas Canvas = null!;

    public UiHarness(Action<Transform> build, int width = 1280, int height = 720)
    {
        Host.Engine.Screen.Width = width;
        Host.Engine.Screen.Height = height;
        Host.RegisterScene(0, "ui", _ =>
        {
            Canvas = UiFactory.Canvas("Canvas");
            build(Canvas.Transform);
        });
        Assert.True(Host.LoadScene(0));
        Host.Step(2);
    }

    public float ScreenHeight => Host.Engine.Screen.Height;

    /// <summary>A point given from the screen's top-left corner, y down, as screen pixels from the bottom-left.</summary>
    public Vector2 At(float x, float yDown) => new(x, ScreenHeight - yDown);

    public void Click(Vector2 screen)
    {
        Host.Click(screen);
        Host.Step(2);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Host.Input.SetMousePosition(from);
        Host.HoldKey(KeyCode.Mouse0);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.Input.SetMousePosition(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        Host.ReleaseKey(KeyCode.Mouse0);
        Host.Step();
    }
}
