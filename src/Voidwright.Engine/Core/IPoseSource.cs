namespace Voidwright.Engine.Core;

/// <summary>
/// Writes a transform's pose from somewhere else (a rigid body) when the pose is read: after each physics step a
/// body's transform is out of date until something asks where it is, so parts nobody looks at cost nothing.
/// </summary>
internal interface IPoseSource
{
    void WritePose();

    /// <summary>The world pose the next <see cref="WritePose"/> would give the transform, without writing it.</summary>
    bool TryReadPose(out System.Numerics.Vector2 position, out float degrees);
}
