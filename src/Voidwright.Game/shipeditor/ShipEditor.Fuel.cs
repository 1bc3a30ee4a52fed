/*
 * Marks the parts of the design that FuelSupply reports as starved. While _supplyDirty is set,
 * RefreshSupply works the list out again, writes its count into the info panel and rebuilds the
 * tinted squares under FieldRoot; otherwise it returns at once. A change to the design therefore
 * shows here only after the flag has been raised again.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;

namespace Voidwright.Game.shipeditor;

public partial class ShipEditor
{
    public const string StarvedMarksName = "StarvedParts";
    public const string StarvedTextName = "ShipInfoStarved";
    private static readonly Color StarvedTint = new(1f, 0.2f, 0.15f, 0.38f);

    private bool _supplyDirty = true;

    /// <summary>The parts that would find nothing to draw from in flight, as last worked out.</summary>
    public List<(int X, int Y)> StarvedParts { get; private set; } = new();

    /// <summary>Works the starved parts out again after a change: a red tint over each, and one line under the totals.</summary>
    private void RefreshSupply()
    {
        if (!_supplyDirty) return;
        _supplyDirty = false;
        StarvedParts = FuelSupply.StarvedParts(Design);
        var text = ShipInfoPanel?.Find(StarvedTextName)?.GameObject.GetComponent<Text>();
        if (text != null)
        {
            // With no starved part the line is hidden, so a count of 0 isn't seen.
            text.GameObject.SetActive(StarvedParts.Count > 0);
            text.text = "<color=#ff6650>" + Localization.LocalizeText("editor_shipinfo_starved") + StarvedParts.Count + "</color>";
        }
        if (FieldRoot == null) return;
        var old = FieldRoot.Find(StarvedMarksName);
        if (old != null)
        {
            // The old root gives up its name first, so a later Find for StarvedMarksName can't
            // meet it while it awaits destruction.
            old.GameObject.Name = StarvedMarksName + " (old)";
            GameObject.Destroy(old.GameObject);
        }
        if (StarvedParts.Count == 0) return;
        var root = new GameObject(StarvedMarksName);
        root.Transform.SetParent(FieldRoot, false);
        foreach (var (ax, ay) in StarvedParts)
        {
            if (Design.PartAt(ax, ay) is not { } p || !Design.TryConfig(p, out var c)) continue;
            var (w, h) = PartFootprint.Of(c, p);
            var (x, y) = PartFootprint.Centre(ax, ay, w, h);
            var go = new GameObject("Starved");
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(x, y, -0.06f);
            // One square is stretched over the whole footprint: a part 2 wide and 3 high gets a
            // single 2 by 3 mark, placed on its centre and not its anchor.
            go.Transform.LocalScale = new Vector3(w, h, 1f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.WhiteSquare;
            sr.Color = StarvedTint;
            sr.SortingOrder = 1;
        }
    }
}
