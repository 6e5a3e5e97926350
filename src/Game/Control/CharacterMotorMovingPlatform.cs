using System.Numerics;
using Engine.Core;

namespace Game.Control;

/// <summary>What the motor knows about the platform it stands on.</summary>
[Serializable] // copied per character when a template is copied, never shared
public sealed class CharacterMotorMovingPlatform
{
    /// <summary>Riding on moving ground is on.</summary>
    public bool enabled = true;

    /// <summary>What the character keeps of the platform's velocity when it leaves it.</summary>
    public MovementTransferOnJump movementTransfer = MovementTransferOnJump.PermaTransfer;

    /// <summary>The ground touched in the last move.</summary>
    public Transform? hitPlatform;

    /// <summary>The ground the character rides on.</summary>
    public Transform? activePlatform;

    /// <summary>The character's foot point in the platform's local space.</summary>
    public Vector3 activeLocalPoint;

    /// <summary>The character's foot point in world space when it was recorded.</summary>
    public Vector3 activeGlobalPoint;

    /// <summary>The character's rotation relative to the platform.</summary>
    public Quaternion activeLocalRotation = Quaternion.Identity;

    /// <summary>The character's rotation when it was recorded.</summary>
    public Quaternion activeGlobalRotation = Quaternion.Identity;

    /// <summary>The platform's local-to-world transform one physics step ago.</summary>
    public Matrix4x4 lastMatrix = Matrix4x4.Identity;

    /// <summary>Velocity of the platform under the character's foot point.</summary>
    public Vector3 platformVelocity;

    /// <summary>The platform became active in this step (no velocity can be measured yet).</summary>
    public bool newPlatform;
}
