/*
 * Runs the physics demo scene without a window for 180 frames and checks that its 25-part block is
 * pushed along as one rigid body, that the sparks are alive, and that the whole view is drawn from
 * at most two textures.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Particles;
using Voidwright.Engine.Physics;
using Voidwright.Game.scenes;
using Voidwright.Engine.Rendering;

namespace Voidwright.Game.Tests.gameplay;

public class PhysicsDemoSceneTests
{
    [Fact]
    public void TheDemoRunsHeadlessWithARigidBlockThatMovesAndDrawsFromFewTextures()
    {
        var host = new HeadlessHost();
        host.RegisterScene(0, PhysicsDemoScene.Name, PhysicsDemoScene.Build);
        Assert.True(host.LoadScene(PhysicsDemoScene.Name));
        var corner = GameObject.Find("Part_0_0")!.GetComponent<Rigidbody2D>()!;
        var far = GameObject.Find("Part_4_4")!.GetComponent<Rigidbody2D>()!;
        Vector2 start = corner.Position;
        host.Step(180);
        Assert.Equal(25, corner.WeldGroupSize);
        Assert.True(corner.Position.X > start.X + 3f, "the block was pushed: " + corner.Position);
        // Opposite corners of the five by five grid lie 4 units apart on each axis, so their
        // distance must still be 4 × √2 ≈ 5.657, to three decimals, after the push.
        Assert.Equal(4f * MathF.Sqrt(2f), Vector2.Distance(corner.Position, far.Position), 3);
        Assert.True(GameObject.Find("Sparks")!.GetComponent<ParticleSystem>()!.ParticleCount > 20);

        var renderer = WorldRenderer.Current;
        renderer.Collect(Camera.Main!.View);
        Assert.True(renderer.Commands.Count > 100);
        Assert.True(renderer.Commands.Select(c => c.Sprite.Texture).Distinct().Count() <= 2);
    }
}
