using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.leveleditor;
using Voidwright.Game.scenes;
using Voidwright.Game.Tests.level;

namespace Voidwright.Game.Tests.editing;

/// <summary>
/// The level editor scene on the headless host, in a data folder of its own, with no confirmations asked and
/// the mouse driven through the engine's input. One frame is 1/60 s.
/// </summary>
internal sealed class EditorFixture : IDisposable
{
    public readonly TempFolder Data = new();
    public readonly HeadlessHost Host = new();
    public LevelEditor Editor = null!;

    public EditorFixture(string? level = null, Action? beforeStart = null)
    {
        Host.Engine.UseDataFolder(Data.Path);
        GameScenes.RegisterAll(Host.Engine);
        GameRandom.Seed(11);
        var store = Voidwright.Engine.Storage.KeyValueStore.Shared;
        var settings = new SavedSettings { ConfirmClearmap = false, ConfirmTomenu = false };
        SettingsStore.Save(store, settings);
        beforeStart?.Invoke();
        LaunchOptions.Current.LevelName = level;
        Assert.True(GameScenes.TryStart(Host.Engine, "leveleditor", out string error), error);
        Host.Step(2);
        Editor = GameObject.FindObjectOfType<LevelEditor>()!;
        // Zoomed out so the points tests use stay clear of the side panels.
        Editor.EditorCamera!.OrthographicSize = 60f;
        Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The screen point of a world point, through the editor's camera.</summary>
    public Vector2 Screen(Vector2 world) => Editor.ScreenOf(world);

    public void MoveTo(Vector2 screen) => Host.Input.SetMousePosition(screen);

    /// <summary>A left click: press one frame, release the next.</summary>
    public void Click(Vector2 screen, int button = 0)
    {
        Host.Input.SetMousePosition(screen);
        Host.Input.SetMouseButton(button, true);
        Step();
        Host.Input.SetMouseButton(button, false);
        Step();
    }

    /// <summary>A drag with the left button from one screen point to another in a few steps.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Host.Input.SetMousePosition(from);
        Host.Input.SetMouseButton(0, true);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.Input.SetMousePosition(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Host.Input.SetMouseButton(0, false);
        Step();
    }

    public T Find<T>(string name) where T : Component =>
        GameObject.FindObjectsOfType<T>().First(c => c.GameObject.Name == name);

    public void Dispose()
    {
        Data.Dispose();
    }
}
