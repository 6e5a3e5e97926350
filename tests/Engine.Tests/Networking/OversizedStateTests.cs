/*
 * Checks how the engine treats text longer than a client reads, first in a synchronised field and
 * then in a remote call. Each test opens a session, makes its changes inside Run on the peer that
 * owns them, and pumps with RunUntil until a smaller value or call made with or after the long
 * text has arrived. That arrival is what makes the later assertions about missing text meaningful.
 * The tests also check that clients stay connected and that the host's log names the refusal.
 */
using Engine.Networking;
using Xunit;

namespace Engine.Tests.Networking;

public class OversizedStateTests
{
    [Theory]
    [InlineData('a', true)]     // 30,001 bytes: a client reads it
    [InlineData('ж', false)]    // 60,002 bytes: more than a client reads, so it is refused where it is made
    public void A_synchronised_text_too_long_for_a_peer_is_sent_empty_once_logged_and_the_session_goes_on(char letter, bool arrives)
    {
        using var session = NetTest.Session(1);
        var crate = NetTest.SpawnCrate(session, hp: 30);
        var client = session.Client(0);
        session.RunUntil(() => NetTest.Has(client, crate.NetId), "the client has the crate");
        // Both letters give the same character count, so the size in bytes alone decides the
        // outcome.
        string text = new(letter, 30_001);
        var onHost = crate.GetComponent<TestDamage>()!;
        session.Host.Run(() =>
        {
            // Both fields change within one Run, so once the client shows 29 hit points, the name
            // from that update has been dealt with too.
            onHost.UserName = text;
            onHost.HP = 29;           // another field of the same update still travels
        });
        var copy = NetTest.In<TestDamage>(client, crate);
        session.RunUntil(() => copy.HP == 29, "the client sees the new hit points");
        Assert.Equal(arrives ? text : "", copy.UserName);

        session.Host.Run(() => onHost.HP = 28);
        // The extra character makes this a new value, so the field is refused a second time for
        // the two-byte letter.
        session.Host.Run(() => onHost.UserName = text + "!");
        var late = session.Join();    // a late joiner reads the full state: the same refusal, nothing else lost
        var lateCopy = NetTest.In<TestDamage>(late, crate);
        session.RunUntil(() => copy.HP == 28 && lateCopy.HP == 28, "both clients see the hit points");
        Assert.Equal(arrives ? text + "!" : "", lateCopy.UserName);
        var refusals = session.Host.Log.Entries.Count(e => e.Message.Contains("TestDamage.UserName of 'Crate", StringComparison.Ordinal));
        // Two long values were set and a late joiner was served, yet one entry is expected:
        // repeats are not logged again.
        Assert.Equal(arrives ? 0 : 1, refusals);
        Assert.True(NetworkSystem.Find(client)!.Client!.IsConnected);
        Assert.DoesNotContain(client.Log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void A_call_made_of_a_peers_text_too_long_for_a_peer_is_refused_while_local_code_making_it_throws()
    {
        using var session = NetTest.Session(2);
        var sender = session.Client(0);
        var own = NetTest.LocalPlayer(sender).GetComponent<TestCalls>()!;
        var listener = NetTest.In<TestCalls>(session.Client(1), own.Identity!);
        string part = new('ж', 9_000);   // 18,000 bytes: a client reads it once, not four times
        // OnCmdEcho repeats the text on the host and passes it to RpcShout: 4 × 18,000 = 72,000
        // bytes, refused there.
        sender.Run(() => own.CmdEcho(part, 4));
        sender.Run(() => own.CmdEcho("short", 2));
        session.RunUntil(() => listener.Log.Contains("rpc shortshort"), "the later, fitting call arrived");
        Assert.DoesNotContain(listener.Log, l => l.Contains(part, StringComparison.Ordinal));
        Assert.Contains(session.Host.Log.Entries, e => e.Message.Contains("Server does not send Engine.Tests.Networking.TestCalls.RpcShout", StringComparison.Ordinal));
        Assert.True(NetworkSystem.Find(sender)!.Client!.IsConnected);
        // The sender's own message was within the limit, so the refusal is not counted against it.
        Assert.Equal(0, session.ConnectionOf(0).Offences);

        var onHost = NetTest.In<TestCalls>(session.Host, own.Identity!);
        // Here 40,000 bytes come from local code, not from a peer's command, so the caller gets
        // the exception.
        var mistake = Assert.Throws<InvalidOperationException>(() => session.Host.Run(() => onHost.RpcShout(new string('ж', 20_000))));
        Assert.Contains("longer than a peer reads", mistake.Message);
    }
}
