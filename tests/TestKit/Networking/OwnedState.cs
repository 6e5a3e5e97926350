using System.Globalization;
using System.Reflection;
using Engine.Networking;

namespace TestKit.Networking;

/// <summary>
/// What a peer is on a server, as text to compare before and after: every synchronised field of every object its
/// connection owns (by object, behaviour and field), whether it is still connected, and which objects it owns.
/// Fields that change by themselves while a player stands still (its pose, its needs) are left out by name.
/// </summary>
public static class OwnedState
{
    public static string Of(NetworkConnection connection, params string[] except)
    {
        var lines = new List<string> { $"connected {connection.IsConnected}" };
        foreach (var identity in connection.OwnedObjects.OrderBy(o => o.NetId))
        {
            lines.Add($"object {identity.NetId}");
            foreach (var behaviour in identity.Behaviours)
                for (var type = behaviour.GetType(); type is not null && type != typeof(NetworkBehaviour); type = type.BaseType)
                    foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (p.GetCustomAttribute<SyncVarAttribute>() is not null && !except.Contains(p.Name))
                            lines.Add(string.Create(CultureInfo.InvariantCulture, $"  {type.Name}.{p.Name} = {p.GetValue(behaviour)}"));
        }
        return string.Join('\n', lines);
    }
}
