/*
 * Checks the editor's undo history at two levels. The session test makes edits through an
 * EditorFixture, keeps the level text after each, then walks back and forward through them and
 * compares the texts. The other tests feed short strings straight to EditHistory to pin its depth,
 * the loss of undone steps and the merging of repeats.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Game.leveleditor;
using Voidwright.Game.level;

namespace Voidwright.Game.Tests.editing;

/// <summary>Undo and redo over a scripted session give back exactly the level text of every step.</summary>
public class UndoRedoTests
{
    [Fact]
    public void Every_step_of_a_session_comes_back_exactly_through_undo_and_redo()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        // The first text is the untouched map, so there is one more text than there are edits.
        var texts = new List<string> { e.CompressLevel() };
        // Each call must add exactly one history step, because the loops below move one text per
        // undo or redo. Creating an object and clicking it into place therefore counts as one.
        void Step(Action edit)
        {
            edit();
            f.Step();
            texts.Add(e.CompressLevel());
        }
        int crate = Array.FindIndex(e.Objects, o => o.Name == "Crate");
        Step(() => { e.CreatePlanet(1); f.Click(f.Screen(new Vector2(-30, 0))); });
        Step(() => { e.CreateObject(crate); f.Click(f.Screen(new Vector2(20, 10))); });
        Step(() => f.Drag(f.Screen(new Vector2(20, 10)), f.Screen(new Vector2(35, 15))));
        Step(() =>
        {
            var panel = e.ObjectSettings(e.LevelObjects.First(o => o.CompareTag("planet")))!;
            panel.Parameters!.Find("SurfaceGravity")!.Find("Slider")!.GameObject.GetComponent<Voidwright.Engine.UI.Slider>()!.value = 8f;
        });
        Step(() => { e.ShowCat(LevelEditor.SettingsCategory); f.Find<Voidwright.Engine.UI.InputField>("InputPlayerID").text = "4"; e.UpdateSettings(); });
        Step(() => { e.Select(e.LevelObjects.Where(o => o.Name == "Crate")); e.DeleteSelection(); });
        Step(() => e.ClearMap(false, false));
        // If two texts were equal, an undo that did nothing could still match.
        Assert.Equal(texts.Count, texts.Distinct().Count());

        // Starts at the text before the last, since the map already shows the last one.
        for (int i = texts.Count - 2; i >= 0; i--)
        {
            Chord(f, KeyCode.Z, KeyCode.LeftControl);
            Assert.True(texts[i] == e.CompressLevel(), "undo to step " + i);
        }
        Assert.Equal(0, e.History.UndoSteps);
        for (int i = 1; i < texts.Count; i++)
        {
            // Takes turns between the ways to redo: even steps call Redo, step 3 uses control and
            // Y, and steps 1, 5 and 7 use control, shift and Z.
            if (i % 2 == 0) e.Redo();
            else if (i % 3 == 0) Chord(f, KeyCode.Y, KeyCode.LeftControl);
            else Chord(f, KeyCode.Z, KeyCode.LeftControl, KeyCode.LeftShift);
            f.Step();
            Assert.True(texts[i] == e.CompressLevel(), "redo to step " + i);
        }
    }

    /// <summary>
    /// The modifiers go down before the key and stay down for a step, so both are seen together.
    /// The second step lets the release register before the next chord.
    /// </summary>
    private static void Chord(EditorFixture f, KeyCode key, params KeyCode[] held)
    {
        foreach (var k in held) f.Host.HoldKey(k);
        f.Host.PressKey(key);
        f.Step();
        foreach (var k in held) f.Host.ReleaseKey(k);
        f.Step();
    }

    [Fact]
    public void The_history_keeps_at_least_two_hundred_steps_and_a_new_edit_drops_what_was_undone()
    {
        var h = new EditHistory();
        h.Reset("0");
        for (int i = 1; i <= 250; i++) Assert.True(h.Record(i.ToString()));
        Assert.False(h.Record("250"), "an unchanged map is no step");
        // From 250 back to 50 is exactly 200 undos.
        for (int i = 249; i >= 50; i--) Assert.Equal(i.ToString(), h.Undo());
        // Recorded while the history stands at 50, so 51 to 250 can no longer be redone and 50 is
        // the step before it.
        h.Record("new");
        Assert.Null(h.Redo());
        Assert.Equal("50", h.Undo());
    }

    [Fact]
    public void Quick_repeats_of_one_slider_merge_into_one_step()
    {
        var h = new EditHistory();
        h.Reset("a");
        h.Record("b", "slider", 0f);
        h.Record("c", "slider", 0.2f);
        // The first two slider records are 0.2 apart and merge, so undo skips "b". This one comes
        // 4.8 later and stays a step of its own.
        h.Record("d", "slider", 5f);
        Assert.Equal("c", h.Undo());
        Assert.Equal("a", h.Undo());
    }
}
