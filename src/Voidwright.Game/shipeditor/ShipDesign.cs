using Voidwright.Engine.Core;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;

namespace Voidwright.Game.shipeditor;

/// <summary>
/// The design on the editor's field: the grid of part records ([x, y]; the record at each anchor cell and the
/// shared filler in the rest of its footprint), which anchor covers each cell, the running statistics and the
/// command stack. Every change goes through here, is recorded for undo and is announced to the view.
/// The grids are allocated once; the used field (<see cref="ShipSize"/>) may be smaller.
/// </summary>
public sealed class ShipDesign
{
    public const int MaxFieldSize = 51;

    private readonly int[,] _owner;

    public ShipDesign(PartIndex catalogue, int allocated, int shipSize)
    {
        Catalogue = catalogue;
        Allocated = Math.Clamp(allocated, 1, MaxFieldSize);
        ShipSize = Math.Clamp(shipSize, 1, Allocated);
        ShipBlocks = new SaveShipPart?[Allocated, Allocated];
        _owner = new int[Allocated, Allocated];
        for (int x = 0; x < Allocated; x++)
            for (int y = 0; y < Allocated; y++) _owner[x, y] = -1;
        Stats = new ShipStatistics(catalogue);
    }

    public PartIndex Catalogue { get; }
    public int Allocated { get; }
    public int ShipSize { get; private set; }
    public SaveShipPart?[,] ShipBlocks { get; }
    public ShipStatistics Stats { get; }
    public EditHistory History { get; } = new();
    public int PartCount { get; private set; }

    /// <summary>A part appeared at, or left, this anchor cell (the view makes or removes its object).</summary>
    public event Action<int, int>? AnchorChanged;

    /// <summary>The used size of the field changed.</summary>
    public event Action<int>? SizeChanged;

    public bool TryConfig(SaveShipPart p, out PartConfig config) =>
        p.ID >= 1 ? Catalogue.TryGetByOldID(p.ID, out config) : Catalogue.TryGetByPartID(p.StringID, out config);

    public bool InField(int x, int y) => x >= 0 && y >= 0 && x < ShipSize && y < ShipSize;

    /// <summary>The anchor of the part covering a cell of the field.</summary>
    public bool TryAnchorAt(int x, int y, out int ax, out int ay)
    {
        ax = ay = -1;
        if (!InField(x, y) || _owner[x, y] < 0) return false;
        ax = _owner[x, y] / Allocated;
        ay = _owner[x, y] % Allocated;
        return true;
    }

    public SaveShipPart? PartAt(int ax, int ay) =>
        ax >= 0 && ay >= 0 && ax < Allocated && ay < Allocated && ShipBlocks[ax, ay] is { IsBigBlock: false } p ? p : null;

    /// <summary>True when the part's whole footprint at its anchor (X, Y) lies in the field and is free.</summary>
    public bool CanPlace(SaveShipPart p)
    {
        if (!TryConfig(p, out var c)) return false;
        var (w, h) = PartFootprint.Of(c, p);
        for (int i = 0; i < w; i++)
            for (int j = 0; j < h; j++)
            {
                int x = p.X - i, y = p.Y - j;
                if (!InField(x, y) || ShipBlocks[x, y] != null) return false;
            }
        return true;
    }

    /// <summary>Places a part at its anchor (X, Y) when it fits on free cells; the grid keeps its own copy.</summary>
    public bool TryPlace(SaveShipPart p)
    {
        if (!CanPlace(p)) return false;
        Put(p.Clone());
        return true;
    }

    /// <summary>Takes the part at an anchor off the field; its record, or none.</summary>
    public SaveShipPart? RemoveAt(int ax, int ay)
    {
        var p = PartAt(ax, ay);
        if (p == null) return null;
        TryConfig(p, out var c);
        var (w, h) = c != null ? PartFootprint.Of(c, p) : (1, 1);
        for (int i = 0; i < w; i++)
            for (int j = 0; j < h; j++)
            {
                int x = ax - i, y = ay - j;
                if (x < 0 || y < 0) continue;
                ShipBlocks[x, y] = null;
                _owner[x, y] = -1;
            }
        PartCount--;
        if (c != null) Stats.UpdateShipInfo(c, p, false);
        History.Record(new DesignChange(ax, ay, p.Clone(), null));
        AnchorChanged?.Invoke(ax, ay);
        return p;
    }

    /// <summary>Gives the part at an anchor a new record of the same kind and place (settings, bindings, paint).</summary>
    public bool Replace(int ax, int ay, SaveShipPart record)
    {
        var old = PartAt(ax, ay);
        if (old == null || old.StringID != record.StringID || old.ID != record.ID || old.Rotation != record.Rotation) return false;
        var copy = record.Clone();
        copy.X = ax;
        copy.Y = ay;
        ShipBlocks[ax, ay] = copy;
        History.Record(new DesignChange(ax, ay, old.Clone(), copy.Clone()));
        // Strength settings scale a part's rates: the totals are worked out again from the whole field.
        RegenerateShipInfo();
        AnchorChanged?.Invoke(ax, ay);
        return true;
    }

