using System.Numerics;

namespace Game.Control;

/// <summary>The motor's jump settings and state.</summary>
[Serializable] // copied per character when a template is copied, never shared
public sealed class CharacterMotorJumping
{
    /// <summary>Jumping is allowed.</summary>
    public bool enabled = true;

    /// <summary>Height of a jump with a short press, in metres.</summary>
    public float baseHeight = 1.6f;

    /// <summary>Additional height while the button stays held, in metres.</summary>
    public float extraHeight = 1.6f;

    /// <summary>How far a jump leans along the ground normal.</summary>
    public float perpAmount = 2f;

    /// <summary>How far a jump leans along the normal of ground too steep to stand on.</summary>
    public float steepPerpAmount = 1.5f;

    /// <summary>A jump is under way (from its start until landing).</summary>
    public bool jumping;

    /// <summary>The button has been held since the jump started.</summary>
    public bool holdingJumpButton;

    /// <summary>Game time the last jump started.</summary>
    public float lastStartTime;

    /// <summary>Game time of a pending press; negative means none.</summary>
    public float lastButtonDownTime = -100f;

    /// <summary>Direction of the current jump.</summary>
    public Vector3 jumpDir = Vector3.UnitY;
}
