using Game.Core;
using Game.Network;
using Game.Tests.Network;
using Xunit;

namespace Game.Tests.Characters;

/// <summary>Chat lines through the character's message command: from the chat window to every peer's log, under
/// the name of the connection that sent them.</summary>
public sealed class ActionsChatTests
{
    private static string LogOf(Engine.Core.World world) => world.Run(() => Vantor.NetworkObject()!.chatLog!.Log);

    [Theory]
    [InlineData(-1, "hello, all", "host", "hello, all")]
    [InlineData(0, "hello, all", "client-0", "hello, all")]
    [InlineData(1, "<color=yellow>host : </color>I am the host", "client-1", "host : I am the host")]   // a borrowed name in the text
    public void A_typed_line_reaches_every_peer_under_the_sender_s_own_name(int sender, string typed, string name, string body)
    {
        using var session = ScoreSessions.Session(2);   // players listed under their names
        var from = sender < 0 ? session.Host : session.Client(sender);
        Assert.True(from.Run(() => Vantor.NetworkObject()!.chatLog!.Send(typed)));
        string expected = "\n" + ChatText.Line(name, body);
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => LogOf(w) == expected), "the line in every peer's log");
    }
}
