using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    /// <summary>
    /// A click on a part by a player: on the ship he steers it switches togglable parts (animations, shields and
    /// magnets with them), lights single-use parts, fires decouplers and undocks docked ports, and tells him the
    /// new state; any control or camera part of his own ships can be chosen to steer or to follow.
    /// </summary>
    public void PartInteract(int PlayerID, int PartIID, int ControllingBlock)
    {
        Module a = new();
        foreach (var ship in AllShips)
        {
            var found = ship.FindByID(PartIID);
            if (found != null) a = found;
        }
        foreach (var ship in AllShips)
        {
            var c = ship.controller;
            if (c == null || c.ControllerID != PlayerID) continue;
            if (CameraBlock != null && ship.Contains(CameraBlock) && !ship.Contains(a)) c.ControllingBlock = 0;
        }
        foreach (var s in AllShips.ToArray())
        {
            var c = s.controller;
            if (c == null || c.ControllerID != PlayerID) continue;
            if (s.FindByID(ControllingBlock) != null && s.Contains(a))
            {
                if (a.HasType("Togglable")) a.Enabled = !a.Enabled;
                if (a.HasType("Animation") && a.ModuleObj.GetComponentInChildren<Animator>(true) is { } anim) anim.SetBool("Enabled", a.Enabled);
                if (a.HasType("ForceShield") && a.ModuleObj.GetComponentInChildren<ForceShield>(true) is { } shield) shield.Enabled = a.Enabled;
                if (a.HasType("Decoupler")) a.Health = 0f;
                if (a.HasType("Magnet") && a.ModuleObj.GetComponentInChildren<MagnetField>(true) is { } field) field.On = a.Enabled;
                if (a.HasType("Singleuse")) a.Enabled = true;
                if (a.HasType("DockingPort") && AlignerOf(a) is { Docked: true }) Undock(a);
                if (a.HasType("Togglable") && settings.ShowPartTogglingMessage) hud.MessagePanel.Show(ToggleMessage(a));
            }
            if (s.Contains(a))
            {
                if (a.HasType("Camera") && (a.HasType("Control") || (CameraBlock != null && s.Contains(CameraBlock))))
                {
                    CameraBlock = a.ModuleObj;
                    ShowCurrentCamera(a);
                }
                if (a.HasType("Control")) c.ControllingBlock = PartIID;
            }
        }
    }

    /// <summary>"Name: on" or "Name: off" in the player's language, coloured green or red.</summary>
    public static string ToggleMessage(Module a) =>
        Localization.LocalizeText("partname_" + a.Config.EditorName)
        + (a.Enabled
            ? ": <color=green>" + Localization.LocalizeText("message_on") + "</color>"
            : ": <color=red>" + Localization.LocalizeText("message_off") + "</color>");

    // The "CurCam" image shows the part the camera follows.
    private static void ShowCurrentCamera(Module a)
    {
        var img = GameObject.Find("CurCam")?.GetComponent<Image>();
        var sr = a.ModuleObj.GetComponent<SpriteRenderer>();
        if (img != null && sr != null) img.Sprite = sr.Sprite;
    }
}
