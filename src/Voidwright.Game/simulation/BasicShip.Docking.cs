using System.Collections;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    /// <summary>Largest angle between two ports' aligners (degrees) at which they still dock.</summary>
    public const float DockAngle = 0.5f;
    /// <summary>Largest squared distance between two ports' aligners at which they dock (closer than 0.01).</summary>
    public const float DockDistanceSq = 0.0001f;

    /// <summary>Dockings made since the scene started (for the HUD and tests).</summary>
    public int Dockings { get; private set; }

    /// <summary>The aligner of a docking port part (null when the port has no effect or no aligner).</summary>
    public static DockingAlign? AlignerOf(Module m) => m.Effect != null ? m.Effect.GetComponentInChildren<DockingAlign>(true) : null;

    // A port whose aligner holds another port's aligner in line joins it: neighbours, a joint, and the two
    // ships' records merge at the end of the frame.
    private void RunDocking(Module m, Ship ship)
    {
        if (!m.Enabled) return;
        var align = AlignerOf(m);
        if (align == null || align.Docked || align.OtherAligner == null) return;
        var other = align.OtherAligner;
        if (!other) { align.OtherAligner = null; return; }
        var bData = other.GetComponentInParent<ModuleData>();
        var otherPart = other.Transform.Parent?.Parent;
        if (bData == null || otherPart == null) return;
        var b = bData.Module;
        if (ReferenceEquals(b, m) || b.Neighbours.Contains(m) || m.Neighbours.Contains(b)) return;
        m.Neighbours.Add(b);
        m.NeighboursChanged();
        int bid = b.GetInstanceID();
        Ship? second = null;
        foreach (var s in AllShips)
            if (s.FindByID(bid) != null) second = s;
        second ??= new Ship();

        var at = align.Transform;
        float delta = Mathf.DeltaAngle(m.ModuleObj.Transform.RotationDegrees, other.Transform.RotationDegrees);
        float r2 = System.Numerics.Vector2.DistanceSquared(at.Position2D, other.Transform.Position2D);
        bool aligned = b.Enabled && MathF.Abs(delta) < DockAngle && r2 < DockDistanceSq;
        if (!SameOwner(m.ModuleObj, otherPart.GameObject) || !aligned)
        {
            m.Neighbours.Remove(b);
            m.NeighboursChanged();
            return;
        }

        b.Neighbours.Add(m);
        b.NeighboursChanged();
        var joint = m.ModuleObj.AddComponent<FixedJoint2D>();
        joint.ConnectedBody = other.GetComponentInParent<Rigidbody2D>();
        align.Docked = true;
        var otherAlign = other.GetComponent<DockingAlign>();
        if (otherAlign != null) otherAlign.Docked = true;
        Dockings++;

        var t1 = m.ModuleObj.Transform;
        var t2 = otherPart;
        float k = MathF.Round(Mathf.DeltaAngle(t1.RotationDegrees + 90f - t1.LocalScale.Y * 90f, t2.RotationDegrees + 90f - t2.LocalScale.Y * 90f) / 90f, MidpointRounding.ToEven);
        var b2 = second.FindByID(b.GetInstanceID()) ?? b;
        int deltaRot = (int)MathF.Truncate(Mathf.DeltaAngle(k * 90f, Mathf.DeltaAngle(b2.Rotation, m.Rotation)));
        if (!ship.Contains(b) && !second.Contains(m)) StartCoroutine(Connect(ship, second, deltaRot));
    }

    /// <summary>
    /// Whether two ports may join. Offline every two ports may. Online a port joins only ports under the same
    /// ship object (the same player's ship), so ports of different players — and of ships without a player's
    /// ship object, such as level ships — never join across ships of different owners.
    /// </summary>
    public bool SameOwner(GameObject a, GameObject b)
    {
        if (!Multiplayer) return true;
        var ca = a.GetComponentInParent<ShipController>();
        var cb = b.GetComponentInParent<ShipController>();
        return ca != null && ReferenceEquals(ca, cb);
    }

    /// <summary>Merges the second ship's records into the first: parts (turned into the first ship's frame) and power.</summary>
    public void ShipsConnection(ref Ship FirstShip, Ship SecondShip, int DeltaRot)
    {
        if (FirstShip.Equals(SecondShip)) return;
        var c1 = FirstShip.controller;
        var c2 = SecondShip.controller;
        if (c1 != null && c2 != null && c1.ControllerID != c2.ControllerID) return;
        if (c1 == null) FirstShip.controller = c2;
        foreach (var part in SecondShip.ShipParts)
        {
            var m = ModuleOf(part);
            if (m != null) m.Rotation = ((m.Rotation + DeltaRot) % 360 + 360) % 360;
            FirstShip.ShipParts.Add(part);
        }
        FirstShip.MaxPower += SecondShip.MaxPower;
        FirstShip.CurPower += SecondShip.CurPower;
        AllShips.Remove(SecondShip);
    }

    /// <summary>Merges the two ships at the end of this frame (after docking).</summary>
    public IEnumerator Connect(Ship FirstShip, Ship SecondShip, int DeltaRot)
    {
        yield return new WaitForEndOfFrame();
        ShipsConnection(ref FirstShip, SecondShip, DeltaRot);
    }

    // A click on a docked port: the joints between it and the ports it is docked to go, the neighbours part,
    // both ports pause, and the ship splits at the end of the frame.
    private void Undock(Module a)
    {
        foreach (var o in AllShips.ToArray())
        {
            for (int i = a.Neighbours.Count - 1; i >= 0; i--)
            {
                if (i >= a.Neighbours.Count) continue;
                var n = a.Neighbours[i];
                if (!o.Contains(n) || !n.HasType("DockingPort")) continue;
                var aBody = a.ModuleObj.GetComponent<Rigidbody2D>();
                var nBody = n.ModuleObj.GetComponent<Rigidbody2D>();
                foreach (var j in a.ModuleObj.GetComponents<Joint2D>())
                    if (nBody != null && ReferenceEquals(j.ConnectedBody, nBody)) GameObject.Destroy(j);
                foreach (var j in n.ModuleObj.GetComponents<Joint2D>())
                    if (aBody != null && ReferenceEquals(j.ConnectedBody, aBody)) GameObject.Destroy(j);
                n.Neighbours.Remove(a);
                n.NeighboursChanged();
                AlignerOf(n)?.AfterUndock();
                a.Neighbours.Remove(n);
                a.NeighboursChanged();
                AlignerOf(a)?.AfterUndock();
                StartCoroutine(Disconnect(o));
            }
        }
    }
}
