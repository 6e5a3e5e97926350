using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Game.Environment;

namespace Content.Props;

/// <summary>A wooden ladder leaning from a foot to a top point, rails and rungs, with the trigger volume along it
/// in which the local player climbs.</summary>
public static class LadderProp
{
    private const float Width = 0.6f, RungStep = 0.35f;

    /// <summary>A ladder from <paramref name="foot"/> up to <paramref name="top"/> (world points).</summary>
    public static Ladder Build(Vector3 foot, Vector3 top, float climbSpeed = 1.5f)
    {
        var along = top - foot;
        float length = along.Length();
        var root = new GameObject("Ladder");
        root.Transform.Position = foot;
        // Local +Y runs up the ladder, local +Z into the wall; the climber stands on the -Z side.
        var flat = new Vector3(along.X, 0f, along.Z);
        float lean = MathF.Atan2(flat.Length(), along.Y) * Mathx.Rad2Deg;
        float heading = MathF.Atan2(flat.X, flat.Z) * Mathx.Rad2Deg;
        root.Transform.Rotation = Rotations.Euler(0f, heading, 0f) * Rotations.Euler(lean, 0f, 0f);
        var t = root.Transform;
        foreach (float side in new[] { -1f, 1f })
            PropParts.Box(t, "Rail", new Vector3(0.07f, length, 0.09f), new Vector3(side * Width / 2f, length / 2f, 0f), PropParts.DarkPlanks, solid: false);
        for (float y = RungStep; y < length - 0.1f; y += RungStep)
            PropParts.Box(t, "Rung", new Vector3(Width, 0.05f, 0.06f), new Vector3(0f, y, 0f), PropParts.Planks, solid: false);

        var volume = new GameObject("Ladder volume", t);
        volume.Transform.LocalPosition = new Vector3(0f, length / 2f, -0.3f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(Width + 0.5f, length + 1.2f, 1.2f);
        box.IsTrigger = true;
        var ladder = volume.AddComponent<Ladder>();
        ladder.ClimbSpeed = climbSpeed;
        ladder.Length = length;
        return ladder;
    }
}
