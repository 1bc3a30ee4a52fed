using Voidwright.Engine.Core;

namespace Voidwright.Game.leveleditor;

/// <summary>A pre-placed ship on the editor's map: its design text and how it plays.</summary>
public class LevelEditorShip : Behaviour
{
    public string CompressedShip = "";
    /// <summary>The controller that owns the ship; the level's own player id makes it the player's.</summary>
    public int PlayerID = -1;
    public bool isStatic;
    public bool isUndestroyable;
}
