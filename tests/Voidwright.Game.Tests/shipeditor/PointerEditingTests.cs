/*
 * Drives the loaded editor scene through an EditorWorld and compares three views of the ship after
 * each gesture: the design grid, its running totals and the objects in the scene. Most tests place
 * a part first, then act on it with the pointer, a key chord or a panel control. Field points are
 * in grid units, so a negative x lies outside the field, and a drop or right click there empties
 * the hand without touching placed parts. Settings and paint need their mode switched on before
 * the part is clicked, because the mode decides what the click does.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;
using Voidwright.Game.design;
using Voidwright.Game.shipeditor;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.shipeditor;

/// <summary>Moving, cloning, painting copies, deleting, settings and paint, all through the pointer and keys.</summary>
public class PointerEditingTests
{
    [Fact]
    public void A_part_picked_up_and_dropped_outside_the_field_is_gone_from_grid_and_totals()
    {
        using var w = new EditorWorld();
        w.Place("FuelTank", 3.5f, 3.5f);
        Assert.True(w.Editor.Design.Stats.ShipFuel > 0);
        // The press lifts the part out of cell (3, 3) and the release at x = -3 finds no cell for
        // it, so the part and its share of fuel and mass must both go.
        w.Drag(w.Cell(3, 3), w.World(-3f, 3.5f));
        Assert.Equal(0, w.Editor.Design.PartCount);
        Assert.Null(w.Editor.CurBlock);
        Assert.Equal(0f, w.Editor.Design.Stats.ShipFuel);
        Assert.Equal(0f, w.Editor.Design.Stats.ShipMass);
    }

    [Fact]
    public void Dragging_a_placed_part_moves_it_in_one_undo_step()
    {
        using var w = new EditorWorld();
        w.Place("Block", 3.5f, 3.5f);
        w.Drag(w.Cell(3, 3), w.Cell(7, 2));
        Assert.Null(w.Editor.Design.PartAt(3, 3));
        Assert.NotNull(w.Editor.Design.PartAt(7, 2));
        // A single undo has to put the part back in the old cell and clear the new one; if lifting
        // and dropping were recorded separately, it would take two. Adding shift redoes the move.
        w.Key(KeyCode.Z, KeyCode.LeftControl);
        Assert.NotNull(w.Editor.Design.PartAt(3, 3));
        Assert.Null(w.Editor.Design.PartAt(7, 2));
        w.Key(KeyCode.Z, KeyCode.LeftControl, KeyCode.LeftShift);
        Assert.NotNull(w.Editor.Design.PartAt(7, 2));
    }

    [Fact]
    public void Control_drag_leaves_a_copy_in_every_free_cell_the_pointer_crosses()
    {
        using var w = new EditorWorld();
        w.Place("Block", 1.5f, 5.5f);
        // Control is held by hand here because the Key helper lets go within its own call, while
        // this gesture needs it down from press to release.
        w.Host.Input.SetKey(KeyCode.LeftControl, true);
        w.Press(w.Cell(1, 5));
        // One cell per frame, so the pointer is seen in each of the columns 2 to 6.
        for (int x = 2; x <= 6; x++) w.MoveTo(w.Cell(x, 5));
        w.Release(w.Cell(6, 5));
        w.Host.Input.SetKey(KeyCode.LeftControl, false);
        // Empties the hand outside the field, so that only placed parts are counted: columns 1 to
        // 6 make six blocks of mass 1.
        w.Click(w.World(-4f, 5f), button: 1);
        for (int x = 1; x <= 6; x++) Assert.NotNull(w.Editor.Design.PartAt(x, 5));
        Assert.Equal(6, w.Editor.Design.PartCount);
        Assert.Equal(6f, w.Editor.Design.Stats.ShipMass, 3);
    }

    [Fact]
    public void The_right_button_deletes_the_part_under_the_pointer_and_an_occupied_cell_keeps_the_part_in_hand()
    {
        using var w = new EditorWorld();
        w.Place("Block", 2.5f, 2.5f);
        // The second block is refused because the cell is taken, and it stays in the hand.
        w.Place("Block", 2.5f, 2.5f);
        Assert.NotNull(w.Editor.CurBlock); // the cell was taken
        w.Click(w.Cell(2, 2), button: 1); // drops the held copy
        Assert.Null(w.Editor.CurBlock);
        Assert.Equal(1, w.Editor.Design.PartCount);
        w.Click(w.Cell(2, 2), button: 1);
        Assert.Equal(0, w.Editor.Design.PartCount);
    }

    [Fact]
    public void The_part_in_hand_shows_where_it_would_land_and_whether_it_fits()
    {
        using var w = new EditorWorld();
        w.Place("Block", 2.5f, 2.5f);
        w.Editor.CreateBlock("HullPlate2x1");
        w.MoveTo(w.World(3.2f, 2.6f));
        var ghost = GameObject.Find(ShipEditor.GhostName)!.GetComponent<Voidwright.Engine.Rendering.SpriteRenderer>()!;
        // A part two cells wide centres on a grid line: the pointer at 3.2 gives x = 3, covering
        // columns 2 and 3, and column 2 is taken. In height it is one cell, so 2.6 gives the cell
        // centre 2.5.
        Assert.Equal(new Vector3(3f, 2.5f, -0.05f), ghost.Transform.LocalPosition);
        Assert.True(ghost.Color.r > ghost.Color.g, "over a taken cell the mark is red");
        w.MoveTo(w.World(6.2f, 2.6f));
        Assert.True(ghost.Color.g > ghost.Color.r, "over free cells it is green");
        w.Click(w.World(-3f, 2f), button: 1);
        Assert.False(ghost.GameObject.ActiveSelf);
    }

    [Fact]
    public void Rotating_turns_the_next_part_not_the_one_in_hand_and_four_turns_come_back()
    {
        using var w = new EditorWorld();
        w.Editor.CreateBlock("HullPlate2x1");
        // The plate is already in the hand, so this turn applies only to the one taken after it.
        w.Editor.Rotate(0);
        w.MoveTo(w.World(4f, 4.5f));
        w.Click(w.World(4f, 4.5f));
        Assert.Equal(0, w.Editor.Design.PartAt(4, 4)!.Rotation);
        w.Place("HullPlate2x1", 8.5f, 8f);
        var turned = w.Editor.Design.PartAt(8, 8)!;
        Assert.Equal(-90, turned.Rotation);
        Assert.NotNull(w.Editor.Design.PartAt(8, 8));
        // Turned upright and centred on y = 8, the plate spans rows 7 and 8, so the lower cell
        // must lead to a part as well.
        Assert.True(w.Editor.Design.TryAnchorAt(8, 7, out _, out _));
        // With the turn made earlier this is the fourth, which brings the angle back to 0.
        for (int i = 0; i < 3; i++) w.Editor.Rotate(0);
        Assert.Equal(0, w.Editor.Rotation);
    }

    [Fact]
    public void Symmetry_places_and_removes_the_mirrored_twin()
    {
        using var w = new EditorWorld();
        w.Editor.Symmetry = true;
        int n = w.Editor.ShipSize;
        w.Place("HullPlate2x1", 3f, 6.5f); // columns 2 and 3
        // Column x mirrors to n - 1 - x, so columns 2 and 3 become n - 3 and n - 4.
        var twin = w.Editor.Design.PartAt(n - 3, 6);
        Assert.NotNull(twin);
        Assert.Equal(-1, twin!.MirHor);
        // Only one half is clicked, yet the count must fall to zero because the twin goes with it.
        w.Click(w.Cell(2, 6), button: 1);
        Assert.Equal(0, w.Editor.Design.PartCount);
    }

    [Fact]
    public void Configuring_a_part_builds_its_rows_and_every_change_writes_back()
    {
        using var w = new EditorWorld();
        w.Place("SmallEngine", 5.5f, 3.5f);
        // Taken at the default thrust, before any setting changes, as the base for the halving
        // check below.
        float before = w.Editor.Design.Stats.ShipFuelCons;
        w.Editor.ConfigurationToggle!.isOn = true;
        Assert.Equal(ShipEditorMode.config, w.Editor.EditorMode);
        w.Click(w.Cell(5, 3));
        var panel = w.Editor.PartPanel!.Find(ShipEditor.SettingsPanelName)!;
        Assert.NotNull(panel.Find("partsettings_sp2"));
        Assert.NotNull(GameObject.Find(ShipEditor.OutlineName));

        var field = panel.Find("partsettings_sp2/Input")!.GameObject.GetComponent<InputField>()!;
        field.text = "5";
        // The end of the edit is raised by the test itself, in place of a player leaving the
        // field.
        field.onEndEdit.Invoke(field.text);
        var p = w.Editor.Design.PartAt(5, 3)!;
        Assert.Equal(5, p.sp2);
        Assert.Equal(before / 2f, w.Editor.Design.Stats.ShipFuelCons, 3); // thrust 10 → 5 halves the fuel use

        var byRotation = panel.Find("partsettings_control1/Grid/ControlDef")!.GameObject.GetComponent<Toggle>()!;
        var up = panel.Find("partsettings_control1/Grid/Control0")!.GameObject.GetComponent<Toggle>()!;
        // Switching the rotation rule off first leaves the up bit on its own; switching it on
        // again must add to that bit, not replace it.
        byRotation.isOn = false;
        up.isOn = true;
        Assert.Equal(PartControl.MoveUp, w.Editor.Design.PartAt(5, 3)!.Control1);
        byRotation.isOn = true;
        Assert.Equal(PartControl.ByRotation | PartControl.MoveUp, w.Editor.Design.PartAt(5, 3)!.Control1);

        field.text = "99999";
        field.onEndEdit.Invoke(field.text);
        Assert.Equal(15, w.Editor.Design.PartAt(5, 3)!.sp2); // brought into the range
        // One undo takes back only the last entry, returning to 5 and not to the value before the
        // first edit.
        w.Key(KeyCode.Z, KeyCode.LeftControl);
        Assert.Equal(5, w.Editor.Design.PartAt(5, 3)!.sp2);
    }

    [Fact]
    public void A_parts_bindings_name_their_keys_as_the_key_caps_print_them()
    {
        using var w = new EditorWorld();
        w.Place("SmallEngine", 5.5f, 3.5f);
        w.Editor.ConfigurationToggle!.isOn = true;
        w.Click(w.Cell(5, 3));
        var panel = w.Editor.PartPanel!.Find(ShipEditor.SettingsPanelName)!;
        // The number is the binding's index: 0 is labelled with W, and 6 and 7 with the digits 1
        // and 2.
        string Label(int k) => panel.Find("partsettings_control1/Grid/Control" + k)!.GameObject.GetComponentInChildren<Text>()!.text;
        Assert.EndsWith(" (W)", Label(0));
        Assert.EndsWith(" (1)", Label(6));
        Assert.EndsWith(" (2)", Label(7));
    }

    [Fact]
    public void A_togglable_part_set_off_starts_off_and_set_on_again_starts_on()
    {
        using var w = new EditorWorld();
        // Single-use kinds are left out because their panel has no on/off row to toggle.
        var kind = w.Editor.Catalogue.Data.Parts.First(c => Voidwright.Game.catalogue.PartKinds.HasType(c, "Togglable") && !Voidwright.Game.catalogue.PartKinds.HasType(c, "Singleuse"));
        w.Place(kind.PartID, 5.5f, 5.5f);
        // The anchor is read back from the design, since the size of the kind found is not known
        // here and the drop point need not be its anchor cell.
        var anchor = w.Editor.Design.Parts().Single();
        w.Editor.SwitchEditorMode(ShipEditorMode.config);
        w.Click(w.Cell(anchor.X, anchor.Y));
        var toggle = w.Editor.PartPanel!.Find(ShipEditor.SettingsPanelName + "/partsettings_sp1")!.GameObject.GetComponent<Toggle>()!;
        toggle.isOn = true;
        Assert.Equal(1, w.Editor.Design.PartAt(anchor.X, anchor.Y)!.sp1);
        toggle.isOn = false;
        // Off is stored as 2, not 0, so a part explicitly set off differs from one whose setting
        // was left at zero.
        Assert.Equal(2, w.Editor.Design.PartAt(anchor.X, anchor.Y)!.sp1);
    }

    [Fact]
    public void Painting_lays_the_chosen_colour_on_a_part_and_its_look_follows()
    {
        using var w = new EditorWorld();
        w.Place("Block", 2.5f, 2.5f);
        w.Editor.PaintingToggle!.isOn = true;
        Assert.NotNull(w.Editor.PartPanel!.Find(ShipEditor.ColourPickerName));
        int own = PaintColours.Custom(PaintColours.FromHsv(0.3f, 0.8f, 0.9f));
        // The colour must be chosen before the click, which lays the current choice on the part.
        // It then heads the recent colours and appears between bars in the ship's text.
        w.Editor.ChoosePaint(own);
        w.Click(w.Cell(2, 2));
        Assert.Equal(own, w.Editor.Design.PartAt(2, 2)!.Color);
        Assert.NotNull(w.Editor.Ship[2, 2]!.Transform.Find(PartLook.PaintObjectName));
        Assert.Equal(own, w.Editor.RecentColours[0]);
        Assert.Contains("|" + own + "|", w.Text);
    }

    [Fact]
    public void A_long_press_on_a_part_button_opens_one_information_panel()
    {
        using var w = new EditorWorld();
        var button = (RectTransform)w.Editor.PartPanel!.GetChild(0);
        w.Press(button.ScreenRect.Center);
        // The button stays down with the pointer still for 60 frames, long enough to count as a
        // long press instead of a click.
        w.Host.Step(60);
        w.Release(button.ScreenRect.Center);
        // Searches the whole scene by name, so a second panel opened during the hold would be
        // caught.
        var panels = GameObject.FindObjectsOfType<Image>().Where(i => i.GameObject.Name == ShipEditor.PartInfoPanelName).ToList();
        Assert.Single(panels);
        Assert.Null(w.Editor.CurBlock); // reading about a part takes none into the hand
        var lines = panels[0].GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains(lines, l => l.StartsWith("Health: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Mass: ", StringComparison.Ordinal));
    }
}
