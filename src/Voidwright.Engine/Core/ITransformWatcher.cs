namespace Voidwright.Engine.Core;

/// <summary>
/// Hears every write to one transform's pose (its own, or a parent's that reached it): a rigid body uses it to
/// learn that code moved its object, without looking at every transform before each step.
/// </summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
