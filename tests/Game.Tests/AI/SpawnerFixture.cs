using System.Numerics;
using Content.Props;
using Engine.Core;
using Engine.Networking;
using Game.AI;
using TestKit.Networking;

namespace Game.Tests.AI;

/// <summary>Spawners made on the host at run time, spawning the content's treasure box (a light networked object),
/// and the times their objects appeared.</summary>
public static class SpawnerFixture
{
    /// <summary>What the spawners spawn here.</summary>
    public static GameObject Box(NetSession session) => session.Host.Run(() => TreasureBoxes.Template);

    /// <summary>An enemy spawner at <paramref name="at"/> with an area of <paramref name="scale"/>.</summary>
    public static EnemySpawner Enemy(NetSession session, Vector3 at, Vector3 scale, GameObject?[] templates, Action<EnemySpawner>? setup = null)
        => session.Host.Run(() =>
        {
            var go = new GameObject("Enemy spawner");
            go.Transform.Position = at;
            go.Transform.LocalScale = scale;
            go.AddComponent<NetworkIdentity>();
            var s = go.AddComponent<EnemySpawner>();
            s.Objectman = templates;
            setup?.Invoke(s);
            session.HostManager.Spawn(go);
            return s;
        });

    /// <summary>An objects spawner at <paramref name="at"/> with an area of <paramref name="scale"/>.</summary>
    public static ObjectsSpawner Objects(NetSession session, Vector3 at, Vector3 scale, GameObject?[] templates, Action<ObjectsSpawner>? setup = null)
        => session.Host.Run(() =>
        {
            var go = new GameObject("Objects spawner");
            go.Transform.Position = at;
            go.Transform.LocalScale = scale;
            // Made here at run time, it can be spawned only as the server's own (a level's spawner is matched).
            go.AddComponent<NetworkIdentity>().ServerOnly = true;
            var s = go.AddComponent<ObjectsSpawner>();
            s.Obj = templates;
            setup?.Invoke(s);
            session.HostManager.Spawn(go);
            return s;
        });

    /// <summary>Runs <paramref name="seconds"/> and notes the game time of every frame on which the list grew.</summary>
    public static List<float> SpawnTimes(NetSession session, Func<int> count, float seconds)
    {
        var times = new List<float>();
        int last = count();
        for (int f = 0; f < seconds * 60f; f++)
        {
            session.Step();
            int now = count();
            if (now > last) times.Add(session.Host.Run(() => Time.Now));
            last = now;
        }
        return times;
    }

    /// <summary>Destroys an object on the host (it leaves every peer).</summary>
    public static void Kill(NetSession session, GameObject? go) => session.Host.Run(() => EngineObject.Destroy(go!));
}
