using Voidwright.Engine.Core;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    /// <summary>
    /// A click on a part by a player: on the ship he steers it switches togglable parts, lights single-use parts
    /// and fires decouplers; any control or camera part of his own ships can be chosen to steer or to follow.
    /// (Docking, magnets, shields and the toggle message come with the docking work.)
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
        foreach (var s in AllShips)
        {
            var c = s.controller;
            if (c == null || c.ControllerID != PlayerID) continue;
            if (s.FindByID(ControllingBlock) != null && s.Contains(a))
            {
                if (a.HasType("Togglable")) a.Enabled = !a.Enabled;
                if (a.HasType("Magnet") && a.Effect != null && a.Effect.GetComponentInChildren<MagnetField>(true) is { } field) field.On = a.Enabled;
                if (a.HasType("ForceShield") && a.Effect != null && a.Effect.GetComponentInChildren<ForceShield>(true) is { } shield) shield.Enabled = a.Enabled;
                if (a.HasType("Decoupler")) a.Health = 0f;
                if (a.HasType("Singleuse")) a.Enabled = true;
            }
            if (s.Contains(a))
            {
                if (a.HasType("Camera") && (a.HasType("Control") || (CameraBlock != null && s.Contains(CameraBlock))))
                    CameraBlock = a.ModuleObj;
                if (a.HasType("Control")) c.ControllingBlock = PartIID;
            }
        }
    }
}
