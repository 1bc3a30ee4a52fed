namespace Voidwright.Engine.Core;

/// <summary>The phase of the frame a behaviour type's FixedUpdate, Update and LateUpdate run in (inherited).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RunsInAttribute : Attribute
{
    public RunsInAttribute(FramePhase phase) => Phase = phase;

    public FramePhase Phase { get; }
}
