/*
 * Builds the object tree of the main menu in code and wires it to a `MainMenu` component. `Build`
 * creates the controller first, then passes it and the canvas to one builder per panel; the
 * builders attach its methods to buttons and fields and store the panels it needs in its public
 * fields. `MainMenu` looks up many other objects by name at run time, so the name strings here are
 * part of the contract between the two classes. Label texts such as "menu_levels" are language
 * keys, which the menu translates when it starts. A `MenuFitter` receives the finished rectangles
 * last.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;
using Voidwright.Game.scenes;

namespace Voidwright.Game.menu;

/// <summary>
/// Scene 0, the main menu: levels on the left, the chosen level's preview in the middle, online rooms on the
/// right, settings and quit along the bottom, the community panel sliding in from the right edge, and the
/// settings panel over everything. Every panel is anchored to an edge or the centre, so it fits any window.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The canvas size every layout of the menu is written for; the interface scale divides it.</summary>
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>
    /// The insets keep the side columns clear of the other bands: the notice line ends 126 below
    /// the top edge, just above the columns' start at 128, and the bottom buttons end at 22 + 48 =
    /// 70, under the 90 left free.
    /// </summary>
    public const float SideWidth = 380, RoomWidth = 300, Margin = 24, TopInset = 128, BottomInset = 90;

    /// <summary>The level buttons' text size, and the room a name has on the narrowest level list.</summary>
    public const float LevelLabelSize = 16, LevelLabelInsets = 108, LevelLabelRoom = MenuFitter.MinLevelsWidth - LevelLabelInsets;

    /// <summary>
    /// The order matters: the controller must exist before the panels because their listeners bind
    /// to it, and the room and settings builders must have filled `RoomSelectPanel` and
    /// `SettingsPanel` before the fitter part reads them without a null check.
    /// </summary>
    public static void Build(Scene scene)
    {
        SpaceBackdrop.Build();
        var controller = new GameObject("MainMenu");
        // Sits on the same object as `MainMenu`, which reaches it through `GetComponent`; on
        // another object the menu would start untranslated and level names would lose their
        // translations.
        controller.AddComponent<Localization>();
        var menu = controller.AddComponent<MainMenu>();
        // Switches the service region in place (the menu connects to the settings' region itself).
        controller.AddComponent<net.RegionManager>();
        // May stay null when the resource is missing; `NewCarrier` then tries the load again and
        // finally builds a template in code.
        menu.MenuData = Resources.Load(DataFromMenu.TemplatePath);

        var canvas = UiFactory.Canvas("Canvas").Transform;
        var titleAtlas = new AtlasLoader("Sprites/Title");

        // The title ship stands in the middle until a level is chosen; the title is centred on the whole width.
        var ship = MenuLayout.At(UiFactory.Image("Image", canvas, Vector2.Zero, Vector2.Zero), new Vector2(0.5f), new Vector2(40, -20), new Vector2(300, 400));
        // `SelectLevel` finds this picture by its name "Image" and switches it off once a level is
        // chosen, so the name must stay unique in the scene.
        ship.Sprite = titleAtlas.getAtlas("Ship");
        ship.RaycastTarget = false;
        var title = MenuLayout.TopBand(UiFactory.Label("GameTitle", canvas, Vector2.Zero, Vector2.Zero, "menu_title", 54, TextAnchor.MiddleCenter, UiSkin.Accent, bold: true), 14, 66);
        title.Wrap = false;
        MenuLayout.TopBand(UiFactory.Label("Subtitle", canvas, Vector2.Zero, Vector2.Zero, "menu_subtitle", 18, TextAnchor.MiddleCenter, UiSkin.TextDim), 78, 26);
        var notice = MenuLayout.TopBand(UiFactory.Label("MenuNotice", canvas, Vector2.Zero, Vector2.Zero, "", 17, TextAnchor.MiddleCenter), 100, 26, 420);
        // Starts fully transparent, since the line has nothing to say until `MainMenu.Notice`
        // finds it by name and hands a text and colour to its `DebugText`.
        notice.Color = notice.Color.WithAlpha(0);
        notice.GameObject.AddComponent<DebugText>().time = 4f;

        menu.LevelSelectPanel = BuildLevelPanel(canvas, menu);
        menu.PreviewPanel = BuildPreviewPanel(canvas, menu);
        menu.MissingPreview = titleAtlas.getAtlas("Planet");
        BuildRoomPanel(canvas, menu);
        BuildBottomBar(canvas, menu);
        BuildCommunityPanel(canvas, menu);
        SettingsPanelLayout.Build(canvas, menu);

        // Added after all the panels because it is given their rectangles. The parts looked up
        // with `Find` become null when a child is renamed, without an error here.
        var fitter = controller.AddComponent<MenuFitter>();
        fitter.Menu = menu;
        fitter.Canvas = canvas.GameObject.GetComponent<RectTransform>();
        fitter.Levels = menu.LevelSelectPanel.GetComponent<RectTransform>();
        fitter.Rooms = menu.RoomSelectPanel!.GetComponent<RectTransform>();
        fitter.Preview = menu.PreviewPanel.GetComponent<RectTransform>();
        fitter.Picture = menu.PreviewPanel.Transform.Find("PreviewImage")?.GameObject.GetComponent<RectTransform>();
        fitter.Edit = menu.PreviewPanel.Transform.Find("EditLevel")?.GameObject.GetComponent<RectTransform>();
        fitter.Play = menu.PreviewPanel.Transform.Find("PlayLevel")?.GameObject.GetComponent<RectTransform>();
        fitter.TitleShip = ship.RectTransform;
        fitter.SettingsWindow = menu.SettingsPanel!.Transform.Find("SettingsWindow")?.GameObject.GetComponent<RectTransform>();
    }

    private static GameObject BuildLevelPanel(Transform canvas, MainMenu menu)
    {
        var panel = UiFactory.Panel("LevelSelectPanel", canvas, Vector2.Zero, Vector2.Zero, shadow: false);
        SideColumn(panel.RectTransform, left: true, SideWidth);
        MenuLayout.TopBand(UiFactory.Label("LevelsTitle", panel.Transform, Vector2.Zero, Vector2.Zero, "menu_levels", 24, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true), 14, 34, 18);
        // Each change of the text goes straight to `FilterLevels`, which shows or hides the
        // existing buttons instead of rebuilding the list.
        var search = MenuLayout.TopBand(UiFactory.InputField("LevelSearch", panel.Transform, Vector2.Zero, Vector2.Zero, "menu_search"), 56, 40, 16);
        search.characterLimit = 60;
        search.onValueChanged.AddListener(menu.FilterLevels);
        var scroll = MenuLayout.Inset(UiFactory.ScrollList("LevelScroll", panel.Transform, Vector2.Zero, Vector2.Zero, out var content, 6), 16, 16, 108, 16);
        scroll.ScrollSensitivity = 40;
        content.GameObject.Name = "LevelPanel";
        // `BuildLevelList` puts its copies of the level button under this transform, so it has to
        // be the scrolling content and not the panel around it.
        menu.LevelPanel = content.Transform;
        // The list's fixed first entry: a new level.
        var create = UiFactory.Button("NewLevel", content.Transform, Vector2.Zero, new Vector2(100, 44), "menu_new_level", accent: true);
        // This button is not among those `BuildLevelList` registers, so a search never hides it.
        create.onClick.AddListener(menu.CreateLevel);

        // The pattern for each row of the list. It hangs on the canvas, outside the list, so the
        // layout does not count it as a row; `BuildLevelList` copies it, names the copy after the
        // level and switches it on.
        var template = UiFactory.Button("LevelButton", canvas, Vector2.Zero, new Vector2(100, 40), "");
        var label = template.GetComponentInChildren<Text>()!;
        label.FontSize = LevelLabelSize;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Bold = false;
        // Names stay on one line because `MainMenu` already cuts them with an ellipsis to the room
        // the list has.
        label.Wrap = false;
        label.RectTransform.SizeDelta = new Vector2(-24, 0);
        // A bar down the left edge marks the chosen level.
        var mark = UiFactory.Image("SelectedMark", template.Transform, Vector2.Zero, Vector2.Zero, "White", UiSkin.Accent);
        var markRect = mark.RectTransform;
        // Anchored to the whole left edge, so the bar follows the row's height: a row 40 high
        // gives a bar 40 - 10 = 30 high and 5 wide.
        markRect.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        markRect.Pivot = new Vector2(0, 0.5f);
        markRect.SizeDelta = new Vector2(5, -10);
        markRect.AnchoredPosition = new Vector2(3, 0);
        mark.RaycastTarget = false;
        // Off in the template, so every copy starts unmarked; `MarkSelected` finds the bar by name
        // and switches it for the old and the new choice.
        mark.GameObject.SetActive(false);
        template.GameObject.SetActive(false);
        menu.LevelButton = template.GameObject;
        return panel.GameObject;
    }

    private static GameObject BuildPreviewPanel(Transform canvas, MainMenu menu)
    {
        const float image = 320;
        // The offset centres the panel between two columns of unequal width: (380 - 300) / 2 = 40
        // to the right. On the 1280 wide canvas the columns leave 404 to 956 free, whose middle is
        // 680, or 640 + 40.
        var panel = MenuLayout.At(UiFactory.Panel("PreviewPanel", canvas, Vector2.Zero, Vector2.Zero, shadow: false), new Vector2(0.5f), new Vector2((SideWidth - RoomWidth) * 0.5f, -18), new Vector2(image + 60, image + 150));
        var name = MenuLayout.TopBand(UiFactory.Label("SelectedLevelName", panel.Transform, Vector2.Zero, Vector2.Zero, "", 22, TextAnchor.MiddleCenter, UiSkin.Accent, bold: true), 14, 34, 16);
        name.Wrap = false;
        var picture = MenuLayout.At(UiFactory.Image("PreviewImage", panel.Transform, Vector2.Zero, Vector2.Zero), new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(image, image));
        picture.RaycastTarget = false;
        // Must be a child of the picture, because `SelectLevel` takes the first text below
        // "PreviewImage" as the caption. It shows for a level without a picture and for one that
        // cannot be read.
        var missing = UiFactory.Label("PreviewText", picture.Transform, Vector2.Zero, Vector2.Zero, "menu_missingpreview", 18, TextAnchor.MiddleCenter);
        MenuLayout.Inset(missing, 24, 24, 24, 24);
        missing.Wrap = true;
        // Edit has to be created before play: `SelectLevel` takes the panel's first button as edit
        // and the second as play, and binds both anew for each chosen level. No listener is needed
        // here. Each is 320 / 2 - 6 = 154 wide, which leaves a gap of 12 under the picture's
        // width.
        var edit = MenuLayout.At(UiFactory.Button("EditLevel", panel.Transform, Vector2.Zero, Vector2.Zero, "menu_edit"), new Vector2(0, 0), new Vector2(30, 20), new Vector2(image / 2 - 6, 48));
        var play = MenuLayout.At(UiFactory.Button("PlayLevel", panel.Transform, Vector2.Zero, Vector2.Zero, "menu_play", accent: true), new Vector2(1, 0), new Vector2(-30, 20), new Vector2(image / 2 - 6, 48));
        _ = (edit, play);
        // `StartRoutine` shows the panel briefly for translation and then restores the state set
        // here, so it stays hidden until a level is chosen.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void BuildRoomPanel(Transform canvas, MainMenu menu)
    {
        var panel = UiFactory.Panel("RoomSelectPanel", canvas, Vector2.Zero, Vector2.Zero, shadow: false);
        SideColumn(panel.RectTransform, left: false, RoomWidth);
        var t = panel.Transform;
        MenuLayout.TopBand(UiFactory.Label("RoomsTitle", t, Vector2.Zero, Vector2.Zero, "multiplayer_rooms", 24, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true), 14, 34, 18);
        var note = MenuLayout.TopBand(UiFactory.Label("OfflineNote", t, Vector2.Zero, Vector2.Zero, "multiplayer_offline", 15, TextAnchor.UpperLeft, UiSkin.TextDim), 52, 44, 18);
        note.Wrap = true;
        var nick = MenuLayout.TopBand(UiFactory.InputField("PlayerNameInput", t, Vector2.Zero, Vector2.Zero, "multiplayer_nickname"), 100, 40, 16);
        nick.characterLimit = 32;
        // `ChangeNickname` takes no argument, so the typed text is dropped here; the field itself
        // is handed over through `PlayerNameInput`.
        nick.onEndEdit.AddListener(_ => menu.ChangeNickname());
        menu.PlayerNameInput = nick.GameObject;
        // The bare key is only a start value: `TranslateRuntimeTexts` finds the label by name and
        // writes the region's name behind it when the stored index is in range.
        MenuLayout.TopBand(UiFactory.Label("RegionLabel", t, Vector2.Zero, Vector2.Zero, "menu_settings_region", 16, TextAnchor.MiddleLeft, UiSkin.TextDim), 146, 26, 18);
        // The bottom inset of 128 clears the two buttons below, the upper of which ends at 72 + 44
        // = 116.
        var list = MenuLayout.Inset(UiFactory.ScrollList("RoomList", t, Vector2.Zero, Vector2.Zero, out var rooms, 6), 16, 16, 178, 128);
        rooms.GameObject.Name = "RoomPanel";
        menu.RoomPanel = rooms.GameObject;
        _ = list;
        var create = MenuLayout.BottomBand(UiFactory.Button("CreateRoom", t, Vector2.Zero, Vector2.Zero, "multiplayer_create_room"), 72, 44, 16);
        // Starts greyed out, so `CreateRoom` cannot be clicked until other code enables the
        // button.
        create.Interactable = false;
        create.onClick.AddListener(menu.CreateRoom);
        var reconnect = MenuLayout.BottomBand(UiFactory.Button("Reconnect", t, Vector2.Zero, Vector2.Zero, "multiplayer_reconnect"), 18, 44, 16);
        reconnect.onClick.AddListener(menu.Reconnect);
        menu.RoomSelectPanel = panel.GameObject;
        menu.RoomPreviewPanel = Hidden("RoomPreviewPanel", t);
        menu.RoomNamePanel = BuildRoomNamePanel(t, menu);
        menu.ErrorPanel = BuildErrorPanel(canvas);
        var roomButton = UiFactory.Button("RoomButton", canvas, Vector2.Zero, new Vector2(100, 40), "");
        var roomLabel = roomButton.GetComponentInChildren<Text>()!;
        roomLabel.Alignment = TextAnchor.MiddleLeft;
        roomLabel.Bold = false;
        roomLabel.Wrap = false;
        // Part of the template, so each copy made from it carries its own entry component.
        roomButton.GameObject.AddComponent<net.RoomListEntry>();
        roomButton.GameObject.SetActive(false);
        menu.RoomButton = roomButton.GameObject;
    }

    // Over the room column: the new room's name, then back and confirm (the second button confirms).
    private static GameObject BuildRoomNamePanel(Transform column, MainMenu menu)
    {
        var panel = UiFactory.Panel("RoomNamePanel", column, Vector2.Zero, Vector2.Zero, shadow: false);
        // The top inset of 96 leaves the column's title and offline note in view, while the panel
        // lies over the nickname field, the room list and the buttons.
        MenuLayout.Inset(panel, 8, 8, 96, 8);
        var p = panel.Transform;
        var title = MenuLayout.TopBand(UiFactory.Label("RoomNameTitle", p, Vector2.Zero, Vector2.Zero, "multiplayer_room_name", 20, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true), 14, 30, 16);
        title.Wrap = false;
        // Named through the constant in `MainMenu`, so both classes use the same name for the
        // field.
        var name = MenuLayout.TopBand(UiFactory.InputField(MainMenu.RoomNameObject, p, Vector2.Zero, Vector2.Zero, "multiplayer_room_name"), 52, 40, 16);
        name.characterLimit = 48;
        var back = MenuLayout.At(UiFactory.Button("BackFromRoom", p, Vector2.Zero, Vector2.Zero, "multiplayer_back"), new Vector2(0, 1), new Vector2(16, -106), new Vector2(RoomWidth / 2 - 30, 44));
        back.onClick.AddListener(menu.BackFromRoomSelect);
        var confirm = MenuLayout.At(UiFactory.Button("Confirm", p, Vector2.Zero, Vector2.Zero, "multiplayer_create", accent: true), new Vector2(1, 1), new Vector2(-16, -106), new Vector2(RoomWidth / 2 - 30, 44));
        confirm.onClick.AddListener(menu.ConfirmRoom);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // The error pop-up's template: a title, a text and a button that closes it.
    private static GameObject BuildErrorPanel(Transform canvas)
    {
        var panel = MenuLayout.At(UiFactory.Panel("ErrorPanel", canvas, Vector2.Zero, Vector2.Zero), new Vector2(0.5f), Vector2.Zero, new Vector2(420, 200));
        var p = panel.Transform;
        MenuLayout.TopBand(UiFactory.Label("ErrorTitle", p, Vector2.Zero, Vector2.Zero, "menu_cannotcreateroom", 22, TextAnchor.MiddleCenter, UiSkin.Accent, bold: true), 16, 32, 16);
        var text = MenuLayout.TopBand(UiFactory.Label("ErrorText", p, Vector2.Zero, Vector2.Zero, "menu_cannotcreateroomtext", 16, TextAnchor.UpperCenter), 56, 70, 20);
        text.Wrap = true;
        MenuLayout.BottomBand(UiFactory.Button("CloseError", p, Vector2.Zero, Vector2.Zero, "multiplayer_ok", accent: true), 16, 44, 120);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static GameObject Hidden(string name, Transform parent)
    {
        // An empty object filling its parent, which gives the menu a panel to switch on and off
        // although it has no content.
        var go = UiFactory.Stretched(name, parent).GameObject;
        go.SetActive(false);
        return go;
    }

    private static void BuildBottomBar(Transform canvas, MainMenu menu)
    {
        var settings = MenuLayout.At(UiFactory.Button("Settings", canvas, Vector2.Zero, Vector2.Zero, "menu_settings"), new Vector2(0, 0), new Vector2(Margin, 22), new Vector2(184, 48));
        settings.onClick.AddListener(menu.ShowSettings);
        // Settings and quit together span the level column: 184 + 12 + 184 = 380, the same as
        // `SideWidth`.
        var quit = MenuLayout.At(UiFactory.Button("Quit", canvas, Vector2.Zero, Vector2.Zero, "menu_quit"), new Vector2(0, 0), new Vector2(Margin + 196, 22), new Vector2(184, 48));
        quit.onClick.AddListener(menu.Quit);
        // `TranslateRuntimeTexts` finds this label by name and replaces the key with its
        // translation and the application's version.
        MenuLayout.At(UiFactory.Label("VersionLabel", canvas, Vector2.Zero, Vector2.Zero, "menu_version", 15, TextAnchor.MiddleCenter, UiSkin.TextDim), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(300, 30));
    }

    private static void BuildCommunityPanel(Transform canvas, MainMenu menu)
    {
        const float handle = 150, width = handle + 260;
        // Starts slid out at x = 410 - 150 - 4 = 256, the same place `HiddenDiscordX` computes
        // from the real widths. `ToggleDiscordPanel` reads any x other than 0 as hidden, so the
        // first click brings the panel to 0.
        var panel = MenuLayout.At(UiFactory.Panel("DiscordPanel", canvas, Vector2.Zero, Vector2.Zero, shadow: false), new Vector2(1, 0), new Vector2(width - handle - 4, 22), new Vector2(width, 48));
        var tab = MenuLayout.At(UiFactory.Button("Discord", panel.Transform, Vector2.Zero, Vector2.Zero, "menu_community"), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(handle, 48));
        tab.onClick.AddListener(menu.ToggleDiscordPanel);
        var go = MenuLayout.At(UiFactory.Button("GotoDiscord", panel.Transform, Vector2.Zero, Vector2.Zero, "menu_chat", accent: true), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(width - handle - 20, 40));
        go.onClick.AddListener(menu.OpenDiscord);
    }

    // A column down one side between the title band and the bottom bar.
    private static void SideColumn(RectTransform rt, bool left, float width)
    {
        // One value serves as anchor and pivot, so the column grows inwards from its own screen
        // edge when its width changes.
        float x = left ? 0 : 1;
        rt.SetAnchors(new Vector2(x, 0), new Vector2(x, 1));
        rt.Pivot = new Vector2(x, 0.5f);
        // With anchors at the top and bottom edges, a negative height is what the column leaves
        // free: 720 - (128 + 90) = 502 on the reference canvas.
        rt.SizeDelta = new Vector2(width, -(TopInset + BottomInset));
        // The insets differ, so the centre moves by half their difference: (90 - 128) / 2 = -19.
        // On a height of 720 the column then runs from 90 to 592, exactly 128 below the top.
        rt.AnchoredPosition = new Vector2(left ? Margin : -Margin, (BottomInset - TopInset) * 0.5f);
    }
}
