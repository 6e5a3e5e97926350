namespace Engine.Rendering;

/// <summary>
/// The graphics card's copy of an asset (mesh, texture), held apart from the asset so that it can be released
/// after the asset itself is garbage: assets are plain objects that scenes drop without disposing, and the
/// card's memory would otherwise grow with every scene load. Only the window's thread touches these.
/// </summary>
internal sealed class GpuCopy<T>(Action<T> unload) : GpuCopies.IEntry where T : struct
{
    private WeakReference? owner;

    public T Native;
    public bool Loaded;
    public int Generation = -1;
    public int Version = -1;

    /// <summary>True when the copy was made in the window that is open now.</summary>
    public bool IsCurrent => Loaded && Generation == GraphicsDevice.Generation && GraphicsDevice.IsOpen;

    /// <summary>Records a new copy (the caller released the old one).</summary>
    public void Set(object asset, T native, int version)
    {
        Native = native;
        Loaded = true;
        Generation = GraphicsDevice.Generation;
        Version = version;
        if (owner is null)
        {
            owner = new WeakReference(asset);
            GpuCopies.Track(this);
        }
    }

    /// <summary>Releases the copy if it belongs to the open window.</summary>
    public void Release()
    {
        if (IsCurrent) unload(Native);
        Native = default;
        Loaded = false;
        Version = -1;
    }

    bool GpuCopies.IEntry.ReleaseIfOrphaned()
    {
        if (owner is { IsAlive: true } && Loaded) return false;
        Release();
        owner = null;
        return true;
    }
}
