/*
 * Checks Localization.Localize, which goes through the texts of a scene and replaces those whose
 * content is a key. Each test builds a small canvas with a Localization on its root and several
 * labels, calls Localize, and reads the labels back. The dictionary is kept between calls, so the
 * first language loaded, or entries put in beforehand, decide what later walks write.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;

namespace Voidwright.Game.Tests.frontend;

public class LocalizeWalkTests
{
    /// <summary>
    /// Reads the expected text from the Russian file itself, so the test keeps working when a
    /// translation is reworded.
    /// </summary>
    private static string Russian(string key) => LanguageDictionary.FromText(Assets.LoadText(Localization.RussianPath))[key]!;

    [Fact]
    public void The_walk_translates_active_texts_that_are_keys_and_keeps_the_first_language()
    {
        Text play = null!, quit = null!, plain = null!, empty = null!;
        GameObject hidden = null!;
        Localization loc = null!;
        var ui = new UiScene(root =>
        {
            loc = root.GameObject.AddComponent<Localization>();
            play = UiFactory.Label("Play", root, new Vector2(0, 0), new Vector2(200, 30), "menu_play");
            plain = UiFactory.Label("Plain", root, new Vector2(0, 40), new Vector2(200, 30), "Not a key");
            empty = UiFactory.Label("Empty", root, new Vector2(0, 80), new Vector2(200, 30), "");
            quit = UiFactory.Label("Quit", root, new Vector2(0, 120), new Vector2(200, 30), "menu_quit");
            hidden = quit.GameObject;
            // An inactive object is passed over by the walk, so this label must still show its raw
            // key after the first call.
            hidden.SetActive(false);
        });

        loc.Localize(0);
        Assert.Equal(Russian("menu_play"), play.text);
        Assert.Equal("Not a key", plain.text);
        Assert.Equal("", empty.text);
        Assert.Equal("menu_quit", quit.text);

        // A later call with another language still speaks Russian and reaches the texts shown since.
        hidden.SetActive(true);
        // This label already shows a translation; giving it a key again proves that a second walk
        // handles it like a fresh one.
        play.text = "menu_quit";
        loc.Localize(2);
        Assert.Equal(Russian("menu_quit"), quit.text);
        Assert.Equal(Russian("menu_quit"), play.text);
        Assert.Equal(Russian("menu_quit"), Localization.LocalizeText("menu_quit"));
    }

    [Fact]
    public void A_text_is_translated_once_per_walk_and_a_key_without_text_is_left_alone()
    {
        Text chain = null!, bare = null!;
        Localization loc = null!;
        new UiScene(root =>
        {
            loc = root.GameObject.AddComponent<Localization>();
            chain = UiFactory.Label("Chain", root, Vector2.Zero, new Vector2(200, 30), "first");
            bare = UiFactory.Label("Bare", root, new Vector2(0, 40), new Vector2(200, 30), "bare");
        });
        // The chain would run from "first" through "second" to "third" if a walk looked at its own
        // result again; stopping at "second" shows one lookup per text. "bare" has an entry with a
        // null text, so its label keeps the key. The entries go in before Localize, which then
        // works with them.
        loc.LanguageDictionary.AddFromText("first = second\nsecond = third\nbare =");
        loc.Localize(1);
        Assert.Equal("second", chain.text);
        Assert.Equal("bare", bare.text);
    }
}
