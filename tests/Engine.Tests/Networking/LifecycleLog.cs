using Engine.Core;

namespace Engine.Tests.Networking;

/// <summary>The network callbacks that ran in one World, in order ("start client#5").</summary>
public sealed class LifecycleLog
{
    public List<string> Entries { get; } = new();

    public static LifecycleLog Of(World world) => world.State<LifecycleLog>();
}
