using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.Storage;
using Voidwright.Game.frontend;
using Voidwright.Game.scenes;
using Voidwright.Game.shipeditor;
using Voidwright.Game.Tests.level;

namespace Voidwright.Game.Tests.shipeditor;

/// <summary>
/// The ship editor scene on the headless host at 1280 × 720, with its own data folder and store, driven through
/// the engine's input: pointer moves, presses and releases at field cells or screen points, and keys.
/// </summary>
internal sealed class EditorWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly TempFolder Data = new();
    public ShipEditor Editor = null!;
    public KeyValueStore Store;

    public EditorWorld(Action? beforeLoad = null, SavedSettings? settings = null, int width = 1280, int height = 720)
    {
        Host.Engine.Screen.Width = width;
        Host.Engine.Screen.Height = height;
        GameScenes.RegisterAll(Host.Engine);
        // The world's own folder and store: the shared default folder holds whatever other tests wrote there.
        Host.Engine.UseDataFolder(Data.Path);
        Store = new KeyValueStore(System.IO.Path.Combine(Data.Path, "store.json"));
        Host.Engine.Store = Store;
        Store.SetString(SettingsStore.Key, SettingsStore.ToJson(settings ?? new SavedSettings { Language = SettingsStore.LanguageEnglish, ConfirmDeletingship = false, ConfirmTomenu = false }));
        beforeLoad?.Invoke();
        Assert.True(Host.LoadScene(SceneList.ShipEditor));
        Attach();
    }

    /// <summary>Points the editor of the loaded scene at this world's folder and store and lets it finish starting.</summary>
    public void Attach()
    {
        Editor = GameObject.FindObjectOfType<ShipEditor>()!;
        Editor.Files = new ShipFiles(Data.Path);
        Editor.Store = Store;
        Host.Step(2);
        Assert.True(Editor.Ready);
    }

    /// <summary>The screen point over the centre of a field cell.</summary>
    public Vector2 Cell(float x, float y) => Camera.Main!.WorldToScreenPoint(new Vector2(x + 0.5f, y + 0.5f));

    public Vector2 World(float x, float y) => Camera.Main!.WorldToScreenPoint(new Vector2(x, y));

    public void MoveTo(Vector2 screen, int frames = 1)
    {
        Host.Input.SetMousePosition(screen);
        Host.Step(frames);
    }

    public void Press(Vector2 screen, int button = 0)
    {
        Host.Input.SetMousePosition(screen);
        Host.Input.SetMouseButton(button, true);
        Host.Step();
    }

    public void Release(Vector2 screen, int button = 0)
    {
        Host.Input.SetMousePosition(screen);
        Host.Input.SetMouseButton(button, false);
        Host.Step();
    }

    public void Click(Vector2 screen, int button = 0)
    {
        Press(screen, button);
        Release(screen, button);
    }

    /// <summary>Press, move in steps, release: a drag as a hand makes it.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, int button = 0)
    {
        Press(from, button);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to, button);
    }

    public void Key(KeyCode key, params KeyCode[] held)
    {
        foreach (var h in held) Host.Input.SetKey(h, true);
        Host.Input.SetKey(key, true);
        Host.Step();
        Host.Input.SetKey(key, false);
        foreach (var h in held) Host.Input.SetKey(h, false);
        Host.Step();
    }

    /// <summary>Takes a part from the panel and drops it with its pointer at a field point (grid units).</summary>
    public void Place(string partId, float x, float y)
    {
        Editor.CreateBlock(partId);
        MoveTo(World(x, y));
        Click(World(x, y));
    }

    public string Text => Editor.CompresShip();

    public void Dispose()
    {
        Host.Engine.Dispose();
        Data.Dispose();
    }
}
