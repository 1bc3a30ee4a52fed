using System.Text;
using Voidwright.Engine.Net.Client;
using Voidwright.Game.frontend;

namespace Voidwright.Game.net;

/// <summary>The texts of the room info panel and the chat lines, built from the room as the service reports it.</summary>
public static class RoomTexts
{
    public const string RoomKey = "multiplayer_room";
    public const string PlayersKey = "multiplayer_players";
    public const string JoinedKey = "multiplayer_joinedroom";
    public const string LeftKey = "multiplayer_leftroom";
    public const string DisconnectCauseKey = "multiplayer_disconnectcause";
    public const string ActiveProperty = "active";
    public const string ActiveColor = "#ffffff";
    public const string InactiveColor = "#B4B4B4";

    /// <summary>The translation of a key, when the language has it.</summary>
    public static bool TryLocalize(string key, out string text)
    {
        text = Localization.LocalizeText(key);
        return text != key;
    }

    /// <summary>"Players(n): " and every player's name, white while his ship is in play, grey otherwise.</summary>
    public static string PlayersLine(NetRoom room)
    {
        var line = new StringBuilder();
        if (TryLocalize(PlayersKey, out var header)) line.Append(header).Append('(').Append(room.PlayerCount).Append("): ");
        bool first = true;
        foreach (var p in room.Players)
        {
            if (!first) line.Append(", ");
            first = false;
            bool active = p.CustomProperties.TryGetValue(ActiveProperty, out var v) && v is true;
            line.Append("<color=").Append(active ? ActiveColor : InactiveColor).Append('>').Append(Plain(p.NickName)).Append("</color>");
        }
        return line.ToString();
    }

    /// <summary>The chat line a player's arrival or departure adds: the nickname, a space, the localized words.</summary>
    public static string ArrivalLine(string nickName, string key)
    {
        string words = TryLocalize(key, out var t) ? t : "";
        return Plain(nickName) + " " + words;
    }

    /// <summary>
    /// A received chat line as shown: a line must begin with its sender's name, as the service knows him, so no
    /// player can speak under another's name; one that does not is shown under the real sender's.
    /// </summary>
    public static string ReceivedLine(string line, string? senderNick)
    {
        line = Plain(line);
        if (senderNick == null) return line;
        string prefix = Plain(senderNick) + ": ";
        return line.StartsWith(prefix, StringComparison.Ordinal) ? line : prefix + line;
    }

    /// <summary>Text from other players shown without our colour tags, so a name cannot dress itself as another.</summary>
    public static string Plain(string text) => text.Replace("<", "‹").Replace(">", "›");
}
