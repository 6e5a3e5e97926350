using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.AI;
using Game.Items;

namespace Content.Items;

/// <summary>
/// What a level lays out for a fight: a line of plank stands, each keeping one kind of arm, armour, tool or supply
/// and putting it back a while after it is taken, before a row of shooting dummies. Only the server places the
/// items and the dummies.
/// </summary>
public static class Armoury
{
    private static readonly string[] kinds =
    [
        WeaponKinds.AssaultRifleName, "Rifle Rounds", WeaponKinds.HelmetName, WeaponKinds.VestName,
        WeaponKinds.PistolName, WeaponKinds.ShotgunName, WeaponKinds.ShellsName, WeaponKinds.AxeName,
        ToolKinds.GrenadeName, ToolKinds.BandageName, ToolKinds.BoxName, ToolKinds.WallName,
    ];

    /// <summary>The stands along +X from <paramref name="stands"/> and <paramref name="dummies"/> dummies along +X
    /// from <paramref name="dummyRow"/>, facing +Z, on ground of <paramref name="height"/>.</summary>
    public static void Add(Vector3 stands, Func<float, float, float> height, Vector3 dummyRow, int dummies)
    {
        for (int i = 0; i < kinds.Length; i++)
            if (ItemCatalogue.Find(kinds[i]) is { } item) Rack(stands + new Vector3(i * 1.2f, 0f, 0f), item, height);
        for (int i = 0; i < dummies; i++)
        {
            var at = dummyRow + new Vector3(i * 2f, 0f, 0f);
            at.Y = height(at.X, at.Z);
            var go = new GameObject("Dummy spawner " + i);
            go.Transform.Position = at + new Vector3(0f, 1f, 0f);
            go.AddComponent<NetworkIdentity>();
            var s = go.AddComponent<ObjectsSpawner>();
            s.Obj = [ShootingDummy.Template];
            s.ObjMax = 1;
            s.timeSpawn = 8f;
            s.Offset = Vector3.Zero;
        }
    }

    // One kind kept on a stand, put back a while after it is taken.
    private static void Rack(Vector3 at, ItemData item, Func<float, float, float> height)
    {
        at.Y = height(at.X, at.Z);
        Stand(at);
        var s = new GameObject("Rack " + item.ItemName).AddComponent<ItemSpawner>();
        s.Transform.Position = at + new Vector3(0f, 1.5f, 0f);
        s.Item = [item];
        s.ItemMax = 1;
        s.timeSpawn = 45f;
    }

    // A low plank stand the item lies on, so the place reads as kept, not as litter.
    private static void Stand(Vector3 ground)
    {
        var stand = new GameObject("Rack stand") { Layer = Props.PropParts.SolidLayer };
        stand.Transform.Position = ground;
        Props.PropParts.Box(stand.Transform, "Rack top", new Vector3(0.9f, 0.06f, 0.6f), new Vector3(0f, 0.5f, 0f), Props.PropParts.Planks, solid: true);
        foreach (float x in new[] { -0.38f, 0.38f })
            Props.PropParts.Box(stand.Transform, "Rack leg", new Vector3(0.06f, 0.5f, 0.5f), new Vector3(x, 0.25f, 0f), Props.PropParts.DarkPlanks, solid: false);
    }
}
