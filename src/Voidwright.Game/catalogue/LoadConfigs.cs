using Voidwright.Engine.Core;

namespace Voidwright.Game.catalogue;

/// <summary>Owns the catalogue of a scene and reads it from the text resource "Data"; it sits on the scene controller's object.</summary>
public class LoadConfigs : Behaviour
{
    public const string ResourcePath = "Data";

    public MainData Data = new();

    /// <summary>Replaces Data with a catalogue freshly read from "Data" and returns it (empty when the resource is missing).</summary>
    public MainData DeserializeData()
    {
        string? text = Assets.LoadText(ResourcePath);
        Data = CatalogueReader.Read(text ?? "");
        return Data;
    }
}
