using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Voidwright.Engine.Physics;

/// <summary>
/// The few physics-library internals a merged ship needs: taking a fixture out of the broad phase and back while it
/// stays on its body (it keeps carrying its part's mass), and a body's mass state, saved and put back bit for bit
/// around a fixture removal (the library works the mass out again on every removal, which would undo point masses
/// and the running sums a draining tank keeps).
/// </summary>
internal static class AetherAccess
{
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "DestroyProxies")]
    public static extern void DestroyProxies(Fixture fixture, IBroadPhase broadPhase);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Destroy")]
    private static extern void DestroyContact(ContactManager manager, nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact);

    /// <summary>Takes a fixture out of the broad phase, ending its contacts first (a contact outliving its boxes would fault the next step).</summary>
    public static void Park(Fixture fixture, World world)
    {
        var body = fixture.Body;
        for (var edge = body.ContactList; edge != null;)
        {
            var contact = edge.Contact;
            edge = edge.Next;
            if (contact.FixtureA == fixture || contact.FixtureB == fixture) DestroyContact(world.ContactManager, contact);
        }
        DestroyProxies(fixture, world.ContactManager.BroadPhase);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "CreateProxies")]
    public static extern void CreateProxies(Fixture fixture, IBroadPhase broadPhase, ref Transform xf);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_mass")]
    private static extern ref float Mass(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_invMass")]
    private static extern ref float InvMass(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_inertia")]
    private static extern ref float Inertia(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_invI")]
    private static extern ref float InvInertia(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    private static extern ref Sweep SweepOf(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_linearVelocity")]
    private static extern ref Vector2 LinearVelocity(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_angularVelocity")]
    private static extern ref float AngularVelocity(Body body);

    public struct MassState
    {
        public float Mass, InvMass, Inertia, InvInertia, Angular;
        public Sweep Sweep;
        public Vector2 Linear;
    }

    public static MassState SaveMass(Body body) => new()
    {
        Mass = Mass(body), InvMass = InvMass(body), Inertia = Inertia(body), InvInertia = InvInertia(body),
        Sweep = SweepOf(body), Linear = LinearVelocity(body), Angular = AngularVelocity(body),
    };

    public static void RestoreMass(Body body, in MassState s)
    {
        Mass(body) = s.Mass;
        InvMass(body) = s.InvMass;
        Inertia(body) = s.Inertia;
        InvInertia(body) = s.InvInertia;
        SweepOf(body) = s.Sweep;
        LinearVelocity(body) = s.Linear;
        AngularVelocity(body) = s.Angular;
    }
}
