using Voidwright.Engine.Core;
using Voidwright.Engine.Input;

namespace Voidwright.Game.frontend;

/// <summary>
/// Enter (or keypad Enter) answers a pop-up with its confirm action, as Escape answers it with cancel. The frame
/// the pop-up opened in is skipped, so the Enter that opened it does not confirm it at once.
/// </summary>
[RunsIn(FramePhase.Interface)]
public class ConfirmOnEnter : Behaviour
{
    public Action? Confirm;
    [NotCloned] private int _openedFrame = -1;

    protected override void Awake() => _openedFrame = Time.FrameCount;

    protected override void Update()
    {
        if (Time.FrameCount == _openedFrame) return;
        if (!Input.GetKeyDown(KeyCode.Return) && !Input.GetKeyDown(KeyCode.KeypadEnter)) return;
        if (GetComponent<DestroyPanel>() is { IsClosing: true }) return;
        Confirm?.Invoke();
    }
}
