using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// Keeps a few random items lying in an area (its own position and X/Z scale): one at start, then one every
/// <see cref="timeSpawn"/> seconds while fewer than <see cref="ItemMax"/> of its items are left. Only the server
/// spawns; clients see the items, never the spawner's work. When the area stops being full the next item comes a
/// whole interval later, not at once.
/// </summary>
public sealed class ItemSpawner : Behaviour
{
    /// <summary>Spawn one item as soon as the server runs.</summary>
    public bool SpawnOnStart = true;
    /// <summary>Seconds between spawns.</summary>
    public float timeSpawn = 120f;
    /// <summary>Kinds to choose from, uniformly.</summary>
    public ItemData[] Item = [];
    /// <summary>Most items from this spawner lying in the world at once.</summary>
    public int ItemMax = 3;
    /// <summary>Added to the ground point where an item is placed.</summary>
    public Vector3 Offset = new(0f, 0.1f, 0f);
    /// <summary>Time of the last spawn (or of leaving the full state).</summary>
    [RuntimeState] public float timeTemp;
    /// <summary>Every object this spawner created; picked-up ones read as gone.</summary>
    [RuntimeState] public List<GameObject?> itemList = new();
    /// <summary>Spawning enabled.</summary>
    public bool isSpawn = true;
    /// <summary>The last check found <see cref="ItemMax"/> or more live items.</summary>
    [RuntimeState] public bool full;
    /// <summary>Live entries of <see cref="itemList"/> at the last check.</summary>
    [RuntimeState] public int ObjectsNumber;
    private bool serving;

    /// <inheritdoc />
    protected override void Start() => full = false;

    private static bool IsServing => Vantor.gameNetwork is { Server.IsActive: true };

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsServing)
        {
            serving = false;
            return;
        }
        if (!serving)
        {
            serving = true;
            full = false;
            if (SpawnOnStart) Spawn();
        }
        ObjectsNumber = 0;
        foreach (var go in itemList)
            if (go.Exists()) ObjectsNumber++;
        if (!isSpawn) return;
        if (ObjectsNumber >= ItemMax)
        {
            full = true;
            return;
        }
        if (full)
        {
            timeTemp = Time.Now;
            full = false;
        }
        if (Time.Now > timeTemp + timeSpawn)
        {
            Spawn();
            timeTemp = Time.Now;
        }
    }

    /// <summary>Server: spawns one random kind on the ground at a random whole-metre point of the area.</summary>
    public void Spawn()
    {
        if (Item.Length == 0 || !IsServing) return;
        var kind = Item[Rng.Range(0, Item.Length)];
        if (!kind.Exists()) return;
        var scale = Transform.LossyScale;
        var point = Transform.Position + new Vector3(Extent(scale.X), 0f, Extent(scale.Z));
        var copy = Vantor.gameNetwork!.RequestSpawnItem(kind.GameObject, kind.NumTag, kind.Quantity, DropPoint(point, Offset), Quaternion.Identity);
        if (copy is not null) itemList.Add(copy);
    }

    // Whole-metre offsets in [-h, h - 1] with h half the extent truncated toward zero; below 2 metres only 0.
    private static int Extent(float size)
    {
        int h = (int)(size / 2f);
        if (h < 0) h = -h;
        return h == 0 ? 0 : Rng.Range(-h, h);
    }

    /// <summary>The ground under <paramref name="position"/> (a ray straight down up to 1000 units) plus
    /// <paramref name="offset"/>, or the position itself when there is no ground.</summary>
    public static Vector3 DropPoint(Vector3 position, Vector3 offset)
        => Physics.Raycast(position, -Vector3.UnitY, out var hit, 1000f) ? hit.Point + offset : position;
}
