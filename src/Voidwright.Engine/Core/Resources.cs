namespace Voidwright.Engine.Core;

/// <summary>Templates of the current engine and the shipped text resources.</summary>
public static class Resources
{
    public static void Register(string path, Func<GameObject> builder) => EngineLoop.Current.Resources.Register(path, builder);

    public static GameObject? Load(string path) => EngineLoop.Current.Resources.Load(path);

    /// <summary>The template's component of type T, or null when the template or the component is missing.</summary>
    public static T? Load<T>(string path) where T : class => Load(path)?.GetComponent<T>();

    public static GameObject[] LoadAll(string folder) => EngineLoop.Current.Resources.LoadAll(folder);

    public static string? LoadText(string path) => Assets.LoadText(path);

    public static IReadOnlyList<string> ListTexts(string folder) => Assets.List(folder);
}
