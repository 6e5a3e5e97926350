using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Characters;
using Game.Environment;
using Game.Tests.AI;
using Game.Tests.Characters;
using Xunit;

namespace Game.Tests.Environment;

/// <summary>The ladder: its own player climbs it on each peer, up with forward input and down with back; nobody
/// else's character is moved by it.</summary>
public sealed class LadderTests
{
    // A ladder volume round the character's spot against a wall just ahead of it, the same in every World (it is
    // part of the level, not networked).
    private static void AddLadder(World world, Vector3 at, Vector3 ahead) => world.Run(() =>
    {
        var go = new GameObject("Ladder volume");
        go.Transform.Position = at + new Vector3(0f, 3f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 6f, 2f);
        box.IsTrigger = true;
        go.AddComponent<Ladder>();
        var wall = new GameObject("Wall") { Layer = 8 };
        wall.Transform.Position = at + ahead * 0.8f + new Vector3(0f, 4f, 0f);
        wall.Transform.LookAt(wall.Transform.Position + ahead);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 8f, 0.4f);
    });

    [Theory]
    [InlineData(1f, true)]     // forward: up
    [InlineData(0f, false)]    // no input: it hangs on
    public void The_local_player_climbs_with_forward_input_and_the_others_copies_are_left_alone(float forward, bool rises)
    {
        using var session = AIFixture.Session(1);
        var climber = CharacterSessions.Mine(session.Client(0));
        var (at, ahead) = session.Client(0).Run(() => (climber.Transform.Position, climber.Transform.Forward));
        foreach (var w in CharacterSessions.Peers(session)) AddLadder(w, at, ahead);
        session.RunFrames(5);
        session.Client(0).Run(() => Input.SetVirtualAxis("Vertical", forward));   // the player's own stick
        session.RunSeconds(1.5f);

        float y = session.Client(0).Run(() => climber.Transform.Position.Y);
        if (rises) Assert.True(y > at.Y + 1f, $"climbed to {y} from {at.Y}");
        else Assert.InRange(y, at.Y - 0.1f, at.Y + 0.6f);   // it settles against the wall and hangs there
        // The host watches the climber: its ladder never lifts that copy itself.
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, climber);
        Assert.False(session.Host.Run(() => onHost.Motor!.climb));
    }

    [Fact]
    public void Back_input_climbs_down()
    {
        using var session = AIFixture.Session(0);
        var climber = CharacterSessions.Mine(session.Host);
        var (at, ahead) = session.Host.Run(() => (climber.Transform.Position, climber.Transform.Forward));
        AddLadder(session.Host, at, ahead);
        session.RunFrames(5);
        session.Host.Run(() => Input.SetVirtualAxis("Vertical", 1f));
        session.RunSeconds(2f);
        float high = session.Host.Run(() => climber.Transform.Position.Y);
        session.Host.Run(() => Input.SetVirtualAxis("Vertical", -1f));
        session.RunSeconds(1f);
        Assert.True(session.Host.Run(() => climber.Transform.Position.Y) < high - 0.5f, "climbed down");
    }

    [Fact]
    public void On_a_leaning_ladder_the_climber_goes_up_along_it_held_on_its_face()
    {
        using var session = AIFixture.Session(0);
        var climber = CharacterSessions.Mine(session.Host);
        var (at, ahead) = session.Host.Run(() => (climber.Transform.Position, climber.Transform.Forward));
        const float length = 6f, lean = 30f;
        session.Host.Run(() =>
        {
            // Leaning away from the climber, its foot where he stands.
            var go = new GameObject("Ladder volume");
            go.Transform.Rotation = Engine.Mathematics.Rotations.LookRotation(ahead) * Engine.Mathematics.Rotations.Euler(lean, 0f, 0f);
            go.Transform.Position = at + go.Transform.Up * (length / 2f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.1f, length + 1.2f, 1.2f);
            box.IsTrigger = true;
            var ladder = go.AddComponent<Ladder>();
            ladder.Length = length;
        });
        session.RunFrames(5);
        session.Host.Run(() => Input.SetVirtualAxis("Vertical", 1f));
        session.RunSeconds(3f);

        var moved = session.Host.Run(() => climber.Transform.Position) - at;
        float up = moved.Y, forward = Vector3.Dot(moved, ahead);
        Assert.True(up > 2f, $"climbed {up} m");
        // Along the ladder (tan 30° of the rise), not walking on at his own pace.
        Assert.InRange(forward / up, 0.4f, 0.8f);
    }
}
