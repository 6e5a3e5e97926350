/*
 * Tests calling component methods by name through SendMessage, SendMessageUpwards and
 * BroadcastMessage. Two small behaviours record what reaches them, and the tests compare those
 * records or look for an error in the world's log. Messages are delivered during the call, so
 * results are checked inside the same world.Run without stepping a frame.
 */
using Engine.Core;
using Engine.Diagnostics;
using TestKit;
using Xunit;

namespace Engine.Tests.Core;

public sealed class Listener : Behaviour
{
    public List<string> Heard = new();
    /// <summary>
    /// Private, yet reached by name. Tests pass "Ping" as a string to SendMessage and Invoke, so a
    /// rename here compiles and then fails when they run.
    /// </summary>
    private void Ping() => Heard.Add("ping");
    public void Hit(int damage) => Heard.Add($"hit {damage}");
    public void Tell(string text) => Heard.Add($"tell {text}");
}

/// <summary>
/// Shares only the name Ping with Listener, so one message can be seen to reach two component
/// types.
/// </summary>
public sealed class OtherListener : Behaviour
{
    public int Pings;
    public void Ping() => Pings++;
}

public class MessageTests
{
    [Fact]
    public void A_message_reaches_every_component_with_the_method_with_or_without_argument()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var go = new GameObject("x");
            var a = go.AddComponent<Listener>();
            var b = go.AddComponent<OtherListener>();
            go.SendMessage("Ping");
            go.SendMessage("Hit", 5);
            go.SendMessage("Hit");           // a missing argument reads as the default
            go.SendMessage("Ping", "extra"); // a method without parameter ignores the argument
            // OtherListener has no Hit, so it stays at two pings, and its lack of the method does
            // not hinder delivery to Listener.
            Assert.Equal(["ping", "hit 5", "hit 0", "ping"], a.Heard);
            Assert.Equal(2, b.Pings);
        });
    }

    [Theory]
    [InlineData(SendMessageOptions.RequireReceiver, true)]
    [InlineData(SendMessageOptions.DontRequireReceiver, false)]
    public void A_missing_receiver_is_an_error_only_when_required(SendMessageOptions options, bool logged)
    {
        using var world = TestWorlds.Create();
        world.Run(() => new GameObject("lonely").SendMessage("Nobody", null, options));
        Assert.Equal(logged, world.Log.Contains("'Nobody' has no receiver", LogLevel.Error));
    }

    [Fact]
    public void A_wrong_argument_type_is_logged_and_skipped()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var l = new GameObject("x").AddComponent<Listener>();
            // The string cannot fill the int parameter: Hit is not called, nothing is thrown to
            // the sender, and the mismatch shows up only in the log.
            l.SendMessage("Hit", "not a number");
            Assert.Empty(l.Heard);
        });
        Assert.True(world.Log.Contains("expected Int32", LogLevel.Error));
    }

    [Fact]
    public void Messages_go_up_to_the_parents_and_down_to_the_children()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var root = new GameObject("root");
            var mid = new GameObject("mid", root.Transform);
            var leaf = new GameObject("leaf", mid.Transform);
            var side = new GameObject("side", root.Transform);
            // The array order root, mid, leaf, side fixes which position in the expected counts
            // belongs to which object.
            var listeners = new[] { root, mid, leaf, side }.Select(g => g.AddComponent<Listener>()).ToArray();

            leaf.SendMessageUpwards("Tell", "up");
            // The upward path is leaf, mid, root, with the sender included; side is a sibling
            // branch and hears nothing.
            Assert.Equal([1, 1, 1, 0], listeners.Select(l => l.Heard.Count));
            root.BroadcastMessage("Tell", "down");
            // The broadcast adds one to each of the four, root included, so side goes from 0 to 1
            // and the others from 1 to 2.
            Assert.Equal([2, 2, 2, 1], listeners.Select(l => l.Heard.Count));
        });
    }
}
