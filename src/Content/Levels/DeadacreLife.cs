using System.Numerics;
using Content.Characters;
using Content.Items;
using Content.Props;
using Engine.Core;
using Engine.Navigation;
using Engine.Networking;
using Engine.Rendering;
using Game.AI;
using Game.Environment;
using Game.Items;

namespace Content.Levels;

/// <summary>
/// What lives on Dead Acre: woods that can be felled, a log cabin whose back room is locked (its key lies by the
/// old well), a signpost, a ladder up the rock wall, treasure boxes that come back, items that come back, and the
/// enemies: zombies rising in the woods round the meadow and in the hills, wolves in the far woods, deer on the
/// upland meadows. None of the spawners stands on the spawn markers. The navigation mesh is built in the background
/// as the level starts.
/// </summary>
public static class DeadacreLife
{
    /// <summary>Where the cabin stands (x, z) and the way its door faces: toward the meadow.</summary>
    public static readonly Vector2 CabinAt = new(-21f, -13f);
    /// <summary>The old well, where the cabin's key lies.</summary>
    public static readonly Vector2 WellAt = new(17f, -19f);
    /// <summary>The ladder's line across the rock wall (z).</summary>
    public const float LadderZ = -25f;
    private const float LadderFootX = 68.2f, LadderTopX = 76.6f;

    /// <summary>Places kept clear of trees: the cabin's yard, the well, and both ends of the ladder.</summary>
    public static readonly (Vector2 At, float Radius)[] Clearings =
        [(CabinAt, 7f), (WellAt, 3.5f), (new Vector2(LadderFootX, LadderZ), 4f), (new Vector2(LadderTopX + 2f, LadderZ), 5f)];

    private static float Ground(float x, float z) => DeadacreTerrain.Height(x, z);

    /// <summary>Adds it all to the scene being built, after the catalogue (the doors and boxes name its items).</summary>
    public static void Add(GameObject terrainCollider, InstancedMeshRenderer trees)
    {
        Woods(terrainCollider, trees);
        new GameObject("Navigation").AddComponent<NavMeshSurface>().Settings =
            new NavMeshBuildSettings { CellSize = 1f, AgentRadius = 0.4f, MaxClimb = 0.5f, MaxSlope = 42f };

        string key = ItemCatalogue.Find(WorldItems.CabinKeyName)?.ItemID ?? "";
        float yaw = MathF.Atan2(-CabinAt.X, -CabinAt.Y) * (180f / MathF.PI);
        var cabin = Cabin.Build(new Vector3(CabinAt.X, Ground(CabinAt.X, CabinAt.Y), CabinAt.Y), yaw, key);
        Landmarks.WeatherVane(cabin.Root.Transform, new Vector3(-2.2f, 5.2f, 0f));
        var sign = cabin.Root.Transform.TransformPoint(new Vector3(-3.6f, 0f, 4.2f));
        Landmarks.Signpost(new Vector3(sign.X, Ground(sign.X, sign.Z), sign.Z), yaw, "The old cabin. The back-room key was lost by the well.");
        Landmarks.Well(new Vector3(WellAt.X, Ground(WellAt.X, WellAt.Y), WellAt.Y));
        Ladder();

        var loot = Loot.Supplies().Concat(Loot.Weapons()).ToArray();
        TreasureBoxes.Fill(loot);
        Objects("Key by the well", new Vector3(WellAt.X + 1.2f, Ground(WellAt.X, WellAt.Y) + 1f, WellAt.Y + 0.4f), 1f,
            [ItemCatalogue.Find(WorldItems.CabinKeyName)?.GameObject], max: 1, every: 300f);
        Objects("Chest in the back room", cabin.Root.Transform.TransformPoint(new Vector3(2.4f, 1f, -1.4f)), 1f, [TreasureBoxes.Template], max: 1, every: 240f, lift: 0f);
        Objects("Chest on the wall", new Vector3(LadderTopX + 3f, Ground(LadderTopX + 3f, LadderZ) + 1f, LadderZ + 1f), 1f, [TreasureBoxes.Template], max: 1, every: 240f, lift: 0f);
        Objects("Chests in the woods", new Vector3(-40f, Ground(-40f, 52f) + 1f, 52f), 24f, [TreasureBoxes.Template], max: 2, every: 300f, lift: 0f);

        Items("Weapons by the steps", new Vector3(13.5f, 1f, -2f), 4f, Loot.Weapons(), max: 2, every: 120f);
        Items("Supplies by the cabin", new Vector3(-14f, 1f, -7f), 4f, Loot.Supplies(), max: 3, every: 90f);
        Items("Supplies in the cabin", cabin.Root.Transform.TransformPoint(new Vector3(-1.8f, 1.5f, -1.2f)), 1f, Loot.Supplies(), max: 1, every: 150f);

        // Zombies in the woods north and south of the meadow: near enough to wake for anyone on it.
        Enemies("Zombies north", new Vector3(0f, 0f, 44f), new Vector3(60f, 1f, 8f), EnemyTemplates.Zombie, max: 3, every: 10f);
        Enemies("Zombies south", new Vector3(0f, 0f, -46f), new Vector3(60f, 1f, 8f), EnemyTemplates.Zombie, max: 3, every: 10f);
        Enemies("Zombies west hills", new Vector3(-95f, 0f, 60f), new Vector3(50f, 1f, 50f), EnemyTemplates.Zombie, max: 3, every: 15f);
        Enemies("Zombies east hills", new Vector3(95f, 0f, 100f), new Vector3(50f, 1f, 50f), EnemyTemplates.Zombie, max: 3, every: 15f);
        Enemies("Zombies on the wall", new Vector3(110f, 0f, -20f), new Vector3(50f, 1f, 40f), EnemyTemplates.Zombie, max: 2, every: 20f);
        Enemies("Wolves", new Vector3(-110f, 0f, -70f), new Vector3(60f, 1f, 60f), EnemyTemplates.Wolf, max: 2, every: 40f);
        Enemies("Deer west", new Vector3(-80f, 0f, 115f), new Vector3(80f, 1f, 40f), EnemyTemplates.Deer, max: 3, every: 25f);
        Enemies("Deer east", new Vector3(115f, 0f, 110f), new Vector3(80f, 1f, 40f), EnemyTemplates.Deer, max: 3, every: 25f);
    }

