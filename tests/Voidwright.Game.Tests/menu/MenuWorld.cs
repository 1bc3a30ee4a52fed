using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.menu;
using Voidwright.Game.scenes;
using Voidwright.Game.Tests.level;

namespace Voidwright.Game.Tests.menu;

/// <summary>
/// The game's scenes in a headless world whose menus keep their settings and levels in a folder of their own, so
/// a test can change them freely. Clicks go through the engine's input at an element's centre.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly TempFolder Folder = new();
    public readonly KeyValueStore Store;
    public readonly LevelFiles Levels;
    public string SystemLanguage = "en-GB";

    public MenuWorld(int width = 1280, int height = 720)
    {
        // The world's own data folder, so the settings a test stores reach every scene of this world and no other test.
        Host.Engine.UseDataFolder(Folder.Path);
        Store = Host.Engine.Store;
        Levels = new LevelFiles(Folder.Path);
        Host.Engine.Screen.Width = width;
        Host.Engine.Screen.Height = height;
        GameScenes.RegisterAll(Host.Engine);
        Host.Engine.Scenes.SceneLoaded += _ =>
        {
            var menu = GameObject.FindObjectOfType<MainMenu>();
            if (menu == null) return;
            menu.Store = Store;
            menu.Levels = Levels;
            menu.SystemLanguage = SystemLanguage;
        };
    }

    public MainMenu Menu => GameObject.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("no menu in scene " + SceneManager.ActiveScene.Name);

    /// <summary>Opens the menu and waits until its level list is built.</summary>
    public MainMenu OpenMenu()
    {
        Assert.True(Host.LoadScene(SceneList.MainMenu));
        Assert.True(Host.StepUntil(() => GameObject.FindObjectOfType<MainMenu>()?.Ready == true, 30));
        return Menu;
    }

    /// <summary>Waits for the menu that a closed settings panel loads.</summary>
    public MainMenu OpenMenuAfterReload()
    {
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene.BuildIndex == SceneList.MainMenu && GameObject.FindObjectOfType<MainMenu>()?.Ready == true, 30));
        return Menu;
    }

    public int Scene => SceneManager.ActiveScene.BuildIndex;

    public static GameObject Named(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException("no object \"" + name + "\" in " + SceneManager.ActiveScene.Name);

    /// <summary>A real click (press and release through the input) at the centre of a shown element.</summary>
    public void Click(string name) => Click(Named(name));

    public void Click(GameObject element)
    {
        // One frame first, so an element shown just now has been laid out; then hover, press and release.
        Host.Step();
        var rect = element.GetComponent<RectTransform>()!.ScreenRect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        Host.Input.SetMousePosition(centre);
        Host.Step();
        Host.Click(centre);
        Host.Step(2);
    }

    /// <summary>Moves the pointer to a corner where nothing is.</summary>
    public void PointerAway()
    {
        Host.Input.SetMousePosition(new Vector2(2, Host.Engine.Screen.Height / 2));
        Host.Step();
    }

    public string TextOf(string name) => Named(name).GetComponentInChildren<Text>(true)!.text;

    public void Dispose() => Folder.Dispose();
}
