/*
 * Records physics callbacks as text in arrival order, so tests can compare what was heard. Nothing
 * is cleared between steps: a test wanting one step's events must skip the lines already counted.
 */
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

/// <summary>Writes every physics event it receives as a short line, keeping contacts for inspection.</summary>
internal sealed class RecordingListener : IPhysicsListener
{
    public readonly List<string> Lines = new();
    public readonly List<PhysicsContact> Enters = new();
    /// <summary>
    /// Runs after the enter is recorded, so a handler that destroys the body still leaves its
    /// contact in Enters.
    /// </summary>
    public Action<PhysicsContact>? OnEnter;

    public void OnCollisionEnter(in PhysicsContact contact) { Lines.Add("enter"); Enters.Add(contact); OnEnter?.Invoke(contact); }
    public void OnCollisionStay(in PhysicsContact contact) => Lines.Add("stay");
    public void OnCollisionExit(in PhysicsContact contact) => Lines.Add("exit");
    public void OnTriggerEnter(PhysicsCollider self, PhysicsCollider other) => Lines.Add("tenter");
    public void OnTriggerStay(PhysicsCollider self, PhysicsCollider other) => Lines.Add("tstay");
    public void OnTriggerExit(PhysicsCollider self, PhysicsCollider other) => Lines.Add("texit");
    public void OnJointBreak(PhysicsJoint joint) => Lines.Add("break");
}
