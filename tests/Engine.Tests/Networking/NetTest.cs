using Engine.Core;
using Engine.Networking;
using TestKit.Networking;

namespace Engine.Tests.Networking;

/// <summary>Shortcuts the networking tests share.</summary>
public static class NetTest
{
    /// <summary>A host with <paramref name="clients"/> clients over the memory transport, built from the test content.</summary>
    public static NetSession Session(int clients, Action<NetworkManager>? configure = null)
        => NetSession.HostWithClients(clients, NetTestContent.Build, m =>
        {
            NetTestContent.Configure(m);
            configure?.Invoke(m);
        });

    /// <summary>The local player object of a World.</summary>
    public static NetworkIdentity LocalPlayer(World world)
    {
        foreach (var identity in NetworkSystem.Find(world)!.Client!.Spawned.Values)
            if (identity.IsLocalPlayer) return identity;
        throw new InvalidOperationException($"{world.Name} has no local player");
    }

    /// <summary>Spawns a crate on the host (server side) and returns it.</summary>
    public static NetworkIdentity SpawnCrate(NetSession session, NetworkConnection? owner = null, int hp = 30)
        => session.Host.Run(() =>
        {
            var crate = EngineObject.Instantiate(NetTestContent.Of(session.Host).Crate, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
            crate.GetComponent<TestDamage>()!.HP = hp;
            return session.HostManager.Spawn(crate, owner)!;
        });

    /// <summary>The copy of a networked object in another World.</summary>
    public static T In<T>(World world, NetworkIdentity identity) where T : class
        => NetSession.Find<T>(world, identity.NetId) ?? throw new InvalidOperationException($"{world.Name} has no copy of {identity}");

    /// <summary>True when a World has a copy of the object.</summary>
    public static bool Has(World world, uint netId) => NetSession.Find<NetworkIdentity>(world, netId) is not null;
}
