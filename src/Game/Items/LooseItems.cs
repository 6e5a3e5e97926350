using Engine.Core;

namespace Game.Items;

/// <summary>
/// Server side: the items lying loose in the world that the session manager spawned (drops, backpacks, spawner
/// finds), oldest first, with the connection that laid each one (-1 for the server's own). Keeps two bounds: a
/// connection has at most so many of its drops alive, and the world at most so many loose items; past either, the
/// oldest one goes. Items picked up or destroyed otherwise drop out when the list is next looked at.
/// </summary>
public sealed class LooseItems
{
    private readonly List<(GameObject Item, int Owner)> items = new();

    /// <summary>The current World's loose items.</summary>
    public static LooseItems Current => World.Current.State<LooseItems>();

    /// <summary>Loose items alive now (counting prunes the gone ones).</summary>
    public int Count
    {
        get
        {
            Prune();
            return items.Count;
        }
    }

    /// <summary>Loose items alive now that <paramref name="owner"/> laid.</summary>
    public int CountOf(int owner)
    {
        Prune();
        return Owned(owner);
    }

    /// <summary>Makes room for one more item of <paramref name="owner"/>: its oldest drops go while it has
    /// <paramref name="perOwner"/> or more alive (not for the server's own, -1), then the world's oldest while
    /// there are <paramref name="inWorld"/> or more.</summary>
    public void MakeRoom(int owner, int perOwner, int inWorld)
    {
        Prune();
        if (owner >= 0)
            for (int n = Owned(owner); n >= Math.Max(1, perOwner); n--) RemoveOldest(owner);
        while (items.Count > 0 && items.Count >= Math.Max(1, inWorld)) RemoveAt(0);
    }

    /// <summary>Notes a newly spawned item of <paramref name="owner"/>.</summary>
    public void Add(GameObject item, int owner) => items.Add((item, owner));

    /// <summary>The items of a connection that left count for the world only from now on.</summary>
    public void Disown(int owner)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].Owner == owner) items[i] = (items[i].Item, -1);
    }

    /// <summary>Takes every item of a connection out of the world (one the server sent away).</summary>
    public void RemoveAllOf(int owner)
    {
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i].Owner == owner) RemoveAt(i);
    }

    /// <summary>Forgets every item (a new server started).</summary>
    public void Clear() => items.Clear();

    private int Owned(int owner)
    {
        int n = 0;
        foreach (var (_, o) in items)
            if (o == owner) n++;
        return n;
    }

    private void RemoveOldest(int owner)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].Owner == owner) { RemoveAt(i); return; }
    }

    private void RemoveAt(int i)
    {
        var item = items[i].Item;
        items.RemoveAt(i);
        if (item.Exists()) EngineObject.Destroy(item);
    }

    private void Prune() => items.RemoveAll(static e => !e.Item.Exists());
}
