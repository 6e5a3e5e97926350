using Content.Characters;
using Content.Vehicles;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Environment;
using Game.Items;
using Game.Network;
using Game.Persistence;

namespace Content.Network;

/// <summary>
/// The session's templates (connection object, session object, the player character) made once per World, and
/// the managers the menu and the levels carry. Templates are shared by every scene of a World because the
/// network knows a template by its name: two different objects of one name could not both be spawnable.
/// </summary>
public sealed class GameContent
{
    /// <summary>Name of the level a plain start plays.</summary>
    public const string DefaultLevel = DeadacreName;
    /// <summary>The level's scene name.</summary>
    public const string DeadacreName = "deadacre";

    private GameObject? connector, sessionObject, playerCharacter;
    private GameObject[]? otherCharacters;
    private Engine.Rendering.Texture[]? portraits;

    private static GameContent Of() => World.Current.State<GameContent>();

    /// <summary>Makes this World's presets use another player character template (tests, tools). Call before the
    /// first scene is built.</summary>
    public static void UsePlayerCharacter(GameObject template) => Of().playerCharacter = template;


    /// <summary>The per-connection player object: identity and <see cref="PlayerConnector"/>.</summary>
    public static GameObject Connector => Of().connector ??= MakeConnector();

    /// <summary>The session object: player list, scores, chat and environment.</summary>
    public static GameObject SessionObject => Of().sessionObject ??= MakeSessionObject();

    /// <summary>The player character of the first preset.</summary>
    public static GameObject PlayerCharacter => Of().playerCharacter ??= CharacterTemplates.CreatePlayer();

    // The other presets' characters; a World given its own player character (tests) plays it in every preset.
    private static GameObject CharacterOf(int preset)
    {
        var s = Of();
        if (preset == 0 || s.playerCharacter is { } given && given.Name != PlayerLook.All[0].TemplateName) return PlayerCharacter;
        s.otherCharacters ??= new GameObject[PlayerLook.All.Length];
        return s.otherCharacters[preset] ??= CharacterTemplates.CreatePlayer(PlayerLook.All[preset]);
    }

    private static Engine.Rendering.Texture PortraitOf(int preset)
        => (Of().portraits ??= PlayerLook.All.Select(l => l.Portrait()).ToArray())[preset];

    private static GameObject MakeConnector()
    {
        var t = GameObject.CreateTemplate("PlayerConnector");
        t.AddComponent<NetworkIdentity>();
        t.AddComponent<PlayerConnector>();
        return t;
    }

    private static GameObject MakeSessionObject()
    {
        var t = GameObject.CreateTemplate("NetworkSyncObject");
        t.AddComponent<NetworkIdentity>();
        t.AddComponent<PlayersManager>();
        t.AddComponent<ScoreManager>();
        t.AddComponent<ChatLog>();
        t.AddComponent<EnvironmentManager>();
        t.AddComponent<NetworkSyncObject>();
        return t;
    }

    /// <summary>The character presets every scene's character manager offers.</summary>
    public static CharacterPreset[] Presets()
    {
        var presets = new CharacterPreset[PlayerLook.All.Length];
        for (int i = 0; i < presets.Length; i++)
            presets[i] = new CharacterPreset
            {
                CharacterPrefab = CharacterOf(i), Name = PlayerLook.All[i].Name, Description = PlayerLook.All[i].Description,
                Icon = PortraitOf(i),
            };
        return presets;
    }

    /// <summary>The session manager's settings: the menu offline, the connector per connection, the session object,
    /// the characters (with the backpacks they drop), the enemies, the treasure box and the cars spawnable.</summary>
    public static void ConfigureNetwork(GameNetwork network, string offlineScene)
    {
        network.OfflineScene = offlineScene;
        network.PlayerTemplate = Connector;
        network.NetworkSyncObject = SessionObject;
        if (!network.SpawnableTemplates.Contains(SessionObject)) network.SpawnableTemplates.Add(SessionObject);
        foreach (var preset in Presets())
        {
            if (preset.CharacterPrefab is not { } t) continue;
            if (!network.SpawnableTemplates.Contains(t)) network.SpawnableTemplates.Add(t);
            // What a character leaves when it dies must be spawnable wherever the character is, level catalogue or not.
            if (t.GetComponent<CharacterItemDroper>()?.Backpack is { } backpack && !network.SpawnableTemplates.Contains(backpack))
                network.SpawnableTemplates.Add(backpack);
        }
        // The console's "spawn" finds the enemies and the cars here by name. What players put down is known from the
        // start, so a level's save can put it back as the level loads.
        foreach (var t in EnemyTemplates.All.Append(Props.TreasureBoxes.Template).Concat(VehicleTemplates.All)
                     .Append(Props.StorageBoxes.Placed).Append(Props.Campfire.Placed).Append(Items.ShootingDummy.Template))
            if (!network.SpawnableTemplates.Contains(t)) network.SpawnableTemplates.Add(t);
    }

    /// <summary>The character manager with the presets.</summary>
    public static CharacterManager AddCharacterManager()
        => new GameObject("CharacterManager").AddComponent<CharacterManager>().With(m => m.CharacterPresets = Presets());

    /// <summary>The bootstrap; put it in each scene after its managers.</summary>
    public static void AddBootstrap() => new GameObject("VantorManager").AddComponent<VantorManager>();
}
