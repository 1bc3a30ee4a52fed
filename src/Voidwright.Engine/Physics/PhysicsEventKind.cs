namespace Voidwright.Engine.Physics;

/// <summary>The kinds of physics event the component layer queues during a step and delivers after it.</summary>
internal enum PhysicsEventKind
{
    CollisionEnter,
    CollisionStay,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    JointBreak,
}
