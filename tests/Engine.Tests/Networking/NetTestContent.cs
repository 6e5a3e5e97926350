using Engine.Core;
using Engine.Networking;

namespace Engine.Tests.Networking;

/// <summary>
/// What every World of a networking test is built from: a menu (offline scene, with a networked object that
/// must work as a plain one), a level (online scene with two networked doors matched by scene order), and the
/// templates: the player, a crate and a character that replaces the player object.
/// </summary>
public sealed class NetTestContent
{
    public const string Menu = "net-menu";
    public const string Level = "net-level";

    public GameObject Player = null!;
    public GameObject Crate = null!;
    public GameObject Character = null!;

    /// <summary>The content of a World.</summary>
    public static NetTestContent Of(World world) => world.State<NetTestContent>();

    /// <summary>Registers the scenes, makes the templates and opens the menu.</summary>
    public static void Build(World world)
    {
        var c = Of(world);
        world.Scenes.Register(Menu, _ =>
        {
            var prop = new GameObject("Menu prop");
            prop.AddComponent<NetworkIdentity>();
            prop.AddComponent<TestCalls>();
            prop.AddComponent<TestDamage>().HP = 5;
        });
        world.Scenes.Register(Level, _ =>
        {
            new GameObject("Ground");
            foreach (var name in new[] { "Door A", "Door B" })
            {
                var door = new GameObject(name);
                door.AddComponent<NetworkIdentity>();
                door.AddComponent<TestDamage>().HP = 10;
            }
        });
        c.Player = Template("Player", t =>
        {
            t.AddComponent<TestPlayerCharacter>();
            t.AddComponent<TestCalls>();
        });
        c.Crate = Template("Crate", t =>
        {
            t.AddComponent<TestDamage>();
            t.AddComponent<TestCalls>();
        });
        c.Character = Template("Character", t =>
        {
            t.AddComponent<TestPlayerCharacter>();
            t.AddComponent<TestCalls>();
        });
        world.Scenes.Load(Menu);
    }

    private static GameObject Template(string name, Action<GameObject> build)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<NetworkIdentity>();
        build(t);
        return t;
    }

    /// <summary>The managers' settings: level online, menu offline, player and spawnable templates.</summary>
    public static void Configure(NetworkManager manager)
    {
        var c = Of(manager.World);
        manager.OnlineScene = Level;
        manager.OfflineScene = Menu;
        manager.PlayerTemplate = c.Player;
        manager.SpawnableTemplates.Add(c.Crate);
        manager.SpawnableTemplates.Add(c.Character);
    }
}
