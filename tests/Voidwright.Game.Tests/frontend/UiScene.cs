using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.UI;

namespace Voidwright.Game.Tests.frontend;

/// <summary>A headless 1280 × 720 world with one canvas; points are given from the top-left corner, y down, like the factory's.</summary>
internal sealed class UiScene
{
    public readonly HeadlessHost Host = new();
    public Canvas Canvas = null!;

    public UiScene(Action<Transform> build)
    {
        Host.Engine.Screen.Width = 1280;
        Host.Engine.Screen.Height = 720;
        Host.RegisterScene(0, "ui", _ =>
        {
            Canvas = UiFactory.Canvas("Canvas");
            build(Canvas.Transform);
        });
        Assert.True(Host.LoadScene(0));
        Host.Step(2);
    }

    public static Vector2 At(float x, float yDown) => new(x, 720 - yDown);

    public void MoveTo(Vector2 screen)
    {
        Host.Input.SetMousePosition(screen);
        Host.Step();
    }
}
