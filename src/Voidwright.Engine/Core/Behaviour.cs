using System.Collections;

namespace Voidwright.Engine.Core;

/// <summary>
/// A component with per-frame callbacks and coroutines. The engine calls Start once before the first
/// FixedUpdate/Update of the behaviour, then FixedUpdate each physics step, Update and LateUpdate each frame,
/// while the behaviour is enabled and its object is active in the hierarchy.
/// Physics contact and pointer callbacks are delivered by their layers to components implementing their
/// handler interfaces (see <see cref="GameObject.GetComponents{T}(List{T})"/>).
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    /// <summary>Slots in the engine's fixed-update, update and late-update lists (-1 when not listed).</summary>
    internal LoopSlots _loopIndex = LoopSlots.Unlisted;
    /// <summary>When it was first enabled (0 = never): its place in its phase of the frame.</summary>
    internal long _order;
    internal FramePhase _phase;
    internal bool _started;
    internal bool _inStartQueue;
    internal List<Coroutine>? _coroutines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_destroyed || _gameObject == null) return;
            _gameObject.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyed && _gameObject.ActiveInHierarchy;

    internal override bool EnabledSelf => _enabled;

    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }

    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();

    /// <summary>
    /// Runs the routine up to its first yield now, then resumes it as its yields ask. Routines stop when the
    /// object is deactivated or destroyed. Starting one on an inactive object does nothing (logged).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var co = new Coroutine(this, routine);
        if (routine == null || _destroyed || !_gameObject.ActiveInHierarchy)
        {
            DevLog.Warning("Coroutine not started: \"" + (_gameObject?.Name ?? "?") + "\" is inactive or destroyed");
            co.Finish();
            return co;
        }
        (_coroutines ??= new List<Coroutine>()).Add(co);
        _gameObject.Engine.Coroutines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Finish();
    }

    public void StopAllCoroutines()
    {
        if (_coroutines == null) return;
        for (int i = 0; i < _coroutines.Count; i++) _coroutines[i].Finish();
        _coroutines.Clear();
    }

    internal void ForgetCoroutine(Coroutine co) => _coroutines?.Remove(co);

    internal override void ResetAfterCopy()
    {
        _loopIndex = LoopSlots.Unlisted;
        _order = 0;
        _started = false;
        _inStartQueue = false;
        _coroutines = null;
    }
}
