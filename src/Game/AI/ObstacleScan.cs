using Engine.Core;

namespace Game.AI;

/// <summary>
/// The obstacle rays of every walking AI of a World, cast together once a frame by whichever asks first. Each
/// character that turns or walks moves its body, and the first physics query after any move brings every body of
/// the World up to date: a crowd casting its rays one by one, each after its own move, pays that pass once per
/// animal. Cast together, the crowd pays it once.
/// </summary>
internal sealed class ObstacleScan
{
    private readonly List<AICharacterController> members = new();
    private int scannedFrame = -1;

    /// <summary>The scan of the current World.</summary>
    public static ObstacleScan Of(World world) => world.State<ObstacleScan>();

    public void Add(AICharacterController ai)
    {
        if (!members.Contains(ai)) members.Add(ai);
    }

    public void Remove(AICharacterController ai) => members.Remove(ai);

    /// <summary>Casts every member's ray, once per frame.</summary>
    public void RunOnce()
    {
        int frame = Time.FrameCount;
        if (frame == scannedFrame) return;
        scannedFrame = frame;
        for (int i = members.Count - 1; i >= 0; i--)
        {
            var ai = members[i];
            if (!ai.Exists())
            {
                members.RemoveAt(i);
                continue;
            }
            // Only where the AI decides: on the server, for a living character.
            ai.ObstacleAhead = ai.IsServer && ai.character is { IsAlive: true } && ai.CastObstacleRay();
        }
    }
}
