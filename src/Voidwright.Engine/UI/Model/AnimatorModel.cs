using Voidwright.Engine.Core;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// An animator's logic: boolean flags, named states that can be played, and the current state's
/// scale and opacity as time runs. Before any state plays, scale and opacity are 1.
/// </summary>
public sealed class AnimatorModel
{
    private readonly Dictionary<string, UiTweenClip> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public UiTweenClip? Current { get; private set; }
    public float Elapsed { get; private set; }
    public float Scale => Current?.ScaleAt(Elapsed) ?? 1f;
    public float Alpha => Current?.AlphaAt(Elapsed) ?? 1f;
    public bool IsPlaying => Current != null && !Current.IsFinished(Elapsed);
    public string? CurrentStateName => Current?.Name;

    public void AddState(UiTweenClip clip) => _states[clip.Name] = clip;

    public bool HasState(string name) => name != null && _states.ContainsKey(name);

    public void SetBool(string name, bool value)
    {
        if (name != null) _bools[name] = value;
    }

    /// <summary>False for a flag never set.</summary>
    public bool GetBool(string name) => name != null && _bools.TryGetValue(name, out bool v) && v;

    /// <summary>Starts a state from its beginning; an unknown name is logged and changes nothing.</summary>
    public bool Play(string state)
    {
        if (state == null || !_states.TryGetValue(state, out var clip))
        {
            DevLog.Warning("Animator: no state \"" + state + "\"");
            return false;
        }
        Current = clip;
        Elapsed = 0;
        return true;
    }

    public void Update(float deltaTime)
    {
        if (Current != null && float.IsFinite(deltaTime) && deltaTime > 0)
            Elapsed = MathF.Min(Elapsed + deltaTime, Current.Duration);
    }
}
