using Voidwright.Engine.Core;
using Voidwright.Engine.Input;

namespace Voidwright.Game.frontend;

/// <summary>
/// Escape answers a pop-up with its cancel action. The frame the pop-up opened in is skipped, so the Escape that
/// opened it does not close it at once.
/// </summary>
[RunsIn(FramePhase.Interface)]
public class CancelOnEscape : Behaviour
{
    public Action? Cancel;
    [NotCloned] private int _openedFrame = -1;

    protected override void Awake() => _openedFrame = Time.FrameCount;

    protected override void Update()
    {
        if (Time.FrameCount == _openedFrame || !Input.GetKeyDown(KeyCode.Escape)) return;
        if (GetComponent<DestroyPanel>() is { IsClosing: true }) return;
        Cancel?.Invoke();
    }
}
