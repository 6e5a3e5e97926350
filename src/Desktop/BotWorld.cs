using Content;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Game.Bots;
using Game.Core;
using Game.Persistence;

namespace Desktop;

/// <summary>
/// One bot: a client World of its own in the host's process that joins the host over the real UDP transport on
/// loopback, exactly as a player's program joins, and is played by a <see cref="BotBrain"/> through scripted input.
/// So what a bot costs the host and sends it is what a player costs and sends.
/// </summary>
public sealed class BotWorld : IDisposable
{
    /// <summary>The bot's player name.</summary>
    public string Name { get; }

    /// <summary>The bot's number, from 0, which gives its name and preset.</summary>
    public int Index { get; }

    /// <summary>The bot's own World.</summary>
    public World World { get; }

    /// <summary>The bot's mind.</summary>
    public BotBrain Brain { get; }

    private BotWorld(int index, string name, World world, BotBrain brain)
    {
        Index = index;
        Name = name;
        World = world;
        Brain = brain;
    }

    /// <summary>Makes bot number <paramref name="index"/> and starts it joining <paramref name="address"/>:<paramref name="port"/>.
    /// Its preferences (its player id and character, like a player's profile) live in <paramref name="preferences"/>.</summary>
    public static BotWorld Join(int index, string address, int port, IPreferenceStore preferences, string? dataPath)
    {
        string name = BotProfile.NameFor(index);
        var world = new World(new WorldOptions
        {
            Name = name,
            Seed = (ulong)(Environment.TickCount64 + index * 7919L),
            Preferences = preferences,
            Version = VersionInfo.Current,
            Headless = true,
            DataPath = dataPath ?? "",
        });
        world.AddSystem(Engine.Audio.AudioSystem.Silent());
        ContentInstaller.Install(world);
        var input = new ScriptedInput();
        world.Input.AddSource(input);
        // The menu's characters are kept as a player's are, by the menu's save (one is added where the menu has none);
        // the save starts in a frame and makes the player id there, as on a person's first start.
        world.Run(() => world.Scenes.Load(ContentInstaller.FirstScene));
        world.Step(1f / 60f);
        var save = world.Run(() => EngineObject.FindObjectOfType<PlayerSave>() ?? new GameObject("Bot save").AddComponent<PlayerSave>());
        world.Step(1f / 60f);
        var brain = world.Run(() =>
        {
            int presets = Vantor.characterManager?.CharacterPresets.Length ?? 0;
            if (!BotProfile.Apply(name, BotProfile.PresetFor(index, presets), save))
                world.Log.Error($"{name} has no character to play: the menu lacks its managers");
            var holder = new GameObject("Bot brain");
            EngineObject.DontDestroyOnLoad(holder);
            var b = holder.AddComponent<BotBrain>();
            b.Controls = input;
            return b;
        });
        string? problem = GameStart.Start(world, new LaunchOptions { Connect = address, Port = port }, "");
        if (problem is not null) world.Log.Error($"{name} cannot join: {problem}");
        return new BotWorld(index, name, world, brain);
    }

    /// <summary>True while the bot's client is connected or connecting.</summary>
    public bool Connected => World.Run(() => Vantor.gameNetwork?.Client is { IsActive: true });

    /// <summary>Leaves the game and closes the World.</summary>
    public void Dispose()
    {
        try { World.Run(() => Vantor.gameNetwork?.Disconnect()); }
        finally { World.Dispose(); }
    }
}
