/*
 * Keeps the room's chat lines in ChatMessages and mirrors them, with the room name and player
 * list, into the info panel. Sent and received lines both go through AddChatLine, which stores the
 * line, refreshes the panel and then scrolls. UpdateInfoPanel only creates the items still
 * lacking, so the one-second refresh of UIP_const also shows lines that arrived while the panel
 * could not be found.
 */
using System.Collections;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.UI;
using Voidwright.Game.net;

namespace Voidwright.Game.simulation;

// The room chat and the room info panel "MPInfoPanel": the room's name, its players, the chat lines.
public partial class BasicShip
{
    /// <summary>
    /// These names must match the objects looked up with GameObject.Find; when one isn't found, the
    /// methods return quietly.
    /// </summary>
    public const string InfoPanelName = "MPInfoPanel";
    public const string ChatInputName = "MessageInput";
    public const string ChatMessagePath = "UI/ChatMessage";

    /// <summary>Characters of one chat line, as the room service carries it.</summary>
    public const int MaxChatLineChars = 1000;

    /// <summary>Sends the typed line to the others and shows it here.</summary>
    public void SendChatMessage()
    {
        var input = GameObject.Find(ChatInputName)?.GetComponent<InputField>();
        if (input == null || string.IsNullOrEmpty(input.text)) return;
        var net = Net;
        // The nickname is part of the text before the cut, so a long name leaves less of the 1000
        // characters for the message.
        string line = RoomTexts.Plain(net.NickName + ": " + input.text);
        if (line.Length > MaxChatLineChars) line = line[..MaxChatLineChars];
        // The event goes to the others only, so the sender's own copy has to be added locally
        // below.
        net.RaiseEvent(sendMessage, new object?[] { line }, new RaiseEventOptions { Receivers = ReceiverGroup.Others });
        AddChatLine(line);
        input.text = "";
    }

    private void ReceiveChat(object?[] p, NetPlayer? sender)
    {
        // The payload comes from another client, so its shape and length are checked here again;
        // anything but a leading string is dropped.
        if (p.Length < 1 || p[0] is not string line) return;
        if (line.Length > MaxChatLineChars) line = line[..MaxChatLineChars];
        AddChatLine(RoomTexts.ReceivedLine(line, sender?.NickName));
    }

    private void AddChatLine(string line)
    {
        // The order matters: the refresh sets the content height that the scrolling then reads.
        ChatMessages.Add(line);
        UpdateInfoPanel();
        ScrollChatToEnd();
    }

    /// <summary>Brings the room panel up to date: the room's name, the players (white while flying), new chat lines.</summary>
    public void UpdateInfoPanel()
    {
        var room = GameObject.World.FindService<RoomClient>()?.CurrentRoom;
        if (room == null) return;
        var panel = GameObject.Find(InfoPanelName);
        if (panel == null) return;
        if (RoomTexts.TryLocalize(RoomTexts.RoomKey, out var roomWord) && panel.Transform.Find("RoomName")?.GameObject.GetComponent<Text>() is { } name)
            name.text = roomWord + ": " + RoomTexts.Plain(room.Name);
        if (panel.Transform.Find("Players")?.GameObject.GetComponent<Text>() is { } players)
            players.text = RoomTexts.PlayersLine(room);
        var content = ChatContent(panel);
        if (content == null) return;
        var template = Resources.Load(ChatMessagePath);
        for (int j = content.ChildCount; j < ChatMessages.Count && template != null; j++)
        {
            var item = GameObject.Instantiate(template, content);
            item.SetActive(true);
            var text = item.GetComponent<Text>() ?? item.GetComponentInChildren<Text>();
            if (text != null) text.text = ChatMessages[j];
        }
        var rt = (RectTransform)content;
        // A provisional height of 100 per item for the layout pass; the measured height replaces
        // it below.
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, 100f * content.ChildCount);
        content.GameObject.GetComponent<VerticalLayoutGroup>()?.LayoutNow();
        float height = 5f;
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i) is RectTransform item) height += item.Rect.Height + 5f;
        // A gap of 5 surrounds each item: three items 30 high give 5 + 3 * 35 = 110.
        rt.SizeDelta = new Vector2(0f, height);
    }

    private static Transform? ChatContent(GameObject panel)
    {
        var chat = panel.Transform.Find("Chat");
        if (chat == null || chat.ChildCount == 0 || chat.GetChild(0).ChildCount == 0) return null;
        return chat.GetChild(0).GetChild(0);
    }

    private static void ScrollChatToEnd()
    {
        var panel = GameObject.Find(InfoPanelName);
        var chat = panel?.Transform.Find("Chat") as RectTransform;
        if (panel == null || chat == null || ChatContent(panel) is not RectTransform content) return;
        // Content 400 high in a chat area of 300 is shifted by 100; content that fits stays at 0.
        content.AnchoredPosition = new Vector2(0f, MathF.Max(0f, content.Rect.Height - chat.Rect.Height));
    }

    /// <summary>Refreshes the room panel every second while the scene lives.</summary>
    public IEnumerator UIP_const()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            UpdateInfoPanel();
        }
    }
}
