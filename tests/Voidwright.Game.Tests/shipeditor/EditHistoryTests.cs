/*
 * Runs a ship design through edits and checks that its history can walk back and forward over
 * them. A design is compared by its text, which covers the parts and the field in one string. Each
 * successful change is one step on a single stack, changes between Begin and End count as one, and
 * a new change after an undo discards what could be redone.
 */
using Voidwright.Game.shipeditor;

namespace Voidwright.Game.Tests.shipeditor;

/// <summary>Undo and redo through the one command stack give back the design of every step.</summary>
public class EditHistoryTests
{
    [Fact]
    public void Undo_and_redo_walk_a_scripted_session_through_the_same_design_texts()
    {
        var d = TestCatalogue.Design(10, 20);
        // texts[0] is the untouched design and texts[i] the design after step i, so ten steps give
        // eleven texts.
        var texts = new List<string> { d.ToText("") };
        void Step(Action a)
        {
            a();
            texts.Add(d.ToText(""));
        }
        Step(() => d.TryPlace(TestCatalogue.Part("B", 1, 1)));
        Step(() => d.TryPlace(TestCatalogue.Part("T", 5, 5, -90)));
        // The part is cloned before it is altered. Changing the placed part itself would also
        // change what the history has to restore.
        Step(() => { var p = d.PartAt(5, 5)!.Clone(); p.sp2 = 7; p.Color = 3; d.Replace(5, 5, p); });
        Step(() =>
        {
            // A move: removal and new place make one step.
            d.History.Begin();
            var p = d.RemoveAt(1, 1)!;
            p.X = 8; p.Y = 8;
            d.TryPlace(p);
            d.History.End();
        });
        Step(() => d.Resize(20));
        Step(() => d.TryPlace(TestCatalogue.Part("E", 15, 15)));
        // The field shrinks while a part stands at 15, 15, outside the new size, so undo has to
        // bring back more than the size.
        Step(() => d.Resize(10));
        Step(() => d.Load(TestCatalogue.Design().ToText("")));
        Step(() => d.TryPlace(TestCatalogue.Part("G", 0, 9)));
        Step(d.Clear);

        // Starts one before the last text, which is the present design, and undoes ten times back
        // to texts[0]. One more undo must report that nothing is left.
        for (int i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(d.Undo());
            Assert.Equal(texts[i], d.ToText(""));
        }
        Assert.False(d.Undo());
        for (int i = 1; i < texts.Count; i++)
        {
            Assert.True(d.Redo());
            Assert.Equal(texts[i], d.ToText(""));
        }
        Assert.False(d.Redo());
    }

    [Fact]
    public void Two_hundred_placements_undo_one_by_one_and_the_totals_follow()
    {
        var d = TestCatalogue.Design(20);
        // Fills ten rows of 20 without overlap; i = 37, for example, goes to column 17, row 1.
        // Each block has a mass of 1, hence the total of 200.
        for (int i = 0; i < 200; i++) d.TryPlace(TestCatalogue.Part("B", i % 20, i / 20));
        Assert.Equal(200f, d.Stats.ShipMass, 3);
        for (int i = 0; i < 200; i++) Assert.True(d.Undo());
        Assert.Equal(0, d.PartCount);
        Assert.Equal(0f, d.Stats.ShipMass, 3);
        Assert.Equal(200, d.History.RedoCount);
    }

    [Fact]
    public void A_new_change_after_undo_drops_the_redo_steps()
    {
        var d = TestCatalogue.Design();
        d.TryPlace(TestCatalogue.Part("B", 1, 1));
        d.TryPlace(TestCatalogue.Part("B", 2, 2));
        d.Undo();
        d.TryPlace(TestCatalogue.Part("B", 3, 3));
        // Redo would have brought back the block at 2, 2, but placing the one at 3, 3 dropped that
        // step.
        Assert.False(d.Redo());
        Assert.Null(d.PartAt(2, 2));
    }
}
