namespace Voidwright.Engine.Hosting;

/// <summary>Time a window spent in each phase of its frames, in stopwatch ticks.</summary>
public struct FrameSplit
{
    public long Update;
    public long Passes;
    public long Submit;
    public long Present;
}
