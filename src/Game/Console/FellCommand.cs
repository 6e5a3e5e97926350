using System.Globalization;
using System.Numerics;
using Engine.Core;
using Game.Environment;

namespace Game.Console;

/// <summary><c>fell X Y Z</c>: fells the standing tree nearest a point (within 3 m across the ground) with blows at
/// its trunk, as an axe would: it drops its wood and falls on every peer.</summary>
public sealed class FellCommand() : ConsoleCommand("fell", "fell X Y Z", "fells the tree nearest a point (within 3 m)", 3)
{
    private const float Reach = 3f;

    public override ConsoleReply Run(ConsoleArguments args)
    {
        if (!args.TryPoint(0, out var point, out string? error)) return ConsoleReply.Fail("fell: " + error);
        foreach (var trees in EngineObject.FindObjectsOfType<TreesManager>())
        {
            if (Nearest(trees, point) is not { } at) continue;
            int before = trees.Standing.Count;
            var blow = new Vector3(at.X, point.Y, at.Z);
            // The first blow only marks the tree; a blow takes at most 255 from it.
            for (int i = 0; i < 1000 && trees.Standing.Count == before; i++) trees.Cuttree(blow, byte.MaxValue);
            return trees.Standing.Count < before
                ? ConsoleReply.Done(string.Create(CultureInfo.InvariantCulture, $"Felled the tree at ({at.X:0.#}, {at.Z:0.#})."))
                : ConsoleReply.Fail("fell: the tree did not fall.");
        }
        return ConsoleReply.Fail(string.Create(CultureInfo.InvariantCulture, $"fell: no tree stands within {Reach} m of ({point.X}, {point.Z})."));
    }

    private static Vector3? Nearest(TreesManager trees, Vector3 point)
    {
        Vector3? best = null;
        float bestDistance = Reach;
        foreach (int instance in trees.Standing)
        {
            var at = trees.TreePosition(instance);
            float d = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(point.X, point.Z));
            if (d > bestDistance) continue;
            bestDistance = d;
            best = at;
        }
        return best;
    }
}
