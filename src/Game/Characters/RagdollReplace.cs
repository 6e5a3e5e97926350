using Engine.Core;
using Engine.Physics;

namespace Game.Characters;

/// <summary>Lets a dead body fall as a ragdoll, then freezes it once it has settled, so it lies still and costs no physics.</summary>
public sealed class RagdollReplace : Behaviour
{
    /// <summary>Seconds of free fall before the body may be frozen.</summary>
    public float DisableDelay = 5f;

    /// <summary>The limb whose motion says whether the body still moves (found at start when missing).</summary>
    public GameObject? RootRagdoll;

    /// <summary>Game time the body started falling.</summary>
    [RuntimeState] public float timeTemp;

    protected override void Start()
    {
        timeTemp = Time.Now;
        RootRagdoll ??= FindRoot(GameObject);
    }

    protected override void Update()
    {
        if (Time.Now < timeTemp + DisableDelay) return;
        // Still sliding: keep the physics until it slows below 0.1 m/s.
        if (RootRagdoll.Exists() && RootRagdoll.GetComponent<Rigidbody>() is { } rb && rb.Velocity.LengthSquared() > 0.01f) return;
        FindRigidBody(GameObject);
        Destroy(this);
    }

    /// <summary>The first descendant, depth first, that has a rigid body, or null.</summary>
    public GameObject? FindRoot(GameObject dst)
    {
        var t = dst.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.GetComponent<Rigidbody>() is not null) return child;
            if (FindRoot(child) is { } found) return found;
        }
        return null;
    }

    /// <summary>Makes every rigid body of the object and its descendants kinematic and removes every collider.</summary>
    public void FindRigidBody(GameObject dst)
    {
        foreach (var rb in dst.GetComponentsInChildren<Rigidbody>(true)) rb.IsKinematic = true;
        foreach (var c in dst.GetComponentsInChildren<Collider>(true)) Destroy(c);
    }
}
