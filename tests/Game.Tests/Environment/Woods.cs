using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Characters;
using Game.Core;
using Game.Environment;
using Game.Tests.Support;
using TestKit.Networking;

namespace Game.Tests.Environment;

/// <summary>A row of trees for tree tests: <c>count</c> instances 2 m apart along x at z = 10, well beyond
/// each other's blast reach, managed by a tree manager of the type asked for.</summary>
public static class Woods
{
    /// <summary>A session on the fixture level whose session object (and so its environment) exists on every peer:
    /// only then does the server fell.</summary>
    public static NetSession Session(int clients)
    {
        var session = GameWorlds.Session(clients);
        session.RunUntil(() => session.Clients.Prepend(session.Host).All(w => w.In(() => Vantor.NetworkObject()?.environment) is not null),
            "the environment on every peer");
        return session;
    }

    /// <summary>Where tree instance <paramref name="i"/> stands.</summary>
    public static Vector3 Tree(int i) => new(i * 2f, 0f, 10f);

    /// <summary>Adds the row and its manager to the current World (kept over scene loads when asked).</summary>
    public static T Add<T>(int count = 10, bool keep = false) where T : TreesManager, new()
    {
        var go = new GameObject("Woods");
        if (keep) EngineObject.DontDestroyOnLoad(go);
        var trees = go.AddComponent<InstancedMeshRenderer>();
        for (int i = 0; i < count; i++) trees.Add(Tree(i), Quaternion.Identity, Vector3.One);
        var manager = go.AddComponent<T>();
        manager.terrain = trees;
        return manager;
    }

    /// <summary>A blow on the tree standing at <paramref name="at"/>, a metre up its trunk.</summary>
    public static DamagePackage Blow(Vector3 at, byte damage) => new() { Position = at + new Vector3(0.1f, 1f, 0f), Damage = damage, ID = -1 };

    /// <summary>The instances a manager has standing, in array order.</summary>
    public static int[] Standing(TreesManager m) => m.Standing.ToArray();
}
