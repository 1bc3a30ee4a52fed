using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Views;
using Voidwright.Engine.Physics;
using Voidwright.Game.level;
using Voidwright.Game.simulation;

namespace Voidwright.Game.net;

/// <summary>
/// A map object's stream, written by the master client: its body as a part's, then an asteroid's mass and size,
/// or each asteroid of a field (place, angle, size, and motion when the field's rocks stand still otherwise).
/// </summary>
public class MapObjectView : Behaviour, INetworkObserved
{
    [NotCloned] private Rigidbody2D? rb;
    public BasicShip? controller;
    public int PlayerID;
    public LevelObjectType Type = LevelObjectType.other;

    /// <summary>
    /// Asteroids of one field written per tick. A field holds thousands of rocks; all of them every tick would be
    /// hundreds of kilobytes a second from the master client alone, over the service's rate limit.
    /// </summary>
    public const int MaxStreamedFieldAsteroids = 48;

    protected override void OnEnable() => rb = GetComponent<Rigidbody2D>();

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        var body = rb ??= GetComponent<Rigidbody2D>();
        RigidbodySync.SyncBody(stream, Transform, body);
        switch (Type)
        {
            case LevelObjectType.asteroid:
                SyncAsteroid(stream, body);
                break;
            case LevelObjectType.asteroidField:
                if (GetComponent<AsteroidField>() is { } field) SyncField(stream, field);
                break;
        }
    }

    private void SyncAsteroid(NetStream stream, Rigidbody2D? body)
    {
        if (stream.IsWriting)
        {
            StreamValues.Send(stream, body?.Mass ?? 0f);
            StreamValues.Send(stream, Transform.LocalScale.X);
            return;
        }
        float mass = StreamValues.Float(stream);
        float s = StreamValues.Float(stream);
        if (body != null && mass > 0f) body.Mass = mass;
        Transform.LocalScale = new Vector3(s, s, s);
    }

    private static void SyncField(NetStream stream, AsteroidField field)
    {
        var rocks = field.Asteroids;
        int n = Math.Min(rocks.Count, MaxStreamedFieldAsteroids);
        for (int i = 0; i < n; i++)
        {
            var rock = rocks[i];
            if (stream.IsReading && !stream.HasMore) return;
            if (stream.IsWriting)
            {
                if (!rock) { WriteGone(stream, field.StaticAsteroids); continue; }
                var t = rock.Transform;
                StreamValues.Send(stream, t.Position2D);
                StreamValues.Send(stream, t.RotationDegrees);
                StreamValues.Send(stream, t.LocalScale.X);
                if (field.StaticAsteroids)
                {
                    var b = rock.GetComponent<Rigidbody2D>();
                    StreamValues.Send(stream, b?.Velocity ?? Vector2.Zero);
                    StreamValues.Send(stream, b?.AngularVelocity ?? 0f);
                }
                continue;
            }
            Vector2 p = StreamValues.Vector(stream);
            float angle = StreamValues.Float(stream);
            float s = StreamValues.Float(stream);
            Vector2 v = Vector2.Zero;
            float w = 0f;
            if (field.StaticAsteroids)
            {
                v = StreamValues.Vector(stream);
                w = StreamValues.Float(stream);
            }
            if (!rock) continue;
            var rt = rock.Transform;
            rt.Position = new Vector3(p.X, p.Y, 0f);
            rt.RotationDegrees = angle;
            rt.LocalScale = new Vector3(s, s, s);
            if (field.StaticAsteroids && rock.GetComponent<Rigidbody2D>() is { } rb)
            {
                rb.Velocity = v;
                rb.AngularVelocity = w;
            }
        }
    }

    // A rock destroyed since the list was last tidied still takes its place in the stream, so the rest stay in step.
    private static void WriteGone(NetStream stream, bool withMotion)
    {
        StreamValues.Send(stream, Vector2.Zero);
        StreamValues.Send(stream, 0f);
        StreamValues.Send(stream, 0f);
        if (!withMotion) return;
        StreamValues.Send(stream, Vector2.Zero);
        StreamValues.Send(stream, 0f);
    }
}
