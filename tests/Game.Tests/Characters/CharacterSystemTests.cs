/*
 * Tests movement speed, body states, attacks and per-frame work of the character kinds. Most tests
 * use Offline, which puts one character on a flat floor in a World without a session and steps
 * that World by hand. Those about state that must reach other peers use a session from
 * CharacterSessions instead. Characters are read and changed inside World.Run, while frames are
 * stepped outside it.
 */
using System.Numerics;
using Content.Characters;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Game.Characters;
using TestKit;
using Xunit;

namespace Game.Tests.Characters;

public sealed class CharacterSystemTests
{
    // A character outside any session, driven by its own motor, on flat ground of the ground layer.
    private static T Offline<T>(World world, Func<GameObject> template, Vector3 at) where T : CharacterSystem => world.Run(() =>
    {
        var ground = new GameObject("ground") { Layer = 8 };
        // The box is one unit thick and centred half a unit down, so its top lies at height zero,
        // just under the 0.02 at which most tests place the character.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        var c = EngineObject.Instantiate(template(), at, Quaternion.Identity).GetComponent<T>()!;
        c.isServerControl = true;
        return c;
    });

    [Fact]
    public void A_body_state_past_the_last_preset_falls_back_to_the_first()
    {
        using var world = TestWorlds.Create();
        var c = Offline<PlayerCharacter>(world, CharacterTemplates.CreatePlayer, new Vector3(0, 0.02f, 0));
        world.Run(() =>
        {
            c.MovementIndex = 1;
            Assert.Equal(0.4f, c.GetCurrentMoveSpeed());   // crouching
            c.MovementIndex = 2;                           // one past the last (after sitting down from the last state)
            Assert.Equal(0.7f, c.GetCurrentMoveSpeed());
            // The speed getter also writes the corrected index back, so reading the speed changes
            // the state.
            Assert.Equal(0, c.MovementIndex);
        });
    }

