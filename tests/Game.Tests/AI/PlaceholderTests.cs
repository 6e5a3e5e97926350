/*
 * Tries three small level components in bare test worlds, with no network session. Each test
 * builds its objects inside world.Run, steps a few frames so that the components can act, and then
 * looks at what exists, where it stands or what message was posted.
 */
using System.Numerics;
using Engine.Core;
using Game.AI;
using Game.UI;
using TestKit;
using Xunit;

namespace Game.Tests.AI;

/// <summary>The small helpers of the level: the one-shot item placeholder, the trader's stock dialog, and the
/// navigation agent that stays with its owner.</summary>
public sealed class PlaceholderTests
{
    /// <summary>Remembers what it was told.</summary>
    public sealed class Listener : Behaviour
    {
        /// <summary>
        /// Nothing but the two setters fills these, so a null means the copy was never told its
        /// ids.
        /// </summary>
        public string? Id, Uid;
        public void SetItemID(string id) => Id = id;
        public void SetItemUID(string uid) => Uid = uid;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_placeholder_leaves_a_copy_told_its_ids_where_it_stood_and_goes(bool withItem)
    {
        using var world = TestWorlds.Create();
        var placeholder = world.Run(() =>
        {
            // The template carries a Listener too, yet the search below must find none when Item
            // is null. Templates are thus left out of the search, and Single means the copy alone.
            var template = GameObject.CreateTemplate("Crate");
            template.AddComponent<Listener>();
            var p = new GameObject("Placeholder").AddComponent<ObjectSpawn>();
            p.Transform.Position = new Vector3(3f, 1f, 2f);
            p.Item = withItem ? template : null;
            p.SetItemID("VT7");
            p.GenItemUID();
            return p;
        });
        // Read before the frames run, because the placeholder is gone after them and the copy's
        // Uid still has to be compared with it.
        string uid = placeholder.ItemUID;
        Assert.Matches("^[0-9A-F]+-[0-9A-F]+-[0-9A-F]+$", uid);
        world.RunFrames(2);
        Assert.False(placeholder.Exists());
        var copies = world.Run(() => EngineObject.FindObjectsOfType<Listener>());
        if (!withItem)
        {
            Assert.Empty(copies);
            return;
        }
        var copy = Assert.Single(copies);
        Assert.Equal(("VT7", uid), (copy.Id, copy.Uid));
        Assert.Equal(new Vector3(3f, 1f, 2f), world.Run(() => copy.Transform.Position));
    }

    [Fact]
    public void Opening_a_trader_s_stock_says_it_cannot_be_shown_yet()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var dialog = new GameObject("Trader").AddComponent<NPCDialogManager>();
            dialog.OpenStock(null);
            dialog.CloseStock();
            // Looks at the newest message after both calls, so CloseStock must not post one of its
            // own on top.
            Assert.Equal(NPCDialogManager.NoWindowMessage, HudMessages.Recent[^1].Text);
        });
    }

    [Fact]
    public void An_agent_is_put_back_on_its_owner_when_it_drifts_and_goes_with_it()
    {
        using var world = TestWorlds.Create();
        var (owner, agent) = world.Run(() =>
        {
            var o = new GameObject("Owner");
            var a = new GameObject("Agent").AddComponent<NavAgent>();
            a.Owner = o;
            return (o, a);
        });
        // Lets the agent run once while both stand at the origin. An owner 0.5 m away then leaves
        // it where it is, while 2 m brings it exactly onto the owner, so the limit lies between
        // the two.
        world.RunFrames(1);
        world.Run(() => owner.Transform.Position = new Vector3(0.5f, 0f, 0f));
        world.RunFrames(1);
        Assert.Equal(Vector3.Zero, world.Run(() => agent.Transform.Position));   // within its limit
        world.Run(() => owner.Transform.Position = new Vector3(2f, 0f, 0f));
        world.RunFrames(1);
        Assert.Equal(new Vector3(2f, 0f, 0f), world.Run(() => agent.Transform.Position));
        world.Run(() => owner.Transform.LocalScale = Vector3.Zero);   // shrunk to nothing counts as gone
        world.RunFrames(2);
        Assert.False(agent.Exists());
    }
}
