using Game.Core;
using Game.Network;

namespace Game.Console;

/// <summary><c>say TEXT</c>: a chat line, sent as the chat sends typed lines; a host without a character of its
/// own speaks as "Host".</summary>
public sealed class SayCommand() : ConsoleCommand("say", "say TEXT", "says a line in the chat", 1, int.MaxValue, onClient: true)
{
    /// <summary>The name a host without a character speaks under.</summary>
    public const string HostName = "Host";


    public override ConsoleReply Run(ConsoleArguments args)
    {
        if (Vantor.NetworkObject()?.chatLog is not { } chat) return ConsoleReply.Fail("say: no game is running.");
        string text = args.Count == 1 ? args[0] : args.Rest;
        if (ChatText.CleanText(text, ChatLog.MaxMessageLength).Length == 0) return ConsoleReply.Fail("say: there is nothing to say.");
        if (Vantor.playerManager?.PlayingCharacter is IChatSender)
        {
            if (!chat.Send(text)) return ConsoleReply.Fail("say: the line could not be sent.");
            return ConsoleReply.Done("Said: " + text);
        }
        if (!ConsoleCommands.IsHost) return ConsoleReply.Fail("say: you have no character to speak with.");
        chat.RpcGotMessage(ChatText.Line(HostName, ChatText.CleanText(text, ChatLog.MaxMessageLength)));
        return ConsoleReply.Done($"Said as {HostName}: " + text);
    }
}
