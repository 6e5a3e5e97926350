/*
 * Puts four wolves in one session, two with a wall ahead and two in the open, and checks that just
 * the first two jump. Mood, heading and target position are set by hand after a first step, and
 * the second step is the one judged.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.AI;
using Xunit;
using static Game.Tests.AI.AIFixture;

namespace Game.Tests.AI;

/// <summary>The walking kind hops over what stands right in front of it, each animal of a crowd for itself.</summary>
public sealed class AIObstacleTests
{
    [Fact]
    public void Of_a_pack_only_the_wolves_with_a_wall_a_metre_ahead_jump()
    {
        using var session = Session();
        var blocked = new[] { new Vector3(-6f, 0.05f, 0f), new Vector3(6f, 0.05f, 0f) };
        var open = new[] { new Vector3(-6f, 0.05f, 12f), new Vector3(6f, 0.05f, 12f) };
        session.Host.Run(() =>
        {
            foreach (var at in blocked)
            {
                var wall = new GameObject("Wall");
                // The wall is 0.2 thick and centred 0.8 ahead, so its near face is 0.7 from the
                // wolf's position.
                wall.Transform.Position = at + new Vector3(0f, 0.5f, 0.8f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 0.2f);
            }
        });
        var wolves = blocked.Concat(open).Select(at => (AICharacterController)Spawn(session, Kind.Plain, at, a =>
        {
            // With no tags to hunt, prey cannot draw a wolf away.
            a.TargetTag = [];
            a.TurnSpeed = 0f;      // keeps facing the walls (+Z)
            ((AICharacterController)a).JumpRate = 1;   // no pause between jumps
        })).ToArray();
        session.Step();
        session.Host.Run(() =>
        {
            foreach (var w in wolves)
            {
                w.Transform.Rotation = Quaternion.Identity;
                w.character!.Motor!.inputJump = false;
                w.aiState = 1;
                w.aiTime = 1000;
                w.PositionTarget = w.Transform.Position;   // stands still, facing +Z
            }
        });
        session.Step();
        // Either sign counts: the jump input is still raised, or the jump was stamped with the
        // current frame's time.
        var jumps = session.Host.Run(() => wolves.Select(w => w.character!.Motor!.inputJump || w.jumpTemp == Time.Now).ToArray());
        Assert.Equal([true, true, false, false], jumps);
    }
}
