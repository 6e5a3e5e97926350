using Engine.Networking;
using Game.Core;
using Game.Network;

namespace Game.Characters;

public partial class CharacterSystem : IChatSender
{
    /// <summary>Sends a chat line to the server, which relays it to every peer under the sending player's own name.</summary>
    [Command] public partial void CmdSendMessage(string text);

    // The sender's connection, not the text, says who speaks.
    private void OnCmdSendMessage(string text, NetworkConnection sender)
        => Vantor.NetworkObject()?.chatLog?.ServerSendMessage(sender, text);
}
