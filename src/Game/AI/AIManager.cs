using System.Numerics;
using Engine.Core;

namespace Game.AI;

#pragma warning disable IDE1006 // the game's established lower-case member names (timeTmp) are kept

/// <summary>
/// The scene's one table of AI target lists: one cached list per tag, refreshed every <see cref="UpdateInterval"/>
/// seconds, and only the lists somebody asked for since the last pass, so a crowd of AI never queries the scene
/// itself. The first request for a tag makes its list and answers none; the caller asks again next decision.
/// </summary>
public sealed class AIManager : Behaviour
{
    /// <summary>One list per tag ever asked for.</summary>
    public Dictionary<string, TargetCollector> TargetList = new();
    /// <summary>Lists refreshed by the last pass (diagnostic).</summary>
    public int TargetTypeCount;
    /// <summary>Seconds between refresh passes.</summary>
    public float UpdateInterval = 0.1f;
    /// <summary>Game time of the last refresh pass.</summary>
    public float timeTmp;
    /// <summary>Tag of player characters, for <see cref="IsPlayerAround"/>.</summary>
    public string PlayerTag = "Player";

    /// <inheritdoc />
    protected override void Start() => TargetList = new Dictionary<string, TargetCollector>();

    /// <inheritdoc />
    protected override void Update()
    {
        float now = Time.Now;
        if (!(now > timeTmp + UpdateInterval)) return;
        int count = 0;
        foreach (var (tag, list) in TargetList)
        {
            if (list is null || !list.IsActive) continue;
            list.SetTarget(tag);
            list.IsActive = false;
            count++;
        }
        TargetTypeCount = count;
        timeTmp = now;
    }

    /// <summary>The list for a tag, marked as asked for; none (and a new list made) the first time.</summary>
    public TargetCollector? FindTargetTag(string tag)
    {
        if (TargetList.TryGetValue(tag, out var list))
        {
            list.IsActive = true;
            return list;
        }
        TargetList[tag] = new TargetCollector(tag);
        return null;
    }

    /// <summary>True when a player stands within <paramref name="distance"/> of <paramref name="position"/>
    /// (false the first time, when the player list is only made).</summary>
    public bool IsPlayerAround(Vector3 position, float distance)
    {
        if (FindTargetTag(PlayerTag)?.Targets is not { } targets) return false;
        float limit = distance * distance;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target.Exists() && Vector3.DistanceSquared(target.Transform.Position, position) <= limit) return true;
        }
        return false;
    }

    /// <summary>Empties every list (references held elsewhere then have no targets) and the table itself; the
    /// next request for any tag answers none once more.</summary>
    public void Clear()
    {
        foreach (var list in TargetList.Values) list?.Clear();
        TargetList = new Dictionary<string, TargetCollector>();
    }
}
