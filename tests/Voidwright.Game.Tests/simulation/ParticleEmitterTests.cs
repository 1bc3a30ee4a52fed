using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Rendering;
using Voidwright.Game.scenes;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.simulation;

public class ParticleEmitterTests
{
    // One emitter at the origin shooting straight up at 2 units/s, no spread or jitter; frames of 0.05 s.
    private static (HeadlessHost Host, ParticleEmitter E) World(float drag = 0f)
    {
        var host = new HeadlessHost(0.05f);
        host.Engine.RethrowExceptions = true;
        host.RegisterScene(0, "Particles", _ => { });
        host.LoadScene(0);
        var e = new GameObject("Puff").AddComponent<ParticleEmitter>();
        e.Sprite = EffectSprites.Unit("White", new Vector2(0.5f, 0.5f));
        e.Direction = new Vector2(0f, 1f);
        e.Spread = 0f;
        e.SpeedJitter = 0f;
        e.StartSpeed = 2f;
        e.StartLifetime = 1f;
        e.RateOverTime = 0f;
        e.Drag = drag;
        host.Step();
        return (host, e);
    }

    private static List<Vector2> Drawn()
    {
        var r = WorldRenderer.Current;
        r.Collect(new CameraView(Vector2.Zero, 10f, 800, 600));
        return r.Commands.Select(c => c.Position).ToList();
    }

    [Fact]
    public void Particles_fly_straight_take_on_a_new_velocity_and_vanish_after_their_life()
    {
        var (host, e) = World();
        e.Emit(3);
        host.Step(10);
        var at = Drawn();
        Assert.Equal(3, at.Count);
        Assert.All(at, p => Assert.True(Vector2.Distance(p, new Vector2(0f, 1f)) < 1e-3f, p.ToString()));

        // A wreck's debris: the new velocity plus a third of the old one's difference.
        e.SetAllVelocities(new Vector2(1f, 0f));
        host.Step(5);
        Assert.All(Drawn(), p => Assert.True(Vector2.Distance(p, new Vector2(0.1625f, 1.175f)) < 1e-3f, p.ToString()));

        host.Step(11); // 1.3 s: longer than the longest life (1.25 s)
        Assert.Equal(0, e.ParticleCount);
        Assert.Empty(Drawn());
    }

    [Fact]
    public void A_far_exhaust_plume_draws_a_steady_share_of_its_particles_more_opaque_and_a_near_one_or_sparks_draw_them_all()
    {
        var (host, e) = World();
        e.StartSize = e.EndSize = 0.5f;
        e.ThinWhenFar = true;
        e.StartColor = e.EndColor = new Color(1f, 1f, 1f, 0.1f);
        e.Emit(200);
        host.Step();
        var r = WorldRenderer.Current;
        // Near: 0.5 units at 30 pixels a unit is 15 pixels: every particle, as it is.
        r.Collect(new CameraView(Vector2.Zero, 10f, 800, 600));
        Assert.Equal(200, r.Commands.Count);
        Assert.All(r.Commands, c => Assert.Equal(0.1f, c.Color.a, 4));
        // Far: 0.5 units at 1 pixel a unit: the least share, and the same share a frame later (no flicker).
        var far = new CameraView(Vector2.Zero, 300f, 800, 600);
        r.Collect(far);
        int drawn = r.Commands.Count;
        Assert.InRange(drawn, 10, 45);
        Assert.All(r.Commands, c => Assert.Equal(0.8f, c.Color.a, 4));
        host.Step();
        r.Collect(far);
        Assert.Equal(drawn, r.Commands.Count);
        // Sparks, bursts and the like keep every speck at any distance.
        e.ThinWhenFar = false;
        r.Collect(far);
        Assert.Equal(200, r.Commands.Count);
    }

    [Fact]
    public void A_plume_no_view_comes_near_makes_no_particles_until_one_does()
    {
        var (host, e) = World();
        e.ThinWhenFar = true;
        e.RateOverTime = 100f; // five a frame
        e.Play();
        host.Step();
        Assert.Equal(5, e.ParticleCount); // nothing drawn yet: nothing known to be out of sight
        var r = WorldRenderer.Current;
        var away = new CameraView(new Vector2(1000f, 0f), 10f, 800, 600);
        for (int i = 0; i < 3; i++)
        {
            r.Collect(away);
            host.Step();
        }
        Assert.Equal(5, e.ParticleCount);
        // A view whose edge is a few units off still gets the particles that could fly into it.
        r.Collect(new CameraView(new Vector2(0f, 14f), 10f, 800, 600));
        host.Step();
        Assert.Equal(10, e.ParticleCount);
        r.Collect(away);
        r.Collect(new CameraView(Vector2.Zero, 10f, 800, 600)); // any of the frame's views counts
        host.Step();
        Assert.Equal(15, e.ParticleCount);
    }

