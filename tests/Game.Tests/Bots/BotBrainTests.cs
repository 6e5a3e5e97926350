/*
 * Plays one client through a BotBrain and checks its behaviour both from the brain's Activity and
 * from the character the host sees. BotSession waits for the characters, adds the brain in the
 * client's world and hands it the scripted input; the tests then step the session until an
 * activity or a movement shows up. Damage and items are made on the host, so the bot has to learn
 * of them through the network.
 */
using System.Numerics;
using Engine.Core;
using Game.Bots;
using Game.Tests.Support;
using TestKit;
using Xunit;

namespace Game.Tests.Bots;

public sealed class BotBrainTests
{
    // A session where the first client is played by a brain through the client's scripted input.
    private static (TestKit.Networking.NetSession Session, BotBrain Brain) BotSession()
    {
        var session = GameWorlds.Session(1);
        // Two characters are the host's and the one client's; the brain is added once both exist.
        Sessions.RunUntilEveryoneHasACharacter(session, 2);
        var bot = session.Client(0);
        var brain = bot.Run(() => new GameObject("Bot brain").AddComponent<BotBrain>());
        brain.Controls = bot.Script();
        return (session, brain);
    }

    [Fact]
    public void A_bot_wanders_the_navigation_mesh_and_the_host_sees_it_walk_and_turn()
    {
        var (session, brain) = BotSession();
        // The deconstruction above cannot declare a using variable, so this alias is what disposes
        // the session at the end of the test.
        using var _ = session;
        // With two characters in the session, the one that is not the host's own is the bot's.
        var onHost = session.Host.Run(() => Sessions.Characters(session.Host).Single(c => !c.IsMine));
        Vector3 start = onHost.Transform.Position;
        float startYaw = onHost.Transform.EulerAngles.Y;
        session.RunUntil(() => Vector3.Distance(start, onHost.Transform.Position) > 4f, "the bot's character walked 4 m on the host", 900);
        Assert.Equal(BotActivity.Wandering, brain.Activity);
        Assert.NotEqual(startYaw, onHost.Transform.EulerAngles.Y);
    }

    [Fact]
    public void A_dead_bot_asks_for_a_new_life_after_its_delay_and_plays_on()
    {
        var (session, brain) = BotSession();
        using var _ = session;
        var onHost = session.Host.Run(() => Sessions.Characters(session.Host).Single(c => !c.IsMine));
        session.Host.Run(() => onHost.DoApplyDamage(255, Vector3.UnitZ, 77, 0));
        session.RunUntil(() => brain.Activity == BotActivity.Dead, "the bot knows it died");
        int frames = session.RunUntil(() => session.Host.Run(() => onHost.IsAlive), "the bot's character lives again on the host", 900);
        // Counts 50 frames per second of delay although a second has 60, which leaves slack for
        // the time the death took to reach the bot: a delay of 3 s would need at least 150 frames,
        // not 180.
        Assert.True(frames >= (int)(brain.RespawnDelay * 50), $"respawned after {frames} frames, sooner than the {brain.RespawnDelay} s a person reads the panel");
    }

    [Fact]
    public void A_bot_walks_to_an_item_near_it_and_does_not_stand_over_it_for_ever()
    {
        var (session, brain) = BotSession();
        using var _ = session;
        brain.FetchPatience = 3f;
        // Every world gets its own item catalogue, the host that spawns the item as well as the
        // client whose bot looks for it.
        foreach (var w in session.Clients.Prepend(session.Host)) w.Run(() => Game.Core.Vantor.itemManager = Content.Items.ItemCatalogue.Add());
        var onHost = session.Host.Run(() => Sessions.Characters(session.Host).Single(c => !c.IsMine));
        session.Host.Run(() => Game.Core.Vantor.gameNetwork!.RequestSpawnItem(Content.Items.ItemCatalogue.Items[0].GameObject, -1, 2,
            onHost.Transform.Position + new Vector3(5f, 0.3f, 3f), Quaternion.Identity));
        session.RunUntil(() => brain.Activity == BotActivity.Fetching, "the bot going for the item", 120);
        // Picked up, or given up on after its patience: either way the bot goes on wandering.
        session.RunUntil(() => brain.Activity == BotActivity.Wandering, "the bot wandering again", (int)((brain.FetchPatience + 2f) * 60));
    }

    [Fact]
    public void An_empty_handed_bot_does_not_stand_aiming_at_the_player_beside_it()
    {
        var (session, brain) = BotSession();
        using var _ = session;
        session.RunFrames(120);
        Assert.NotEqual(BotActivity.Fighting, brain.Activity);
        // Asked inside the client's world, since that is where the brain's scripted input goes.
        Assert.False(session.Client(0).Run(() => Engine.Input.Input.GetButton("Fire1")), "fire held with nothing in hand");
    }
}
