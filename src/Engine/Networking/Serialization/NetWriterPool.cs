namespace Engine.Networking.Serialization;

/// <summary>Reusable writers, one pool per thread (Worlds step on one thread; a host and its clients share it).</summary>
public static class NetWriterPool
{
    [ThreadStatic] private static Stack<NetWriter>? pool;

    /// <summary>An empty writer; give it back with <see cref="Return"/>.</summary>
    public static NetWriter Get()
    {
        pool ??= new Stack<NetWriter>();
        if (pool.TryPop(out var w))
        {
            w.Reset();
            w.StringCap = int.MaxValue;
            return w;
        }
        return new NetWriter();
    }

    /// <summary>Gives a writer back for reuse.</summary>
    public static void Return(NetWriter writer)
    {
        pool ??= new Stack<NetWriter>();
        if (pool.Count < 64) pool.Push(writer);
    }
}
