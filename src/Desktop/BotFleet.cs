using Engine.Storage;

namespace Desktop;

/// <summary>
/// The host's bots: adds and removes <see cref="BotWorld"/>s to reach the number asked for and steps them after each
/// host frame, on the host's thread. A bot's preferences come from <see cref="Preferences"/> (a profile folder of
/// its own on a dedicated host, so its player id and character stay from one start to the next).
/// </summary>
public sealed class BotFleet(string address, int port, Func<string, (IPreferenceStore Store, string? DataPath)> preferences) : IDisposable
{
    private readonly List<BotWorld> bots = new();

    /// <summary>Makes the preference store (and data folder) of the bot with that name.</summary>
    public Func<string, (IPreferenceStore Store, string? DataPath)> Preferences { get; } = preferences;

    /// <summary>The bots playing now, in the order they were added.</summary>
    public IReadOnlyList<BotWorld> Bots => bots;

    /// <summary>Adds or removes bots (the newest go first) until there are <paramref name="count"/>.</summary>
    public void Resize(int count)
    {
        count = Math.Max(0, count);
        while (bots.Count > count)
        {
            var last = bots[^1];
            bots.RemoveAt(bots.Count - 1);
            last.Dispose();
        }
        while (bots.Count < count)
        {
            int index = FreeIndex();
            var (store, dataPath) = Preferences(Game.Bots.BotProfile.NameFor(index));
            bots.Add(BotWorld.Join(index, address, port, store, dataPath));
        }
    }

    // The lowest bot number not playing now, so names stay unique after a bot left.
    private int FreeIndex()
    {
        for (int i = 0; ; i++)
            if (!bots.Exists(b => b.Index == i)) return i;
    }

    /// <summary>Steps every bot's World by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        foreach (var bot in bots) bot.World.Step(dt);
    }

    /// <summary>Lets the bots go whose connection ended (kicked, or the host dropped them); returns how many went.</summary>
    public int DropDisconnected()
    {
        int dropped = 0;
        for (int i = bots.Count - 1; i >= 0; i--)
        {
            if (bots[i].Connected) continue;
            bots[i].Dispose();
            bots.RemoveAt(i);
            dropped++;
        }
        return dropped;
    }

    /// <summary>How many bots are still connected (or connecting).</summary>
    public int ConnectedCount()
    {
        int n = 0;
        foreach (var bot in bots)
            if (bot.Connected) n++;
        return n;
    }

    public void Dispose() => Resize(0);
}
