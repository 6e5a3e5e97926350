/*
 * Runs commands on the host, and say on the client as well, then checks what they did to the game
 * in both worlds. Each test starts its own session, since these commands change hit points,
 * positions, items and the time. A reply comes back at once, but the effect reaches the other peer
 * only as frames run, so most checks wait with RunUntil first. A character object belongs to one
 * world: Mine gives a world's own, and In finds the copy of it in another world by its network id.
 */
using System.Numerics;
using Engine.Core;
using Game.Environment;
using Game.Items;
using Xunit;
using static Game.Tests.Console.ConsoleSessions;

namespace Game.Tests.Console;

/// <summary>What the host's console commands do to the game, seen on every peer.</summary>
public sealed class ConsoleEffectTests
{
    /// <summary>
    /// Adds up the counts over all slots of the world's own character, so an item split over
    /// several slots is counted whole. Slots without an item are passed over, and an item not held
    /// gives 0.
    /// </summary>
    private static int Held(World world, string id) => world.Run(() =>
        Mine(world).inventory!.Items.Where(s => s.Item?.ItemID == id).Sum(s => s.Num));

    [Fact]
    public void Give_hands_items_to_the_named_player_as_a_pick_up_would_and_equip_puts_a_weapon_in_the_hands()
    {
        using var session = Start();
        var (host, client) = (session.Host, session.Client(0));
        Assert.True(Run(host, "give Cole VT1 3").Ok);
        // Neither "ME" nor "vt3" is in the usual case, and the missing count must give one.
        Assert.True(Run(host, "give ME vt3").Ok);
        session.RunUntil(() => Held(client, "VT1") == 3 && Held(host, "VT3") == 1, "the water with Cole and the rifle with Hana");
        Assert.Equal(0, Held(host, "VT1"));
        // Equip works on an item already held, so it has to come after the wait for the rifle.
        var equip = Run(host, "equip VT3");
        Assert.True(equip.Ok, equip.Text);
        Assert.Contains("Hunting Rifle (VT3) is in your hands.", equip.Text);
    }

    [Fact]
    public void Teleport_places_a_player_on_every_peer_and_face_turns_the_local_view()
    {
        using var session = Start();
        var (host, client) = (session.Host, session.Client(0));
        var cole = Mine(client);
        Assert.True(Run(host, "tp Cole 4 0 -3").Ok);
        session.RunUntil(() => client.Run(() => Vector3.Distance(cole.Transform.Position, new Vector3(4, 0, -3)) < 0.2f), "Cole at (4, 0, -3) on his own screen");
        // The wait above looked only at the client's copy, so more frames run before the host's
        // copy is compared, with a slightly wider tolerance.
        session.RunFrames(30);
        var onHost = In(host, cole);
        Assert.True(host.Run(() => Vector3.Distance(onHost.Transform.Position, new Vector3(4, 0, -3))) < 0.3f);

        var hana = Mine(host);
        var from = host.Run(() => hana.Transform.Position);
        // The target lies 10 along +X and 10 above a point 1.5 over the feet. Equal distances
        // across and up give a pitch of 45, and +X is heading 90.
        var face = Run(host, FormattableString.Invariant($"face {from.X + 10} {from.Y + 1.5f + 10} {from.Z}"));
        Assert.True(face.Ok, face.Text);
        Assert.Contains("heading 90, pitch 45", face.Text);
        // The body takes the heading alone: had it tilted by 45 degrees too, this would be about
        // 0.707.
        Assert.Equal(1f, host.Run(() => hana.Transform.Forward.X), 3);
    }

    [Fact]
    public void Heal_and_kill_go_through_the_server_s_hit_points_and_refuse_the_dead()
    {
        using var session = Start();
        var (host, client) = (session.Host, session.Client(0));
        var cole = In(host, Mine(client));
        host.Run(() => cole.HP = 30);
        // The client must first show 30; otherwise a later 100 could be the value it had from the
        // start.
        session.RunUntil(() => client.Run(() => Mine(client).HP) == 30, "Cole hurt on his own screen");
        Assert.Equal("Healed Cole to 100.", Run(host, "heal cole").Text);
        session.RunUntil(() => client.Run(() => Mine(client).HP) == 100, "Cole healed on his own screen");

        Assert.Equal("Killed Cole.", Run(host, "kill Cole").Text);
        session.RunUntil(() => !client.Run(() => Mine(client).IsAlive) && !host.Run(() => cole.IsAlive), "Cole dead on both peers");
        Assert.Contains("Cole is dead already", Run(host, "kill Cole").Text);
        Assert.Contains("Cole is dead; a respawn brings them back", Run(host, "heal Cole").Text);
        Assert.True(host.Run(() => Mine(host).IsAlive));
    }

    [Fact]
    public void Time_sets_the_day_for_everyone_and_spawn_puts_an_item_into_the_world_on_every_peer()
    {
        using var session = Start();
        var (host, client) = (session.Host, session.Client(0));
        Assert.Equal("The time of day is 12:00.", Run(host, "time 12").Text);
        session.RunUntil(() => client.Run(() => EngineObject.FindObjectOfType<DayNightCycle>()!.Timer) == 0.25f, "noon (a quarter of the day after dawn) on the client");
        // The timer counts from dawn at 06:00, so 03:30 belongs to the end of the cycle: 3.5 - 6 +
        // 24 = 21.5 hours, or about 0.896 of a day. The sky is frozen by the session setup, so the
        // value stays put while frames run.
        Assert.Equal("The time of day is 03:30.", Run(host, "time 3.5").Text);   // 21.5 hours after dawn
        Assert.Equal(21.5f / 24f, host.Run(() => EngineObject.FindObjectOfType<DayNightCycle>()!.Timer), 4);

        Assert.StartsWith("Spawned", Run(host, "spawn vt2 1 0 2").Text);
        // The catalogue's own items are in the world as well; a network id other than 0 picks out
        // the spawned one.
        session.RunUntil(() => client.Run(() => EngineObject.FindObjectsOfType<ItemData>().Any(i => i.NetId != 0 && i.ItemID == "VT2")), "the rounds on the client");
        var rounds = client.Run(() => EngineObject.FindObjectsOfType<ItemData>().First(i => i.NetId != 0));
        Assert.Equal(new Vector3(1, 0, 2), client.Run(() => rounds.Transform.Position));
    }

    [Fact]
    public void Say_speaks_in_the_chat_under_the_speaker_s_own_name_from_the_host_and_from_a_client()
    {
        using var session = Start();
        var (host, client) = (session.Host, session.Client(0));
        // Spaces before the text are dropped, but those between the words must survive, as the
        // last check shows. In the client's line the quotes are removed.
        Assert.True(Run(host, "say  hello   there").Ok);
        Assert.True(Run(client, "say \"hi, all\"").Ok);
        string Chat(World w) => w.Run(() => Game.Core.Vantor.NetworkObject()!.chatLog!.Log);
        session.RunUntil(() => Chat(client).Contains("Cole : </color>hi, all") && Chat(host).Contains("Cole : </color>hi, all"), "Cole's line everywhere");
        Assert.Contains("Hana : </color>hello   there", Chat(client));
    }
}
