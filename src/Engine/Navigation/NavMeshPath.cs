using System.Numerics;

namespace Engine.Navigation;

/// <summary>A path over the navigation mesh: its corners from the start to the end, and whether it arrives.</summary>
public sealed class NavMeshPath
{
    // Room for a winding path from the start, so following paths seldom grows the list mid-game.
    /// <summary>The corners, start first; reused between calculations.</summary>
    public List<Vector3> Corners { get; } = new(16);

    /// <summary>Whether the path reaches its destination.</summary>
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Forgets the path.</summary>
    public void ClearCorners()
    {
        Corners.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Corners.Count; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }
}
