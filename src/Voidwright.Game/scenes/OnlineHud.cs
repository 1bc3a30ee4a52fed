/*
 * Creates the online overlay in code, with no scene file behind it. Build registers the templates,
 * lays out the info panel, then stores the hidden disconnect panel in the controller's
 * DisconnectedPanel. Both panels call back into that BasicShip through listeners, and its name
 * constants label the widgets, so a rename must go through those constants. The template builders
 * take no controller, because their objects are made by path and not for one ship.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Views;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.simulation;

namespace Voidwright.Game.scenes;

/// <summary>
/// The online part of the flight screen: the room info panel "MPInfoPanel" (room name, players, chat) with the
/// chat field "MessageInput" and its send button along the bottom left, and the panel shown when the connection
/// drops, with its cause and the way back to the menu. Also the templates the online game makes by name.
/// </summary>
public static class OnlineHud
{
    public const float PanelWidth = 360f;
    public const float PanelHeight = 250f;
    /// <summary>Room left for the flight readout under the panel.</summary>
    public const float ReadoutRoom = 48f;

    public static void RegisterTemplates()
    {
        Resources.Register(BasicShip.ChatMessagePath, BuildChatMessage);
        Resources.Register(BasicShip.RoomIndicatorPath, BuildRoomIndicator);
    }

    public static void Build(BasicShip bs, Transform canvas)
    {
        RegisterTemplates();
        BuildInfoPanel(bs, canvas);
        bs.DisconnectedPanel = BuildDisconnectedPanel(bs, canvas);
    }

    private static void BuildInfoPanel(BasicShip bs, Transform canvas)
    {
        var panel = UiFactory.Panel(BasicShip.InfoPanelName, canvas, Vector2.Zero, Vector2.Zero, shadow: false);
        panel.Color = new Color(1f, 1f, 1f, 0.9f);
        // The panel takes the band from 48 to 298 above the canvas bottom (48 + 250), which keeps
        // the readout below it clear.
        UiLayout.Anchor(panel.RectTransform, AnchorPreset.BottomLeft, new Vector2(GameplayHud.Margin, ReadoutRoom), new Vector2(PanelWidth, PanelHeight));
        var t = panel.Transform;
        var name = UiFactory.Label("RoomName", t, Vector2.Zero, Vector2.Zero, "multiplayer_room", 17, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        name.Wrap = false;
        // The rows are stacked by hand from the top edge: the name covers 8 to 32, the players 34
        // to 74, and the chat starts at 78. A taller row needs the ones below it moved as well.
        // The width of -24 is relative to the panel, so 336 of its 360.
        UiLayout.Anchor(name.RectTransform, AnchorPreset.StretchTop, new Vector2(0f, -8f), new Vector2(-24f, 24f));
        var players = UiFactory.Label("Players", t, Vector2.Zero, Vector2.Zero, "multiplayer_players", 15, TextAnchor.UpperLeft);
        players.Wrap = true;
        players.RichTextEnabled = true;
        UiLayout.Anchor(players.RectTransform, AnchorPreset.StretchTop, new Vector2(0f, -34f), new Vector2(-24f, 40f));
        var chat = UiFactory.ScrollList("Chat", t, Vector2.Zero, Vector2.Zero, out var content, 5f);
        content.Spacing = 5f;
        // The bottom padding of 52 clears the input row, which ends at 10 + 34 = 44. That leaves
        // the chat 250 - 78 - 52 = 120 high.
        UiLayout.Fill((RectTransform)chat.Transform, new LayoutPadding(10f, 10f, 78f, 52f));

        var input = UiFactory.InputField(BasicShip.ChatInputName, t, Vector2.Zero, Vector2.Zero, "multiplayer_chat_hint");
        input.characterLimit = 200;
        var irt = (RectTransform)input.Transform;
        irt.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        irt.Pivot = new Vector2(0f, 0f);
        irt.AnchoredPosition = new Vector2(10f, 10f);
        // With the anchors stretched across the panel this width is an inset: 360 - 116 = 244, so
        // the field runs from 10 to 254. The 88 wide button starts at 262, a gap of 8; a change to
        // either width must keep them apart.
        irt.SizeDelta = new Vector2(-20f - 96f, 34f);
        // The submitted text is dropped here because SendChatMessage takes no argument. Submitting
        // the field and clicking the button therefore run the same call.
        input.onSubmit.AddListener(_ => bs.SendChatMessage());
        var send = UiFactory.Button("SendMessage", t, Vector2.Zero, Vector2.Zero, "multiplayer_send");
        UiLayout.Anchor((RectTransform)send.Transform, AnchorPreset.BottomRight, new Vector2(-10f, 10f), new Vector2(88f, 34f));
        send.onClick.AddListener(bs.SendChatMessage);
    }

    private static GameObject BuildDisconnectedPanel(BasicShip bs, Transform canvas)
    {
        var root = UiFactory.Stretched("DisconnectedPanel", canvas);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        var panel = UiLayout.PanelColumn(root, "Panel", AnchorPreset.Center, Vector2.Zero, 420f, spacing: 10f, padding: 20f);
        UiFactory.Label("Title", panel.Transform, Vector2.Zero, Vector2.Zero, "multiplayer_disconnected", 26, TextAnchor.MiddleCenter, UiSkin.Accent, bold: true);
        var cause = UiFactory.Label(BasicShip.DisconnectCauseName, panel.Transform, Vector2.Zero, Vector2.Zero, "multiplayer_disconnectcause", 15, TextAnchor.MiddleCenter);
        cause.Wrap = true;
        UiLayout.Prefer(cause.RectTransform, minHeight: 30f);
        var back = UiFactory.Button("ToMenu", panel.Transform, Vector2.Zero, Vector2.Zero, "gameplay_to_menu", accent: true);
        UiLayout.Prefer((RectTransform)back.Transform, height: 44f);
        back.onClick.AddListener(bs.ReturnToMenu);
        // Hidden only once it is complete; the reference returned here is how the controller gets
        // hold of it.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    private static GameObject BuildChatMessage()
    {
        var holder = new GameObject("ChatMessageTemplate");
        var line = UiFactory.Label("ChatMessage", holder.Transform, Vector2.Zero, new Vector2(300f, 20f), "", 14, TextAnchor.UpperLeft);
        line.Wrap = true;
        // Markup typed into a chat line is shown as plain characters, unlike in the player list,
        // where rich text is on.
        line.RichTextEnabled = false;
        // The label is built under a temporary holder, and must leave it before the holder is
        // destroyed, since destroying an object takes its children along.
        line.Transform.SetParent(null, false);
        GameObject.Destroy(holder);
        return line.GameObject;
    }

    // The room-wide marker every client makes through the service; it shows nothing.
    private static GameObject BuildRoomIndicator()
    {
        var go = new GameObject(BasicShip.RoomIndicatorPath);
        // The marker has a network view, but with synchronization off it streams no state.
        go.AddComponent<NetworkView>().Synchronization = ViewSyncMode.Off;
        return go;
    }
}