    private void Put(SaveShipPart p)
    {
        TryConfig(p, out var c);
        var (w, h) = PartFootprint.Of(c!, p);
        int owner = p.X * Allocated + p.Y;
        for (int i = 0; i < w; i++)
            for (int j = 0; j < h; j++)
            {
                int x = p.X - i, y = p.Y - j;
                ShipBlocks[x, y] = SaveShipPart.BigBlockPart;
                _owner[x, y] = owner;
            }
        ShipBlocks[p.X, p.Y] = p;
        PartCount++;
        Stats.UpdateShipInfo(c!, p, true);
        History.Record(new DesignChange(p.X, p.Y, null, p.Clone()));
        AnchorChanged?.Invoke(p.X, p.Y);
    }

    /// <summary>Every placed part, by anchor, walked X then Y.</summary>
    public IEnumerable<SaveShipPart> Parts()
    {
        for (int x = 0; x < Allocated; x++)
            for (int y = 0; y < Allocated; y++)
                if (ShipBlocks[x, y] is { IsBigBlock: false } p) yield return p;
    }

    /// <summary>Empties the field (one step of the command stack).</summary>
    public void Clear()
    {
        History.Begin();
        try
        {
            foreach (var p in Parts().ToList()) RemoveAt(p.X, p.Y);
        }
        finally { History.End(); }
        Stats.Reset();
    }

    /// <summary>Changes the used size of the field; parts whose anchor falls outside are removed, for good.</summary>
    public void Resize(int newSize)
    {
        newSize = Math.Clamp(newSize, 1, Allocated);
        History.Begin();
        try
        {
            foreach (var p in Parts().ToList())
                if (p.X > newSize - 1 || p.Y > newSize - 1) RemoveAt(p.X, p.Y);
            if (newSize != ShipSize) SetSize(newSize, record: true);
        }
        finally { History.End(); }
        RegenerateShipInfo();
    }

    private void SetSize(int newSize, bool record)
    {
        int old = ShipSize;
        ShipSize = newSize;
        if (record) History.Record(DesignChange.Resize(old, newSize));
        SizeChanged?.Invoke(newSize);
    }

    public void RegenerateShipInfo()
    {
        Stats.Reset();
        foreach (var p in Parts())
            if (TryConfig(p, out var c)) Stats.UpdateShipInfo(c, p, true);
    }

    /// <summary>The design text of the field (part codes, anchors walked X then Y).</summary>
    public string ToText(string? name) => DesignText.FromGrid(ShipBlocks, name);

    /// <summary>
    /// Replaces the design by a design text, as one step. A text that does not read changes nothing. Entries that
    /// cannot be read, name no catalogue part, fall outside the field or overlap a part read before are left out
    /// and counted. A legacy entry is given its kind's PartID, so it is saved in the current form.
    /// </summary>
    public DesignLoadResult Load(string? text)
    {
        if (!DesignText.TryParse(text, out var data)) return DesignLoadResult.Unreadable;
        int loaded = 0, dropped = 0;
        History.Begin();
        try
        {
            Clear();
            foreach (var entry in data.Parts)
            {
                if (!DesignText.TryReadPartEntry(entry, out var part, out bool legacy)
                    || part.IsBigBlock
                    || !DesignText.TryResolve(Catalogue, part, legacy, out var config))
                {
                    dropped++;
                    continue;
                }
                if (legacy) part.StringID = config.PartID;
                part.ID = -1;
                // Mirroring is a sign: a garbled factor would draw the part many cells large.
                part.MirHor = part.MirHor < 0 ? -1 : 1;
                part.MirVert = part.MirVert < 0 ? -1 : 1;
                if (CanPlace(part)) { Put(part); loaded++; }
                else dropped++;
            }
        }
        finally { History.End(); }
        if (dropped > 0) DevLog.Warning("Design: " + dropped + " of " + data.Parts.Length + " parts left out");
        return new DesignLoadResult(true, loaded, dropped);
    }

    /// <summary>Plays one recorded change (undo gives them reversed).</summary>
    private void Apply(DesignChange c)
    {
        if (c.IsResize)
        {
            SetSize(c.NewSize, record: false);
            return;
        }
        if (PartAt(c.X, c.Y) != null) RemoveAt(c.X, c.Y);
        if (c.After != null) Put(c.After.Clone());
    }

    // Replayed changes keep the totals themselves: each removal and placement takes its share out or in.
    public bool Undo() => History.Undo(Apply);

    public bool Redo() => History.Redo(Apply);
}
