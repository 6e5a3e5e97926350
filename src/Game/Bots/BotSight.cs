using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Items;

namespace Game.Bots;

/// <summary>What a bot can see from its eyes: the nearest living enemy or other player in range with nothing in
/// between, and loose items worth walking to. It looks only at what its own World shows, as a person's screen does.</summary>
public sealed class BotSight
{
    /// <summary>Height aimed at on another character (the chest), metres above its feet.</summary>
    public const float ChestHeight = 1.2f;

    private readonly List<CharacterSystem> characters = new();
    private readonly List<ItemData> items = new();

    /// <summary>The point to aim at on a character.</summary>
    public static Vector3 Chest(CharacterSystem c) => c.Transform.Position + new Vector3(0f, ChestHeight, 0f);

    /// <summary>The nearest living character other than <paramref name="me"/> within <paramref name="range"/> that the
    /// eyes reach without an obstacle; computer-controlled enemies and other players alike.</summary>
    public CharacterSystem? Target(CharacterSystem me, float range)
    {
        characters.Clear();
        characters.AddRange(EngineObject.FindObjectsOfType<CharacterSystem>());
        var eye = me.EyePosition();
        CharacterSystem? best = null;
        float bestDistance = range;
        foreach (var c in characters)
        {
            if (c == me || !c.IsAlive || !c.GameObject.Exists()) continue;
            float d = Vector3.Distance(eye, Chest(c));
            if (d >= bestDistance || !InView(me, c, eye, d)) continue;
            best = c;
            bestDistance = d;
        }
        characters.Clear();
        return best;
    }

    // The first thing the ray meets is the target itself, or nothing before it.
    private static bool InView(CharacterSystem me, CharacterSystem target, Vector3 eye, float distance)
    {
        var direction = Chest(target) - eye;
        if (!Physics.Raycast(eye, direction, out var hit, distance, Physics.AllLayers, QueryTriggerInteraction.Ignore, me.Transform.Root))
            return true;
        return hit.Distance >= distance - 0.5f || hit.Collider.GetComponentInParent<CharacterSystem>() == target;
    }

    /// <summary>The nearest loose item within <paramref name="range"/> of <paramref name="position"/> that nobody has
    /// taken and that <paramref name="ignored"/> does not rule out, or null.</summary>
    public ItemData? Item(Vector3 position, float range, Func<ItemData, bool>? ignored = null)
    {
        items.Clear();
        items.AddRange(EngineObject.FindObjectsOfType<ItemData>());
        ItemData? best = null;
        float bestDistance = range;
        foreach (var item in items)
        {
            if (item.Taken || !item.GameObject.Exists() || item.Transform.Parent is not null || ignored?.Invoke(item) == true) continue;
            float d = Vector3.Distance(position, item.Transform.Position);
            if (d >= bestDistance) continue;
            best = item;
            bestDistance = d;
        }
        items.Clear();
        return best;
    }
}
