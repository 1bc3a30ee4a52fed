using System.Collections;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;

namespace Voidwright.Game.frontend;

/// <summary>A pop-up that closes on a click outside it, with its closing animation when it has an animator.</summary>
[RunsIn(FramePhase.Interface)]
public class DestroyPanel : Behaviour
{
    public const string OpenState = "PIP_enable";
    public const string CloseState = "PIP_disable";
    public const float CloseDelay = 0.25f;

    [NotCloned] private bool _closing;

    public bool IsClosing => _closing;

    protected override void Update()
    {
        if (_closing) return;
        if (!Input.GetMouseButtonDown(0) && !Input.GetMouseButtonDown(1)) return;
        if (Utilites.IsPointerOverObject(GameObject)) return;
        if (GetComponent<Animator>() != null) slowDestroy();
        else
        {
            _closing = true;
            GameObject.Destroy(GameObject);
        }
    }

    /// <summary>Plays the closing animation and removes the panel a quarter second later; a second call changes nothing.</summary>
    public void slowDestroy()
    {
        if (_closing || IsDestroyed) return;
        _closing = true;
        StartCoroutine(SlowClose());
    }

    private IEnumerator SlowClose()
    {
        GetComponent<Animator>()?.Play(CloseState);
        yield return new WaitForSeconds(CloseDelay);
        GameObject.Destroy(GameObject);
    }
}
