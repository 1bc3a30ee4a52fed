/*
 * Steps a particle system through whole host frames and checks emission, expiry, buffer access,
 * collisions, drawing and simulation space. Each test makes a HeadlessHost with a 0.02 s step,
 * builds its source with Emitter, emits by rate or by Emit, steps the host and reads counts,
 * particles or draw commands. Emitter fixes a single direction, so the expected positions follow
 * from speed and time alone. Drawing is read through the static WorldRenderer.Current and
 * Camera.Main, which is why those tests add a camera first.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Particles;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;

namespace Voidwright.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Put on both the gun and the wall, so a test can tell which object each side was told about.
    /// </summary>
    public class HitLog : Behaviour, IParticleCollisionHandler
    {
        public List<(string Other, Vector2 Point)> Hits = new();
        public void OnParticleCollision(GameObject other, in ParticleCollisionEvent collision) => Hits.Add((other.Name, collision.Intersection));
    }

    private static ParticleSystem Emitter(string name = "emitter")
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        // With no spread a particle's X is just speed times time.
        ps.SpreadAngle = 0f;
        ps.EmitDirection = Vector2.UnitX;
        return ps;
    }

    [Fact]
    public void EmissionFollowsTheRateAndParticlesExpireAfterTheirLifetime()
    {
        var host = new HeadlessHost(0.02f);
        var ps = Emitter();
        ps.EmissionRate = 50f;
        ps.StartLifetime = 0.5f;
        host.Step(10); // 0.2 s: 10 particles
        Assert.Equal(10, ps.ParticleCount);
        // 50 per second over a 0.5 s life gives 25; the range allows one particle either way at
        // the moment of expiry.
        host.Step(40); // at 1 s: the last 0.5 s of particles live
        Assert.InRange(ps.ParticleCount, 24, 26);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        // 26 frames are 0.52 s, just past the lifetime, so even the last particle emitted before
        // Stop has run out.
        host.Step(26);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.MaxParticles = 3;
        ps.Emit(10);
        Assert.Equal(3, ps.ParticleCount);
        // At full speed 0.8 s would outlast the 0.5 s lifetime and the count would be 0.
        ps.SimulationSpeed = 0.5f;
        host.Step(40); // 0.8 s of frames is 0.4 s of the system's time
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void LiveParticlesCanBeReadAndRewritten()
    {
        var host = new HeadlessHost(0.02f);
        var ps = Emitter();
        ps.PlayOnAwake = false;
        // With emission stopped, only Emit adds particles, so the counts are exact.
        ps.Stop();
        ps.StartSpeed = 2f;
        ps.Emit(4);
        var buffer = new Particle[8];
        int n = ps.GetParticles(buffer);
        Assert.Equal(4, n);
        for (int i = 0; i < n; i++) buffer[i].Velocity *= 3f; // the game speeds shots up this way
        buffer[0].RemainingLifetime = 0f; // a dead one is dropped
        ps.SetParticles(buffer, n);
        Assert.Equal(3, ps.ParticleCount);
        host.Step(5); // 0.1 s at 6 units/s
        // Reading again refills the buffer from index 0 with the survivors; the old entry 0 was
        // the dead one.
        ps.GetParticles(buffer);
        Assert.Equal(0.6f, buffer[0].Position.X, 3);
        Assert.Equal(6f, buffer[0].Velocity.X, 3);
    }

    [Fact]
    public void ParticlesHitCollidersOnTheirLayersAndTellBothObjects()
    {
        var host = new HeadlessHost(0.02f);
        var wall = new GameObject("wall") { Layer = 10 };
        wall.Transform.Position2D = new Vector2(3f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 4f);
        var wallLog = wall.AddComponent<HitLog>();
        // Stands between gun and wall, so a particle that minded layer 14 would never reach x 2.5.
        var ghost = new GameObject("ghost") { Layer = 14 };
        ghost.Transform.Position2D = new Vector2(1.5f, 0f);
        ghost.AddComponent<BoxCollider2D>();

        var ps = Emitter("gun");
        var gunLog = ps.GameObject.AddComponent<HitLog>();
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.PlayOnAwake = false;
        ps.Stop();
        ps.StartSpeed = 20f;
        ps.StartLifetime = 2f;
        ps.CollisionEnabled = true;
        ps.CollidesWith = LayerMask.AllExcept(2, 14);
        ps.SendCollisionMessages = true;
        ps.LifetimeLoss = 1f;
        ps.Emit(1);
        // 0.2 s at 20 units/s is 4 units, enough to reach the wall's near face at 3 - 0.5 = 2.5.
        host.Step(10);
        Assert.Equal(0, ps.ParticleCount); // died on the wall, passed through the ghost's layer
        var hit = Assert.Single(gunLog.Hits);
        Assert.Equal("wall", hit.Other);
        Assert.Equal(2.5f, hit.Point.X, 2);
        Assert.Equal("gun", Assert.Single(wallLog.Hits).Other);

        // Without lifetime loss a particle bounces back.
        ps.LifetimeLoss = 0f;
        ps.Emit(1);
        // The same 4 units now split into 2.5 out and about 1.5 back.
        host.Step(10);
        var live = new Particle[1];
        ps.GetParticles(live);
        Assert.True(live[0].Velocity.X < -19f && live[0].Position.X < 2.5f, "bounced: " + live[0].Position + " " + live[0].Velocity);
    }

    [Fact]
    public void LiveParticlesAreDrawnByTheWorldPassAndFade()
    {
        var host = new HeadlessHost(0.02f);
        new GameObject("cam").AddComponent<Camera>();
        var ps = Emitter();
        ps.PlayOnAwake = false;
        ps.Stop();
        ps.StartLifetime = 1f;
        ps.StartSpeed = 0f;
        ps.EndSizeFactor = 0f;
        ps.Emit(2);
        // 25 frames are 0.5 s, half of the 1 s lifetime, so both alpha and size should be halved.
        host.Step(25);
        var renderer = WorldRenderer.Current;
        renderer.Collect(Camera.Main!.View);
        Assert.Equal(2, renderer.Commands.Count);
        var c = renderer.Commands[0];
        Assert.Equal(0.5f, c.Color.a, 2);
        Assert.Equal(0.1f, c.Scale.X * c.Sprite.WorldSize.X, 3); // half of 0.2 at half its life
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 5f)]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    public void LocalParticlesMoveWithTheirObjectAndWorldParticlesStayBehind(ParticleSystemSimulationSpace space, float expectedX)
    {
        var host = new HeadlessHost(0.02f);
        new GameObject("cam").AddComponent<Camera>();
        var ps = Emitter();
        ps.PlayOnAwake = false;
        ps.Stop();
        ps.SimulationSpace = space;
        ps.StartSpeed = 0f;
        ps.Emit(1);
        // Moved after Emit and before the step: with zero start speed, only following the object
        // can bring a particle to x 5.
        ps.Transform.Position2D = new Vector2(5f, 0f);
        host.Step(1);
        var renderer = WorldRenderer.Current;
        renderer.Collect(Camera.Main!.View);
        Assert.Equal(expectedX, Assert.Single(renderer.Commands).Position.X, 4);
    }
}