    [Fact]
    public void Sprinting_takes_the_preset_s_maximum_even_when_it_is_slower()
    {
        using var world = TestWorlds.Create();
        var c = Offline<PlayerCharacter>(world, CharacterTemplates.CreatePlayer, new Vector3(0, 0.02f, 0));
        world.Run(() =>
        {
            c.Sprint = true;
            Assert.Equal(1.5f, c.GetCurrentMoveSpeed());
            // With the maximum at 0.5, below the normal 0.7, a getter that took the larger of the
            // two would return 0.7 and fail.
            c.MovementPreset[0].MoveSpeedMax = 0.5f;
            Assert.Equal(0.5f, c.GetCurrentMoveSpeed());
        });
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 3.5f)]     // a point far ahead: full speed
    [InlineData(0f, 0f, 0.5f, 1.75f)]  // half a metre away: half speed
    [InlineData(0f, 4f, 0f, 0f)]       // straight above: no move
    public void Walking_toward_a_point_slows_inside_the_last_metre(float x, float y, float z, float expectedSpeed)
    {
        using var world = TestWorlds.Create();
        var c = Offline<PlayerCharacter>(world, CharacterTemplates.CreatePlayer, new Vector3(0, 0.02f, 0));
        world.RunFrames(5);
        // Measured from where the character stands after settling, so the offsets in the cases are
        // true distances.
        var target = world.Run(() => c.Transform.Position) + new Vector3(x, y, z);
        var rotation = world.Run(() => c.Transform.Rotation);
        float speed = 0f;
        // The move is requested again before each step of 0.02 s, 0.4 s in all, and only the speed
        // after the last step is checked.
        for (int i = 0; i < 20; i++)
        {
            world.Run(() => c.MoveToPosition(target));
            world.Step(0.02f);
            speed = world.Run(() => c.Motor!.movement.velocity.Flat().Length());
        }
        // The band runs from 80 percent of the expected speed to just above it: 3.5 allows 2.79 to
        // 3.51. The 0.01 keeps a usable band when the expected speed is 0.
        Assert.InRange(speed, expectedSpeed * 0.8f - 0.01f, expectedSpeed + 0.01f);
        // A point straight above has no horizontal direction to face, so the heading must stay as
        // it was.
        if (expectedSpeed == 0f) Assert.Equal(rotation, world.Run(() => c.Transform.Rotation));
    }

    [Fact]
    public void Sitting_steps_to_the_next_body_state_on_the_ground_and_the_capsule_follows()
    {
        using var session = CharacterSessions.Session(1);
        var mine = CharacterSessions.Mine(session.Client(0));
        session.Client(0).Run(() => mine.Sit());
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, mine, c => c.MovementIndex == 1, "crouching everywhere");
        // The body state arrives first and the capsule's height follows, so a few frames pass
        // before the height is read.
        session.RunFrames(5);
        Assert.Equal(1.2f, session.Client(0).Run(() => mine.controller!.Height));
    }

    [Fact]
    public void An_attack_plays_on_every_peer_with_its_type()
    {
        using var session = CharacterSessions.Session(2);
        var mine = CharacterSessions.Mine(session.Client(0));
        session.Client(0).Run(() => mine.AttackAnimation(3));
        // The Animator is looked up by the character's net id, so this checks what each peer's
        // copy plays and not just the synchronised value.
        CharacterSessions.RunUntilEveryPeer<Animator>(session, mine, a => a.GetInteger("Shoot_Type") == 3, "the attack type on every peer");
        Assert.Equal(3, session.Client(0).Run(() => mine.AttackType));
    }

    [Fact]
    public void A_human_without_an_animator_does_nothing_each_frame()
    {
        using var world = TestWorlds.Create();
        var c = Offline<HumanCharacter>(world, () =>
        {
            var t = CharacterTemplates.CreateZombie();
            // Removed from the template at once, because Offline instantiates the returned object
            // straight away and the copy must not have an Animator.
            EngineObject.DestroyImmediate(t.GetComponent<Animator>());
            return t;
        }, new Vector3(0, 0.02f, 0));
        // A value this high would be lowered by a per-frame clamp, so finding it unchanged shows
        // that none ran.
        world.Run(() => c.HP = 500);
        world.RunFrames(10);
        Assert.Equal(500, world.Run(() => c.HP));           // no clamp
        Assert.Equal(0f, world.Run(() => c.currentSendingRate));   // no per-frame work at all
    }

    [Fact]
    public void An_animal_that_starts_an_attack_stands_for_half_a_second_while_its_bite_plays()
    {
        using var world = TestWorlds.Create();
        var a = Offline<AnimalCharacter>(world, CharacterTemplates.CreateAnimal, new Vector3(0, 0.02f, 0));
        world.RunFrames(5);
        world.Run(() => a.PlayAttackAnimation(true, 0));
        Assert.Equal(0f, world.Run(() => a.spdMovAtkMult));
        // The checks fall at 0.4 s, before the half second is over, then at 0.6 s, after it, and
        // at 1 s for the animation.
        world.RunSeconds(0.4f);
        Assert.Equal(0f, world.Run(() => a.spdMovAtkMult));
        world.RunSeconds(0.2f);
        Assert.Equal(1f, world.Run(() => a.spdMovAtkMult));
        world.RunSeconds(0.4f);
        Assert.Equal("Idle", world.Run(() => a.animator!.CurrentStateName));   // the bite played and went back
    }

    [Fact]
    public void A_player_kind_keeps_its_object_after_death()
    {
        using var world = TestWorlds.Create();
        var c = Offline<PlayerCharacter>(world, CharacterTemplates.CreatePlayer, new Vector3(0, 0.02f, 0));
        world.RunFrames(2);
        // The rule is checked through the flag on a living character; nothing is killed here.
        Assert.False(world.Run(() => c.DestroyOnDead));
        Assert.Equal(1, world.Run(() => c.animator!.GetInteger("UpperState")));
    }
}
