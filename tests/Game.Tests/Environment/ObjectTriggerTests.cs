/*
 * Tests small interactive props in a bare World or, where a character is needed, in a hosted
 * session. State is set through the component's own calls, then frames are run, because prompts,
 * remembered users and spin are all updated by the simulation.
 */
using System.Numerics;
using Engine.Core;
using Game.Environment;
using Game.Tests.Characters;
using TestKit;
using Xunit;

namespace Game.Tests.Environment;

/// <summary>Usable objects: the prompt shows only while asked for, the user is remembered while near, and the
/// spinning and inert props do what they say.</summary>
public sealed class ObjectTriggerTests
{
    [Fact]
    public void The_prompt_shows_only_while_the_look_asks_for_it()
    {
        using var world = TestWorlds.Create();
        var trigger = world.Run(() => new GameObject("Sign").AddComponent<ObjectTrigger>());
        // Asks once only; with no repeated request the prompt has to lapse.
        world.Run(trigger.GetInfo);
        Assert.True(trigger.ShowInfo);
        world.RunFrames(3);   // a physics step clears it
        Assert.False(trigger.ShowInfo);
        Assert.Equal("Interactive", trigger.ActiveText);
    }

    [Fact]
    public void The_user_is_remembered_while_within_reach_and_forgotten_when_it_goes()
    {
        using var session = Game.Tests.AI.AIFixture.Session();
        var user = CharacterSessions.Mine(session.Host);
        var trigger = session.Host.Run(() =>
        {
            var t = new GameObject("Sign").AddComponent<ObjectTrigger>();
            t.Transform.Position = user.Transform.Position + new Vector3(1f, 0f, 0f);
            t.Pickup(user);
            return t;
        });
        session.RunFrames(5);
        Assert.Same(user, trigger.characterTemp);
        // Takes the trigger from 1 m to 4 m away from the user, which is out of reach.
        session.Host.Run(() => trigger.Transform.Position += new Vector3(3f, 0f, 0f));
        session.RunFrames(2);
        Assert.Null(trigger.characterTemp);
        Assert.False(trigger.ShowInfo);
    }

    [Fact]
    public void A_rotating_prop_turns_its_axis_in_degrees_per_second()
    {
        using var world = TestWorlds.Create();
        var spinner = world.Run(() =>
        {
            var r = new GameObject("Vane").AddComponent<Rotation>();
            r.Axis = new Vector3(0f, 90f, 0f);
            return r;
        });
        world.RunSeconds(0.5f);
        // 90 degrees a second for 0.5 s is 45. One more frame at 60 a second adds 1.5, hence the
        // upper bound of 46.6.
        Assert.InRange(world.Run(() => spinner.Transform.EulerAngles.Y), 44f, 46.6f);
    }
}
