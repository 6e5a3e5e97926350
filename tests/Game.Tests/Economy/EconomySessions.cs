using System.Numerics;
using System.Runtime.CompilerServices;
using Content.Items;
using Content.Levels;
using Engine.Core;
using Engine.Networking;
using Engine.Storage;
using Game.Characters;
using Game.Core;
using Game.Items;
using Game.Network;
using Game.Tests.Characters;
using Game.Tests.Support;
using TestKit.Networking;

namespace Game.Tests.Economy;

/// <summary>Sessions with the catalogue, the placeable box and campfire, and a plain storage box template (one
/// nobody placed) on every peer; and the moves a player makes at a box.</summary>
public static class EconomySessions
{
    /// <summary>The name of the plain box template.</summary>
    public const string PlainBoxName = "Test storage box";

    private sealed class Templates { public GameObject? PlainBox; }

    /// <summary>A host with clients on <paramref name="level"/> (the fixture level by default), each with its
    /// character; <paramref name="preferences"/> may give a World its own store by name.</summary>
    public static NetSession Session(int clients, Func<string, IPreferenceStore?>? preferences = null, string level = FixtureLevel.Name,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var session = NetSession.HostWithClients(clients, CharacterSessions.Content, m =>
            {
                m.OnlineScene = level;
                // Known from the start, so a client that joins late can spawn the boxes that are there already.
                m.SpawnableTemplates.Add(m.World.State<Templates>().PlainBox ??= PlainBoxTemplate());
            },
            go => go.World.Run(() => EngineObject.FindObjectOfType<GameNetwork>()!), preferences: preferences, file: file, line: line);
        Sessions.RunUntilEveryoneHasACharacter(session, clients + 1);
        foreach (var w in CharacterSessions.Peers(session)) Prepare(w, level);
        return session;
    }

    /// <summary>A client that joins later (on the fixture level it finds no catalogue before it has joined).</summary>
    public static World Join(NetSession session, string level = FixtureLevel.Name)
    {
        var world = session.Join();
        Prepare(world, level);
        Sessions.RunUntilEveryoneHasACharacter(session, session.Clients.Count + 1);
        return world;
    }

    // Dead Acre brings its catalogue and placeables; the fixture level has neither.
    private static void Prepare(World w, string level)
    {
        if (level != FixtureLevel.Name) return;
        w.Run(() =>
        {
            Vantor.itemManager = ItemCatalogue.Add();
            DeadacreEconomy.Placeables();
        });
    }

    private static GameObject PlainBoxTemplate()
    {
        var t = GameObject.CreateTemplate(PlainBoxName);
        t.AddComponent<NetworkIdentity>();
        t.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.9f, 0.6f, 0.6f);
        t.AddComponent<CharacterInventory>();
        t.AddComponent<ItemStocker>();
        return t;
    }

    /// <summary>A catalogue kind by name.</summary>
    public static ItemData Kind(World world, string name) => world.Run(() => ItemCatalogue.Find(name)!);

    /// <summary>The id of a catalogue kind.</summary>
    public static string Id(World world, string name) => Kind(world, name).ItemID;

    /// <summary>A wooden box put down by the server as a player's placing would, with unique id <paramref name="uid"/>,
    /// once every peer has it.</summary>
    public static ItemStocker PlaceBox(NetSession session, Vector3 at, string uid, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var box = session.Host.Run(() => PlaceableObjects.DirectPlacingObject(ItemCatalogue.Find(EconomyItems.WoodenBoxName)!.ItemID, uid, at, Quaternion.Identity)!
            .GetComponent<ItemStocker>()!);
        OnEveryPeer(session, box, file, line);
        return box;
    }

    /// <summary>A plain box (no placed object) spawned by the server, set up before it spawns.</summary>
    public static ItemStocker PlainBox(NetSession session, Vector3 at, Action<ItemStocker>? setup = null, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var box = session.Host.Run(() =>
        {
            var go = EngineObject.Instantiate(session.Host.State<Templates>().PlainBox!, at, Quaternion.Identity);
            var stocker = go.GetComponent<ItemStocker>()!;
            setup?.Invoke(stocker);
            session.HostManager.Spawn(go);
            return stocker;
        });
        OnEveryPeer(session, box, file, line);
        return box;
    }

    private static void OnEveryPeer(NetSession session, ItemStocker box, string file, int line)
        => session.RunUntil(() => CharacterSessions.Peers(session).All(w => Copy(w, box) is not null), "the box on every peer", 120, file, line);

    /// <summary>A World's copy of a box, or none.</summary>
    public static ItemStocker? Copy(World world, ItemStocker box) => NetSession.Find<ItemStocker>(world, box.NetId);

    /// <summary>The contents a World's copy of a box holds.</summary>
    public static string Contents(World world, ItemStocker box)
        => world.Run(() => Copy(world, box)?.GetComponent<CharacterInventory>()?.GetItemDataText() ?? "(gone)");

    /// <summary>The server fills a box.</summary>
    public static void Fill(NetSession session, ItemStocker box, string text)
        => session.Host.Run(() => box.GetComponent<CharacterInventory>()!.SetItemsFromText(text));

    /// <summary>The player of <paramref name="world"/> opens a box and waits until both sides are linked.</summary>
    public static CharacterInventory Open(NetSession session, World world, ItemStocker box, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var mine = CharacterSessions.Mine(world);
        var copy = Copy(world, box)!;
        world.Run(() => mine.Interactive(copy.GameObject));
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, mine);
        var boxOnHost = box.GetComponent<CharacterInventory>();
        session.RunUntil(() => world.Run(() => mine.inventory!.PeerTrade) == copy.GetComponent<CharacterInventory>()
            && session.Host.Run(() => onHost.inventory!.PeerTrade) == boxOnHost, "the box open on both sides", 120, file, line);
        return copy.GetComponent<CharacterInventory>()!;
    }

    /// <summary>The server puts a character at a point; runs until its owner has it there.</summary>
    public static void Place(NetSession session, World owner, Vector3 at, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var mine = CharacterSessions.Mine(owner);
        var onHost = CharacterSessions.In<CharacterSystem>(session.Host, mine);
        session.Host.Run(() => onHost.ServerPlace(at, spawned: false));
        session.RunUntil(() => Vector3.Distance(owner.Run(() => mine.Transform.Position), at) < 0.3f, "the character placed", 120, file, line);
    }

    /// <summary>Where a World's own character stands.</summary>
    public static Vector3 Where(World world) => world.Run(() => CharacterSessions.Mine(world).Transform.Position);
}
