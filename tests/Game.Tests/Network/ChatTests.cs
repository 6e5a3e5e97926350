using Engine.Input;
using Engine.UI;
using Game.Core;
using Game.Network;
using Game.Tests.Characters;
using Game.Tests.Support;
using TestKit;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Network;

public sealed class ChatTests
{
    /// <summary>
    /// Looks the log up through Vantor inside the given world's Run, so the same expression yields
    /// that peer's own text.
    /// </summary>
    private static string LogOf(Engine.Core.World world) => world.Run(() => Vantor.NetworkObject()!.chatLog!.Log);

    private static ChatLog ChatOf(Engine.Core.World world) => world.Run(() => Vantor.NetworkObject()!.chatLog!);

    /// <summary>
    /// In the last case the name part up to the first closing tag goes, then the newline and the
    /// remaining tags, which leaves "ahost : b" as a single line under client-0.
    /// </summary>
    [Theory]
    [InlineData("<color=yellow>client-0 : </color>hello, all", "hello, all")]
    [InlineData("<color=yellow>host : </color>I am the host", "I am the host")]               // a borrowed name
    [InlineData("no name part", "no name part")]
    [InlineData("<color=yellow>client-0 : </color>a\n<color=yellow>host : </color><b>b</b>", "ahost : b")] // a faked second line
    public void A_line_is_relayed_to_every_peer_under_the_sender_own_name_with_its_markup_removed(string sent, string text)
    {
        using var session = ScoreSessions.Session(2);
        var chat = ChatOf(session.Host);
        var from = Sessions.Connection(session, 0);
        session.Host.Run(() => chat.ServerSendMessage(from, sent));
        string expected = "\n" + ChatText.Line("client-0", text);
        session.RunUntil(() => CharacterSessions.Peers(session).All(w => LogOf(w) == expected), "the line in every peer's log");
        Assert.True(session.Client(1).Run(() => ChatOf(session.Client(1)).showLog));
    }

