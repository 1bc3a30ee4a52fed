using Voidwright.Engine.Core;

namespace Voidwright.Game.simulation;

/// <summary>A magnet's field settings on its effect. Assembly fills it; its pull comes with the magnet work.</summary>
public class MagnetField : Behaviour
{
    public float MagnetFieldRadius = 10f;
    public float MagnetFieldAngle = 50f;
    public float MagnetForce = 1f;
    public bool MultiplyMass;
    public bool On;
}
