/*
 * Draws how the ship's thrust acts: a cross on the centre of mass, one bar for each key that
 * pushes, and a text giving force and torque per key. SetOverlay only records the wish and raises
 * _overlayDirty; RefreshOverlay then removes the old drawing and, if the overlay is on, builds a
 * new one under FieldRoot. Spins decides both the colour of a bar and the warning in the text, so
 * the two agree.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Game.design;
using Voidwright.Game.frontend;

namespace Voidwright.Game.shipeditor;

public partial class ShipEditor
{
    public const string OverlayName = "ThrustOverlay";
    /// <summary>A push whose line passes further than this from the centre of mass (in cells) turns the ship.</summary>
    public const float SpinLever = 0.05f;

    private static readonly Color Balanced = new(0.35f, 0.95f, 0.55f, 0.9f);
    private static readonly Color Spinning = new(1f, 0.45f, 0.25f, 0.95f);
    private static readonly Color CentreColour = new(1f, 0.9f, 0.2f, 1f);

    [NotCloned] public Text? OverlayText;
    private bool _overlayDirty = true;
    /// <summary>
    /// The state last drawn; comparing it with ShowOverlay catches a switch made without the dirty
    /// flag.
    /// </summary>
    private bool _overlayShown;

    public void SetOverlay(bool on)
    {
        ShowOverlay = on;
        _overlayDirty = true;
    }

    /// <summary>Whether a key's push would also turn the ship (its line misses the centre of mass).</summary>
    public static bool Spins(KeyBalance b) => MathF.Abs(b.Torque) > SpinLever * MathF.Max(1f, b.Force.Length());

    private void RefreshOverlay()
    {
        if (!_overlayDirty && _overlayShown == ShowOverlay) return;
        _overlayDirty = false;
        _overlayShown = ShowOverlay;
        var old = FieldRoot?.Find(OverlayName);
        if (old != null)
        {
            // Renamed before it is destroyed, so that a search for OverlayName finds only the new
            // root.
            old.GameObject.Name = OverlayName + " (old)";
            GameObject.Destroy(old.GameObject);
        }
        if (OverlayText != null) OverlayText.GameObject.SetActive(ShowOverlay);
        if (!ShowOverlay || FieldRoot == null) return;
        var root = new GameObject(OverlayName);
        root.Transform.SetParent(FieldRoot, false);
        // Without a centre of mass there is no point to draw from, so a message replaces the bars.
        if (!ThrustBalance.CentreOfMass(Design, out var com))
        {
            if (OverlayText != null) OverlayText.text = Localization.LocalizeText("editor_overlay_empty");
            return;
        }
        Bar(root, com, 0.7f, 0.12f, 45f, CentreColour, 6);
        Bar(root, com, 0.7f, 0.12f, -45f, CentreColour, 6);
        var balances = ThrustBalance.ForAllKeys(Design);
        float strongest = 0f;
        foreach (var b in balances) strongest = MathF.Max(strongest, b.Force.Length());
        foreach (var b in balances)
        {
            float length = b.Force.Length();
            if (length <= 0f || strongest <= 0f) continue;
            // Lengths are relative to the strongest push, which spans 0.4 of the ship size. With
            // size 20 and a strongest force of 200, a force of 100 gives 4 cells, while a force of
            // 10 would give 0.4 and is raised to 0.6 to stay visible.
            float shown = MathF.Max(0.6f, ShipSize * 0.4f * length / strongest);
            Vector2 dir = b.Force / length;
            float angle = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
            // A bar is placed by its middle, so moving it half its length along the push makes it
            // start at the centre of mass. Order 5 keeps it beneath the cross, which has order 6.
            Bar(root, com + dir * shown / 2f, shown, 0.1f, angle, Spins(b) ? Spinning : Balanced, 5);
        }
        if (OverlayText != null) OverlayText.text = OverlayLines(balances);
    }

    private string OverlayLines(List<KeyBalance> balances)
    {
        var sb = new StringBuilder();
        if (ThrustBalance.SteeringPart(Design) == null) return Localization.LocalizeText("editor_overlay_nocontrol");
        foreach (var b in balances)
        {
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(Localization.LocalizeText("editor_key_" + b.Key.ToString().ToLowerInvariant())).Append(": ");
            if (b.Firing == 0) { sb.Append(Localization.LocalizeText("editor_overlay_nothing")); continue; }
            sb.Append(b.Force.Length().ToString("0", CultureInfo.InvariantCulture));
            sb.Append("  ").Append(Localization.LocalizeText("editor_overlay_turn")).Append(' ');
            // The sign is always written, as it tells the sense of the turn: 12.6 becomes "+13",
            // -3 stays "-3" and 0.3 becomes "0".
            sb.Append(b.Torque.ToString("+0;-0;0", CultureInfo.InvariantCulture));
            // The pattern covers all four move keys, so a rotation key is never warned about for
            // turning the ship. At force 200 the limit is 0.05 × 200 = 10, so a torque of 12
            // brings the warning; below force 1 the limit stays at 0.05.
            if (Spins(b) && b.Key is PartControl.MoveUp or PartControl.MoveDown or PartControl.MoveLeft or PartControl.MoveRight)
                sb.Append("  <color=orange>").Append(Localization.LocalizeText("editor_overlay_spins")).Append("</color>");
        }
        return sb.ToString();
    }

    private static void Bar(GameObject root, Vector2 centre, float length, float thickness, float angle, Color colour, int order)
    {
        var go = new GameObject("Bar");
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = new Vector3(centre.X, centre.Y, -0.3f);
        go.Transform.LocalRotationDegrees = angle;
        go.Transform.LocalScale = new Vector3(length, thickness, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.WhiteSquare;
        sr.Color = colour;
        sr.SortingOrder = order;
    }
}