    [Fact]
    public void A_connection_flooding_the_chat_is_relayed_a_few_lines_a_second()
    {
        using var session = ScoreSessions.Session(1);
        var mine = CharacterSessions.Mine(session.Client(0));
        void Flood(int from) 
        {
            for (int i = from; i < from + 50; i++)
                RawSender.SendCall(session.Client(0), mine.NetId, (uint)mine.ComponentIndex, "Game.Characters.CharacterSystem.CmdSendMessage",
                    RawSender.Args(w => w.WriteString("line " + i)));
        }
        int Lines(Engine.Core.World w) => LogOf(w).Split('\n').Count(l => l.Contains("line ", StringComparison.Ordinal));
        var chat = ChatOf(session.Host);
        Flood(0);
        session.RunFrames(10);
        Assert.Equal((int)session.Host.Run(() => chat.LineBurst), Lines(session.Host));
        session.RunFrames(60);
        Flood(100);
        session.RunFrames(10);
        int rate = (int)session.Host.Run(() => chat.LineBurst + chat.LinesPerSecond * (70f / 60f));
        Assert.InRange(Lines(session.Host), rate - 1, rate);
        session.RunUntil(() => Lines(session.Client(0)) == Lines(session.Host), "the client has what was relayed");
        // The host's own player is the server and types as fast as it likes.
        var hostChar = CharacterSessions.Mine(session.Host);
        session.Host.Run(() => { for (int i = 0; i < 20; i++) hostChar.CmdSendMessage("host " + i); });
        session.RunFrames(5);
        Assert.Equal(20, LogOf(session.Host).Split('\n').Count(l => l.Contains("host ", StringComparison.Ordinal) && !l.Contains("line ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Lines_without_a_character_or_without_text_are_refused_and_clients_cannot_relay()
    {
        using var session = ScoreSessions.Session(1);
        // The template is changed before the join, so this second client has a connection while
        // its connector asks for no character.
        session.Join(before: m => ((GameNetwork)m).PlayerTemplate!.GetComponent<PlayerConnector>()!.AutoSpawn = false);
        var chat = ChatOf(session.Host);
        var noCharacter = Sessions.Connection(session, 1);
        var from = Sessions.Connection(session, 0);
        session.Host.Run(() =>
        {
            chat.ServerSendMessage(noCharacter, "<color=yellow>x : </color>hi");
            chat.ServerSendMessage(null, "hi");
            chat.ServerSendMessage(from, "<color=yellow>client-0 : </color> <i></i> ");
        });
        var clientChat = ChatOf(session.Client(0));
        session.Client(0).Run(() => clientChat.ServerSendMessage(from, "from a client"));   // not the server: nothing
        // Sends the RPC by name from a client, past ChatLog's own methods; its text must reach no
        // log.
        var args = RawSender.Args(w => w.WriteString("forged"));
        RawSender.SendCall(session.Client(0), clientChat.NetId, (uint)clientChat.ComponentIndex, "Game.Network.ChatLog.RpcGotMessage", args);
        // Twenty frames give a wrongly relayed line time to arrive before the logs are found
        // empty.
        session.RunFrames(20);
        foreach (var peer in CharacterSessions.Peers(session)) Assert.Equal("", LogOf(peer));
        Assert.Contains(GameWorlds.LogLines(session.Host), l => l.Contains("refused: it has no character"));
    }

    [Fact]
    public void Return_opens_the_input_and_shows_the_log_an_empty_line_is_not_sent_and_the_log_hides_after_five_seconds()
    {
        using var session = ScoreSessions.Session(0);
        var host = session.Host;
        UiSystem.For(host);
        var chat = ChatOf(host);
        var keys = host.Script();
        keys.Tap(KeyCode.Return);
        session.RunFrames(2);
        Assert.True(host.Run(() => chat.ActiveChat && chat.showLog), "open and shown");
        keys.Tap(KeyCode.Return);                         // Return in the empty line keeps it open
        session.RunFrames(2);
        Assert.True(host.Run(() => chat.ActiveChat), "still open");

        keys.Type("hi");
        session.RunFrames(1);
        Assert.Equal("hi", host.Run(() => chat.chattext));
        keys.Tap(KeyCode.Return);                         // sent through the character: the input closes
        session.RunUntil(() => host.Run(() => chat.Log.EndsWith("hi", StringComparison.Ordinal)), "the line in the log");
        Assert.True(host.Run(() => !chat.ActiveChat && chat.chattext == ""), "the input closed and emptied");
        // Opens the input once more, so that Escape below has something to close.
        keys.Tap(KeyCode.Return);
        session.RunFrames(2);

        keys.Tap(KeyCode.Escape);
        session.RunFrames(2);
        Assert.False(host.Run(() => chat.ActiveChat));
        host.Run(() => chat.AddLog("<color=yellow>a : </color>b"));
        // 270 frames are 4.5 s at 60 frames a second, counted from the line added just above.
        session.RunFrames((int)(4.5f * 60));
        Assert.True(host.Run(() => chat.showLog), "still shown before five seconds");
        session.RunUntil(() => !host.Run(() => chat.showLog), "the log hidden after five seconds", 60);
    }

    [Fact]
    public void The_log_keeps_its_last_lines_and_quitting_empties_it()
    {
        using var session = ScoreSessions.Session(0);
        var chat = ChatOf(session.Host);
        session.Host.Run(() =>
        {
            for (int i = 0; i < ChatLog.MaxLines + 5; i++) chat.AddLog("line " + i);
            Assert.StartsWith("\nline 5\n", chat.Log, StringComparison.Ordinal);
            Assert.EndsWith("\nline " + (ChatLog.MaxLines + 4), chat.Log, StringComparison.Ordinal);
            Assert.Equal(ChatLog.MaxLines, chat.Log.Count(c => c == '\n'));
            chat.Clear();
            Assert.Equal("", chat.Log);
        });
    }
}
