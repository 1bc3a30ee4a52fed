namespace Voidwright.Engine.Physics;

/// <summary>Called on a joint's object after the joint broke under a load above its break force.</summary>
public interface IJointBreak2DHandler
{
    void OnJointBreak2D(Joint2D brokenJoint);
}
