using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    private static readonly Color EnabledColor = new(0f, 0.5f, 0f, 1f);
    private static readonly Color DisabledColor = new(0.5f, 0f, 0f, 1f);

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
        bool noneRests = !rebuilt && roster.NoPartRests();
        roster.BeginFrame(everyPlace: rebuilt || !noneRests);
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
            var kinds = m.Kinds;

            bool behaves = m.Config.PartData.Count > 0;
            if (behaves) RunBehaviours(m, data, ship, ctrl, rb);
            if ((kinds & PartKinds.Battery) != 0) UpdateBatteryGauge(m, ship);
            if ((kinds & PartKinds.DockingPort) != 0) RunDocking(m, ship);
            bool flows = m.MayFlow;
            if (flows) Flow(roster, ref slot, known && !VisitEveryPart, m);
            // A part holding nothing keeps the mass it was built with; lamps and gauges only where there are some.
            if (whole || slot.MassMayChange || slot.HasIndicators)
            {
                UpdateMassGaugesIndicators(m, data, obj, ship, rb);
                if (known) ShipRoster.NoteIndicators(ref slot, data);
            }
            if (noneRests && known && slot.Welded)
            {
                if (!roster.DragOff && (kinds & PartKinds.Decelerator) == 0 && rb != null && rb.Drag != 0f) rb.Drag = 0f;
            }
            else RestingDrag(m, rb, kinds);
            if ((kinds & PartKinds.Breakable) != 0) ShedLoosePieces(m, rb);
            if (known)
                roster.Visited(j, behaves || flows || slot.MassMayChange || slot.HasIndicators
                    || (kinds & (PartKinds.Battery | PartKinds.DockingPort | PartKinds.Breakable | PartKinds.Decelerator)) != 0);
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
        roster.EndFrame(noneRests);
        if (ship.ShipParts.Count == 0) AllShips.Remove(ship);
        ship.CurPower = float.IsNaN(ship.CurPower) ? 0f : Mathf.Clamp(ship.CurPower, 0f, Math.Max(0f, ship.MaxPower));
        if (died) ShipDisconnection(ship);
    }

    /// <summary>
    /// Every part does its whole work every frame, as if no roster kept anything (for comparing the two in tests).
    /// </summary>
    internal bool VisitEveryPart;

    // Frames simulated, for work done on a beat rather than every frame.
    [NotCloned] private int _simFrame;

    // Stands in for the slot of a place the roster does not know yet (written to, never read).
    [NotCloned] private ShipRoster.Slot _strangerSlot;

    private void RunBehaviours(Module m, ModuleData data, Ship ship, Module? ctrl, Rigidbody2D? rb)
    {
        var records = m.Config.PartData;
        for (int r = 0; r < records.Count; r++)
        {
            switch (records[r])
            {
                case PartConfig_Converter cv:
                    if (m.Enabled) ResourcesCons(m, ship, cv.ResourceCons, cv.PowerProd, 1f, true);
                    break;
                case PartConfig_Drill dr:
                    RunDrill(m, data, ship, ctrl, dr);
                    break;
                case PartConfig_Engine en:
                    RunEngine(m, data, ship, ctrl, en, rb);
                    break;
                case PartConfig_ForceShield fs:
                    RunShield(m, ship, fs);
                    break;
                case PartConfig_Generator gen:
                    if (m.Enabled) ship.CurPower = Mathf.Clamp(ship.CurPower + gen.PowerProd * Time.DeltaTime, 0f, ship.MaxPower);
                    break;
                case PartConfig_Gyro gy:
                    RunGyro(m, ship, ctrl, gy, rb);
                    break;
                case PartConfig_RangedWeapon rw:
                    RunWeapon(m, ship, ctrl, rw, rb);
                    break;
                case PartConfig_RCS rcs:
                    RunRcs(m, data, ship, ctrl, rcs, rb);
                    break;
                case PartConfig_Regen rg:
                    RunRepair(m, ship, rg);
                    break;
                case PartConfig_Wheel wh:
                    RunWheel(m, ship, wh);
                    break;
                case PartConfig_Magnet mg:
                    RunMagnet(m, ship, mg);
                    break;
                case PartConfig_Decelerator de:
                    RunDecelerator(m, ship, de, rb);
                    break;
            }
        }
    }

    private static void UpdateBatteryGauge(Module m, Ship ship)
    {
        if (m.Effect == null || m.Effect.Transform.ChildCount == 0) return;
        var et = m.Effect.Transform;
        float xs = et.GetChild(0).LocalScale.X;
        // A ship without capacity shows an empty gauge rather than a NaN one.
        float fill = ship.MaxPower > 0 ? ship.CurPower / ship.MaxPower : 0f;
        for (int i = 0; i < et.ChildCount; i++)
        {
            var c = et.GetChild(i);
            if (c.GameObject.Name == "Ind") c.LocalScale = new Vector3(xs, fill, 1f);
        }
    }

    private void UpdateMassGaugesIndicators(Module m, ModuleData data, GameObject obj, Ship ship, Rigidbody2D? rb)
    {
        float mass = m.Config.Mass;
        var res = m.Resources;
        var catalogue = ResourcesData;
        // A part without room for anything holds nothing (most hull parts), nor a tank anything it has no room for.
        int mask = m.GetStorageMask();
        if (mask != 0 && res.Length <= 30)
            for (int bits = mask; bits != 0; bits &= bits - 1)
            {
                int k = System.Numerics.BitOperations.TrailingZeroCount(bits);
                if (k < res.Length && k < catalogue.Length) mass += catalogue[k].Mass * res[k].Amount;
            }
        else if (mask != 0)
            for (int k = 0; k < res.Length; k++)
                if (k < catalogue.Length) mass += catalogue[k].Mass * res[k].Amount;
        // Only real changes reach the body: a mass write re-balances the ship's compound body.
        if (rb != null && MathF.Abs(rb.Mass - mass) > 1e-6f) rb.Mass = mass;

        var cache = data.FrameCache ??= new PartFrameCache();
        cache.Validate(obj.Transform, catalogue);
        for (int i = 0; i < cache.Count; i++)
        {
            ref var e = ref cache[i];
            switch (e.Kind)
            {
                case PartFrameCache.EnabledLamp:
                    SetColor(e.Renderer, m.Enabled ? EnabledColor : DisabledColor);
                    break;
                case PartFrameCache.DockedLamp:
                    SetColor(e.Renderer, AlignerOf(m) is { Docked: true } ? EnabledColor : DisabledColor);
                    break;
                case PartFrameCache.PlayerLamp:
                    if (ship.controller != null)
                    {
                        int id = ship.controller.ControllerID;
                        SetColor(e.Renderer, new Color(MathF.Sin(0.0628f * id) + 0.5f, MathF.Sin(0.0628f * id + 2f) + 0.5f, MathF.Sin(0.0628f * id + 4f) + 0.5f, 1f));
                    }
                    break;
                case PartFrameCache.Gauge:
                    if (e.Cover == null || e.Resource >= res.Length) break;
                    var s = res[e.Resource];
                    float fill = s.MaxAmount > 0 ? s.Amount / s.MaxAmount : 0f;
                    var scale = new Vector3(e.Cover.LocalScale.X, 1f - fill, 0f);
                    if (e.Cover.LocalScale != scale) e.Cover.LocalScale = scale;
                    break;
            }
        }
    }

    private static void SetColor(SpriteRenderer? sr, Color c)
    {
        if (sr != null && sr.Color != c) sr.Color = c;
    }

    private static void RestingDrag(Module m, Rigidbody2D? rb, PartKinds kinds)
    {
        if (rb == null) return;
        if (rb.Velocity.LengthSquared() < 0.01f)
        {
            if (rb.Drag != 1f) rb.Drag = 1f;
        }
        else if ((kinds & PartKinds.Decelerator) == 0 && rb.Drag != 0f) rb.Drag = 0f;
    }

    private static void ShowHealth(Module m, ModuleData data)
    {
        var sr = data.Renderer ??= data.GetComponent<SpriteRenderer>();
        if (sr == null) return;
        if (float.IsPositiveInfinity(m.Health)) { if (sr.Color != Color.White) sr.Color = Color.White; }
        else
        {
            float h = m.Config.Health > 0 ? m.Health / m.Config.Health : 1f;
            var c = new Color(h, h, h, 1f);
            if (sr.Color != c) sr.Color = c;
        }
    }
}
