/*
 * Answers lookups by component type, name or tag with linear scans of the shared `all` list, so
 * each costs time proportional to its length. Matches come in creation order, not hierarchy order,
 * and null entries left by destroyed objects must be skipped.
 */
namespace Engine.Core;

internal sealed partial class ObjectRegistry
{
    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go is null || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go is null || (!includeInactive && !go.ActiveInHierarchy)) continue;
            // GetComponents appends without clearing, so one list gathers across objects; an
            // object with two matching components adds two entries.
            go.GetComponents(list);
        }
        return list;
    }

    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            // Names may repeat: the earliest created active match wins, by case-sensitive
            // equality.
            if (go is not null && go.ActiveInHierarchy && go.Name == name) return go;
        }
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go is not null && go.ActiveInHierarchy && go.Tag == tag) return go;
        }
        return null;
    }

    public List<GameObject> FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllByTag(tag, list);
        return list;
    }

    public void FindAllByTag(string tag, List<GameObject> into)
    {
        // Clearing keeps the list's capacity, so a reused list allocates only when matches outgrow
        // it.
        into.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go is not null && go.ActiveInHierarchy && go.Tag == tag) into.Add(go);
        }
    }
}
