namespace Voidwright.Engine.Core;

/// <summary>Scene loading of the current engine (<see cref="EngineLoop.Current"/>).</summary>
public static class SceneManager
{
    private static SceneRegistry S => EngineLoop.Current.Scenes;

    public static Scene ActiveScene => S.ActiveScene;

    public static void Register(int buildIndex, string name, Action<Scene> build) => S.Register(buildIndex, name, build);

    /// <summary>Loads at the end of the current frame; an unknown scene is logged and ignored.</summary>
    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);

    public static void LoadScene(string name) => S.LoadScene(name);

    public static event Action<Scene>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }
}
