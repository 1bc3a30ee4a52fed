/*
 * Runs the real editor scene in an EditorWorld and checks what pointer input leaves in the design
 * grid, the scene objects and the totals. One class takes parts through the world's shortcut, the
 * other presses the panel's own buttons. A part in hand shows as CurBlock until a click or a
 * release over the field puts it down.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Game.design;
using Voidwright.Game.shipeditor;

namespace Voidwright.Game.Tests.shipeditor;

/// <summary>Placing, picking up, cloning and deleting parts on the field through the pointer, as a player does.</summary>
public class PlacementTests
{
    [Fact]
    public void A_part_taken_from_the_panel_snaps_to_its_cell_and_counts_in_the_statistics()
    {
        using var w = new EditorWorld();
        // The point (3.7, 5.2) lies in cell (3, 5), and the part's object is moved to that cell's
        // centre, (3.5, 5.5).
        w.Place("Block", 3.7f, 5.2f);
        var p = w.Editor.Design.PartAt(3, 5);
        Assert.NotNull(p);
        Assert.NotNull(w.Editor.Ship[3, 5]);
        Assert.Equal(new Vector3(3.5f, 5.5f, 0f), w.Editor.Ship[3, 5]!.Transform.Position);
        Assert.Equal(1f, w.Editor.Design.Stats.ShipMass, 3);
        Assert.Null(w.Editor.CurBlock);
    }
}

public class PanelDragTests
{
    /// <summary>
    /// Screen centre of the panel child at this index, so the panel must be showing its part list
    /// when this is called.
    /// </summary>
    private static Vector2 PartButton(EditorWorld w, int index)
    {
        var button = w.Editor.PartPanel!.GetChild(index) as Voidwright.Engine.UI.RectTransform;
        return button!.ScreenRect.Center;
    }

    [Fact]
    public void Dragging_a_part_from_the_panel_onto_the_field_places_it()
    {
        using var w = new EditorWorld();
        w.Drag(PartButton(w, 0), w.Cell(6, 6), steps: 10);
        w.Host.Step();
        Assert.NotNull(w.Editor.Design.PartAt(6, 6));
    }

    [Fact]
    public void Clicking_a_part_button_puts_the_part_in_the_hand_and_a_click_on_the_field_places_it()
    {
        using var w = new EditorWorld();
        w.Click(PartButton(w, 0));
        Assert.NotNull(w.Editor.CurBlock);
        w.MoveTo(w.Cell(4, 2));
        w.Click(w.Cell(4, 2));
        Assert.NotNull(w.Editor.Design.PartAt(4, 2));
        // A second part can be taken only because the first placement emptied the hand.
        w.Click(PartButton(w, 1));
        Assert.NotNull(w.Editor.CurBlock);
        w.MoveTo(w.Cell(8, 2));
        w.Click(w.Cell(8, 2));
        Assert.Equal(2, w.Editor.Design.PartCount);
    }
}
