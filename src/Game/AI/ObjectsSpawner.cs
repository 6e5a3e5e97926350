using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;

namespace Game.AI;

#pragma warning disable IDE1006 // the game's established lower-case member names (timeSpawn, timeTemp, itemList) are kept

/// <summary>
/// Keeps up to <see cref="ObjMax"/> objects (items, crates) in its area (its position and the X/Z of its local
/// scale): one at start, then one every <see cref="timeSpawn"/> seconds while there is room. Only the server spawns.
/// A full spawner tries again every frame once the interval has passed, so a freed place is refilled at once.
/// </summary>
public sealed class ObjectsSpawner : NetworkBehaviour
{
    /// <summary>Spawn one as soon as the object starts.</summary>
    public bool SpawnOnStart = true;
    /// <summary>Seconds between spawns.</summary>
    public float timeSpawn = 120f;
    /// <summary>Templates to choose from, uniformly (spawnable ones).</summary>
    public GameObject?[] Obj = [];
    /// <summary>Most spawned objects that exist at once.</summary>
    public int ObjMax = 3;
    /// <summary>Added to the ground point.</summary>
    public Vector3 Offset = new(0f, 0.1f, 0f);
    /// <summary>Drop the spawn point onto the ground.</summary>
    public bool PlaceOnGround = true;
    /// <summary>Game time of the last attempt that found room.</summary>
    [RuntimeState] public float timeTemp;
    /// <summary>The spawned objects that still exist (the gone ones are dropped as they are counted).</summary>
    [RuntimeState] public List<GameObject?> itemList = new();
    /// <summary>Spawned objects that still exist, at the last count.</summary>
    [RuntimeState] public int ObjectsNumber;

    /// <inheritdoc />
    protected override void Start()
    {
        if (SpawnOnStart) Spawn();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (IsServer && Time.Now > timeTemp + timeSpawn) Spawn();
    }

    /// <summary>One spawn attempt (server only): nothing while the area is full.</summary>
    public void Spawn()
    {
        if (!IsServer) return;
        ObjectsNumber = SpawnArea.CountAndPrune(itemList);
        if (ObjectsNumber >= ObjMax) return;
        int index = SpawnArea.RandomSetIndex(Obj);
        if (index >= 0)
        {
            var point = SpawnArea.RandomPoint(Transform);
            if (PlaceOnGround && SpawnArea.Ground(point, out var ground)) point = ground + Offset;
            var copy = Vantor.gameNetwork?.RequestSpawnObject(Obj[index]!, point, Quaternion.Identity);
            if (copy is not null) itemList.Add(copy);
        }
        timeTemp = Time.Now;
    }
}
