namespace Voidwright.Game.design;

/// <summary>Control inputs a placed part reacts to; a binding with several flags reacts to any of them, 0 = none.</summary>
[Flags]
public enum PartControl
{
    MoveUp = 1,
    MoveDown = 2,
    MoveLeft = 4,
    MoveRight = 8,
    RotLeft = 16,
    RotRight = 32,
    Shoot1 = 64,
    Shoot2 = 128,
    ByRotation = 256,
}
