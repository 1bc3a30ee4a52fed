/*
 * Drives the main menu's settings panel as a player would, by clicks and key presses in a headless
 * MenuWorld, and then compares what reached the store. A test that needs particular settings,
 * screen modes or a phone sets them up before OpenPanel, since the panel shows what it finds when
 * opened. Leaving a category or closing the panel carries the controls into the record, so the
 * tests do one of these before they read through Stored. Closing also loads the menu scene anew,
 * so a menu object obtained earlier is no longer the current one.
 */
using System.Reflection;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.menu;

namespace Voidwright.Game.Tests.menu;

public class SettingsPanelTests
{
    private static MainMenu OpenPanel(MenuWorld world)
    {
        var menu = world.OpenMenu();
        world.Click("Settings");
        Assert.True(menu.SettingsPanel!.ActiveSelf);
        return menu;
    }

    /// <summary>
    /// The popup is fetched after the click that opens it. Its row is searched for inside this
    /// popup by a zero-based name, so item 2 is the third option and a row of another dropdown
    /// cannot be taken by mistake.
    /// </summary>
    private static void ChooseInDropdown(MenuWorld world, string dropdown, int item)
    {
        world.Click(dropdown);
        var popup = MenuWorld.Named(dropdown).GetComponent<Dropdown>()!.PopupList!;
        var row = popup.GetComponentsInChildren<Transform>(true).First(t => t.GameObject.Name == "Item " + item).GameObject;
        world.Click(row);
    }

    /// <summary>
    /// Loads the record afresh from the store on each call, so it shows what was saved and not what
    /// the panel holds in memory. It relies on a record having been stored.
    /// </summary>
    private static SavedSettings Stored(MenuWorld world) => SettingsStore.Load(world.Store, "en", out _)!;

    [Fact]
    public void Every_field_survives_opening_every_category_and_closing()
    {
        using var world = new MenuWorld();
        // Every field away from its default, each to a value its control can show.
        var record = new SavedSettings
        {
            Language = 2, ShowFPSCounter = true, ShowPartTogglingMessage = false, ConfirmTomenu = false, ConfirmToeditor = false,
            ConfirmDeletingship = false, ConfirmClearmap = false, Region = 2, FullScreen = true, ScreenResolution = new Vector2Int(1920, 1080),
            Postprocessing = false, DestructionParticles = false, EngineObstacleParticles = false, MobileInput = true, MobileInputSize = 1.5f,
            ZoomSpeed = 2.5f, MoveUpKey = 273, MoveDownKey = 274, MoveLeftKey = 276, MoveRightKey = 275, RotLeftKey = 122, RotRightKey = 120,
            Shoot1Key = 32, Shoot2Key = 308, CameraUpKey = 105, CameraDownKey = 107, CameraLeftKey = 106, CameraRightKey = 108,
            ToggleMinimap = 9, NextCam = 281, PrevCam = 280, InterfaceScale = 1.25f,
        };
        SettingsStore.Save(world.Store, record);
        var menu = OpenPanel(world);
        // Each category is shown and left untouched; a control that rounded its value, or a
        // category that wrote back defaults, would change the record.
        world.Click("cat_graphics");
        world.Click("cat_control");
        world.Click("cat_general");
        world.Click("CloseSettings");
        world.Host.Step(2);

        Assert.Equal(SettingsStore.ToJson(record), SettingsStore.ToJson(Stored(world)));
        Assert.Equal((1920, 1080, true), world.Host.Engine.Screen.PendingResolution);
    }

    [Fact]
    public void A_language_chosen_in_general_is_stored_after_moving_on_and_the_menu_reopens_in_it()
    {
        using var world = new MenuWorld();
        OpenPanel(world);
        ChooseInDropdown(world, "Language", 2);
        world.Click("cat_graphics");
        world.Click("CloseSettings");

        Assert.Equal(2, Stored(world).Language);
        // Closing starts a reload, so the test must wait for the new menu before reading its
        // language and button.
        var menu = world.OpenMenuAfterReload();
        Assert.Equal(2, menu.settings.Language);
        Assert.Equal(LanguageDictionary.FromText(Assets.LoadText(Localization.ItalianPath))["menu_settings"], world.TextOf("Settings"));
    }

