using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Views;

namespace Voidwright.Bench.Net;

/// <summary>
/// A networked ship of the game's stream shape: per module a module part (on/off, health, rotation, one tank
/// amount per resource type) and a body part (velocity, angular velocity, position, angle), then the controller's
/// eight flags and steering part. <see cref="Fly"/> moves it as a turning, thrusting ship whose engines drain.
/// </summary>
internal sealed class SyntheticShip
{
    public const int ResourceTypes = 5;
    private readonly List<ModulePart> _modules = new();
    private readonly List<BodyPart> _bodies = new();
    private int _tick;

    public SyntheticShip(RoomClient client, int parts, int viewId = 0)
    {
        client.World!.MakeCurrent();
        var root = new GameObject("Ship");
        View = root.AddComponent<NetworkView>();
        View.Synchronization = ViewSyncMode.UnreliableOnChange;
        for (int i = 0; i < parts; i++)
        {
            var m = root.AddComponent<ModulePart>();
            m.Engine = i % 10 == 0;
            var b = root.AddComponent<BodyPart>();
            b.Offset = new Vector2(i % 10, i / 10);
            _modules.Add(m);
            _bodies.Add(b);
            View.ObservedComponents.Add(m);
            View.ObservedComponents.Add(b);
        }
        View.ObservedComponents.Add(root.AddComponent<ControllerPart>());
        if (viewId == 0) client.AllocateViewId(View);
        else View.ViewId = viewId;
    }

    public NetworkView View { get; }

    /// <summary>One tick of flight: the whole ship turns and speeds up; the engines burn fuel.</summary>
    public void Fly()
    {
        _tick++;
        float angle = _tick * 0.7f;
        var velocity = new Vector2(3 + _tick * 0.01f, 1);
        var centre = velocity * _tick * 0.1f;
        var rot = Matrix3x2.CreateRotation(angle * MathF.PI / 180);
        const float spin = 7; // degrees a second
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var arm = Vector2.Transform(b.Offset, rot);
            // Each part keeps its own turn on the ship, and moves with the ship's velocity at its own centre.
            b.Angle = angle + (i % 7 == 0 ? 90 : 0);
            b.Position = centre + arm;
            b.Velocity = velocity + spin * MathF.PI / 180 * new Vector2(-arm.Y, arm.X);
            b.AngularVelocity = spin;
        }
        foreach (var m in _modules) if (m.Engine) m.Fuel -= 0.05f;
    }

    internal sealed class ModulePart : Component, INetworkObserved
    {
        public bool Engine;
        public bool On = true;
        public float Health = 100;
        public int Rotation = 90;
        public float Fuel = 100;

        public void OnSerializeView(NetStream stream, NetMessageInfo info)
        {
            if (stream.IsReading) return;
            stream.SendNext(On);
            stream.SendNext(Health);
            stream.SendNext(Rotation);
            stream.SendNext(Fuel);
            for (int r = 1; r < ResourceTypes; r++) stream.SendNext(50f);
        }
    }

    internal sealed class BodyPart : Component, INetworkObserved
    {
        public Vector2 Offset, Position, Velocity;
        public float Angle, AngularVelocity;

        public void OnSerializeView(NetStream stream, NetMessageInfo info)
        {
            if (stream.IsReading) return;
            stream.SendNext(Velocity);
            stream.SendNext(AngularVelocity);
            stream.SendNext(Position);
            stream.SendNext(Angle);
        }
    }

    internal sealed class ControllerPart : Component, INetworkObserved
    {
        public void OnSerializeView(NetStream stream, NetMessageInfo info)
        {
            if (stream.IsReading) return;
            for (int i = 0; i < 8; i++) stream.SendNext(i == 0);
            stream.SendNext(12345);
        }
    }
}
