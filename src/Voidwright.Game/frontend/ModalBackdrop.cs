using Voidwright.Engine.Core;

namespace Voidwright.Game.frontend;

/// <summary>
/// The dark veil behind a pop-up: it dims the scene so the pop-up reads over anything, takes the clicks that would
/// reach the world beneath, and goes when its pop-up goes.
/// </summary>
[RunsIn(FramePhase.Interface)]
public class ModalBackdrop : Behaviour
{
    public GameObject? Panel;

    protected override void LateUpdate()
    {
        if (Panel is null || Panel.IsDestroyed) GameObject.Destroy(GameObject);
    }
}
