using Voidwright.Engine.Core;

namespace Voidwright.Game.simulation;

/// <summary>A shield's state on its effect. Assembly fills it; its bubble and recharge come with the shield work.</summary>
public class ForceShield : Behaviour
{
    public float ShieldHealth;
    public float MaxShieldHealth;
    public float CooldownTime;
    public float FFSize;
    public new bool Enabled;
}
