using System.Numerics;
using Game.Characters;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Characters;

/// <summary>The server's walking check of a client's position samples: what the motor really does passes, a
/// sample no character could have sent is refused and the owner is put back where the server has it.</summary>
public sealed class MovementAuthorityTests
{
    private const string Calls = "Game.Characters.CharacterSystem.";

    private static void Sample(NetSession session, CharacterSystem mine, Vector3 position)
        => RawSender.SendCall(session.Client(0), mine.NetId, (uint)mine.ComponentIndex, Calls + "CmdUpdateTransform",
            RawSender.Args(w => { w.WriteVector3(position); w.WriteFloat(0f); }), channel: Engine.Networking.Transport.TransportChannel.Unreliable);

    // A client's character that publishes nothing by itself, so only the samples the test sends reach the server.
    private static NetSession Quiet(out PlayerCharacter mine, out PlayerCharacter onHost)
    {
        var session = CharacterSessions.Session(1);
        var m = CharacterSessions.Mine(session.Client(0));
        session.Client(0).Run(() => m.SendRate = 1e-4f);
        session.RunFrames(60);
        (mine, onHost) = (m, CharacterSessions.In<PlayerCharacter>(session.Host, m));
        return session;
    }

    [Fact]
    public void A_sprinting_jumping_player_is_followed_without_a_correction()
    {
        using var session = CharacterSessions.Session(1);
        var mine = CharacterSessions.Mine(session.Client(0));
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, mine);
        session.RunFrames(60);
        var start = session.Client(0).Run(() => mine.Transform.Position);
        var ahead = Vector3.Normalize(new Vector3(-start.X, 0f, -start.Z));   // toward the middle of the ground and past it
        session.Client(0).Run(() =>
        {
            // Steered by hand here, so the player's own (idle) input must not stop it every frame.
            mine.GetComponent<Game.Control.FPSInputController>()!.Enabled = false;
            mine.Sprint = true;
            mine.MoveTo(ahead);
            mine.Motor!.inputJump = true;
        });
        float furthest = 0f, back = 0f;
        for (int frame = 0; frame < 3 * 60; frame++)
        {
            session.Step();
            float along = Vector3.Dot(session.Client(0).Run(() => mine.Transform.Position) - start, ahead);
            back = Math.Max(back, furthest - along);
            furthest = Math.Max(furthest, along);
        }
        Assert.True(furthest > 15f, $"ran {furthest} m");
        Assert.InRange(back, 0f, 0.1f);   // never put back
        var end = session.Client(0).Run(() => mine.Transform.Position);
        Assert.InRange(Vector3.Distance(end, session.Host.Run(() => onHost.positionSync)), 0f, 2f);
    }

    [Theory]
    [InlineData(50f, 0f, 0f, false)]     // far across in an instant
    [InlineData(0f, 10f, 0f, false)]     // straight up, higher than any jump
    [InlineData(0f, -30f, 0f, true)]     // falling is free
    [InlineData(6f, 0f, 6f, true)]       // a stretch a sprint covers in under a second
    [InlineData(0f, 2f, 0f, true)]       // a jump
    public void A_sample_is_taken_only_where_the_character_could_have_got(float x, float y, float z, bool taken)
    {
        using var session = Quiet(out var mine, out var onHost);
        var before = session.Host.Run(() => onHost.positionSync);
        var target = before + new Vector3(x, y, z);
        session.Client(0).Run(() => mine.Transform.Position = target);
        Sample(session, mine, target);
        session.RunFrames(10);
        var now = session.Host.Run(() => onHost.positionSync);
        if (taken)
        {
            Assert.Equal(target, now);
            return;
        }
        Assert.Equal(before, now);
        // The owner is put back where the server has it.
        Assert.InRange(Vector3.Distance(session.Client(0).Run(() => mine.Transform.Position), before), 0f, 0.1f);
    }

    [Fact]
    public void Samples_that_arrive_together_pass_while_they_keep_to_a_second_s_worth_of_running()
    {
        using var session = Quiet(out var mine, out var onHost);
        var from = session.Host.Run(() => onHost.positionSync);
        // Ten samples 1.1 m apart in one frame (a late datagram and what queued behind it): 11 m, under 12.5.
        for (int i = 1; i <= 10; i++) Sample(session, mine, from + new Vector3(1.1f * i, 0f, 0f));
        session.RunFrames(5);
        Assert.Equal(from + new Vector3(11f, 0f, 0f), session.Host.Run(() => onHost.positionSync));

        // As many again at once: no character runs 22 m in a second.
        var at = session.Host.Run(() => onHost.positionSync);
        for (int i = 1; i <= 10; i++) Sample(session, mine, at + new Vector3(1.1f * i, 0f, 0f));
        session.RunFrames(5);
        Assert.InRange(session.Host.Run(() => onHost.positionSync.X) - at.X, 0f, 2.5f);
    }

    [Fact]
    public void A_seated_character_follows_its_seat_not_the_walking_check()
    {
        using var session = Quiet(out var mine, out var onHost);
        session.Host.Run(() => onHost.isSeated = true);
        var target = session.Host.Run(() => onHost.positionSync) + new Vector3(30f, 0f, 0f);
        Sample(session, mine, target);
        session.RunFrames(10);
        Assert.Equal(target, session.Host.Run(() => onHost.positionSync));
    }
}
