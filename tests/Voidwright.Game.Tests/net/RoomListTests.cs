/*
 * Checks how the menu turns lobby updates into its visible room list, and the small pieces around
 * it: the default room name, region codes and the stored nickname. The list tests call
 * OnRoomListUpdate with hand-made rooms, then look at the dictionary of entries and at the objects
 * on the panel. Settings and nickname are written to the store before the menu opens, because the
 * menu takes its language and default name from there.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Game.menu;
using Voidwright.Game.net;
using Voidwright.Game.Tests.level;
using Voidwright.Game.Tests.menu;

namespace Voidwright.Game.Tests.net;

/// <summary>The menu's room list as the lobby's changes arrive, the room-naming panel, regions and the nickname.</summary>
public class RoomListTests
{
    /// <summary>
    /// Builds one line of a lobby update for a room of at most 8 players; the defaults describe a
    /// room that should be listed.
    /// </summary>
    private static RoomInfo Room(string name, int players = 1, bool open = true, bool visible = true, bool removed = false) =>
        new(name, players, 8, open, visible, removed);

    private static void Update(MainMenu menu, params RoomInfo[] changed) => menu.OnRoomListUpdate(changed);

    private static string LabelOf(MainMenu menu, string room) => menu.roomListEntries[room].GetComponentInChildren<Text>(true)!.text;

    /// <summary>
    /// An update carries changes, not the whole list: the second one names just "a", and "b" must
    /// stay although it is not mentioned.
    /// </summary>
    [Theory]
    [InlineData("closed")]
    [InlineData("hidden")]
    [InlineData("removed")]
    public void A_room_that_closes_hides_or_goes_leaves_the_list_at_the_next_update(string change)
    {
        using var world = new MenuWorld();
        var menu = world.OpenMenu();
        Update(menu, Room("a"), Room("b"));
        Assert.Equal(new[] { "a", "b" }, menu.roomListEntries.Keys.Order());
        Update(menu, change switch
        {
            "closed" => Room("a", open: false),
            "hidden" => Room("a", visible: false),
            _ => Room("a", removed: true),
        });
        Assert.Equal(new[] { "b" }, menu.roomListEntries.Keys);
        // The dictionary is right at once, but the panel's children are counted after a frame,
        // when removed entries are gone from it.
        world.Host.Step();
        var shown = Enumerable.Range(0, menu.RoomPanel!.Transform.ChildCount).Select(i => menu.RoomPanel.Transform.GetChild(i).GameObject.Name);
        Assert.Equal(new[] { "Room b" }, shown);
    }

    [Fact]
    public void A_room_whose_player_count_changes_keeps_one_entry_showing_the_new_count()
    {
        using var world = new MenuWorld();
        var menu = world.OpenMenu();
        Update(menu, Room("a", players: 1));
        // The second update for the same name replaces the cached room, so the label goes from 1
        // to "3 / 8" with no second entry.
        Update(menu, Room("a", players: 3));
        Assert.Single(menu.cachedRoomList);
        Assert.EndsWith("3 / 8", LabelOf(menu, "a"));
    }

    /// <summary>
    /// The language numbers pick the wording: 0 gives the Russian name, 1 the English and 2 the
    /// Italian, each built around the nickname "Zed".
    /// </summary>
    [Theory]
    [InlineData(1, "Zed's room")]
    [InlineData(2, "Stanza di Zed")]
    [InlineData(0, "Комната Zed")]
    public void The_room_name_panel_offers_the_nickname_s_room_in_the_menu_s_language_once_and_keeps_what_the_player_typed(int language, string offered)
    {
        using var world = new MenuWorld();
        Voidwright.Game.frontend.SettingsStore.Save(world.Store, new Voidwright.Game.frontend.SavedSettings { Language = language });
        world.Store.SetString(Nickname.Key, "Zed");
        var menu = world.OpenMenu();
        menu.CreateRoom();
        menu.SelectLevelRoom("level_training");
        var field = GameObject.Find(MainMenu.RoomNameObject)!.GetComponent<InputField>()!;
        Assert.Equal(offered, field.text);
        Assert.True(Voidwright.Game.frontend.DataFromMenu.Find()!.Multiplayer);
        field.text = "Racing";
        // Choosing a level a second time must not put the default name back over what was typed.
        menu.SelectLevelRoom("level_training");
        Assert.Equal("Racing", field.text);
        // Going back (or pressing "Create room" again) plays levels again offline.
        menu.CreateRoom();
        Assert.True(menu.LevelPanel!.GetChild(0).GameObject.ActiveSelf);
        // The menu's data object is looked for after a frame, so that its removal has taken
        // effect.
        world.Host.Step();
        Assert.Null(Voidwright.Game.frontend.DataFromMenu.Find());
    }

    /// <summary>
    /// Settings outside 0 to 2, such as 3 and -1, fall back to "eu" instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, "eu")]
    [InlineData(1, "asia")]
    [InlineData(2, "us")]
    [InlineData(3, "eu")]
    [InlineData(-1, "eu")]
    public void The_region_setting_names_a_service_region(int setting, string code) => Assert.Equal(code, RegionCodes.Of(setting));

    /// <summary>
    /// The first call draws a number from 0 to 999 and stores the name; the second gets the same
    /// generator, whose next draw could differ, and must return the stored name instead.
    /// </summary>
    [Fact]
    public void A_first_start_stores_a_numbered_new_player_name_and_keeps_it()
    {
        using var folder = new TempFolder();
        var store = new KeyValueStore(Path.Combine(folder.Path, "store.json"));
        var random = new GameRandom(5);
        string name = Nickname.EnsureStored(store, random);
        Assert.Matches(@"^New player \d{1,3}$", name);
        Assert.InRange(int.Parse(name["New player ".Length..]), 0, 999);
        Assert.Equal(name, store.GetString(Nickname.Key));
        Assert.Equal(name, Nickname.EnsureStored(store, random));
    }
}
