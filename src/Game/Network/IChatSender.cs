namespace Game.Network;

/// <summary>What can send a chat line to the server: the local player's character, whose message command the
/// server answers by relaying the line to every peer through <see cref="ChatLog.ServerSendMessage"/>.</summary>
public interface IChatSender
{
    /// <summary>Sends one chat line (name markup and text) to the server.</summary>
    void CmdSendMessage(string text);
}