    [Fact]
    public void Controls_set_by_the_player_are_what_closing_stores()
    {
        using var world = new MenuWorld();
        OpenPanel(world);
        // A click flips a toggle, so the expected tuple follows from the defaults: the counter
        // goes from off to on, the clear-map question from on to off.
        world.Click("ShowFPSCounter");
        world.Click("ConfirmClearmap");
        ChooseInDropdown(world, "Region", 1);
        world.Click("cat_graphics");
        world.Click("DestructionParticles");
        world.Click("cat_control");
        world.Click("MobileInput");
        Assert.True(MenuWorld.Named("MobileInputSizeRow").ActiveSelf);
        world.Click("CloseSettings");

        var stored = Stored(world);
        Assert.Equal((true, false, 1, false, true), (stored.ShowFPSCounter, stored.ConfirmClearmap, stored.Region, stored.DestructionParticles, stored.MobileInput));
    }

    [Fact]
    public void Turning_the_on_screen_controls_off_keeps_their_stored_size()
    {
        using var world = new MenuWorld();
        SettingsStore.Save(world.Store, new SavedSettings { Language = 1, MobileInput = true, MobileInputSize = 1.7f });
        var menu = OpenPanel(world);
        world.Click("cat_control");
        world.Click("MobileInput");
        // With the toggle off the size row can no longer be found, so closing has to keep 1.7 from
        // the record instead of falling back to a default.
        Assert.Null(GameObject.Find("MobileInputSizeRow"));
        world.Click("CloseSettings");
        Assert.Equal((false, 1.7f), (Stored(world).MobileInput, Stored(world).MobileInputSize));
    }

    [Fact]
    public void Looking_at_the_graphics_of_a_record_that_never_chose_a_resolution_keeps_the_window()
    {
        using var world = new MenuWorld();
        OpenPanel(world);
        world.Click("cat_graphics");
        world.Click("CloseSettings");
        // A size of 0 by 0 stands for no choice. Merely showing the resolution list must not turn
        // its displayed entry into a stored one, nor request a window change.
        Assert.Equal(new Vector2Int(0, 0), Stored(world).ScreenResolution);
        Assert.Equal((0, 0, false), world.Host.Engine.Screen.PendingResolution);
    }

    [Fact]
    public void A_resolution_chosen_is_applied_when_the_category_is_left()
    {
        using var world = new MenuWorld();
        // The list is replaced before the panel opens, so the dropdown's contents are known and
        // item 2 is 2560 x 1440.
        world.Host.Engine.Screen.Resolutions.Clear();
        world.Host.Engine.Screen.Resolutions.AddRange(new[] { new Vector2Int(1024, 600), new Vector2Int(1280, 720), new Vector2Int(2560, 1440) });
        OpenPanel(world);
        world.Click("cat_graphics");
        Assert.Equal(new[] { "1024 x 600", "1280 x 720", "2560 x 1440" }, MenuWorld.Named("Resolution").GetComponent<Dropdown>()!.options);
        ChooseInDropdown(world, "Resolution", 2);
        world.Click("isFullscreen");
        world.Click("cat_control");
        Assert.Equal((2560, 1440, true), world.Host.Engine.Screen.PendingResolution);
    }

    [Fact]
    public void On_a_phone_the_window_rows_and_keys_are_hidden_and_their_stored_values_kept()
    {
        using var world = new MenuWorld();
        world.Host.Engine.Screen.IsMobilePlatform = true;
        var record = new SavedSettings { Language = 1, FullScreen = true, ScreenResolution = new Vector2Int(1920, 1080), MoveUpKey = 273 };
        SettingsStore.Save(world.Store, record);
        OpenPanel(world);
        world.Click("cat_graphics");
        Assert.Null(GameObject.Find("Resolution"));
        Assert.Null(GameObject.Find("isFullscreen"));
        world.Click("cat_control");
        Assert.True(MenuWorld.Named("MobileInput").GetComponent<Toggle>()!.isOn);
        Assert.False(MenuWorld.Named("MobileInput").GetComponent<Toggle>()!.Interactable);
        Assert.Null(GameObject.Find("Input_keybord"));
        world.Click("CloseSettings");
        var stored = Stored(world);
        // The first three values had no visible control and must come back as saved. The last
        // changes from false to true, because the phone forces the toggle on and locks it.
        Assert.Equal((true, new Vector2Int(1920, 1080), 273, true), (stored.FullScreen, stored.ScreenResolution, stored.MoveUpKey, stored.MobileInput));
    }

