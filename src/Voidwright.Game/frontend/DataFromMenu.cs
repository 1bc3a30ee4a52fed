using Voidwright.Engine.Core;

namespace Voidwright.Game.frontend;

/// <summary>The menu carrier ("MenuData"): the chosen level's text and whether the next scenes play online.</summary>
public class DataFromMenu : Behaviour
{
    public const string ObjectName = "MenuData";
    public const string TemplatePath = "MenuData";

    public string Level = "";
    public bool Multiplayer;
    /// <summary>Set when the level editor started the flight: leaving the flight goes back to the editor.</summary>
    public bool FromLevelEditor;
    /// <summary>The level's file name in the level editor (as the sanitiser makes it), so it comes back under the same name.</summary>
    public string LevelEditorFile = "";

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    /// <summary>The live carrier, or null when none exists (a normal state).</summary>
    public static DataFromMenu? Find() => GameObject.Find(ObjectName)?.GetComponent<DataFromMenu>();

    /// <summary>The template registered under "MenuData" (and used as the menu's own reference): Multiplayer false.</summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject(ObjectName);
        go.AddComponent<DataFromMenu>();
        return go;
    }

    /// <summary>A new carrier made from the template at the origin and named "MenuData".</summary>
    public static DataFromMenu Create()
    {
        var template = Resources.Load(TemplatePath) ?? BuildTemplate();
        var go = GameObject.Instantiate(template);
        go.Name = ObjectName;
        return go.GetComponent<DataFromMenu>()!;
    }
}
