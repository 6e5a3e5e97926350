/*
 * Checks on running sessions how a dead player's character comes back: through the countdown when
 * AutoRespawn is on, and through an explicit Respawn call when it is off. Damage goes to the
 * host's copy of the character, and frames are then stepped until the result shows. RestartGame is
 * tested apart, for the three settings it restores on the player manager.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Network;

public sealed class RespawnTests
{
    [Fact]
    public void An_automatic_respawn_comes_in_the_first_frame_more_than_three_seconds_after_the_character_was_last_alive()
    {
        using var session = GameWorlds.Session(1);
        Sessions.RunUntilEveryoneHasACharacter(session, 2);
        var client = session.Client(0);
        var mine = Sessions.Mine(client)!;
        client.Run(() => Vantor.playerManager!.AutoRespawn = true);
        // Each World holds its own object for the character, so the host's copy is found through
        // the NetID both share.
        var onHost = Sessions.Characters(session.Host).Single(c => c.NetID == mine.NetID);
        session.Host.Run(() => onHost.DoApplyDamage(255, Vector3.UnitZ, Sessions.Mine(session.Host)!.NetID, 0));
        session.RunUntil(() => !client.In(() => mine.IsAlive), "the client sees its character dead");
        // Taken from the client's World, so the later subtraction compares two readings of the
        // same clock as Time.Now there.
        float lastAlive = client.In(() => Vantor.playerManager!.timeAlivetmp);
        // Starting at the maximum lets the first reading pass the countdown check.
        float previousTimer = float.MaxValue;
        session.RunUntil(() =>
        {
            // The condition is evaluated on each poll, so it also watches the countdown. The
            // reading of the poll that finds the character alive stays in previousTimer for the
            // check near zero.
            float timer = client.In(() => Vantor.playerManager!.respawnTimer);
            Assert.True(timer <= previousTimer, "the respawn timer counts down");
            previousTimer = timer;
            return client.In(() => mine.IsAlive);
        }, "the character alive again", 400);
        float revivedAt = client.In(() => Time.Now);
        Assert.InRange(revivedAt - lastAlive, 3f, 3f + 0.2f);   // the request's frame plus its trip to the server and back
        Assert.Equal(0f, previousTimer, 2);
        Assert.Contains(GameWorlds.LogLines(client), l => l.StartsWith("Character respawned (", StringComparison.Ordinal));
        client.Run(() => Assert.Equal(mine.HPmax, mine.HP));
    }

    [Fact]
    public void RestartGame_puts_back_the_settings_the_player_manager_started_with()
    {
        using var session = GameWorlds.Session(0);
        session.Host.Run(() =>
        {
            var pm = Vantor.playerManager!;
            pm.AutoRespawn = true;
            pm.SavePlayer = false;
            pm.AskForRespawn = false;
            Vantor.gameManager!.RestartGame();
            // Each expected value is the opposite of the one set above, so a setting that
            // RestartGame skipped would show.
            Assert.Equal((false, true, true), (pm.AutoRespawn, pm.SavePlayer, pm.AskForRespawn));
            Assert.True(Vantor.gameNetwork!.IsHost);     // nothing else is restarted
        });
    }

    [Fact]
    public void Without_auto_respawn_the_dead_player_keeps_waiting_and_its_pointer_is_released()
    {
        using var session = GameWorlds.Session(0);
        Sessions.RunUntilEveryoneHasACharacter(session, 1);
        var mine = Sessions.Mine(session.Host)!;
        session.Host.Run(() => mine.DoApplyDamage(255, Vector3.UnitZ, 77, 0));
        // The long run gives an automatic respawn time to happen, so a character still dead
        // afterwards shows that none came.
        session.RunFrames(300);
        session.Host.Run(() =>
        {
            Assert.False(mine.IsAlive);
            Assert.False(MouseLock.MouseLocked);
            Vantor.playerManager!.Respawn(-1);
        });
        session.RunFrames(3);
        Assert.True(session.Host.In(() => mine.IsAlive));
    }
}
