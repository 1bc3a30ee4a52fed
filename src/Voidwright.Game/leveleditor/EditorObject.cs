using Voidwright.Engine.Core;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// Marks a placeable template of the editors. <see cref="PrefabName"/> is the template name written into level
/// records, so a saved object is made again from the same template. Gameplay removes it from what it builds.
/// </summary>
public class EditorObject : Behaviour
{
    public EditorObjectType Type = EditorObjectType.LevelEditor;
    /// <summary>Raised when the pointer drags on the object (the ship editor listens).</summary>
    public Action? onDrag;
    /// <summary>True while the object overlaps nothing solid.</summary>
    public bool NoObstacle = true;
    public bool AllowOverlay;
    public string? PrefabName;
}
