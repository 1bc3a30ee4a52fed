using Voidwright.Engine.Core;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// The drawing passes of one world, run in order each frame: the world's sprites through the camera,
/// then the interface canvases, then overlays. Rooms register a pass once; the host calls <see cref="Draw"/>.
/// </summary>
public sealed class RenderPipeline
{
    /// <summary>Conventional pass orders.</summary>
    public const int WorldOrder = 0, InterfaceOrder = 100, OverlayOrder = 200;

    private readonly List<(int Order, string Name, Action<DrawSurface> Pass)> _passes = new();

    public static RenderPipeline Current => EngineLoop.Current.Service<RenderPipeline>();

    /// <summary>Adds a pass, or replaces the pass of the same name.</summary>
    public void Register(string name, int order, Action<DrawSurface> pass)
    {
        _passes.RemoveAll(p => p.Name == name);
        _passes.Add((order, name, pass));
        _passes.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public bool Remove(string name) => _passes.RemoveAll(p => p.Name == name) > 0;

    public int PassCount => _passes.Count;

    // Tests run the passes with no surface at all.
    private static void BeginPass(DrawSurface surface, string name)
    {
        if ((object?)surface != null) surface.BeginPass(name);
    }

    public void Draw(DrawSurface surface)
    {
        for (int i = 0; i < _passes.Count; i++)
        {
            BeginPass(surface, _passes[i].Name);
            try { _passes[i].Pass(surface); }
            catch (Exception e) { EngineLoop.ReportToCurrent(e, "Drawing pass " + _passes[i].Name); }
        }
    }
}
