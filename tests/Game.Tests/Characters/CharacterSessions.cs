using System.Numerics;
using System.Runtime.CompilerServices;
using Content;
using Content.Characters;
using Content.Levels;
using Content.Network;
using Content.Scenes;
using Engine.Core;
using Game.Characters;
using Game.Network;
using Game.Tests.Support;
using TestKit.Networking;

namespace Game.Tests.Characters;

/// <summary>Sessions on the fixture level with the game's real character templates: the player character of the
/// preset, and the content's zombie and a plain animal the server can spawn.</summary>
public static class CharacterSessions
{
    private sealed class Kinds
    {
        public GameObject Zombie = null!;
        public GameObject Animal = null!;
    }

    /// <summary>The content of one World: real templates, then the game's scenes, the main menu open.</summary>
    public static void Content(World world) => world.Run(() =>
    {
        GameContent.UsePlayerCharacter(CharacterTemplates.CreatePlayer());
        var kinds = world.State<Kinds>();
        kinds.Zombie = EnemyTemplates.Zombie;
        kinds.Animal = CharacterTemplates.CreateAnimal();
        ContentInstaller.Install(world);
        world.Scenes.Load(MainMenuScene.Name);
    });

    /// <summary>A host on the fixture level with clients, each peer with its own character standing.</summary>
    public static NetSession Session(int clients, Action<GameNetwork>? configure = null,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0, Engine.Networking.Transport.Faults.FaultyTransportOptions? faults = null)
    {
        var session = NetSession.HostWithClients(clients, Content, m =>
        {
            m.OnlineScene = FixtureLevel.Name;
            var kinds = m.World.State<Kinds>();
            if (!m.SpawnableTemplates.Contains(kinds.Zombie)) m.SpawnableTemplates.Add(kinds.Zombie);
            m.SpawnableTemplates.Add(kinds.Animal);
            configure?.Invoke((GameNetwork)m);
        }, go => go.World.Run(() => EngineObject.FindObjectOfType<GameNetwork>()!), faults, file: file, line: line);
        Sessions.RunUntilEveryoneHasACharacter(session, clients + 1);
        return session;
    }

    /// <summary>The character a World plays (its player manager's).</summary>
    public static PlayerCharacter Mine(World world) => (PlayerCharacter)(Sessions.Mine(world) ?? throw new InvalidOperationException($"{world.Name} has no character"));

    /// <summary>The copy of a networked character in another World.</summary>
    public static T In<T>(World world, CharacterSystem c) where T : class
        => NetSession.Find<T>(world, c.NetId) ?? throw new InvalidOperationException($"{world.Name} has no copy of {c.Name}");

    /// <summary>Spawns a zombie (or an animal) on the host at a point; the server drives it. Its AI is switched off
    /// unless <paramref name="hunting"/>, so a test moves and strikes with it alone.</summary>
    public static T SpawnCreature<T>(NetSession session, Vector3 position, bool animal = false, bool hunting = false) where T : CharacterSystem
        => session.Host.Run(() =>
        {
            var kinds = session.Host.State<Kinds>();
            var go = EngineObject.Instantiate(animal ? kinds.Animal : kinds.Zombie, position, Quaternion.Identity);
            if (!hunting && go.GetComponent<Game.AI.AICharacterControllerBase>() is { } ai) ai.Enabled = false;
            session.HostManager.Spawn(go);
            return go.GetComponent<T>()!;
        });

    /// <summary>Every World of the session, the host first.</summary>
    public static IEnumerable<World> Peers(NetSession session) => session.Clients.Prepend(session.Host);

    /// <summary>Dead bodies lying in a World (copies of the kinds' dead-body templates).</summary>
    public static int DeadBodies(World world) => world.Run(()
        => EngineObject.FindObjectsOfType<Transform>().Count(t => t.Parent is null && t.Name.EndsWith("DeadBody", StringComparison.Ordinal)));

    /// <summary>Runs until every peer's copy of a character satisfies a condition.</summary>
    public static void RunUntilEveryPeer<T>(NetSession session, CharacterSystem c, Func<T, bool> condition, string awaited,
        int maxFrames = 300, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) where T : class
        => session.RunUntil(() => Peers(session).All(w => NetSession.Find<T>(w, c.NetId) is { } copy && w.Run(() => condition(copy))),
            awaited, maxFrames, file, line);
}
