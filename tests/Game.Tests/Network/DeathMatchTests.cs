/*
 * Plays the deathmatch rules on a host with one client, where a character appears only after a
 * click on a team button. Content registers a level that carries DeathMatchMod, and both tests
 * name that level as the network's online scene. The first test follows one character through
 * entry, death and re-entry, driving the client by scripted mouse clicks and checking the result
 * on the peers. The second checks that the player manager's settings, which the mode switches off,
 * return on Reset.
 */
using System.Numerics;
using Content.Levels;
using Content.Network;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Characters;
using Game.Core;
using Game.Network;
using Game.Tests.Characters;
using Game.Tests.Support;
using TestKit;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Network;

public sealed class DeathMatchTests
{
    /// <summary>
    /// The scene is registered and chosen as OnlineScene under this one name; the two uses must
    /// agree for the session to load it.
    /// </summary>
    private const string Level = "fixture-deathmatch";

    // The fixture level with the deathmatch rules added after its managers.
    private static void Content(World world)
    {
        GameWorlds.Content(world);
        world.Run(() => world.Scenes.Register(Level, _ =>
        {
            // The box is 1 m high and centred at -0.5, so its top lies at height 0, the height
            // given to the spawners.
            var ground = new GameObject("Ground") { Layer = LevelBuilder.GroundLayer };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            for (int i = 0; i < FixtureLevel.Markers.Length; i++)
                LevelBuilder.Spawner(i, FixtureLevel.Markers[i].X, FixtureLevel.Markers[i].Z, (_, _) => 0f);
            LevelManagers.Add();
            new GameObject("DeathMatch").AddComponent<DeathMatchMod>();
        }));
    }

    // The team buttons sit in an 800 x 400 group centred on the 1280 x 720 screen.
    private static void Click(NetSession session, World world, float x, float y)
    {
        var input = world.Script();
        // MoveMouse takes a movement, not a position, so the current position is subtracted from
        // the target.
        input.MoveMouse(new Vector2(x, y) - input.MousePosition);
        session.Step();
        // Press and release fall in separate steps, so the UI sees the button down in one frame
        // and up in a later one.
        input.PressMouse(MouseButton.Left);
        session.Step();
        input.ReleaseMouse(MouseButton.Left);
        session.Step();
    }

    /// <summary>
    /// The group's left edge is at 640 - 400 = 240, so this click lands at x = 440 and the one for
    /// team B at x = 840, both at mid-height.
    /// </summary>
    private static void TeamA(NetSession s, World w) => Click(s, w, 640 - 400 + 200, 360);

    private static void TeamB(NetSession s, World w) => Click(s, w, 640 - 400 + 600, 360);

    [Fact]
    public void A_player_enters_by_choosing_a_team_and_after_death_reenters_the_same_character_in_the_other_team()
    {
        using var session = NetSession.HostWithClients(1, Content, m => m.OnlineScene = Level,
            go => go.World.Run(() => EngineObject.FindObjectOfType<GameNetwork>()!));
        var client = session.Client(0);
        UiSystem.For(client);
        session.RunFrames(3 * 60);
        Assert.Empty(Sessions.Characters(session.Host));   // no automatic spawn
        Assert.False(client.Run(() => Vantor.playerManager!.SavePlayer || Vantor.playerManager.AutoRespawn));

        TeamB(session, client);
        session.RunUntil(() => Sessions.Mine(client) is not null, "the client's character after the team button");
        var mine = CharacterSessions.Mine(client);
        CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, mine, c => c.Team == 2, "in team 2 on every peer");
        var at = client.Run(() => mine.Transform.Position);
        Assert.Equal(FixtureLevel.Markers[1].X, at.X, 1);
        Assert.Equal(FixtureLevel.Markers[1].Z, at.Z, 1);

        // Damage is dealt to the host's copy of the character, because the client's object belongs
        // to another world and the host decides the death.
        var onHost = CharacterSessions.In<PlayerCharacter>(session.Host, mine);
        session.Host.Run(() => onHost.ApplyDamage(255, Vector3.UnitZ, -1, 0));
        session.RunFrames(4 * 60);                            // no automatic respawn
        Assert.False(client.Run(() => mine.IsAlive));

        TeamA(session, client);
        CharacterSessions.RunUntilEveryPeer<PlayerCharacter>(session, mine, c => c.IsAlive && c.Team == 1, "revived in team 1 everywhere");
        at = client.Run(() => mine.Transform.Position);
        Assert.Equal(FixtureLevel.Markers[0].X, at.X, 1);
        Assert.Equal(FixtureLevel.Markers[0].Z, at.Z, 1);
        // The same NetId is still there exactly once, so re-entry revived the old character and
        // did not add a second under that id.
        Assert.Single(Sessions.Characters(session.Host), c => c.NetId == mine.NetId);
    }

    [Fact]
    public void Reset_after_a_deathmatch_brings_back_the_configured_save_and_respawn_settings()
    {
        using var session = NetSession.HostWithClients(1, Content, m => m.OnlineScene = Level,
            go => go.World.Run(() => EngineObject.FindObjectOfType<GameNetwork>()!));
        var client = session.Client(0);
        session.RunFrames(10);
        Assert.False(client.Run(() => Vantor.playerManager!.SavePlayer || Vantor.playerManager.AutoRespawn || Vantor.playerManager.AskForRespawn));
        client.Run(() => Vantor.playerManager!.Reset());
        // The defaults: periodic saves and the after-death panel on, automatic respawn off.
        Assert.Equal((true, false, true), client.Run(() => (Vantor.playerManager!.SavePlayer, Vantor.playerManager.AutoRespawn, Vantor.playerManager.AskForRespawn)));
    }
}
