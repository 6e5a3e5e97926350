/*
 * Runs two menu worlds, a host and a player, against a lobby service started in the same test, and
 * follows one private room from an empty list to both characters standing in the level. Two clocks
 * are involved: the worlds advance only when stepped, while the lobby and the sockets answer in
 * real time. Pump therefore steps both worlds and sleeps a little, and WaitUntil repeats it until
 * a condition holds. The stages build on one another, so their order matters.
 */
using System.Net;
using Content.Levels;
using Engine.Core;
using Engine.Networking.Transport.LiteNet;
using Engine.Tests.MatchMaking;
using Engine.UI.Typesetting;
using Game.Core;
using Game.Tests.Support;
using Game.UI;
using TestKit;
using TestKit.Networking.Transport;
using Xunit;

namespace Game.Tests.UI;

/// <summary>The internet room list against a match-making service on loopback: the wait for an empty list, a
/// private room's row, and joining it from the list with its password.</summary>
public sealed class RoomListTests
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Transport, port and lobby address are set before the first frames. Each world needs its own
    /// port since both bind to loopback on one machine, and the name's length gives them different
    /// seeds (4 for "host", 6 for "player").
    /// </summary>
    private static World Player(string name, string lobby, int port)
    {
        var world = GameWorlds.Menu(name, seed: (ulong)name.Length);
        world.Run(() =>
        {
            var n = Vantor.gameNetwork!;
            n.TransportFactory = () => new LiteNetTransport(new LiteNetTransportOptions { BindAddress = IPAddress.Loopback });
            n.NetworkPort = port;
            n.MatchMakingEndpoint = lobby;
        });
        world.RunFrames(2);
        return world;
    }

    private static MainMenuManager Menu(World w) => w.Run(() => EngineObject.FindObjectOfType<MainMenuManager>()!);
    private static GUIGameRoomLoader Rooms(World w) => w.Run(() => EngineObject.FindObjectOfType<GUIGameRoomLoader>(true)!);

    /// <summary>
    /// Room names carry markup, so each is parsed and only the visible characters are kept; the
    /// rows then compare as the text a player reads.
    /// </summary>
    private static string[] Rows(World w) => w.Run(() => Rooms(w).Canvas!.GetComponentsInChildren<GUIGameRoom>()
        .Select(r =>
        {
            var visible = new List<char>();
            new MarkupParser().Parse(r.RoomName!.Value, true, visible, []);
            return new string(visible.ToArray());
        }).ToArray());

    [Fact]
    public void An_empty_list_is_said_after_the_wait_and_a_private_room_listed_later_is_joined_with_its_password()
    {
        using var lobby = LobbyHost.Start();
        using var host = Player("host", lobby.Url, 46110);
        using var player = Player("player", lobby.Url, 46111);
        // Frames at about the real rate: the list's wait is game time, and the service answers in wall-clock time.
        void Pump()
        {
            host.Step(TestWorlds.FrameTime);
            player.Step(TestWorlds.FrameTime);
            Thread.Sleep(15);
        }

        player.Run(() => Menu(player).FindInternetGame());
        // Waits for the answer itself, so the next check proves that an empty answer alone does
        // not end the "searching" text.
        WallClock.WaitUntil(() => player.In(() => Vantor.gameNetwork!.MatchListResponse) is not null, patience, "the empty answer", Pump);
        Assert.Equal(GUIGameRoomLoader.SearchingText, player.In(() => Rooms(player).Status!.Value));
        // Only the player's game time has to pass here, as the answer has already arrived; no
        // real-time pumping is needed.
        player.RunSeconds(10.5f);
        Assert.Equal(GUIGameRoomLoader.EmptyText, player.In(() => Rooms(player).Status!.Value));
        Assert.Empty(Rows(player));

        // Password, user name and level are set before hosting starts, because the room is
        // announced with them: the name and the level come back in the row's text below.
        host.Run(() =>
        {
            Vantor.gameNetwork!.HostPassword = "open sesame";
            Vantor.gameManager!.UserName = "Hana";
            var menu = Menu(host);
            menu.SceneStart = FixtureLevel.Name;
            menu.HostGameOnline();
            menu.EnterWorld();
        });
        // The host knowing its match is not enough: the lobby must also have the host registered
        // under that network id before the player refreshes and joins.
        WallClock.WaitUntil(() => host.In(() => Vantor.gameNetwork!.Match) is { } m && lobby.IsHostRegistered(m.NetworkId),
            patience, "the private match hosted and registered", Pump);

        player.Run(() => Rooms(player).Refresh());
        WallClock.WaitUntil(() => Rows(player).Length == 1, patience, "the room's row", Pump);
        Assert.Equal(["Hana - " + FixtureLevel.Name + " 1/4 is Private"], Rows(player));

        player.Run(() =>
        {
            // The character must exist before the load-character panel is used to enter. Its
            // preset 1 is checked at the end through the name of the spawned prefab.
            Vantor.playerSave!.CreateCharacter(new Game.Persistence.CharacterSaveData("Ivo", "", 1));
            Rooms(player).Canvas!.GetComponentInChildren<GUIGameRoom>()!.JoinRoom();
        });
        player.RunFrames(2);
        Assert.Equal((MainMenuManager.LoadCharacterPanel, VantorGameType.Connect), player.In(() => (Menu(player).currentPanel!.Name, Menu(player).StartType)));
        player.Run(() => Menu(player).EnterWorld());
        player.RunFrames(2);
        // Entering a private room stops at the password box, so the attempt goes on only after Ok.
        // The text is set without notifying, and Ok reads it from the field.
        player.Run(() =>
        {
            var popup = EngineObject.FindObjectOfType<Popup>()!;
            Assert.True(popup.PopupPasswordObject!.GameObject.ActiveSelf, "the password box is asked");
            popup.PopupPasswordObject.ServerNameText!.SetTextWithoutNotify("open sesame");
            popup.PopupPasswordObject.Ok();
        });
        // Two characters means the host's and the player's own, and the second condition makes
        // sure that one of them is this player's.
        WallClock.WaitUntil(() => Sessions.Characters(player).Count == 2 && Sessions.Mine(player) is not null,
            patience, "the player in the host's level", Pump);
        Assert.Equal("Ivo", player.In(() => Vantor.gameManager!.UserName));
        Assert.Equal(player.In(() => Vantor.characterManager!.CharacterPresets[1].CharacterPrefab!.Name), player.In(() => Sessions.Mine(player)!.GameObject.Name));
    }
}
