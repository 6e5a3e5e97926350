using System.Numerics;

namespace Game.Control;

/// <summary>The capsule and eye height of one body state (standing, crouching, ...), chosen by the character's
/// body-state index.</summary>
[Serializable] // copied per character when a template is copied, never shared
public sealed class MotorPreset
{
    /// <summary>Centre of the capsule in the character's local space.</summary>
    public Vector3 Center = new(0f, 0.9f, 0f);

    /// <summary>Full height of the capsule in metres.</summary>
    public float Height = 1.8f;

    /// <summary>Radius of the capsule in metres (the name is the game's established one).</summary>
    public float Redius = 0.3f;

    /// <summary>Local position of the first-person camera in this body state.</summary>
    public Vector3 FPSCamOffset = new(0f, 1.5f, 0f);
}
