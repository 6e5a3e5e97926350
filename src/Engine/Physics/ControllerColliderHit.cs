using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>One surface a character controller touched during a move, sent with "OnControllerColliderHit".</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    /// <summary>The controller that moved.</summary>
    public CharacterController Controller { get; }

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; }

    /// <summary>The touched object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The touched object's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The touched object's rigid body, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The contact point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the contact point.</summary>
    public Vector3 Normal { get; }

    /// <summary>The unit direction of the move that was under way when the surface was touched.</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>How far the controller had still to go in that direction when it touched.</summary>
    public float MoveLength { get; }
}
