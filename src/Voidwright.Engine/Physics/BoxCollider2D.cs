/*
 * Gives Collider2D a rectangular outline: its Build calls CreateShape, and a new Size rebuilds an
 * outline already made.
 */
using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, in the object's frame.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!value.X.IsFiniteAnd(value.Y)) return;
            _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y));
            ShapeChanged();
        }
    }

    private protected override PhysicsCollider? CreateShape(PhysicsBody body, Transform frame)
    {
        Vector2 size = _size * AbsScale;
        // Written as a negation so a NaN size fails too; on null, Build destroys any static body
        // it made.
        if (!(size.X > 0f && size.Y > 0f)) { DevLog.Warning("Physics: box collider of zero size on \"" + GameObject.Name + "\" skipped"); return null; }
        // The angle is relative to the body: 90 on a body at 30 gives 60.
        return body.AddBox(size, ToBodyFrame(Offset, frame), Transform.RotationDegrees - frame.RotationDegrees);
    }
}
