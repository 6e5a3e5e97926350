/*
 * Joins body a to body b, or to the world when b is null, with a set of Jitter constraints. One of
 * the two Build methods creates them in a's world and ends in Finish, which applies the contact
 * rule and wakes a. Release undoes both once; the released flag is never reset, so a rebuilt joint
 * needs a new instance.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics.Backend;

/// <summary>The Jitter constraints that make up one joint.</summary>
internal sealed class JointBinding(BodyProxy a, BodyProxy? b, bool ignoreContacts)
{
    private readonly List<Constraint> constraints = new();
    private HingeAngle? hinge;
    private bool released;

    public bool IsBuilt => !released && constraints.Count > 0;

    /// <summary>
    /// Jitter's angle is in radians, so π/2 reads as 90; without a live hinge the result is 0.
    /// </summary>
    public float HingeAngleDegrees => hinge is { IsValid: true } h ? (float)h.Angle * (180f / MathF.PI) : 0f;

    /// <summary>
    /// The null body stands in for a missing b, pinning a to a fixed place in the world.
    /// </summary>
    private Jitter2.Dynamics.RigidBody Other => b?.Body ?? a.Scene.J.NullBody;

    public void BuildHinge(Vector3 anchor, Vector3 axis, bool useLimits, float minDegrees, float maxDegrees)
    {
        var limit = useLimits ? AngularLimit.FromDegree(minDegrees, maxDegrees) : AngularLimit.Full;
        var j = a.Scene.J;
        var socket = j.CreateConstraint<BallSocket>(Other, a.Body);
        socket.Initialize(JitterMath.ToJ(anchor));
        constraints.Add(socket);
        hinge = j.CreateConstraint<HingeAngle>(Other, a.Body);
        hinge.Initialize(JitterMath.ToJ(axis), limit);
        constraints.Add(hinge);
        Finish();
    }

    public void BuildBallSocket(Vector3 anchor, Vector3 axis, float swingDegrees, float lowTwist, float highTwist)
    {
        var j = a.Scene.J;
        var socket = j.CreateConstraint<BallSocket>(Other, a.Body);
        socket.Initialize(JitterMath.ToJ(anchor));
        constraints.Add(socket);
        // A swing of 179 degrees or more gets no cone at all, and a smaller one is held to at
        // least 0.5, so 0 becomes 0.5.
        if (swingDegrees < 179f)
        {
            var cone = j.CreateConstraint<ConeLimit>(Other, a.Body);
            cone.Initialize(JitterMath.ToJ(axis), AngularLimit.FromDegree(0f, Math.Max(swingDegrees, 0.5f)));
            constraints.Add(cone);
        }
        var twist = j.CreateConstraint<TwistAngle>(Other, a.Body);
        twist.Initialize(JitterMath.ToJ(axis), JitterMath.ToJ(axis), AngularLimit.FromDegree(lowTwist, highTwist));
        constraints.Add(twist);
        Finish();
    }

    private void Finish()
    {
        if (ignoreContacts && b is not null) a.Scene.Filter.Ignore(a, b, true);
        a.Body.SetActivationState(true);
    }

    public void Release()
    {
        if (released) return;
        released = true;
        // Comes before the removed-body return, so the ignored pair is cleared even when a body is
        // already gone.
        if (ignoreContacts && b is not null) a.Scene.Filter.Ignore(a, b, false);
        // A removed body takes its constraints with it; only live ones are removed here.
        if (a.Removed || b is { Removed: true }) return;
        foreach (var c in constraints)
            if (c.IsValid) a.Scene.J.Remove(c);
        constraints.Clear();
        if (!a.Removed) a.Body.SetActivationState(true);
    }
}
