namespace Engine.Physics;

/// <summary>Which sides of a character controller's capsule touched something during a move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing was touched.</summary>
    None = 0,
    /// <summary>The cylinder part touched something (a wall).</summary>
    Sides = 1,
    /// <summary>The top hemisphere touched something (a ceiling).</summary>
    Above = 2,
    /// <summary>The bottom hemisphere touched something (the ground).</summary>
    Below = 4,
}
