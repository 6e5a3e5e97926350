using System.Numerics;
using Engine.Core;
using Game.Characters;

namespace Game.Tests.Characters;

/// <summary>Stands in for the character's ray component on one peer: records every hit test the character runs
/// there and, when a victim is set, strikes it as a real hit would.</summary>
public sealed class ActionsRayProbe : Behaviour, ICharacterRays
{
    public readonly List<(Vector3 Origin, Vector3 Direction, byte Num, byte Seed, byte Damage, int Id, byte Team)> Shots = new();
    public readonly List<(string Kind, Vector3 Origin)> Uses = new();
    public readonly List<(Vector3 Forward, byte Damage, float Size, float Dot)> Sweeps = new();
    public DamageManager? Victim;

    // Stands in for the real rays of the character it is put on.
    protected override void Awake()
    {
        if (GetComponent<Game.Control.FPSRayActive>() is { } real) real.Enabled = false;
    }

    public bool ShootRay(Vector3 origin, Vector3 direction, byte num, byte spread, byte seed, byte damage, float size, byte hitmax, int id, byte team)
    {
        Shots.Add((origin, direction, num, seed, damage, id, team));
        return Strike(damage, direction, id, team);
    }

    public bool Overlap(Vector3 origin, Vector3 forward, byte damage, float size, float dot, int id, byte team)
    {
        Uses.Add(("overlap", origin));
        Sweeps.Add((forward, damage, size, dot));
        return Strike(damage, forward, id, team);
    }

    /// <summary>
    /// Reports a hit when a victim is set but deals no damage, unlike Overlap.
    /// </summary>
    public bool OverlapTest(Vector3 origin, Vector3 forward, byte damage, float size, float dot, int id, byte team)
    {
        Uses.Add(("overlap test", origin));
        return Victim is not null;
    }

    public void CheckingRay(Vector3 origin, Vector3 direction) => Uses.Add(("check", origin));

    public void ActiveRay(Vector3 origin, Vector3 direction) => Uses.Add(("active", origin));

    public void ActiveLocalRay(Vector3 origin, Vector3 direction) => Uses.Add(("active local", origin));

    private bool Strike(byte damage, Vector3 direction, int id, byte team)
    {
        if (Victim is null) return false;
        Victim.ApplyDamage(damage, direction, id, team);
        return true;
    }
}
