namespace Voidwright.Engine.Physics;

/// <summary>
/// Receives the contact, trigger and joint events of one body. Events are delivered after the physics
/// step, never while the solver runs, so a handler may change or destroy bodies freely.
/// </summary>
public interface IPhysicsListener
{
    void OnCollisionEnter(in PhysicsContact contact);
    void OnCollisionStay(in PhysicsContact contact);
    void OnCollisionExit(in PhysicsContact contact);
    void OnTriggerEnter(PhysicsCollider self, PhysicsCollider other);
    void OnTriggerStay(PhysicsCollider self, PhysicsCollider other);
    void OnTriggerExit(PhysicsCollider self, PhysicsCollider other);
    void OnJointBreak(PhysicsJoint joint);
}
