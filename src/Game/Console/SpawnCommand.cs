using System.Globalization;
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Network;

namespace Game.Console;

/// <summary><c>spawn TEMPLATE X Y Z</c>: creates a networked object on every peer, from the session's spawnable
/// templates by name or from the catalogue by item id.</summary>
public sealed class SpawnCommand() : ConsoleCommand("spawn", "spawn TEMPLATE X Y Z", "creates an object or item (by template name or item id) at a point", 4)
{
    public override ConsoleReply Run(ConsoleArguments args)
    {
        if (Vantor.gameNetwork is not { } network) return ConsoleReply.Fail("spawn: no game is running.");
        if (!args.TryPoint(1, out var point, out string? error)) return ConsoleReply.Fail("spawn: " + error);
        var template = Template(network, args[0]);
        if (template is null) return ConsoleReply.Fail($"spawn: no template '{args[0]}' (templates: {string.Join(", ", Names(network))}; or an item id).");
        if (network.RequestSpawnObject(template, point, Quaternion.Identity) is not { } copy) return ConsoleReply.Fail("spawn: the server could not spawn it.");
        return ConsoleReply.Done(string.Create(CultureInfo.InvariantCulture, $"Spawned {copy.Name} at ({point.X}, {point.Y}, {point.Z})."));
    }

    private static GameObject? Template(GameNetwork network, string name)
    {
        foreach (var t in network.SpawnableTemplates)
            if (Spawnable(t) && string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase)) return t;
        return ConsoleItems.Find(name, out _) is { } item && item.GameObject.GetComponent<Engine.Networking.NetworkIdentity>() is not null ? item.GameObject : null;
    }

    // The session object and the connection objects exist once per session and per player; a second one would
    // confuse both.
    private static bool Spawnable(GameObject t) => t.Exists() && t.GetComponent<NetworkSyncObject>() is null && t.GetComponent<PlayerConnector>() is null;

    private static IEnumerable<string> Names(GameNetwork network)
    {
        foreach (var t in network.SpawnableTemplates)
            if (Spawnable(t) && Vantor.itemManager?.GetItemIndexByItemData(t.GetComponent<Game.Items.ItemData>()) is null or -1) yield return t.Name;
    }
}
