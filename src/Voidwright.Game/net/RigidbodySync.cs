using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Views;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.net;

/// <summary>One part body's place and motion in its ship's stream: velocity, angular velocity, position, angle.</summary>
public class RigidbodySync : Behaviour, INetworkObserved
{
    [NotCloned] private Rigidbody2D? rb;
    public int PlayerID;
    public int ObjectID;

    protected override void OnEnable() => rb = GetComponent<Rigidbody2D>();

    public void OnSerializeView(NetStream stream, NetMessageInfo info) => SyncBody(stream, Transform, rb ??= GetComponent<Rigidbody2D>());

    /// <summary>The four values every synchronised body writes and reads (parts and map objects alike).</summary>
    public static void SyncBody(NetStream stream, Transform t, Rigidbody2D? body)
    {
        if (stream.IsWriting)
        {
            StreamValues.Send(stream, body?.Velocity ?? Vector2.Zero);
            StreamValues.Send(stream, body?.AngularVelocity ?? 0f);
            StreamValues.Send(stream, t.Position2D);
            StreamValues.Send(stream, t.RotationDegrees);
            return;
        }
        Vector2 velocity = StreamValues.Vector(stream);
        float spin = StreamValues.Float(stream);
        Vector2 position = StreamValues.Vector(stream);
        float angle = StreamValues.Float(stream);
        if (body != null)
        {
            body.Velocity = velocity;
            body.AngularVelocity = spin;
        }
        t.Position = new Vector3(position.X, position.Y, 0f);
        t.RotationDegrees = angle;
    }
}
