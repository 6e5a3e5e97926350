using System.Numerics;

namespace Game.Characters;

/// <summary>
/// The hit tests and use rays a character acts through, as the character's actions call them on each peer: the
/// seeded pellet shot, the melee cone, the look-at inspection and the use rays. The character's ray component
/// provides them; a character without one deals no hits and uses nothing.
/// </summary>
public interface ICharacterRays
{
    /// <summary>The seeded shot of <paramref name="num"/> pellets; true when at least one hit was delivered.</summary>
    bool ShootRay(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float size, byte hitmax, int id, byte team);

    /// <summary>The melee sweep in a cone; true when at least one target was struck.</summary>
    bool Overlap(Vector3 origin, Vector3 forward, byte damage, float size, float dot, int id, byte team);

    /// <summary>Whether the sweep would strike a target; delivers nothing.</summary>
    bool OverlapTest(Vector3 origin, Vector3 forward, byte damage, float size, float dot, int id, byte team);

    /// <summary>The look-at inspection: what the ray meets shows its information.</summary>
    void CheckingRay(Vector3 origin, Vector3 direction);

    /// <summary>The server's use ray: what it meets is picked up, opened or entered by this character.</summary>
    void ActiveRay(Vector3 origin, Vector3 direction);

    /// <summary>The owning client's immediate use ray.</summary>
    void ActiveLocalRay(Vector3 origin, Vector3 direction);
}
