using System.Collections;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.simulation;

/// <summary>
/// A docking port's aligner (the trigger at the port's face): it notes the other port's aligner in reach, holds
/// the docked state, and after an undock keeps the port from docking — and its docking magnet silent — for a second.
/// </summary>
public class DockingAlign : Behaviour, ITriggerStay2DHandler, ITriggerExit2DHandler
{
    public const string AlignerTag = "dockingaligner";
    /// <summary>Seconds after an undock before the port may dock again.</summary>
    public const float UndockPause = 1f;

    public GameObject? OtherAligner;
    public bool Docked;
    private bool CanDock = true;
    private float MagnetForce = -1f;

    public bool IsUndocking => MagnetForce != -1f;
    public bool CanDockNow => CanDock;

    public void OnTriggerStay2D(Collider2D other)
    {
        if (other != null && CanDock && other.GameObject.Tag == AlignerTag) OtherAligner = other.GameObject;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!Docked) OtherAligner = null;
    }

    /// <summary>Starts the undock pause (once: a pause already running is left as it is).</summary>
    public void AfterUndock()
    {
        if (MagnetForce != -1f) return;
        StartCoroutine(Pause());
    }

    private IEnumerator Pause()
    {
        var field = Transform.Parent != null ? Transform.Parent.GameObject.GetComponentInChildren<MagnetField>(true) : null;
        MagnetForce = field != null ? field.MagnetForce : 0f;
        if (field != null) field.MagnetForce = 0f;
        OtherAligner = null;
        Docked = false;
        CanDock = false;
        GetComponentInParent<Rigidbody2D>()?.AddRelativeForce(new Vector2(0f, -1f));
        yield return new WaitForSeconds(UndockPause);
        if (field != null) field.MagnetForce = MagnetForce;
        CanDock = true;
        MagnetForce = -1f;
    }
}
