using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.simulation;

/// <summary>On a drill's effect: remembers the asteroid or ore lump that the drill head touches.</summary>
public class DrillCheck : Behaviour, ITriggerEnter2DHandler, ITriggerExit2DHandler
{
    public GameObject? OreObject;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("asteroid") || other.CompareTag("ore")) OreObject = other.GameObject;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (OreObject != null && ReferenceEquals(other.GameObject, OreObject)) OreObject = null;
    }
}
