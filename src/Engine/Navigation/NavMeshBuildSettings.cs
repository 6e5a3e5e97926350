using Engine.Physics;

namespace Engine.Navigation;

/// <summary>How a navigation mesh is built: who walks on it and which geometry counts.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Radius of the agents: nothing walkable is left closer than this to a wall or drop.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Height of the agents: a gap under something lower than this is not walkable.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Steepest walkable ground in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Highest step between neighbouring ground an agent walks up or down.</summary>
    public float MaxClimb { get; set; } = 0.4f;

    /// <summary>Size of one grid cell in metres (smaller is finer and slower to build).</summary>
    public float CellSize { get; set; } = 1f;

    /// <summary>The area to cover; empty means the bounds of all static colliders.</summary>
    public Bounds Area { get; set; }

    /// <summary>Layers whose static colliders count as ground and obstacles.</summary>
    public int LayerMask { get; set; } = Physics.Physics.AllLayers;
}
