namespace Engine.Physics.Backend;

/// <summary>The joints of one physics world, rebuilt when a body they join comes or goes.</summary>
internal sealed class JointRegistry(PhysicsSystem scene)
{
    private readonly List<Joint> joints = new();

    public PhysicsSystem Scene => scene;

    public void Add(Joint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        j.Rebuild();
    }

    public void Remove(Joint j)
    {
        joints.Remove(j);
        j.Release();
    }

    public void BodyAdded(Rigidbody rb)
    {
        foreach (var j in joints)
            if (j.Joins(rb)) j.Rebuild();
    }

    public void BodyRemoved(Rigidbody rb)
    {
        foreach (var j in joints)
            if (j.Joins(rb)) j.Release();
    }
}
