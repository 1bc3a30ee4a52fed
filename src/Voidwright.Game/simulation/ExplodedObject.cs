using Voidwright.Engine.Core;

namespace Voidwright.Game.simulation;

/// <summary>An object caught by an explosion: its distance from the centre and the explosion's power.</summary>
public class ExplodedObject
{
    public GameObject? Object;
    public float Distance;
    public float Power;
}
