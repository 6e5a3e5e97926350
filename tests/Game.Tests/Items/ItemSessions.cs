using System.Numerics;
using Content.Items;
using Engine.Core;
using Game.Characters;
using Game.Items;
using Game.Tests.Characters;
using TestKit.Networking;

namespace Game.Tests.Items;

/// <summary>Sessions with the game's item catalogue on every peer, and a look at the items lying in a World.</summary>
public static class ItemSessions
{
    /// <summary>A host with one client, each with its character and the catalogue.</summary>
    public static NetSession Session()
    {
        var session = CharacterSessions.Session(1);
        foreach (var w in CharacterSessions.Peers(session)) w.Run(() => Game.Core.Vantor.itemManager = ItemCatalogue.Add());   // as the bootstrap registers it
        return session;
    }

    /// <summary>The networked items lying in a World.</summary>
    public static List<ItemData> WorldItems(World world)
        => world.Run(() => EngineObject.FindObjectsOfType<ItemData>().Where(i => i.NetId != 0).ToList());

    /// <summary>Kills a character on the server and waits until every peer sees it dead.</summary>
    public static void Kill(NetSession session, CharacterSystem c)
    {
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, c);
        session.Host.Run(() => onHost.ApplyDamage(255, Vector3.UnitZ, 77, 0));
        CharacterSessions.RunUntilEveryPeer<CharacterSystem>(session, c, x => !x.IsAlive, "dead on every peer");
    }

    /// <summary>A storage box on the host where a character stands (holding 3 water and 20 rounds), opened by
    /// it: the exchange commands of its owner act on it.</summary>
    public static CharacterInventory OpenBox(NetSession session, CharacterSystem user)
    {
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, user);
        return session.Host.Run(() =>
        {
            var go = new GameObject("box");
            go.Transform.Position = onHost.Transform.Position;
            var box = go.AddComponent<CharacterInventory>();
            go.AddComponent<ItemStocker>();
            box.SetItemsFromText("VT1,VT2,|3,20,|-1,-1,|-1,-1,");
            onHost.inventory!.PeerTrade = box;
            box.PeerTrade = onHost.inventory;
            return box;
        });
    }
}
