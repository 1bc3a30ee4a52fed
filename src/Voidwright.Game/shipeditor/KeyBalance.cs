using System.Numerics;
using Voidwright.Game.design;

namespace Voidwright.Game.shipeditor;

/// <summary>What holding one direction key does to a design: the summed push of the parts that fire (grid units
/// × force) and their turning moment about the centre of mass (positive turns the ship to the left).</summary>
public readonly record struct KeyBalance(PartControl Key, Vector2 Force, float Torque, int Firing);
