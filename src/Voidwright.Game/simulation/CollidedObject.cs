using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Game.simulation;

/// <summary>A part hit in a collision, with the effective relative velocity of the contact.</summary>
public class CollidedObject
{
    public GameObject? Object;
    public Vector3 RelVelocity;
}
