using Voidwright.Engine.Core;
using Voidwright.Game.design;
using Voidwright.Game.level;

namespace Voidwright.Game.frontend;

/// <summary>The editor carrier ("Holder"): the design grid being flown and the spawn point chosen for it.</summary>
public class IntersceneData : Behaviour
{
    public const string ObjectName = "Holder";
    public const string TemplatePath = "Holder";

    /// <summary>Indexed [x, y]; an empty cell holds null.</summary>
    public SaveShipPart?[,]? Ship;
    public SpawnPoint SelectedSpawnPoint = new();

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    public static IntersceneData? Find() => GameObject.Find(ObjectName)?.GetComponent<IntersceneData>();

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(ObjectName);
        go.AddComponent<IntersceneData>();
        return go;
    }

    /// <summary>The one carrier: the live one when it exists, else a new one from the template named "Holder".</summary>
    public static IntersceneData FindOrCreate()
    {
        var existing = Find();
        if (existing != null) return existing;
        var template = Resources.Load(TemplatePath) ?? BuildTemplate();
        var go = GameObject.Instantiate(template);
        go.Name = ObjectName;
        return go.GetComponent<IntersceneData>()!;
    }
}
