namespace Voidwright.Game.catalogue;

/// <summary>Base of every behaviour record a part kind lists in its PartData.</summary>
public abstract class PartConfig_Parent
{
}
