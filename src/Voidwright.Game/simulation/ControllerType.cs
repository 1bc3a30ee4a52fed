/*
 * Names three controller kinds by fixed numbers; an unset field reads SinglePlayer.
 */
namespace Voidwright.Game.simulation;

public enum ControllerType
{
    SinglePlayer = 0,
    AIBot = 1,
    MultiPlayer = 2,
}
