/*
 * Drives the game manager through starting, refreshing, quitting and playing sounds, and checks
 * the effects on the network manager, the stored preferences, the log and the active scene. Most
 * tests begin from the menu world; those that start games swap in an in-memory transport first, so
 * hosting and joining open no real sockets. Actions run inside the world, then a few frames pass
 * before the results are read, because scene changes and component removal are not complete when
 * the call returns. The pointer lock is tested here as well.
 */
using Content.Levels;
using Engine.Audio;
using Engine.Core;
using Engine.Networking.MatchMaking;
using Engine.Networking.Transport.Memory;
using Engine.Storage;
using Game.Core;
using Game.Tests.Support;
using TestKit;
using Xunit;

namespace Game.Tests.Core;

public sealed class GameManagerTests
{
    private static World MenuOnMemoryNetwork(MemoryNetwork net)
    {
        var world = GameWorlds.Menu();
        // The factory must be replaced before StartGame, which is when a transport is wanted.
        world.Run(() => Vantor.gameNetwork!.TransportFactory = net.CreateTransport);
        return world;
    }

    /// <summary>
    /// Each row gives the game type, the one start line expected in the log, whether the world ends
    /// up hosting, and the resulting connection limit.
    /// </summary>
    [Theory]
    [InlineData(0, "Connect Game", false, 4)]           // joins by address; the level is not used
    [InlineData(1, "Host Game", false, 4)]              // waits for the match to be created first
    [InlineData(2, "Host Game", true, 4)]
    [InlineData(3, "Single Player Game", true, 1)]      // a host that admits nobody else
    [InlineData(7, null, false, 4)]                     // out of range: nothing but the user name
    [InlineData(-1, null, false, 4)]
    public void StartGame_runs_exactly_one_row_and_always_stores_the_user_name(int type, string? logLine, bool hosting, int maxConnections)
    {
        // The network's clock stands at zero throughout, so nothing in the test depends on real
        // time.
        var net = new MemoryNetwork(() => TimeSpan.Zero);
        using var world = MenuOnMemoryNetwork(net);
        world.Run(() =>
        {
            var gm = Vantor.gameManager!;
            gm.UserName = "Ada";
            gm.StartGame(FixtureLevel.Name, (VantorGameType)type);
        });
        world.RunFrames(3);
        world.Run(() =>
        {
            var network = Vantor.gameNetwork!;
            Assert.Equal("Ada", Preferences.GetString("user_name"));
            Assert.Equal(hosting, network.IsHost);
            Assert.Equal(maxConnections, network.MaxConnections);
            // The address line must appear for type 0 and be absent for every other type.
            Assert.Equal(type == 0, GameWorlds.LogLines(world).Contains("Connecting to IP : localhost"));
            // Filters the log down to the three start lines, so a second line from another row
            // would make the list too long and fail.
            var starts = GameWorlds.LogLines(world).Where(l => l is "Connect Game" or "Host Game" or "Single Player Game").ToList();
            if (logLine is null) Assert.Empty(starts);
            else Assert.Equal([logLine], starts);
            // Only a row that hosts changes the level; joining, waiting for a match and the
            // out-of-range types all remain on the title.
            Assert.Equal(hosting ? FixtureLevel.Name : Content.Scenes.MainMenuScene.Name, world.Scenes.ActiveScene.Name);
        });
    }

    [Theory]
    [InlineData(2)]   // --host
    [InlineData(0)]   // --connect
    public void A_game_started_before_the_first_frame_keeps_the_stored_name(int type)
    {
        var net = new MemoryNetwork(() => TimeSpan.Zero);
        var world = TestWorlds.Create();
        using (world)
        {
            // The name is stored before the content is loaded, so it is already there when the
            // game manager comes into being.
            world.Run(() => Preferences.SetString("user_name", "Ada"));
            GameWorlds.Content(world);
            world.Run(() =>
            {
                Vantor.gameNetwork!.TransportFactory = net.CreateTransport;
                // As the command line starts a game: once the first scene is loaded, before its first frame.
                Vantor.gameManager!.StartGame(FixtureLevel.Name, (VantorGameType)type);
            });
            world.RunFrames(3);
            // Both copies are checked: StartGame stores the manager's user name, so a manager that
            // had not yet read the preference would overwrite "Ada" with its own value.
            Assert.Equal(("Ada", "Ada"), world.In(() => (Vantor.gameManager!.UserName, Preferences.GetString("user_name"))));
        }
    }

