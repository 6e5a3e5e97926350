using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Game.Environment;

namespace Content.Props;

/// <summary>
/// A small log cabin: a plank floor on a stone footing, log walls, a steep shingle roof with its gables, a stone
/// chimney, a front door, and a back room shut off by a locked door whose key lies elsewhere. 7 × 5 m, its front
/// (the door) facing +Z before <c>yaw</c> turns it.
/// </summary>
public static class Cabin
{
    /// <summary>Outer size: along X, along Z.</summary>
    public const float Width = 7f, Depth = 5f;
    private const float Wall = 0.25f, Height = 2.6f, Floor = 0.15f, DoorWidth = 1f, DoorHeight = 2.05f;
    /// <summary>Where the inner wall stands (x), with the back room beyond it.</summary>
    public const float InnerWallX = 1f;

    /// <summary>The cabin and its two doors.</summary>
    public sealed record Built(GameObject Root, DoorFrame FrontDoor, DoorFrame BackRoomDoor);

    /// <summary>Builds the cabin standing on <paramref name="ground"/> (the floor's foot), turned by <paramref name="yaw"/>.</summary>
    public static Built Build(Vector3 ground, float yaw, string backRoomKey)
    {
        var root = new GameObject("Cabin");
        root.Transform.Position = ground;
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var t = root.Transform;
        float hx = Width / 2f, hz = Depth / 2f, top = Floor + Height;

        // The footing reaches below the ground, so a cabin on a gentle slope stands on stone, not on air.
        PropParts.Box(t, "Footing", new Vector3(Width + 0.2f, 0.8f, Depth + 0.2f), new Vector3(0f, -0.4f + 0.05f, 0f), PropParts.Stone);
        PropParts.Box(t, "Floor", new Vector3(Width - 0.1f, Floor, Depth - 0.1f), new Vector3(0f, Floor / 2f, 0f), PropParts.Planks);

        float y = Floor + Height / 2f;
        PropParts.LogWall(t, "Back wall", new Vector3(Width, Height, Wall), new Vector3(0f, y, -hz + Wall / 2f));
        PropParts.LogWall(t, "Left wall", new Vector3(Wall, Height, Depth), new Vector3(-hx + Wall / 2f, y, 0f));
        PropParts.LogWall(t, "Right wall", new Vector3(Wall, Height, Depth), new Vector3(hx - Wall / 2f, y, 0f));

        // The front wall, with the doorway between x = -2 and -1.
        const float doorLeft = -2f;
        float fz = hz - Wall / 2f;
        Segment(t, "Front wall left", doorLeft - -hx, (-hx + doorLeft) / 2f, fz, alongX: true);
        Segment(t, "Front wall right", hx - (doorLeft + DoorWidth), (doorLeft + DoorWidth + hx) / 2f, fz, alongX: true);
        Lintel(t, "Front lintel", doorLeft + DoorWidth / 2f, fz, alongX: true);

        // The inner wall, with its doorway between z = -0.5 and 0.5.
        float innerZ0 = -0.5f;
        Segment(t, "Inner wall back", innerZ0 - -hz + Wall, (-hz + Wall + innerZ0) / 2f, InnerWallX, alongX: false);
        Segment(t, "Inner wall front", hz - Wall - (innerZ0 + DoorWidth), (innerZ0 + DoorWidth + hz - Wall) / 2f, InnerWallX, alongX: false);
        Lintel(t, "Inner lintel", innerZ0 + DoorWidth / 2f, InnerWallX, alongX: false);

        Roof(t, hx, hz, top);
        PropParts.Box(t, "Chimney", new Vector3(0.7f, 4.4f, 0.7f), new Vector3(hx - 0.9f, 2.2f, -hz + 0.6f), PropParts.Stone);
        PropParts.Box(t, "Table", new Vector3(1.2f, 0.08f, 0.7f), new Vector3(-1.8f, Floor + 0.75f, -1.2f), PropParts.DarkPlanks);
        PropParts.Box(t, "Table legs", new Vector3(1.0f, 0.72f, 0.5f), new Vector3(-1.8f, Floor + 0.36f, -1.2f), PropParts.DarkPlanks, solid: false);

        // Both doors swing into the room behind them.
        var front = DoorProp.Build(t, "Cabin door", new Vector3(doorLeft, Floor, hz - Wall / 2f), 0f, DoorWidth, DoorHeight);
        var back = DoorProp.Build(t, "Back room door", new Vector3(InnerWallX, Floor, innerZ0), -90f, DoorWidth, DoorHeight, backRoomKey);
        return new Built(root, front, back);
    }

    private static void Segment(Transform t, string name, float length, float centre, float across, bool alongX)
    {
        if (length <= 0.01f) return;
        var size = alongX ? new Vector3(length, Height, Wall) : new Vector3(Wall, Height, length);
        var at = alongX ? new Vector3(centre, Floor + Height / 2f, across) : new Vector3(across, Floor + Height / 2f, centre);
        PropParts.LogWall(t, name, size, at);
    }

    private static void Lintel(Transform t, string name, float centre, float across, bool alongX)
    {
        float h = Height - DoorHeight;
        var size = alongX ? new Vector3(DoorWidth, h, Wall) : new Vector3(Wall, h, DoorWidth);
        var at = alongX ? new Vector3(centre, Floor + DoorHeight + h / 2f, across) : new Vector3(across, Floor + DoorHeight + h / 2f, centre);
        PropParts.LogWall(t, name, size, at);
    }

    // A 45° gable roof with its ridge along X, overhanging the walls; the gable ends are squares turned on edge,
    // their lower halves hidden in the end walls.
    private static void Roof(Transform t, float hx, float hz, float top)
    {
        float rise = hz;
        float slope = hz * MathF.Sqrt(2f) + 0.5f;
        foreach (float side in new[] { -1f, 1f })
            PropParts.Box(t, "Roof", new Vector3(Width + 0.6f, 0.14f, slope), new Vector3(0f, top + rise / 2f + 0.05f, side * hz / 2f), PropParts.Shingles,
                euler: new Vector3(side * 45f, 0f, 0f));
        float edge = hz * MathF.Sqrt(2f);
        foreach (float end in new[] { -1f, 1f })
            // A shade thinner than the wall, so where they overlap the wall's faces are the ones drawn.
            PropParts.Box(t, "Gable", new Vector3(Wall - 0.02f, edge, edge), new Vector3(end * (hx - Wall / 2f), top, 0f), PropParts.Logs, euler: new Vector3(45f, 0f, 0f));
        PropParts.Box(t, "Ridge", new Vector3(Width + 0.7f, 0.16f, 0.16f), new Vector3(0f, top + rise + 0.02f, 0f), PropParts.DarkPlanks);
    }
}
