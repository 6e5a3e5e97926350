using Engine.Core;

namespace Game.Characters;

/// <summary>Animals and other melee creatures: the attack is a cone sweep driven by the attack animation.</summary>
public partial class AnimalCharacter : CharacterSystem
{
    /// <summary>Cone test value of the sweep.</summary>
    public float DamageDirection = 0.5f;

    /// <summary>Factor on the forward direction passed to the sweep.</summary>
    public float Force = 70f;

    /// <summary>Seconds the animal stands still after starting an attack.</summary>
    public float StandAttackDuration = 0.5f;

    /// <summary>Game time the last attack started.</summary>
    [RuntimeState] public float timeTmp;

    protected override void Update()
    {
        if (Time.Now > timeTmp + StandAttackDuration) spdMovAtkMult = 1f;
        UpdateFunction();
        DamageUpdate();
    }

    public override void PlayMoveAnimation(float magnitude) => animator?.SetInteger("StateAnimation", magnitude > 0.4f ? 1 : 0);

    public override void PlayAttackAnimation(bool attacking, int attacktype)
    {
        if (animator is null || !attacking) return;
        animator.SetTrigger("Attacking");
        spdMovAtkMult = 0f;
        timeTmp = Time.Now;
    }

    /// <summary>The strike, called by the attack animation. The forward vector goes out scaled by
    /// <see cref="Force"/>; the sweep tests its cone of <see cref="DamageDirection"/> around the unit direction.</summary>
    public void DoAttack()
        => DoOverlapDamage(Transform.Position + DamageOffset, Transform.Forward * Force, Damage, DamageLength, DamageDirection, NetID, Team);

    /// <summary>Animation event hook; does nothing.</summary>
    public void Leap() { }

    /// <summary>Animation event hook; does nothing.</summary>
    public void AfterAttack() { }

    public override void SetEnable(bool enable)
    {
        CharacterSwitches.Apply(GameObject, enable);
        base.SetEnable(enable);
    }

    public override void OnThisThingDead()
    {
        if (NetID != -1) RemoveCharacterData();
        CountDeath();
        if (IsServer) DropAfterDeath();
    }

    partial void DropAfterDeath();
}
