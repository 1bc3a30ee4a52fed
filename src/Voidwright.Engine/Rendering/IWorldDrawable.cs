namespace Voidwright.Engine.Rendering;

/// <summary>Something other than a sprite renderer that the world pass draws (particle systems).</summary>
public interface IWorldDrawable
{
    /// <summary>Adds this frame's sprites to <paramref name="renderer"/>; skip what <paramref name="view"/> cannot see.</summary>
    void CollectDraws(WorldRenderer renderer, CameraView view);
}