    // Keys pressed while a key button waits, and the label it shows after: the highest code of a frame wins;
    // Escape and mouse buttons leave the binding as it was. Labels read as the key caps do.
    [Theory]
    [InlineData(new[] { KeyCode.UpArrow }, "Up")]
    [InlineData(new[] { KeyCode.Space }, "Space")]
    [InlineData(new[] { KeyCode.Alpha7 }, "7")]
    [InlineData(new[] { KeyCode.Keypad3 }, "Num 3")]
    [InlineData(new[] { KeyCode.F12 }, "F12")]
    [InlineData(new[] { KeyCode.LeftShift }, "Left Shift")]
    [InlineData(new[] { KeyCode.Z, KeyCode.B }, "Z")]
    [InlineData(new[] { KeyCode.A, KeyCode.UpArrow }, "Up")]
    [InlineData(new[] { KeyCode.Escape }, "W")]
    [InlineData(new[] { KeyCode.Mouse1 }, "W")]
    [InlineData(new[] { KeyCode.Mouse0, KeyCode.X }, "W")]
    public void A_key_button_takes_the_key_pressed_next(KeyCode[] keys, string label)
    {
        using var world = new MenuWorld();
        OpenPanel(world);
        world.Click("cat_control");
        world.Click("MoveUpKey");
        var button = MenuWorld.Named("MoveUpKey").GetComponent<AnyKeyToText>()!;
        Assert.True(button.Waiting);
        Assert.True(MenuWorld.Named(AnyKeyToText.SelectedName).ActiveSelf);
        // The pointer leaves the button first, so the cases with a mouse button press over empty
        // space and not on the button itself.
        world.PointerAway();

        // All keys go down before one step, so they arrive in the same frame and compete; the
        // release takes a second frame.
        foreach (var key in keys) world.Host.Input.SetKey(key, true);
        world.Host.Step();
        foreach (var key in keys) world.Host.Input.SetKey(key, false);
        world.Host.Step();

        Assert.False(button.Waiting);
        Assert.Equal(label, button.Label);
        Assert.Null(GameObject.Find(AnyKeyToText.SelectedName));
        world.Click("CloseSettings");
        // Parsing the label back ties the two together: the stored code must be the one the button
        // displays, including W where the press was refused.
        Assert.Equal(KeyNames.Parse(label), Stored(world).MoveUpKey);
    }

    [Fact]
    public void A_key_bound_twice_among_the_flight_keys_is_marked_and_the_camera_keys_may_share_it()
    {
        using var world = new MenuWorld();
        OpenPanel(world);
        world.Click("cat_control");
        // W moves up and moves the editor camera up by default: different scenes, no clash.
        Assert.Null(GameObject.Find("KeyConflict"));
        world.Click("MoveDownKey");
        world.PointerAway();
        world.Host.PressKey(KeyCode.W);
        world.Host.Step();
        Assert.NotNull(GameObject.Find("KeyConflict"));
        // MoveUpKey and MoveDownKey now both hold W. The mark must also appear on the button that
        // was not touched, while the camera key with the same W keeps its normal colour.
        Assert.NotEqual(UiSkin.TextColor, MenuWorld.Named("MoveUpKey").GetComponentInChildren<Text>()!.Color);
        Assert.Equal(UiSkin.TextColor, MenuWorld.Named("CameraUpKey").GetComponentInChildren<Text>()!.Color);
    }

    [Fact]
    public void Escape_cancels_a_waiting_key_first_and_then_closes_the_panel_like_its_button()
    {
        using var world = new MenuWorld();
        OpenPanel(world);
        world.Click("ShowFPSCounter");
        world.Click("cat_control");
        world.Click("MoveUpKey");
        world.PointerAway();
        world.Host.PressKey(KeyCode.Escape);
        world.Host.Step();
        Assert.Equal(SceneList.MainMenu, world.Scene);
        Assert.True(world.Menu.SettingsPanel!.ActiveSelf);
        Assert.Equal("W", MenuWorld.Named("MoveUpKey").GetComponent<AnyKeyToText>()!.Label);

        // The old menu is already Ready, so waiting for that alone would end at once; comparing
        // with the earlier object waits for the reloaded one.
        var before = world.Menu;
        world.Host.PressKey(KeyCode.Escape);
        Assert.True(world.Host.StepUntil(() => GameObject.FindObjectOfType<MainMenu>() is { Ready: true } m && m != before, 30));
        Assert.False(world.Menu.SettingsPanel!.ActiveSelf);
        Assert.True(Stored(world).ShowFPSCounter);
    }
}