    [Fact]
    public void Drag_slows_each_particle_frame_by_frame()
    {
        var (host, e) = World(drag: 1f);
        e.Emit(1);
        host.Step(10);
        // Each frame the speed keeps 95 %, then the particle moves: 0.1 × Σ 0.95^i for i = 1…10.
        float expected = 0.1f * 0.95f * (1f - MathF.Pow(0.95f, 10f)) / 0.05f;
        var p = Assert.Single(Drawn());
        Assert.Equal(expected, p.Y, 3);
        Assert.Equal(0f, p.X, 4);
    }
    // A plume that draws smooth when far, playing, with a near view and one at a pixel a unit (0.6 pixels at most a
    // particle).
    private static (HeadlessHost Host, ParticleEmitter E, WorldRenderer R, CameraView Near, CameraView Far) SmoothPlume()
    {
        var (host, e) = World();
        e.StartSize = e.EndSize = 0.5f;
        e.ThinWhenFar = e.SmoothWhenFar = true;
        e.RateOverTime = 100f;
        e.Play();
        return (host, e, WorldRenderer.Current, new CameraView(Vector2.Zero, 10f, 800, 600), new CameraView(Vector2.Zero, 300f, 800, 600));
    }

    [Fact]
    public void A_smooth_plume_seen_from_far_draws_a_few_segments_along_its_path_instead_of_particles_and_fades_when_stopped()
    {
        var (host, e, r, near, far) = SmoothPlume();
        for (int i = 0; i < 10; i++) { r.Collect(near); host.Step(); }
        Assert.Equal(50, e.ParticleCount);

        // Far for longer than the longest life: the particles are gone, none are made, a few segments stand in.
        for (int i = 0; i < 30; i++) { r.Collect(far); host.Step(); }
        Assert.Equal(0, e.ParticleCount);
        r.Collect(far);
        Assert.InRange(r.Commands.Count, 1, ParticleEmitter.MostSegments);
        // They lie along the way the particles go (up, 2 units a second for 0.75 to 1.25 s) and are seen.
        Assert.All(r.Commands, c =>
        {
            Assert.InRange(c.Position.Y, 0f, 2.5f);
            Assert.Equal(0f, c.Position.X, 3);
            Assert.Equal(0f, c.RotationDegrees, 3);
            Assert.InRange(c.Color.a, 0.05f, 1f);
        });
        float top = r.Commands.Max(c => c.Position.Y + c.Scale.Y * e.Sprite!.WorldSize.Y / 2f);
        Assert.InRange(top, 2f, 3.5f);

        // Near again: particles from the nozzle, the smooth plume keeping only the older ages until they are grown.
        r.Collect(near);
        host.Step(4);
        Assert.Equal(20, e.ParticleCount);
        r.Collect(near);
        Assert.Contains(r.Commands, c => c.Scale.Y > c.Scale.X * 1.5f);
        for (int i = 0; i < 30; i++) { r.Collect(near); host.Step(); }
        r.Collect(near);
        Assert.DoesNotContain(r.Commands, c => c.Scale.Y > c.Scale.X * 1.01f);

        // Stopped while far: the plume leaves the nozzle and is gone after the longest life.
        for (int i = 0; i < 30; i++) { r.Collect(far); host.Step(); }
        e.Stop();
        host.Step(10);
        r.Collect(far);
        Assert.All(r.Commands, c => Assert.True(c.Position.Y > 0.5f, c.Position.ToString()));
        host.Step(16);
        r.Collect(far);
        Assert.Empty(r.Commands);
    }
    [Theory]
    [InlineData(ParticleEmitter.SmoothPixels, false)]
    [InlineData(12f, true)]
    public void A_plume_goes_smooth_below_its_own_pixel_size(float below, bool smooth)
    {
        var (host, e, r, _, _) = SmoothPlume();
        e.SmoothBelowPixels = below;
        // 12 pixels a unit: the largest particle is about 7 pixels across.
        var mid = new CameraView(Vector2.Zero, 25f, 800, 600);
        for (int i = 0; i < 40; i++) { r.Collect(mid); host.Step(); }
        r.Collect(mid);
        if (smooth)
        {
            Assert.Equal(0, e.ParticleCount);
            Assert.InRange(r.Commands.Count, 1, ParticleEmitter.MostSegments);
        }
        else
        {
            Assert.True(e.ParticleCount > 20, e.ParticleCount.ToString());
            Assert.True(r.Commands.Count > 20, r.Commands.Count.ToString());
        }
    }

    [Fact]
    public void A_steady_smooth_plume_rests_off_the_frame_list_drawing_the_same_until_seen_near_or_stopped()
    {
        var (host, e, r, near, far) = SmoothPlume();
        List<(Vector2, Vector2, float)> Seen(CameraView v)
        {
            r.Collect(v);
            return r.Commands.Select(c => (c.Position, c.Scale, c.Color.a)).ToList();
        }
        for (int i = 0; i < 40; i++) { Seen(far); host.Step(); }
        Assert.False(e.Enabled);
        var resting = Seen(far);
        Assert.NotEmpty(resting);
        host.Step(5);
        Assert.Equal(resting, Seen(far));

        // Seen near it is back, making particles.
        Seen(near);
        host.Step(3);
        Assert.True(e.Enabled);
        Assert.Equal(15, e.ParticleCount);

        // Far again until it rests; stopped, it fades out and is gone after the longest life.
        for (int i = 0; i < 40; i++) { Seen(far); host.Step(); }
        Assert.False(e.Enabled);
        e.Stop();
        host.Step(10);
        Assert.NotEqual(resting, Seen(far));
        host.Step(20);
        Assert.Empty(Seen(far));
    }
}