    private static void Woods(GameObject terrainCollider, InstancedMeshRenderer trees)
    {
        var manager = terrainCollider.AddComponent<TreesManager>();
        manager.terrain = trees;
        manager.WoodDrop = ItemCatalogue.Find(WorldItems.WoodName)?.GameObject;
        manager.FallingTreeTemplate = Landmarks.FallingTree;
        foreach (var trunk in trees.GameObject.GetComponentsInChildren<TreeTrunk>(true)) trunk.Manager = manager;
    }

    // The ladder leans from the wall's foot to just past its edge, its top raised until the whole ladder clears
    // the rock's rounded shoulder.
    private static void Ladder()
    {
        var foot = new Vector3(LadderFootX, Ground(LadderFootX, LadderZ), LadderZ);
        float topY = Ground(LadderTopX, LadderZ) + 0.8f;
        for (int tries = 0; tries < 40 && !Clears(foot, new Vector3(LadderTopX, topY, LadderZ)); tries++) topY += 0.25f;
        LadderProp.Build(foot, new Vector3(LadderTopX, topY, LadderZ));
    }

    private static bool Clears(Vector3 foot, Vector3 top)
    {
        for (int i = 1; i < 20; i++)
        {
            var p = Vector3.Lerp(foot, top, i / 20f);
            if (p.Y < Ground(p.X, p.Z) + 0.35f) return false;
        }
        return true;
    }

    private static void Enemies(string name, Vector3 centre, Vector3 area, GameObject template, int max, float every)
    {
        var go = new GameObject("Enemy spawner " + name);
        // A little above the land, so the ray down finds the ground over the area's rises; the waking distance is
        // measured from here too, so not much.
        go.Transform.Position = new Vector3(centre.X, Ground(centre.X, centre.Z) + 4f, centre.Z);
        go.Transform.LocalScale = area;
        go.AddComponent<NetworkIdentity>().ServerOnly = true;
        var s = go.AddComponent<EnemySpawner>();
        s.Objectman = [template];
        s.MaxObject = max;
        s.TimeSpawn = every;
    }

    private static void Objects(string name, Vector3 at, float extent, GameObject?[] templates, int max, float every, float lift = 0.1f)
    {
        var go = new GameObject("Objects spawner " + name);
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(extent, 1f, extent);
        go.AddComponent<NetworkIdentity>();
        var s = go.AddComponent<ObjectsSpawner>();
        s.Obj = templates;
        s.ObjMax = max;
        s.timeSpawn = every;
        s.Offset = new Vector3(0f, lift, 0f);
    }

    private static void Items(string name, Vector3 at, float extent, ItemData[] kinds, int max, float every)
    {
        if (kinds.Length == 0) return;
        var go = new GameObject("Item spawner " + name);
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(extent, 1f, extent);
        var s = go.AddComponent<ItemSpawner>();
        s.Item = kinds;
        s.ItemMax = max;
        s.timeSpawn = every;
    }
}