    [Theory]
    [InlineData(-1, true)]      // no list yet
    [InlineData(0, true)]       // an empty list keeps waiting
    [InlineData(1, false)]      // the first frame with one match ends the refresh
    public void IsRefreshing_waits_for_a_list_with_a_match(int matches, bool stillRefreshing)
    {
        using var world = GameWorlds.Menu();
        world.Run(() =>
        {
            Vantor.gameManager!.IsRefreshing = true;
            // A negative count stands for null, meaning no response at all; 0 gives an empty list
            // and 1 gives a single match with id 1.
            Vantor.gameNetwork!.MatchListResponse = matches < 0 ? null
                : Enumerable.Range(0, matches).Select(i => new MatchSummary(i + 1, "m", 1, 4, false)).ToList();
        });
        // One frame is enough, since the manager looks at the list as the frame runs, not when the
        // list is assigned.
        world.RunFrames(1);
        Assert.Equal(stillRefreshing, world.In(() => Vantor.gameManager!.IsRefreshing));
    }

    [Fact]
    public void QuitGame_does_what_it_can_when_the_scene_lacks_the_network_and_the_AI()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var gm = new GameObject("gm").AddComponent<GameManager>();
            // Fills the shared Vantor references from a scene that holds only this manager; the
            // next two checks prove that the network and AI ones are null before the calls are
            // made.
            VantorManager.Fill();
            Assert.Null(Vantor.gameNetwork);
            Assert.Null(Vantor.aiManager);
            // There is nothing to assert afterwards: the test passes when neither call throws on
            // the missing managers.
            gm.QuitGame();
            gm.RestartGame();
        });
    }

    [Fact]
    public void QuitGame_restores_the_player_settings_and_stops_the_session()
    {
        using var session = GameWorlds.Session(0);
        var host = session.Host;
        host.Run(() =>
        {
            var pm = Vantor.playerManager!;
            // All three settings are set to the opposite of what QuitGame must leave behind, so
            // each check below fails if its setting is left alone.
            pm.AutoRespawn = true;           // as the deathmatch rules do
            pm.SavePlayer = false;
            pm.AskForRespawn = false;
            Vantor.gameManager!.QuitGame();
            Assert.False(pm.AutoRespawn);
            Assert.True(pm.SavePlayer);
            Assert.True(pm.AskForRespawn);
        });
        // The settings are restored within the call, but the network shutdown and the return to
        // the title are read two frames later.
        session.RunFrames(2);
        host.Run(() =>
        {
            Assert.False(Vantor.gameNetwork!.IsNetworkActive);
            Assert.Equal(Content.Scenes.MainMenuScene.Name, host.Scenes.ActiveScene.Name);
        });
    }

    [Fact]
    public void Each_sound_gets_its_own_source_which_goes_when_its_clip_ends()
    {
        using var world = GameWorlds.Menu();
        world.Run(() =>
        {
            var gm = Vantor.gameManager!;
            gm.PlaySound("Sounds/cash_in");
            gm.PlaySound("Sounds/cash_in");
            gm.PlaySound("Sounds/none");
            // Counted before any frame runs: playing the same clip twice adds two sources, and
            // even the name without a clip has one for now.
            Assert.Equal(3, gm.GetComponents<AudioSource>().Count);
            Assert.Contains("Play sound ------------------- Sounds/cash_in", GameWorlds.LogLines(world));
        });
        world.RunFrames(2);
        Assert.Equal(2, world.In(() => Vantor.gameManager!.GetComponents<AudioSource>().Count));   // no clip: gone at once
        float length = world.In(() => Engine.Audio.AudioClip.Load("Sounds/cash_in")!.Length);
        // Both remaining sounds began together, so one wait of the clip's length plus a small
        // margin covers the two.
        world.RunSeconds(length + 0.1f);
        Assert.Empty(world.In(() => Vantor.gameManager!.GetComponents<AudioSource>()));
        // The helper component must go along with its source, or the manager would gather one more
        // with each sound played.
        Assert.Empty(world.In(() => Vantor.gameManager!.GetComponents<OneShotSound>()));
    }

    [Fact]
    public void The_pointer_lock_follows_the_request_except_on_touch_devices()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            MouseLock.MouseLocked = true;
            Assert.True(MouseLock.MouseLocked);
            Assert.True(Engine.Input.Input.CursorLocked);
            MouseLock.IsMobileControl = true;
            // With touch control on, the same request is refused, and it also releases the lock
            // taken above, both in the property and in the engine's cursor.
            MouseLock.MouseLocked = true;
            Assert.False(MouseLock.MouseLocked);
            Assert.False(Engine.Input.Input.CursorLocked);
        });
    }
}
