namespace Voidwright.Engine.Core;

/// <summary>What the frame loop needs to know of a behaviour type: which callbacks it overrides and its phase.</summary>
internal readonly record struct LoopTypeInfo(bool FixedUpdate, bool Update, bool LateUpdate, FramePhase Phase)
{
    public bool Has(int kind) => kind switch { 0 => FixedUpdate, 1 => Update, _ => LateUpdate };
}
