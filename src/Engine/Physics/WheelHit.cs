using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a wheel touches the ground and how it grips.</summary>
public struct WheelHit
{
    /// <summary>The contact point on the ground.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The ground's normal at the contact point.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The tyre's rolling direction on the ground.</summary>
    public Vector3 ForwardDir { get; internal set; }

    /// <summary>The tyre's sideways direction on the ground.</summary>
    public Vector3 SidewaysDir { get; internal set; }

    /// <summary>The suspension force pushing the vehicle up, in newtons.</summary>
    public float Force { get; internal set; }

    /// <summary>Sliding speed along the rolling direction (m/s; positive when the wheel spins faster than it rolls).</summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>The slip angle in radians (positive when the tyre slides to its right).</summary>
    public float SidewaysSlip { get; internal set; }

    /// <summary>The ground collider.</summary>
    public Collider Collider { get; internal set; }
}
