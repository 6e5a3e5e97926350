using System.Numerics;

namespace Game.Characters;

/// <summary>One hit, as every damage source fills it and every damage receiver reads it.</summary>
public struct DamagePackage
{
    /// <summary>World point of the hit (for melee hits: the struck object's position).</summary>
    public Vector3 Position;

    /// <summary>Direction of the blow (ray with spread, attacker's forward for melee, push for explosions).</summary>
    public Vector3 Direction;

    /// <summary>Surface normal at the hit point, for the hit effect.</summary>
    public Vector3 Normal;

    /// <summary>Hit points to take, before the receiver's multipliers.</summary>
    public byte Damage;

    /// <summary>Network id of the attacking player; -1 when the attacker is not a player.</summary>
    public int ID;

    /// <summary>Team of the attacker; 0 is no team and never blocked by the friendly-fire rule.</summary>
    public byte Team;

    /// <summary>Kind of damage; every sender sets 0 and no receiver reads it yet.</summary>
    public byte DamageType;
}
