namespace Voidwright.Engine.Physics;

/// <summary>One event of the last step, held until every transform follows its body.</summary>
internal readonly struct QueuedPhysicsEvent
{
    public QueuedPhysicsEvent(PhysicsEventKind kind, in PhysicsContact contact, PhysicsCollider? self, PhysicsCollider? other, PhysicsJoint? joint)
    {
        Kind = kind;
        Contact = contact;
        Self = self;
        Other = other;
        Joint = joint;
    }

    public readonly PhysicsEventKind Kind;
    public readonly PhysicsContact Contact;
    public readonly PhysicsCollider? Self, Other;
    public readonly PhysicsJoint? Joint;
}
