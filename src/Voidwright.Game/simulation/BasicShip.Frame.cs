using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.catalogue;
using static Voidwright.Game.simulation.ShipRoster;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    /// <summary>Ships simulated this frame (the last frame's count, for the HUD and tests).</summary>
    public int SimulatedParts { get; private set; }

    /// <summary>Parts the last frame visited (the rest had nothing to do; see ShipRoster).</summary>
    public int VisitedParts { get; private set; }
    [NotCloned] private int _visits;

    protected override void Update()
    {
        // Online, while the room's scene shows the ship editor, the flight waits (its objects are hidden).
        if (GameplayRoot != null && !GameplayRoot.ActiveInHierarchy) return;
        GameplayFrameStart();
        if (FollowCameraBlock && CameraBlock != null && Camera != null)
        {
            var p = CameraBlock.Transform.Position;
            Camera.Transform.Position = new Vector3(p.X, p.Y, -10f);
        }
        SimulateShips();
        ApplyDamage();
    }

    /// <summary>Every ship from the last to the first, then the damage of the frame (the frame's whole simulation).</summary>
    public void SimulateShips()
    {
        _simFrame++;
        _frameTime = Time.DeltaTime;
        _rayPhysics = null;
        _visits = 0;
        int parts = 0;
        for (int i = AllShips.Count - 1; i >= 0; i--)
        {
            if (i >= AllShips.Count) continue;
            var ship = AllShips[i];
            parts += ship.ShipParts.Count;
            SimulateShip(ship);
        }
        SimulatedParts = parts;
        VisitedParts = _visits;
    }

    // Every part from the last to the first, as the ship's rules were written; the roster leaves out the parts for
    // which nothing can change this frame (see ShipRoster), so the outcome is the same as visiting them all.
    private void SimulateShip(Ship ship)
    {
        Module? ctrl = ship.controller != null ? ship.FindByID(ship.controller.ControllingBlock) : null;
        var roster = ship.Roster;
        bool rebuilt = roster.Refresh(ship.ShipParts) || VisitEveryPart;
        var motion = rebuilt ? ShipRoster.Motion.Unknown : roster.WatchRest();
        bool noneRests = motion == ShipRoster.Motion.NoneRests;
        roster.BeginFrame(motion);
        bool died = false;
        for (int j = roster.NextToVisit(ship.ShipParts.Count - 1); j >= 0; j = roster.NextToVisit(j - 1))
        {
            if (j >= ship.ShipParts.Count) continue;
            var obj = ship.ShipParts[j];
            _visits++;
            bool known = roster.Holds(j, obj);
            bool whole = rebuilt || !known;
            // A settled part of a roster not rebuilt this frame is alive (a destroyed part makes the roster stale)
            // and has the module and body the roster noted: none of its objects need be looked at for that.
            bool settled = !whole && roster.Settled(j);
            if (!settled && !obj)
            {
                ship.ShipParts.RemoveAt(j);
                continue;
            }
            ref var slot = ref known ? ref roster[j] : ref _strangerSlot;
            ModuleData? data;
            if (known) data = slot.Data;
            else
            {
                roster.MarkStale();
                data = ship.DataOf(j, obj);
            }
            // A settled part's bookkeeping is alive with it (no need to look at it to know).
            if (settled ? data is null : data == null) continue;
            Module m;
            Rigidbody2D? rb;
            if (settled)
            {
                m = slot.Module!;
                rb = slot.Body;
            }
            else
            {
                data.Refresh();
                m = data.Module;
                rb = data.Body ??= obj.GetComponent<Rigidbody2D>();
            }
            // A known part's records and what it is were sorted out on its first visit since the roster was built
            // (the slot then answers without the part's own objects being looked at); a plain engine runs straight
            // from its plan while the neighbour lists it was made from hold.
            var plan = known ? slot.Plan : Plan.Unknown;
            bool noted = plan != Plan.Unknown && !VisitEveryPart;
            var kinds = noted ? slot.Kinds : m.Kinds;
            if (plan == Plan.Unknown)
            {
                plan = PlanOf(m, kinds);
                if (known) PlanPart(roster, ref slot, m, data, obj, kinds, plan);
                plan = known ? slot.Plan : plan;
            }
            bool behaves = plan != Plan.NoRecords;
            if (known && plan == Plan.PlainEngine && roster.NeighboursHold && !VisitEveryPart) RunEngine(m, data, ship, ctrl, slot.Engine.Record, rb, ref slot);
            else if (behaves) RunBehaviours(m, data, ship, ctrl, rb);
            if ((kinds & PartKinds.Battery) != 0) UpdateBatteryGauge(m, ship);
            if ((kinds & PartKinds.DockingPort) != 0) RunDocking(m, ship);
            bool flows = noted && roster.NeighboursHold ? slot.MayFlow : m.MayFlow;
            if (flows) Flow(roster, ref slot, known && !VisitEveryPart, m);
            // A part holding nothing keeps the mass it was built with; lamps and gauges only where there are some.
            if (whole || slot.MassMayChange || slot.HasIndicators)
            {
                if (noted) UpdateMassGaugesIndicators(m, slot.BaseMass, slot.Stores, slot.StoreMask, slot.Looks, slot.PartTransform, ship, rb);
                else UpdateMassGaugesIndicators(m, data, obj, ship, rb);
                if (known) ShipRoster.NoteIndicators(ref slot, noted ? slot.Looks : data.FrameCache);
            }
            if (noneRests && known && slot.Welded)
            {
                // Every welded part moves: its drag goes off (a decelerator's is its own).
                if ((kinds & PartKinds.Decelerator) == 0 && !roster.DragOff(j))
                {
                    if (rb != null && rb.Drag != 0f) rb.Drag = 0f;
                    roster.NoteDrag(j, rb);
                }
            }
            else
            {
                RestingDrag(m, rb, kinds);
                if (known) roster.NoteDrag(j, rb);
            }
            if ((kinds & PartKinds.Breakable) != 0) ShedLoosePieces(m, rb);
            // A settled part nothing was noted of since its last visit has the health it had then: alive, its
            // tint shown (a change of health notes the place; see Module.Health).
            bool same = settled && noted && !roster.Marked(j);
            if (known)
                roster.Visited(j, behaves || flows || slot.MassMayChange || slot.HasIndicators
                    || (kinds & (PartKinds.Battery | PartKinds.DockingPort | PartKinds.Breakable | PartKinds.Decelerator)) != 0);
            if (same) continue;
            if (m.Health <= 0f)
            {
                Die(m, data, ship, rb);
                died = true;
            }
            else if (whole || !(m.Health == slot.ShownHealth))
            {
                // The tint follows the health: it is worked out again only when the health moved.
                ShowHealth(m, data);
                slot.ShownHealth = m.Health;
            }
        }
        if (ship.ShipParts.Count == 0) AllShips.Remove(ship);
        ship.CurPower = float.IsNaN(ship.CurPower) ? 0f : Mathf.Clamp(ship.CurPower, 0f, Math.Max(0f, ship.MaxPower));
        if (died) ShipDisconnection(ship);
    }

    /// <summary>
    /// Every part does its whole work every frame, as if no roster kept anything, and engines run their records
    /// rather than their plans (for comparing the two in tests).
    /// </summary>
    internal bool VisitEveryPart;

    // Frames simulated, for work done on a beat rather than every frame.
    [NotCloned] private int _simFrame;

    // The frame's time step, read once for the frame's engines and fluids.
    [NotCloned] private float _frameTime;
    [NotCloned] private Physics2D? _rayPhysics;

    // Stands in for the slot of a place the roster does not know yet (written to, never read).
    [NotCloned] private ShipRoster.Slot _strangerSlot;

    private static void RestingDrag(Module m, Rigidbody2D? rb, PartKinds kinds)
    {
        if (rb == null) return;
        if (rb.Velocity.LengthSquared() < 0.01f)
        {
            if (rb.Drag != 1f) rb.Drag = 1f;
        }
        else if ((kinds & PartKinds.Decelerator) == 0 && rb.Drag != 0f) rb.Drag = 0f;
    }
}
