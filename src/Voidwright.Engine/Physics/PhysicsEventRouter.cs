namespace Voidwright.Engine.Physics;

/// <summary>
/// The listener of every body the components make: it only queues, because the physics world reports right at the
/// end of its step, before the transforms follow the bodies. <see cref="Physics2D"/> delivers the queue afterwards.
/// </summary>
internal sealed class PhysicsEventRouter : IPhysicsListener
{
    internal readonly List<QueuedPhysicsEvent> Queue = new();

    public void OnCollisionEnter(in PhysicsContact contact) => Queue.Add(new QueuedPhysicsEvent(PhysicsEventKind.CollisionEnter, contact, null, null, null));
    public void OnCollisionStay(in PhysicsContact contact) => Queue.Add(new QueuedPhysicsEvent(PhysicsEventKind.CollisionStay, contact, null, null, null));
    public void OnCollisionExit(in PhysicsContact contact) => Queue.Add(new QueuedPhysicsEvent(PhysicsEventKind.CollisionExit, contact, null, null, null));
    public void OnTriggerEnter(PhysicsCollider self, PhysicsCollider other) => Queue.Add(new QueuedPhysicsEvent(PhysicsEventKind.TriggerEnter, default, self, other, null));
    public void OnTriggerStay(PhysicsCollider self, PhysicsCollider other) => Queue.Add(new QueuedPhysicsEvent(PhysicsEventKind.TriggerStay, default, self, other, null));
    public void OnTriggerExit(PhysicsCollider self, PhysicsCollider other) => Queue.Add(new QueuedPhysicsEvent(PhysicsEventKind.TriggerExit, default, self, other, null));

    // A joint between two bodies of ours is reported to both; deliver it once.
    public void OnJointBreak(PhysicsJoint joint)
    {
        for (int i = Queue.Count - 1; i >= 0; i--)
            if (Queue[i].Kind == PhysicsEventKind.JointBreak && ReferenceEquals(Queue[i].Joint, joint)) return;
        Queue.Add(new QueuedPhysicsEvent(PhysicsEventKind.JointBreak, default, null, null, joint));
    }
}
