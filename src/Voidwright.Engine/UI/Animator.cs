using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// Boolean flags and named states for interface animations. The pop-up states "PIP_enable" and
/// "PIP_disable" scale and fade the object's whole interface subtree about its centre.
/// </summary>
[RunsIn(FramePhase.Interface)]
public sealed class Animator : Behaviour
{
    [NotCloned] private AnimatorModel? _model;

    internal AnimatorModel Model => _model ??= PopupAnimations.CreateAnimator();

    public void SetBool(string name, bool value) => Model.SetBool(name, value);
    public bool GetBool(string name) => Model.GetBool(name);

    /// <summary>Starts a state from its beginning; an unknown state is logged and ignored.</summary>
    public void Play(string stateName)
    {
        if (!Model.Play(stateName)) DevLog.Warning("Animator on \"" + Name + "\" has no state \"" + stateName + "\"");
    }

    public bool IsPlaying => Model.IsPlaying;
    public string? CurrentStateName => Model.CurrentStateName;

    protected override void Update() => Model.Update(GameObject.Engine.Time.UnscaledDeltaTime);
}
